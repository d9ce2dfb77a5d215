using System.Text.Json;
using Quorvel.Game.Data;

namespace Quorvel.Game.Session;

/// <summary>One step of a window script as written (README, "Window scripts"): exactly one of its kinds, and a waitFor's timeout.</summary>
[ContentWording(typeof(ScriptWording))]
internal sealed class ScriptStepData
{
    public const string NAME = "expected a name";
    public const string DRAG = "expected [x1, y1, x2, y2] in window pixels";
    public const string TAP = "expected [x, y] in window pixels";
    public const string SWAP = "expected {\"x\": column, \"y\": row, \"dir\": \"Up\"|\"Down\"|\"Left\"|\"Right\"}";
    public const string KEY = "expected a key name such as \"Escape\", \"Enter\" or \"F2\"";
    public const string WAIT = "expected a number of seconds, 0 or more";
    public const string TIMEOUT = "expected a number of seconds above 0";

    [ContentChoice]
    [ContentMessage(Invalid = NAME)]
    public string waitFor = "";

    [ContentChoice]
    [ContentMessage(Invalid = NAME)]
    public string click = "";

    [ContentChoice]
    [ContentMessage(Invalid = DRAG, Whole = true)]
    public float[] drag = [];

    [ContentChoice]
    [ContentMessage(Invalid = TAP, Whole = true)]
    public float[] tap = [];

    [ContentChoice]
    [ContentMessage(Invalid = SWAP, Whole = true)]
    public ScriptSwapData swap = new();

    [ContentChoice]
    [ContentMessage(Invalid = KEY)]
    public string key = "";

    [ContentChoice]
    [ContentMessage(Invalid = WAIT)]
    public float wait;

    [ContentChoice]
    [ContentMessage(Invalid = NAME)]
    public string screenshot = "";

    /// <summary>Beside --autoplay: false takes the pointer from the bot for the steps after it, true gives it back.</summary>
    [ContentChoice]
    [ContentMessage(Invalid = "expected true or false")]
    public bool autoplay;

    [ContentChoice]
    [ContentMessage(Invalid = "expected true")]
    public bool quit;

    [ContentMessage(Invalid = TIMEOUT)]
    public float timeout = WindowScript.DEFAULT_TIMEOUT_SECONDS;
}

/// <summary>A swap step's cell and direction; any fault in it is the swap's one message.</summary>
internal sealed class ScriptSwapData
{
    [ContentRequired]
    public int x;

    [ContentRequired]
    public int y;

    [ContentRequired]
    public string dir = "";
}

/// <summary>How a window script's faults are phrased ("[2].wait: expected a number of seconds, 0 or more").</summary>
internal sealed class ScriptWording : ContentWording
{
    public override string Root(Type type, JsonElement found) => "a script is a JSON array of steps";

    public override string Invalid(Type type, JsonElement found) => type == typeof(ScriptStepData) ? "expected a step object" : base.Invalid(type, found);

    public override string Null(Type type, JsonElement found) => Invalid(type, found);

    // A step's members are its kinds: an unknown one is an unknown step.
    public override string? Unknown(string recordPath, string name, IReadOnlyList<string> known) => null;

    public override (string? Member, string Message) NotOneChoice(IReadOnlyList<string> found, IReadOnlyList<string> choices) =>
        found.Count == 1
            ? (found[0], $"unknown step: expected one of {OneOf(choices)}")
            : (null, $"expected one of {OneOf(choices)}");
}
