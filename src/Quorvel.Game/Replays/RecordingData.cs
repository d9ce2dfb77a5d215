using System.Globalization;
using System.Text.Json;
using Quorvel.Game.Data;

namespace Quorvel.Game.Replays;

/// <summary>A recording as written (content-format.md, "Recordings"), read by the content reader; <see cref="RecordingJson"/> checks it and makes the <see cref="Recording"/>.</summary>
[ContentWording(typeof(RecordingWording))]
internal sealed class RecordingData
{
    public const string UTC = "missing or not a date and time (ISO 8601, UTC)";
    public const string INPUTS = "missing: expected an array of inputs";

    [ContentRequired]
    public int format;

    [ContentRequired]
    public int? level;

    [ContentRequired]
    public int? seed;

    [ContentRequired]
    [ContentMessage(Missing = UTC, Invalid = UTC)]
    public RecordedUtc utcStart;

    [ContentRequired]
    public float timeScale = 1f;

    /// <summary>Optional (recordings made before it was written have none): false.</summary>
    public bool unlimitedLives;

    [ContentRequired]
    public RecordingWindowData window = new();

    [ContentRequired]
    public Dictionary<string, SavedValue> save = new();

    /// <summary>By level entry, as written ("1" ...): each level record with its JSON as the window wrote it.</summary>
    [ContentRequired]
    public Dictionary<string, AsWritten<LevelData>> levels = new();

    [ContentRequired]
    public long steps;

    [ContentRequired]
    [ContentMessage(Missing = INPUTS, Invalid = INPUTS)]
    public List<RecordedInputData> inputs = new();

    /// <summary>Optional here (a recording to watch needs none); the replay verb requires it.</summary>
    public RecordingEndData expect = new();
}

[ContentWording(typeof(RecordingWording))]
internal sealed class RecordingWindowData
{
    [ContentRequired]
    public int width;

    [ContentRequired]
    public int height;

    [ContentRequired]
    public float scale = 1f;
}

/// <summary>One input: its step and exactly one of pointer, key, text, wheel, size or focus, with the down of a pointer or key and the scale of a size.</summary>
[ContentWording(typeof(RecordingWording))]
internal sealed class RecordedInputData
{
    public const string POINTER = "expected [x, y] as fractions of the window's size";
    public const string SIZE = "expected [width, height] in pixels, each 1 or more and at most 16384";

    [ContentRequired]
    public long step;

    [ContentChoice]
    [ContentMessage(Invalid = POINTER, Whole = true)]
    public double[] pointer = [];

    [ContentChoice]
    public int key;

    [ContentChoice]
    public string text = "";

    [ContentChoice]
    public float wheel;

    [ContentChoice]
    [ContentMessage(Invalid = SIZE, Whole = true)]
    public int[] size = [];

    [ContentChoice]
    public bool focus;

    public bool down;
    public float scale = 1f;
}

[ContentWording(typeof(RecordingWording))]
internal sealed class RecordingEndData
{
    public const string GOALS = "missing: expected an array of goals";

    [ContentRequired]
    public int level;

    [ContentRequired]
    [ContentMessage(Missing = "missing: expected the board's cells or null")]
    public BoardCells board;

    [ContentRequired]
    public int movesUsed;

    [ContentRequired]
    public int score;

    [ContentRequired]
    [ContentMessage(Missing = GOALS, Invalid = GOALS)]
    public List<RecordedGoalData> goals = new();

    [ContentRequired]
    public Dictionary<string, int> save = new();
}

[ContentWording(typeof(RecordingWording))]
internal sealed class RecordedGoalData
{
    [ContentRequired]
    public int color;

    [ContentRequired]
    public int amount;

    [ContentRequired]
    public int current;
}

/// <summary>The recording's clock start: ISO 8601, read as UTC.</summary>
internal readonly record struct RecordedUtc(DateTime Utc) : IContentValue<RecordedUtc>
{
    public static bool TryRead(JsonElement element, out RecordedUtc value, out string problem)
    {
        problem = RecordingData.UTC;
        if (element.ValueKind == JsonValueKind.String
            && DateTime.TryParse(element.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            value = new RecordedUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
            return true;
        }
        value = default;
        return false;
    }
}

/// <summary>One saved key's value: a whole 32-bit number or a string.</summary>
internal readonly record struct SavedValue(bool IsInt, int IntValue, string? StringValue) : IContentValue<SavedValue>
{
    public static bool TryRead(JsonElement element, out SavedValue value, out string problem)
    {
        problem = "expected a whole 32-bit number or a string";
        value = default;
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number))
            value = new SavedValue(true, number, null);
        else if (element.ValueKind == JsonValueKind.String)
            value = new SavedValue(false, 0, element.GetString());
        else
            return false;
        return true;
    }
}

/// <summary>The board's cells at the end, kept as their JSON (the show-level "cells" array), or null with no board.</summary>
internal readonly record struct BoardCells(string? Json) : IContentValue<BoardCells>
{
    public static bool TryRead(JsonElement element, out BoardCells value, out string problem)
    {
        problem = "expected the board's cells (an array) or null";
        value = new BoardCells(element.ValueKind == JsonValueKind.Array ? element.GetRawText() : null);
        return element.ValueKind is JsonValueKind.Array or JsonValueKind.Null;
    }
}

/// <summary>How a recording's faults are phrased ("window.width: 0 is below the smallest allowed, 1").</summary>
internal sealed class RecordingWording : ContentWording
{
    public override string Root(Type type, JsonElement found) => "a recording is one JSON object";

    public override string Invalid(Type type, JsonElement found) => type switch
    {
        _ when type == typeof(int) => "expected a whole 32-bit number",
        _ when type == typeof(long) => "expected a whole number",
        _ when type == typeof(float) || type == typeof(double) => "expected a number",
        _ when type == typeof(bool) => "expected true or false",
        _ when type == typeof(string) => "expected a string",
        _ when IsList(type) => "expected an array",
        _ when type == typeof(LevelData) => "expected the level file's JSON object",
        _ => "expected an object",
    };

    public override string Null(Type type, JsonElement found) => Invalid(type, found);

    public override string Required(Type type) => "missing: expected " + (Nullable.GetUnderlyingType(type) is { } underlying ? Noun(underlying) + " or null" : Noun(type));

    public override (string? Member, string Message) NotOneChoice(IReadOnlyList<string> found, IReadOnlyList<string> choices) =>
        (null, found.Count == 0 ? $"expected one of {OneOf(choices)}" : $"expected one of {OneOf(choices)}, found {string.Join(", ", found)}");

    private static string Noun(Type type) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(string) => "a string",
        _ when IsList(type) => "an array",
        _ => "an object",
    };
}
