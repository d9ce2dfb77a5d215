using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;

namespace Quorvel.Game.Replays;

/// <summary>
/// Records a session as it is played: at the start of every step it notes what changed in the input the
/// step received (the pointer, normalised to the window's size, keys, text, the wheel, the window's size)
/// and, when told, the window's focus. <see cref="Finish"/> makes the <see cref="Recording"/>.
/// </summary>
public sealed class SessionRecorder
{
    private readonly FixedStepper stepper;
    private readonly Engine.Scene.Scene scene;
    private readonly UICanvas canvas;
    private readonly List<RecordedInput> inputs = new();
    private readonly List<int> keys = new();
    private readonly Recording start;
    private Vector2 lastPointer = new(float.NaN);
    private bool lastDown;
    private float width;
    private float height;
    private float scale;

    /// <param name="save">Every saved key before the game was built.</param>
    /// <param name="unlimitedLives">The run's lives are unlimited (autoplay): its replay plays with them so.</param>
    public SessionRecorder(FixedStepper stepper, Engine.Scene.Scene scene, UICanvas canvas, int? level, int? seed, DateTime utcStart, IReadOnlyList<PreferenceEntry> save,
        bool unlimitedLives = false)
    {
        this.stepper = stepper;
        this.scene = scene;
        this.canvas = canvas;
        width = canvas.ScreenWidth;
        height = canvas.ScreenHeight;
        scale = canvas.UIScale;
        start = new Recording
        {
            Level = level,
            Seed = seed,
            UtcStart = utcStart,
            UnlimitedLives = unlimitedLives,
            TimeScale = scene.Clock.TimeScale,
            Width = (int)width,
            Height = (int)height,
            Scale = scale,
            Save = save,
        };
        stepper.Stepping += Capture;
    }

    /// <summary>The window's focus changed (the game runs no steps while it is out of focus).</summary>
    public void FocusChanged(bool focused) =>
        inputs.Add(new RecordedInput(stepper.StepsRun + 1, RecordedInputKind.Focus, Down: focused));

    private void Capture(long step)
    {
        if (canvas.ScreenWidth != width || canvas.ScreenHeight != height || canvas.UIScale != scale)
        {
            width = canvas.ScreenWidth;
            height = canvas.ScreenHeight;
            scale = canvas.UIScale;
            inputs.Add(new RecordedInput(step, RecordedInputKind.Size, Width: (int)width, Height: (int)height, Scale: scale));
        }
        var input = scene.Input;
        if (input.PointerPosition != lastPointer || input.PointerHeld != lastDown)
        {
            lastPointer = input.PointerPosition;
            lastDown = input.PointerHeld;
            inputs.Add(new RecordedInput(step, RecordedInputKind.Pointer, X: lastPointer.X / (double)width, Y: lastPointer.Y / (double)height, Down: lastDown));
        }
        AddKeys(step, input.KeysReleased, false);
        AddKeys(step, input.KeysPressed, true);
        if (input.Text.Length > 0)
            inputs.Add(new RecordedInput(step, RecordedInputKind.Text, Text: input.Text));
        if (input.WheelDelta != 0f)
            inputs.Add(new RecordedInput(step, RecordedInputKind.Wheel, Wheel: input.WheelDelta));
    }

    // Sorted, so a recording reads the same whatever order the set keeps.
    private void AddKeys(long step, IReadOnlySet<int> changed, bool down)
    {
        if (changed.Count == 0)
            return;
        keys.Clear();
        keys.AddRange(changed);
        keys.Sort();
        foreach (var key in keys)
            inputs.Add(new RecordedInput(step, RecordedInputKind.Key, Key: key, Down: down));
    }

    /// <summary>The recording up to now, with <paramref name="end"/> as what the replay must reach.</summary>
    /// <param name="levels">The level records played: entry (from 1) → the level file's JSON.</param>
    public Recording Finish(RecordingEnd end, IReadOnlyDictionary<int, string> levels)
    {
        stepper.Stepping -= Capture;
        return new Recording
        {
            Level = start.Level,
            Seed = start.Seed,
            UtcStart = start.UtcStart,
            UnlimitedLives = start.UnlimitedLives,
            TimeScale = start.TimeScale,
            Width = start.Width,
            Height = start.Height,
            Scale = start.Scale,
            Save = start.Save,
            Levels = levels,
            Inputs = inputs.ToList(),
            Steps = stepper.StepsRun,
            Expect = end,
        };
    }
}
