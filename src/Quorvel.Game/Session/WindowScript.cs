using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.UI;
using Quorvel.Game.Bot;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Session;

/// <summary>
/// A list of steps run in the window on the game's own input path (`--script FILE.json`): wait for a
/// view or popup by name, click a button by its object name or label, drag, tap, swap a cell, press a
/// key, wait, take a screenshot, hand the pointer to --autoplay's bot or take it back, quit. Each game step asks <see cref="Advance"/> for its pointer and key;
/// views are found through the navigator, buttons and panels through the interface tree, by name. A
/// waitFor waits for its view, a click for its button to be pressable (a view still animating in),
/// each within the step's timeout; a screenshot holds the steps after it until the host has taken
/// it. A step that cannot be done ends the script with <see cref="Failure"/> naming the step and why.
/// </summary>
public sealed class WindowScript
{
    public const float DEFAULT_TIMEOUT_SECONDS = 10f;
    public const int DRAG_STEPS = 12;

    private const int STEPS_PER_SECOND = 60;

    private readonly GameSession session;
    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly Queue<(Vector2 Position, bool Down, int Key, bool KeyDown)> planned = new();
    private int index;
    private int waited;
    private Vector2 position;

    /// <param name="autoplay">The bot plays beside the script (--autoplay): it has the pointer until an autoplay step takes it.</param>
    public WindowScript(GameSession session, IReadOnlyList<ScriptStep> steps, bool autoplay = false)
    {
        this.session = session;
        this.steps = steps;
        BotHasPointer = autoplay;
    }

    /// <summary>Beside --autoplay, whether the bot has the pointer now (the script's pointer is not used); false without autoplay.</summary>
    public bool BotHasPointer { get; private set; }

    /// <summary>Set when a step could not be done: the step as written and why.</summary>
    public string? Failure { get; private set; }

    /// <summary>A quit step ran, or a step failed.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// A screenshot the host saves after drawing the frame of the step that asked for it, or null. While
    /// it is set no further step starts; the host runs no further game step before drawing.
    /// </summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>The kinds that move the pointer: refused beside autoplay, whose bot has the pointer.</summary>
    public static readonly IReadOnlySet<string> PointerKinds = new HashSet<string>(StringComparer.Ordinal) { "click", "tap", "drag", "swap" };

