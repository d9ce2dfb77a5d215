using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Time;

namespace Quorvel.Engine.Hosting;

/// <summary>
/// Runs a scene without a window, for tests and tools: every frame lasts exactly
/// <see cref="FixedDelta"/> of real time, stepped by the <see cref="FixedStepper"/> the window uses, so
/// the game's UTC reading moves with the frames (no drift: 60 frames are exactly one second) and stands
/// still while the board is held, and the wall clock moves with every frame. Before each frame it starts the input frame and gives the
/// scene the pointer state set through the pointer methods, and hands every camera the screen size.
/// Pointer methods each run one frame: down, move and up are seen by the scene in that frame.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The length of one frame in seconds.</summary>
    public const float FixedDelta = FixedStepper.STEP;

    public const int DEFAULT_SCREEN_WIDTH = 720;
    public const int DEFAULT_SCREEN_HEIGHT = 1280;

    private readonly List<(int Key, bool IsDown)> pendingKeys = new();
    private string pendingText = string.Empty;
    private float pendingWheel;
    private Vector2 pointerPosition;
    private bool pointerDown;

    private readonly FixedStepper stepper;

    public HeadlessHost(DateTime? utcStart = null)
    {
        var start = utcStart ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Clock = new GameClock();
        UtcClock = new ManualUtcClock(start);
        WallClock = new ManualUtcClock(start);
        Scene = new Scene.Scene(Clock, UtcClock, WallClock);
        stepper = new FixedStepper(Scene, UtcClock, WallClock);
    }

    public Scene.Scene Scene { get; }

    public GameClock Clock { get; }

    /// <summary>The game's UTC reading (gameplay's "now").</summary>
    public ManualUtcClock UtcClock { get; }

    /// <summary>The wall clock (lives, rewards): moves with every frame; a test may move it further (a long pause, a night away).</summary>
    public ManualUtcClock WallClock { get; }

    /// <summary>The stepper that runs this host's frames (a recorder listens to its steps).</summary>
    public FixedStepper Stepper => stepper;

    /// <summary>Frames this host has run.</summary>
    public long FramesRun { get; private set; }

    public int ScreenWidth { get; set; } = DEFAULT_SCREEN_WIDTH;

    public int ScreenHeight { get; set; } = DEFAULT_SCREEN_HEIGHT;

    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 PointerPosition => pointerPosition;

    public bool PointerIsDown => pointerDown;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size must be positive, got {width}x{height}");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        var input = Scene.Input;
        input.BeginFrame();
        input.SetPointer(pointerPosition, pointerDown);
        // Keys and text wait for the frame: set before BeginFrame, their one-frame edges would be lost.
        foreach (var (key, isDown) in pendingKeys)
            input.SetKey(key, isDown);
        pendingKeys.Clear();
        input.Text = pendingText;
        input.WheelDelta = pendingWheel;
        pendingText = string.Empty;
        pendingWheel = 0f;
        // The scene keeps its cameras apart: a scan of every component would cost more than a frame's game.
        var cameras = Scene.CamerasIncludingDestroyed;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (!cameras[i].IsDestroyed)
                cameras[i].SetScreenSize(ScreenWidth, ScreenHeight);
        }
        FramesRun++;
        stepper.Step();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of real time; returns how many.</summary>
    public int RunFor(float seconds)
    {
        var frames = Math.Max(0, (int)Math.Ceiling(seconds / (double)FixedDelta - 1e-6));
        Step(frames);
        return frames;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (tested before the first frame and after
    /// each) or <paramref name="maxFrames"/> frames ran. Returns whether it held; never throws on the limit.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        if (condition())
            return true;
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>
    /// Runs frames until <paramref name="isStable"/> has held on <paramref name="settleFrames"/>
    /// consecutive checks (now, then after each frame), so a state that is stable for a single frame in
    /// the middle of a cascade does not count. Returns false when <paramref name="maxFrames"/> ran out.
    /// </summary>
    public bool RunUntilStable(Func<bool> isStable, int maxFrames, int settleFrames = 2)
    {
        settleFrames = Math.Max(1, settleFrames);
        var run = isStable() ? 1 : 0;
        if (run >= settleFrames)
            return true;
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            run = isStable() ? run + 1 : 0;
            if (run >= settleFrames)
                return true;
        }
        return false;
    }

    /// <summary>Presses or releases a key (host key code) in the next frame.</summary>
    public void SetKey(int key, bool isDown) => pendingKeys.Add((key, isDown));

    /// <summary>Press in one frame, release in the next: two frames.</summary>
    public void PressKey(int key)
    {
        SetKey(key, true);
        Step();
        SetKey(key, false);
        Step();
    }

    /// <summary>Characters typed in the next frame.</summary>
    public void TypeText(string text) => pendingText += text;

    /// <summary>Wheel movement seen in the next frame.</summary>
    public void Scroll(float wheelDelta) => pendingWheel += wheelDelta;

    /// <summary>Sets the pointer for the frames that follow without running one (a replay sets it step by step).</summary>
    public void SetPointer(Vector2 screen, bool isDown)
    {
        pointerPosition = screen;
        pointerDown = isDown;
    }

    public void PointerDown(Vector2 screen)
    {
        pointerPosition = screen;
        pointerDown = true;
        Step();
    }

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void PointerMove(Vector2 screen)
    {
        pointerPosition = screen;
        Step();
    }

    public void PointerUp(Vector2 screen)
    {
        pointerPosition = screen;
        pointerDown = false;
        Step();
    }

    /// <summary>Down and up at one point: two frames.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>
    /// Down at <paramref name="from"/> (one frame), <paramref name="frames"/> moves in even steps ending
    /// at <paramref name="to"/>, then up at <paramref name="to"/> (one frame).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from);
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
        PointerUp(to);
    }

    public void PointerDown(Vector3 world, Camera? camera = null) => PointerDown(WorldToScreen(world, camera));

    public void PointerMove(Vector3 world, Camera? camera = null) => PointerMove(WorldToScreen(world, camera));

    public void PointerUp(Vector3 world, Camera? camera = null) => PointerUp(WorldToScreen(world, camera));

    public void Tap(Vector3 world, Camera? camera = null) => Tap(WorldToScreen(world, camera));

    /// <summary>A drag between world points; the pointer follows the straight world line between them.</summary>
    public void Drag(Vector3 from, Vector3 to, int frames, Camera? camera = null)
    {
        PointerDown(from, camera);
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
            PointerMove(Vector3.Lerp(from, to, i / (float)frames), camera);
        PointerUp(to, camera);
    }

    /// <summary>A world point in screen pixels through <paramref name="camera"/> or the scene's main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world, Camera? camera = null)
    {
        camera ??= Camera.Main(Scene)
            ?? throw new InvalidOperationException($"No camera given and no active camera tagged \"{Camera.MAIN_CAMERA_TAG}\" in the scene");
        camera.SetScreenSize(ScreenWidth, ScreenHeight);
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