    /// <summary>
    /// Why the script cannot run as the command line asks, naming its step, or null: beside --autoplay a
    /// pointer step while the bot has the pointer (before an `{"autoplay": false}`); without it, an autoplay step.
    /// </summary>
    public static string? RefusedStep(IReadOnlyList<ScriptStep> steps, bool autoplay)
    {
        var botHasPointer = autoplay;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step.Kind == "autoplay" && !autoplay)
                return $"step {i + 1} {step.Text}: an autoplay step needs --autoplay";
            if (step.Kind == "autoplay")
                botHasPointer = step.On;
            else if (botHasPointer && PointerKinds.Contains(step.Kind))
                return $"step {i + 1} {step.Text}: a pointer step cannot run while --autoplay's bot has the pointer (waitFor, wait, key, screenshot and quit can; {{\"autoplay\": false}} takes the pointer from it)";
        }
        return null;
    }

    /// <summary>The pointer and at most one key edge (code 0: none) for the next game step.</summary>
    public (Vector2 Position, bool Down, int Key, bool KeyDown) Advance()
    {
        while (planned.Count == 0 && !IsFinished && index < steps.Count && PendingScreenshot == null)
        {
            if (!Begin(steps[index]))
                break; // waiting: the step is tried again next time
            index++;
            waited = 0;
        }
        if (planned.Count > 0)
        {
            var next = planned.Dequeue();
            position = next.Position;
            return next;
        }
        return (position, false, 0, false);
    }

    /// <summary>Starts a step: plans its input and returns true, or returns false to wait a step longer.</summary>
    private bool Begin(ScriptStep step)
    {
        switch (step.Kind)
        {
            case "waitFor":
                if (IsShown(step.Name))
                    return true;
                if (++waited > step.Seconds * STEPS_PER_SECOND)
                    Fail(step, $"no view or popup named \"{step.Name}\" was shown within {step.Seconds.ToString(CultureInfo.InvariantCulture)} s");
                return false;
            case "click":
                // A button of a view still animating in cannot be pressed yet: the click waits for it.
                var (button, why) = FindButton(step);
                if (button != null)
                {
                    PlanTap(button.Rect.Center);
                    return true;
                }
                if (why != null || ++waited > step.Seconds * STEPS_PER_SECOND)
                    Fail(step, why ?? $"no button named or labelled \"{step.Name}\" could be pressed within {step.Seconds.ToString(CultureInfo.InvariantCulture)} s");
                return false;
            case "tap":
                PlanTap(step.From);
                return true;
            case "drag":
                PlanDrag(step.From, step.To);
                return true;
            case "swap":
                PlanSwap(step);
                return true;
            case "key":
                planned.Enqueue((position, false, step.KeyCode, true));
                planned.Enqueue((position, false, step.KeyCode, false));
                return true;
            case "wait":
                for (var i = 0; i < (int)Math.Ceiling(step.Seconds * STEPS_PER_SECOND); i++)
                    planned.Enqueue((position, false, 0, false));
                return true;
            case "screenshot":
                PendingScreenshot = step.Name;
                return true;
            case "autoplay":
                BotHasPointer = step.On;
                return true;
            default: // quit
                IsFinished = true;
                return true;
        }
    }

    private void Fail(ScriptStep step, string why)
    {
        Failure = $"step {index + 1} {step.Text}: {why}";
        IsFinished = true;
    }

    private void PlanTap(Vector2 at)
    {
        planned.Enqueue((at, true, 0, false));
        planned.Enqueue((at, false, 0, false));
    }

    private void PlanDrag(Vector2 from, Vector2 to)
    {
        planned.Enqueue((from, true, 0, false));
        for (var i = 1; i <= DRAG_STEPS; i++)
            planned.Enqueue((Vector2.Lerp(from, to, i / (float)DRAG_STEPS), true, 0, false));
        planned.Enqueue((to, false, 0, false));
    }

    private void PlanSwap(ScriptStep step)
    {
        var model = session.World.Model;
        if (model == null)
        {
            Fail(step, "no level is on the board");
            return;
        }
        var (dx, dy) = step.Direction switch
        {
            VectorDirection.Up => (0, 1),
            VectorDirection.Down => (0, -1),
            VectorDirection.Right => (1, 0),
            _ => (-1, 0),
        };
        Cell? Cell(int x, int y) => x >= 0 && y >= 0 && x < model.Columns && y < model.Rows ? model.grid[x, y] : null;
        var from = Cell(step.X, step.Y);
        var to = Cell(step.X + dx, step.Y + dy);
        var camera = Camera.Main(session.Scene);
        if (from == null || to == null || camera == null)
        {
            Fail(step, from == null ? $"the board has no cell ({step.X}, {step.Y})" : $"the cell ({step.X}, {step.Y}) has no neighbour {step.Direction}");
            return;
        }
        PlanDrag(Screen(camera, BotMove.PressPoint(from)), Screen(camera, BotMove.PressPoint(to)));
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A view the navigator shows under that id (or an id the view once had, <see cref="UIScreens.ViewDeclaration.OldIds"/>),
    /// or a panel of the interface tree by that name, visible now.
    /// </summary>
    private bool IsShown(string name)
    {
        var id = UIScreens.GameViews.CurrentId(name);
        foreach (var view in session.Navigator.Views)
        {
            if (view.Id == id && view.IsVisible)
                return true;
        }
        var found = false;
        Walk(session.Canvas, e => found |= e.Name == name && e.VisibleInHierarchy);
        return found;
    }

    /// <summary>
    /// The one button that can be pressed now with that object name, else with a label of that text; or
    /// none, with why when the name is ambiguous (null: none can be pressed yet).
    /// </summary>
    private (Button? Button, string? Why) FindButton(ScriptStep step)
    {
        var byName = new List<Button>();
        var byLabel = new List<Button>();
        Walk(session.Canvas, e =>
        {
            if (e is not Button { CanInteract: true } button)
                return;
            if (button.Name == step.Name)
                byName.Add(button);
            else if (HasLabel(button, step.Name))
                byLabel.Add(button);
        });
        var matches = byName.Count > 0 ? byName : byLabel;
        return matches.Count switch
        {
            1 => (matches[0], null),
            0 => (null, null),
            _ => (null, $"\"{step.Name}\" matches {matches.Count} buttons ({string.Join(", ", matches.Select(Path))}); name one of them"),
        };
    }

    private static bool HasLabel(UIElement element, string text)
    {
        var found = false;
        Walk(element, e => found |= e is Label label && label.Text == text);
        return found;
    }

    private static string Path(UIElement element) => element.Parent == null ? element.Name : $"{Path(element.Parent)}/{element.Name}";

    private static void Walk(UIElement element, Action<UIElement> visit)
    {
        visit(element);
        foreach (var child in element.Children)
            Walk(child, visit);
    }

    /// <summary>
    /// Reads a script: a JSON array of steps, bound by the content reader to <see cref="ScriptStepData"/>;
    /// null with every problem as `file: [i].member: what is wrong`.
    /// </summary>
    /// <param name="keyCode">The host's code for a key name ("Escape", "F2"), or null when there is no such key.</param>
    public static IReadOnlyList<ScriptStep>? Parse(string file, string text, Func<string, int?> keyCode, ContentProblems problems)
    {
        var before = problems.ErrorCount;
        var reader = new ContentReader(file, problems);
        var written = reader.Read<List<AsWritten<ScriptStepData>>>(text);
        if (written == null)
            return null;
        var steps = new List<ScriptStep>();
        for (var i = 0; i < written.Count; i++)
        {
            var path = $"[{i}]";
            if (reader.WasRead(path) && ToStep(file, path, written[i], reader, keyCode, problems) is { } step)
                steps.Add(step);
        }
        return problems.ErrorCount > before ? null : steps;
    }

    private static ScriptStep? ToStep(string file, string path, AsWritten<ScriptStepData> written, ContentReader reader, Func<string, int?> keyCode,
        ContentProblems problems)
    {
        var data = written.Value;
        var kind = KindOf(path, reader);
        ScriptStep? Problem(string member, string message)
        {
            problems.Add(file, $"{path}.{member}", message);
            return null;
        }
        if (!reader.WasRead($"{path}.{kind}"))
            return null;
        if (reader.WasGiven(path + ".timeout") && kind is not ("waitFor" or "click"))
            return Problem("timeout", "only a waitFor or click step has a timeout");
        switch (kind)
        {
            case "waitFor":
            case "click":
            case "screenshot":
                var name = kind == "waitFor" ? data.waitFor : kind == "click" ? data.click : data.screenshot;
                if (string.IsNullOrWhiteSpace(name))
                    return Problem(kind, ScriptStepData.NAME);
                if (reader.WasGiven(path + ".timeout") && !reader.WasRead(path + ".timeout"))
                    return null; // reported by the reader
                if (data.timeout <= 0f)
                    return Problem("timeout", ScriptStepData.TIMEOUT);
                // Refused before the window opens: a named pipe in the picture's place would hold the window.
                if (kind == "screenshot" && Quorvel.Engine.Storage.RegularFile.WriteRefusal(name) is { } refusal)
                    return Problem(kind, $"cannot be written: {refusal}");
                return new ScriptStep(written.Json, kind, name, Seconds: data.timeout);
            case "drag":
            case "tap":
                var points = kind == "drag" ? data.drag : data.tap;
                if (points.Length != (kind == "drag" ? 4 : 2) || points.Any(n => n < 0f))
                    return Problem(kind, kind == "drag" ? ScriptStepData.DRAG : ScriptStepData.TAP);
                return new ScriptStep(written.Json, kind, From: new Vector2(points[0], points[1]), To: points.Length == 4 ? new Vector2(points[2], points[3]) : default);
            case "swap":
                if (!Enum.TryParse<VectorDirection>(data.swap.dir, out var dir) || dir == VectorDirection.None)
                    return Problem(kind, ScriptStepData.SWAP);
                return new ScriptStep(written.Json, kind, X: data.swap.x, Y: data.swap.y, Direction: dir);
            case "key":
                if (keyCode(data.key) is not { } code)
                    return Problem(kind, ScriptStepData.KEY);
                return new ScriptStep(written.Json, kind, data.key, KeyCode: code);
            case "wait":
                if (data.wait < 0f)
                    return Problem(kind, ScriptStepData.WAIT);
                return new ScriptStep(written.Json, kind, Seconds: data.wait);
            case "autoplay":
                return new ScriptStep(written.Json, kind, On: data.autoplay);
            default:
                if (!data.quit)
                    return Problem(kind, "expected true");
                return new ScriptStep(written.Json, kind);
        }
    }

    // The one kind the step holds (the reader has refused a step with none or more).
    private static string KindOf(string path, ContentReader reader)
    {
        foreach (var kind in new[] { "waitFor", "click", "drag", "tap", "swap", "key", "wait", "screenshot", "autoplay" })
        {
            if (reader.WasGiven($"{path}.{kind}"))
                return kind;
        }
        return "quit";
    }
}
