using System.Numerics;
using System.Runtime.InteropServices;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Audio;
using Quorvel.Game.Replays;
using Raylib_cs;
using Tumbletide.Cli;
using Tumbletide.Rendering;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Host;

/// <summary>
/// The game window and its frame loop: sample input → <see cref="Scene.Tick"/> → draw the backdrop,
/// the 3D layers, the UI, the pause veil. Every raylib call happens on the thread that runs this.
/// </summary>
public sealed class GameHost
{
    /// <summary>Frames longer than this (a debugger stop, a dragged window) count as this long.</summary>
    public const float MAX_FRAME_SECONDS = 0.1f;

    /// <summary>Frames after this one are "steady state": automation runs log what they allocate.</summary>
    private const int STEADY_FROM_FRAME = 10;

    /// <summary>
    /// Fixed steps per drawn frame when autoplay runs with --fast: the bot plays at game speed, and
    /// drawing every step would make a soak or CI run wait on the renderer for most of its time.
    /// </summary>
    public const int AUTOPLAY_FAST_STEPS = 4;

    private const float MONITOR_FILL_WIDTH = 0.95f;
    private const float MONITOR_FILL_HEIGHT = 0.9f;

    private readonly HostOptions options;
    private readonly StartupTimer startup;
    private readonly string? logPath;
    private WindowSettingsStore? windowStore;
    private readonly InputSampler input = new();
    private readonly InputQueue inputQueue = new();
    private FixedStepper? stepper;
    private SessionRecorder? recorder;
    private ReplayFeed? replayFeed;
    private Quorvel.Game.Session.WindowScript? script;
    private SqlitePreferences? replayStore;
    // A tester's --level run plays on this private copy of the save, which is never written back.
    private SqlitePreferences? practiceStore;
    private readonly string contentDir;
    private readonly AudioOutput audio = new();
    private readonly FontSet fonts = new();
    private readonly List<IRenderer> sceneLayers = new();
    private readonly List<IRenderer> uiLayers = new();
    private readonly BackgroundRenderer background = new();
    private readonly EdgeSmoothing smoothing = new();
    private readonly FrameTimeLog? frameTimes;
    private PauseVeil? veil;
    private UICanvas? canvas;
    private readonly FocusPause focusPause = new();
    private WindowSettings windowed = WindowSettings.Default;
    /// <summary>The content or the save could not be used: the window shows why, and the run fails.</summary>
    private bool startFailed;
    /// <summary>Why the player's store could not be opened, once the start found out; the window shows it.</summary>
    private SaveFault? saveFault;
    private bool quitPressed;
    // Set from the signal handler's thread (0: none yet); read by the frame loop, which alone logs.
    private volatile int closeSignal;
    private GameAudio? gameAudio;
    private SqlitePreferences? preferences;

    /// <summary>The icon atlas's levels, made on a worker from the start.</summary>
    private Task<IconAtlasLevels>? iconAtlas;

    /// <summary>Whether the window multisamples, as chosen on the command line or kept in the save; set when the store opens.</summary>
    private bool keptMultisampling;
    private int? replayFailed;
    private bool windowOpen;

    /// <summary>Frames drawn so far, and the thread's allocated bytes at the steady-state frame.</summary>
    private long frame;
    private long steadyAllocated;
    private Quorvel.Game.Session.GameSession? screen;
    private float uiScale = 1f;

    /// <summary>The player's saved game in the data folder.</summary>
    public const string DATABASE_FILE = "tumbletide.db";

    /// <param name="logPath">The log file, or null when it cannot be written.</param>
    private GameHost(HostOptions options, string? logPath, StartupTimer startup)
    {
        this.options = options;
        this.startup = startup;
        this.logPath = logPath;
        contentDir = options.ContentDir ?? ContentOption.DefaultDirectory;
        frameTimes = options.FrameTimes is { } every ? new FrameTimeLog(every) : null;
    }

    /// <summary>The player's store, open once the start-up has read it.</summary>
    private SqlitePreferences Preferences => preferences ?? throw new InvalidOperationException("the store is not open yet");

    public static int Run(HostOptions options, StartupTimer startup)
    {
        startup.Mark("command line");
        // The window's own log, which the start-up's workers write to as well.
        using var log = Log.BeginScope();
        var console = new MinimumLevelLogSink(new ConsoleLogSink(), LogLevel.Info);
        using var file = new RollingFileLogSink(Path.Combine(options.DataDir, "logs"), refuse: RegularFile.WriteRefusal);
        Log.AddSink(console);
        Log.AddSink(file);
        if (file.Problem != null)
            Log.Warning($"[Host] The log file {file.CurrentPath} cannot be written ({file.Problem}); the log goes to this console only.");
        try
        {
            return new GameHost(options, file.Problem == null ? file.CurrentPath : null, startup).RunWindow();
        }
        catch (Exception e)
        {
            Log.Exception("[Host] The game stopped:", e);
            return ExitCodes.FAILURE;
        }
        finally
        {
            Log.RemoveSink(file);
            Log.RemoveSink(console);
        }
    }

    /// <summary>
    /// Starts everything that needs no window on worker threads (the save, the content, the fonts'
    /// glyphs, the sounds, the icon atlas, then the game itself), opens the window meanwhile, and only
    /// uploads to the graphics on this thread before the first frame.
    /// </summary>
    private int RunWindow()
    {
        Log.Info($"[Host] Tumbletide starting; data in {options.DataDir}");
        using var signals = CloseOnSignals();
        var work = StartWork();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen before the window opens, and the kept choice is in the save, which is
        // read beside the opening window: the window opens with the command line's choice (off by default)
        // and is opened again, still hidden, in the rare case the kept choice differs.
        windowOpen = OpenWindow(options.Multisampling == true);
        try
        {
            if (!windowOpen)
            {
                Log.Error("[Host] The window could not open (no usable display or OpenGL).");
                return ExitCodes.FAILURE;
            }
            startup.Mark("window");
            if (!TakeStore(work) || !OpenAgainWithKeptMultisampling())
                return ExitCodes.FAILURE;
            startup.Mark("save");
            ShowWindow();
            if (saveFault != null)
            {
                FinishFonts();
                return ShowSaveFault(saveFault);
            }

            audio.Open(Environment.GetEnvironmentVariable);
            startup.Mark("audio");
            FinishFonts();
            startup.Mark("fonts");

            if (options.BenchRenderFrames is { } benchFrames)
                return Game.RenderBenchmark.Run(benchFrames, Console.Out, smoothing);

            var scene = TakeGame(work);
            TellAboutTheSave(scene);
            startup.Mark("game");
            if (replayFailed is { } failed)
                return failed;
            StartSound();
            FollowComfortSettings();
            startup.Mark("sound");
            return Loop(scene);
        }
        finally
        {
            ShutDown(work);
        }
    }

    /// <summary>Begins the start-up work that needs no window on workers (<see cref="StartupWork"/>), the icon atlas first.</summary>
    private StartupWork StartWork()
    {
        // Begun before the game's build, which hands it to the board renderer (the first frame uploads it).
        iconAtlas = IconAtlas.StartBuilding();
        var work = StartupWork.Start(options, startup, fonts, OpenStore, BuildGame);
        startup.Mark("prepare");
        return work;
    }

    /// <summary>Takes the player's store from its worker; false when another copy holds it.</summary>
    private bool TakeStore(StartupWork work)
    {
        try
        {
            (preferences, windowStore, windowed) = work.Store.GetAwaiter().GetResult();
            return true;
        }
        catch (StoreInUseException e)
        {
            // Refused before the window shows: two copies writing one save would lose progress.
            Log.Error("[Host] " + e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save the game cannot open or write: told in the window, nothing on disk touched.
            var path = Path.Combine(options.DataDir, DATABASE_FILE);
            saveFault = SaveFault.Describe(e, path);
            Log.Error($"[Host] The saved game {path} cannot be opened: {saveFault.Problem} ({e.GetType().Name}: {e.Message}{(e.InnerException is { } inner ? "; " + inner.Message : string.Empty)})");
            return true;
        }
    }

    /// <summary>The save error screen on a bare canvas, until the window closes or Quit is pressed; the run fails.</summary>
    private int ShowSaveFault(SaveFault fault)
    {
        startFailed = true;
        var gameUtc = new ManualUtcClock(DateTime.UtcNow);
        var scene = new Scene(new GameClock(), gameUtc, new SystemUtcClock());
        stepper = new FixedStepper(scene, gameUtc);
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        canvas = new UICanvas(width, height, RenderContext.ScaleFor(width, height));
        scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
        SaveErrorScreen.Build(canvas, fault, logPath).Click += () => quitPressed = true;
        uiLayers.Add(new UiRenderer(canvas, fonts));
        input.Script = options.Drag;
        return Loop(scene);
    }

    /// <summary>
    /// What the player hears about the save beside the game: a save that could not be read and was kept
    /// aside (a notice over the first screen), and later saves that fail or work again (a banner).
    /// </summary>
    private void TellAboutTheSave(Scene scene)
    {
        if (screen == null || replayFeed != null || canvas == null)
            return;
        SaveFaultBanner.Attach(scene, canvas, screen.World.DataManager.DataService, Path.Combine(options.DataDir, DATABASE_FILE));
        if (Preferences.MovedAsidePath is not { } aside)
            return;
        var notice = SetAsideNotice.Show(scene, canvas, aside);
        if (options.Autoplay)
        {
            Log.Info($"[Host] Autoplay: {SetAsideNotice.AUTOPLAY_PRESS} pressed on the notice that the save was kept as {aside}");
            notice.ContinueButton.SimulateClick();
        }
    }

    /// <summary>Opens the window again, still hidden, when the save keeps the other multisampling choice; false when it cannot.</summary>
    private bool OpenAgainWithKeptMultisampling()
    {
        var multisampling = keptMultisampling;
        if (multisampling != smoothing.Enabled)
            return true;
        Log.Info($"[Host] The window opens again with multisampling {(multisampling ? "on" : "off")}, as kept.");
        Raylib.CloseWindow();
        windowOpen = OpenWindow(multisampling);
        if (windowOpen)
            return true;
        Log.Error("[Host] The window could not open again with the kept multisampling choice.");
        return false;
    }

    /// <summary>Sizes the window to the monitor and shows it, with the frame pacing the command line asks for.</summary>
    private void ShowWindow()
    {
        FitToMonitor();
        Raylib.SetWindowMinSize(WindowSettings.MIN_SIZE, WindowSettings.MIN_SIZE);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null);
        // --fast runs the steps as fast as the machine draws: no frame pacing, one step per frame (autoplay: a few).
        Raylib.SetTargetFPS(options.Fast ? 0 : 60);
        if (options.Fast)
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Uploads the font atlases made on the workers, and makes the pause veil that writes with them.</summary>
    private void FinishFonts()
    {
        fonts.FinishLoading();
        veil = new PauseVeil(fonts);
    }

    /// <summary>The scene with the game, built beside the window or, for a replay or a recording, now at the window's own size.</summary>
    private Scene TakeGame(StartupWork work)
    {
        if (work.Game is { } built)
        {
            var made = built.GetAwaiter().GetResult();
            // Built on a worker, where it was current: the frame loop runs it here.
            made.MakeActive();
            return made;
        }
        // A replay or a recording needs the window's own size before the game is made.
        var loaded = work.Content!.GetAwaiter().GetResult();
        if (options.Replay is { } watched)
            Raylib.SetWindowSize(watched.Width, watched.Height); // the recorded pointer lands on the same cells
        return BuildGame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), loaded, Preferences);
    }

    /// <summary>The game session builds its audio on the window's output (the device, or silence).</summary>
    private void StartSound()
    {
        if (screen != null)
            gameAudio = screen.StartAudio(audio.Output);
    }

    /// <summary>The window applies the saved interface size and fullscreen now, and again whenever the settings change them.</summary>
    private void FollowComfortSettings()
    {
        if (screen == null)
            return;
        ApplyComfort(screen.World.DataManager.DataService.GetDataProvider<AppSettingsDataProvider>());
        screen.Settings.ComfortChangedAction += ApplyComfort;
    }

    /// <summary>Everything the run made is put away, whether it ended well or failed part-way through the start.</summary>
    private void ShutDown(StartupWork work)
    {
        // Work still running beside a start that failed is waited for: nothing it made is left half-done.
        work.Settle();
        // A store opened but not yet taken (the window failed first) still holds the save's lock.
        if (preferences == null && work.Store.IsCompletedSuccessfully)
            preferences = work.Store.Result.Store;
        WriteRecording();
        // A level still in play here (--frames or a script reached its end) ends for free: automation
        // left it, not the player. A signal mid-level was already charged as a quit by the loop.
        screen?.World.Dispose();
        if (practiceStore == null)
            SaveWindowSize();
        replayStore?.Dispose();
        practiceStore?.Dispose();
        if (windowOpen)
        {
            fonts.Unload();
            smoothing.Dispose();
            background.Dispose();
            audio.Close();
            Raylib.CloseWindow();
        }
        preferences?.Dispose();
    }

    /// <summary>
    /// Opens the window hidden (shown once sized to the monitor, so the first thing the player sees is
    /// the right window) at the default size, with 4× multisampling or, without it, the frame's own
    /// edge smoothing. False when no window could open.
    /// </summary>
    private bool OpenWindow(bool multisampling)
    {
        smoothing.Enabled = !multisampling;
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow | ConfigFlags.ResizableWindow | (multisampling ? ConfigFlags.Msaa4xHint : 0)
            | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowSettings.Default.Width, WindowSettings.Default.Height, "Tumbletide");
        return Raylib.IsWindowReady();
    }

    /// <summary>
    /// On a worker: the player's store (refused while another copy holds it), the last window size in
    /// it, and the multisampling choice (<see cref="keptMultisampling"/>).
    /// </summary>
    private (SqlitePreferences, WindowSettingsStore, WindowSettings) OpenStore()
    {
        var store = SqlitePreferences.Open(Path.Combine(options.DataDir, DATABASE_FILE));
        try
        {
            var settings = new WindowSettingsStore(store, options.DataDir);
            var window = settings.Load();
            // Read here, before the game is built on the store beside the window: the store serves one thread at a time.
            keptMultisampling = settings.Multisampling(options.Multisampling);
            return (store, settings, window);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The scene, its canvas at the given screen size and the game on it (or the content error screen).
    /// Touches no graphics, so it runs on a worker beside the opening window; the canvas follows the
    /// window's real size from the first frame on.
    /// </summary>
    private Scene BuildGame(int screenWidth, int screenHeight, ContentLoadResult loaded, SqlitePreferences store)
    {
        // Gameplay reads the game's UTC, which the fixed steps move (and a pause holds); lives and
        // rewards read the real wall clock.
        var gameUtc = new ManualUtcClock(options.Replay?.UtcStart ?? DateTime.UtcNow);
        var scene = new Scene(new GameClock(), gameUtc, new SystemUtcClock());
        stepper = new FixedStepper(scene, gameUtc);
        // The canvas lives on a scene object so game code finds it (FindFirst<UICanvasDriver>) and
        // the driver routes the pointer to it inside the tick.
        canvas = new UICanvas(screenWidth, screenHeight, RenderContext.ScaleFor(screenWidth, screenHeight));
        scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
        var ui = new UiRenderer(canvas, fonts);
        input.Script = options.Drag;
        if (!loaded.IsValid)
        {
            ShowContentProblems(canvas, ui, loaded.Problems);
            return scene;
        }
        // The save as it was before the game touched it: a replay starts from the same one (a replay's own recording: StartReplay).
        if (options.RecordPath != null && options.Replay == null)
            recorder = new SessionRecorder(stepper, scene, canvas, options.Level, options.Seed, gameUtc.UtcNow, store.ReadAll(), options.Autoplay);
        if (options.Replay is { } recording)
        {
            replayFailed = StartReplay(scene, canvas, fonts, ui, recording, loaded.Content);
            if (replayFailed != null)
                return scene;
        }
        else
        {
            if (options.Level != null)
                practiceStore = PrivateCopy(store);
            screen = Game.GameView.Attach(scene, canvas, fonts, new Quorvel.Game.Session.GameOptions(options.Level, options.Seed, options.Frames, ShowcaseEffects: options.ShowcaseEffects, Debug: options.Debug, ShowcaseBooster: options.ShowcaseBooster, Sound: true, UnlimitedLives: options.Autoplay), sceneLayers, uiLayers, ui, options.DataDir, loaded.Content, practiceStore ?? store, iconAtlas);
        }
        if (options.Script is { } steps && screen != null)
            script = new Quorvel.Game.Session.WindowScript(screen, steps, options.Autoplay);
        if (options.Autoplay)
        {
            input.Pilot = new Quorvel.Game.Session.AutoplayPilot(screen!, options.Seed ?? 1);
            Log.Info($"[Host] Autoplay: the bot plays; data in {options.DataDir}");
        }
        return scene;
    }

    /// <summary>
    /// The save as it is, in memory: a --level run starts with the player's coins, boosters, lives and
    /// settings, and nothing it spends, wins or changes (not even the mark of a level in progress) reaches
    /// the player's file.
    /// </summary>
    private static SqlitePreferences PrivateCopy(SqlitePreferences store)
    {
        var copy = SqlitePreferences.InMemory();
        foreach (var entry in store.ReadAll())
        {
            if (entry.IsInt)
                copy.SetInt(entry.Key, entry.IntValue);
            else
                copy.SetString(entry.Key, entry.StringValue ?? string.Empty);
        }
        copy.Flush();
        return copy;
    }

    /// <summary>
    /// A terminal closed, a logout, Ctrl+C or a plain kill close the window without the close button's
    /// question: the level in play ends for free and everything the normal exit saves is saved. The
    /// handler only asks; the frame loop ends and the process leaves through the usual shutdown on the
    /// window's thread.
    /// </summary>
    private SignalRegistrations CloseOnSignals()
    {
        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            closeSignal = (int)context.Signal;
        }
        return new SignalRegistrations(
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Close),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close));
    }

    /// <summary>
    /// A recording played for a player to watch: its level records, save, clock and timing on a private
    /// store (the player's save is never touched), its inputs in place of the mouse, a "Replay" label.
    /// Returns an exit code when it cannot start.
    /// </summary>
    private int? StartReplay(Scene scene, UICanvas canvas, FontSet fontSet, UiRenderer ui, Recording recording, Quorvel.Game.Data.ContentSet content)
    {
        var problems = new Quorvel.Game.Data.ContentProblems();
        var played = ReplayRunner.WithRecordedLevels(content, recording, "--replay", problems);
        if (played == null)
        {
            foreach (var line in ContentProblemLog.Lines(problems))
                Log.Error("[Host] " + line);
            return ExitCodes.USAGE;
        }
        replayStore = SqlitePreferences.InMemory();
        foreach (var entry in recording.Save)
        {
            if (entry.IsInt)
                replayStore.SetInt(entry.Key, entry.IntValue);
            else
                replayStore.SetString(entry.Key, entry.StringValue ?? string.Empty);
        }
        replayStore.Flush();
        scene.Clock.TimeScale = recording.TimeScale;
        // Recorded while watched, the session starts where the watched one did: its level, seed, save and lives.
        if (options.RecordPath != null)
            recorder = new SessionRecorder(stepper!, scene, canvas, recording.Level, recording.Seed, recording.UtcStart, replayStore.ReadAll(), recording.UnlimitedLives);
        screen = Game.GameView.Attach(scene, canvas, fontSet, new Quorvel.Game.Session.GameOptions(recording.Level, recording.Seed, options.Frames, Sound: true, UnlimitedLives: recording.UnlimitedLives),
            sceneLayers, uiLayers, ui, options.DataDir, played, replayStore, iconAtlas);
        canvas.Add(new Label("ReplayLabel", "Replay") { FontSize = 30f, Color = UIColor.White.WithAlpha(0.8f) }
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(240f, 44f), new Vector2(0.5f, 1f)));
        replayFeed = new ReplayFeed(recording);
        Log.Info($"[Host] Replaying {recording.Steps} steps of level {recording.Level?.ToString() ?? "(the saved one)"}; Esc ends it");
        return null;
    }

    /// <summary>The recording ends at the step the window stopped, with the end state the window saw.</summary>
    private void WriteRecording()
    {
        if (recorder == null || screen == null || options.RecordPath == null)
            return;
        try
        {
            var files = screen.World.Content.LevelFiles;
            // A level that came from a watched recording is kept as that recording held it: it has no file.
            var watched = options.Replay?.Levels;
            var levels = screen.LevelEntriesPlayed.ToDictionary(entry => entry, entry => watched != null && watched.TryGetValue(entry, out var held)
                ? held : RegularFile.ReadAllText(Path.Combine(contentDir, files[entry - 1]), ContentLoadContext.MAX_FILE_BYTES));
            var recording = recorder.Finish(RecordingEnd.Capture(screen, (replayStore ?? practiceStore ?? Preferences).ReadAll()), levels);
            RegularFile.WriteAllText(options.RecordPath, RecordingJson.Write(recording));
            Log.Info($"[Host] Recording of {recording.Steps} steps written to {options.RecordPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Host] The recording could not be written to {options.RecordPath}: {e.Message}");
        }
    }

    /// <summary>No world can be made from broken content: the window says what is wrong instead, and the run counts as failed.</summary>
    private void ShowContentProblems(UICanvas canvas, UiRenderer ui, ContentProblems problems)
    {
        startFailed = true;
        Log.Error($"[Host] The content has {problems.Count} problem(s); the game cannot start:");
        // Bounded: a flood of problems of one kind is counted, not written line by line.
        foreach (var line in ContentProblemLog.Lines(problems))
            Log.Error("[Host] " + line);
        ContentErrorScreen.Build(canvas, problems.Select(p => p.ToString()).ToList(), logPath);
        uiLayers.Add(ui);
    }

    /// <summary>Automation's button presses for this frame (--press), each logged with what it hit.</summary>
    private void PressScripted(long frame)
    {
        if (options.Press == null || screen == null)
            return;
        foreach (var name in options.Press.On(frame))
        {
            var top = screen.TopViewId;
            var pressed = screen.Press(name);
            Log.Info($"[Host] Frame {frame}: press {name} on {top ?? "no view"}: {(pressed ? "clicked" : "nothing to click")}");
        }
    }

    /// <summary>A frame's real seconds as the game sees them: never negative, never more than <see cref="MAX_FRAME_SECONDS"/>.</summary>
    public static float ClampFrameTime(float seconds) =>
        float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, MAX_FRAME_SECONDS);

    /// <summary>
    /// The frames, until the window closes, a signal arrives, the player leaves, a replay ends with Esc,
    /// a script finishes or the frame limit is reached: input sampled, the focus followed, the fixed
    /// steps (or the still scene while paused), a second poll, the drawing, then the frame's end.
    /// </summary>
    private int Loop(Scene scene)
    {
        while (closeSignal == 0)
        {
            if (CloseRequested() || !SampleInput())
                break;
            var paused = FollowFocus();
            var realDelta = BeginFrame(paused);
            if (!paused)
                RunFixedSteps(scene);
            else
                StandStill(realDelta);
            // A second poll between the steps and the drawing halves the time in which a press and its
            // release can both fall between two polls and be lost (a slow frame is mostly drawing).
            Raylib.PollInputEvents();
            input.Read(inputQueue);
            Draw(scene, realDelta);
            if (ScriptOutcome() is { } scripted)
                return scripted;
            if (EndFrame() is { } ended)
                return ended;
        }
        if (closeSignal != 0)
        {
            Log.Info($"[Host] {(PosixSignal)closeSignal} received: the window closes");
            // Leaving a level unfinished costs a life whichever way the player leaves it.
            screen?.AbandonLevel(((PosixSignal)closeSignal).ToString());
        }
        return startFailed ? ExitCodes.FAILURE : ExitCodes.OK;
    }

    /// <summary>The window's close button (granted by the game screen), or the player left the game from it.</summary>
    private bool CloseRequested()
    {
        // Closing mid-level asks first (it costs a life); the game screen says when it may close.
        if (quitPressed || (Raylib.WindowShouldClose() && (screen == null || replayFeed != null || screen.RequestClose())))
            return true;
        return screen is { HasLeft: true };
    }

    /// <summary>Reads this frame's input and handles the window's own keys; false when Esc ends a replay.</summary>
    private bool SampleInput()
    {
        input.Read(inputQueue);
        if (replayFeed != null && input.WasPressed(KeyboardKey.Escape))
        {
            Log.Info($"[Host] Replay ended with Esc after {replayFeed.Step} steps");
            return false;
        }
        HandleWindowKeys();
        input.ForgetPresses();
        TrackWindowedSize();
        return true;
    }

    /// <summary>Whether the game stands paused for want of focus; the veil follows, and a recording notes the change.</summary>
    private bool FollowFocus()
    {
        // Out of focus the game clock stands still: no input, no ticks; only the veil eases in.
        var wasPaused = focusPause.IsPaused;
        var paused = focusPause.Update(Raylib.IsWindowFocused());
        if (paused != wasPaused)
            recorder?.FocusChanged(!paused);
        veil!.Shown = paused;
        return paused;
    }

    /// <summary>The frame's real seconds; the canvas takes the window's size and the sound eases with the focus.</summary>
    private float BeginFrame(bool paused)
    {
        var realDelta = ClampFrameTime(Raylib.GetFrameTime());
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        canvas!.SetScreen(width, height, RenderContext.ScaleFor(width, height) * uiScale);
        gameAudio?.UpdateFocus(!paused, realDelta);
        return realDelta;
    }

    /// <summary>The scripted presses of the next frame, then as many fixed steps as real time asks, each fed its input.</summary>
    private void RunFixedSteps(Scene scene)
    {
        PressScripted(frame + 1);
        // Fixed steps, as many as real time asks (the headless host runs the very same steps).
        var due = options.Fast ? (input.Pilot != null ? AUTOPLAY_FAST_STEPS : 1) : stepper!.StepsDue(Raylib.GetFrameTime());
        for (var i = 0; i < due; i++)
        {
            FeedStep(scene);
            stepper!.Step();
            // A script's screenshot shows the frame of its own step: the frame's other steps wait for it.
            if (script is { PendingScreenshot: not null })
                break;
        }
    }

    /// <summary>One step's input: the replay's, the script's, or the window's.</summary>
    private void FeedStep(Scene scene)
    {
        if (replayFeed != null)
            replayFeed.Apply(scene.Input, canvas!.ScreenWidth, canvas.ScreenHeight);
        else if (script != null)
        {
            // The script's pointer and keys travel the window's path in place of the mouse; beside
            // autoplay the bot has the pointer until the script takes it.
            var (at, down, key, keyDown) = script.Advance();
            if (input.Pilot != null && script.BotHasPointer)
                input.Apply(inputQueue, scene.Input);
            else
                inputQueue.Apply(scene.Input, (at, down));
            if (key != 0)
                scene.Input.SetKey(key, keyDown);
        }
        else
            input.Apply(inputQueue, scene.Input);
    }

    /// <summary>A paused frame: the input is dropped; the scene stands still while the music stream and the fade go on.</summary>
    private void StandStill(float realDelta)
    {
        inputQueue.Clear();
        gameAudio?.Engine.Step(realDelta); // the scene stands still; the music stream and the fade go on
    }

    /// <summary>The script's screenshot of this frame, and its end: an exit code once it finished (or a screenshot failed), else null.</summary>
    private int? ScriptOutcome()
    {
        if (script is { PendingScreenshot: { } shot })
        {
            script.PendingScreenshot = null;
            if (SaveScreenshot(Path.GetFullPath(shot)) != ExitCodes.OK)
                return ExitCodes.FAILURE;
        }
        if (script is not { IsFinished: true })
            return null;
        if (script.Failure is { } failure)
        {
            Log.Error("[Script] " + failure);
            return ExitCodes.FAILURE;
        }
        Log.Info("[Script] quit");
        return startFailed ? ExitCodes.FAILURE : ExitCodes.OK;
    }

    /// <summary>Counts the frame: the start-up's figures after the first, the steady-state mark, and at the frame limit the exit code (after the screenshot).</summary>
    private int? EndFrame()
    {
        frame++;
        if (frame == 1)
        {
            startup.Mark("first frame");
            Log.Info($"[Host] first frame after {startup.ElapsedMilliseconds:0} ms ({StartupTimer.SinceProcessStartMilliseconds:0} ms since the process started)");
            Log.Info("[Host] start-up: " + startup.Summary());
        }
        if (frame == STEADY_FROM_FRAME)
            steadyAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (options.Frames is not { } limit || frame < limit)
            return null;
        if (frame > STEADY_FROM_FRAME)
            Log.Info($"[Host] frames {STEADY_FROM_FRAME + 1}-{frame} allocated {GC.GetAllocatedBytesForCurrentThread() - steadyAllocated} bytes");
        var saved = options.ScreenshotPath == null ? ExitCodes.OK : SaveScreenshot(options.ScreenshotPath);
        return startFailed ? ExitCodes.FAILURE : saved;
    }

    private void Draw(Scene scene, float realDelta)
    {
        float width = Raylib.GetScreenWidth();
        float height = Raylib.GetScreenHeight();
        var context = new RenderContext(width, height, RenderContext.ScaleFor(width, height) * uiScale, realDelta);

        Raylib.BeginDrawing();
        smoothing.Begin();
        Raylib.ClearBackground(Palette.SKY_TOP);
        // The board, drawn first, paints the backdrop under itself only when it is not copying its resting image.
        if (sceneLayers.Count > 0 && sceneLayers[0] is BoardRenderer board)
            board.Backdrop = background;
        else
            background.Draw(scene, context);
        foreach (var layer in sceneLayers)
            layer.Draw(scene, context);
        foreach (var layer in uiLayers)
            layer.Draw(scene, context);
        veil!.Draw(scene, context);
        smoothing.End();
        Raylib.EndDrawing();
        frameTimes?.Frame();
    }

    private static int SaveScreenshot(string path)
    {
        // Checked again when written: a named pipe put in its place since the start would hold the window.
        if (RegularFile.WriteRefusal(path) is { } refusal)
        {
            Log.Error($"[Host] Could not write the screenshot to {path}: {refusal}");
            return ExitCodes.FAILURE;
        }
        // TakeScreenshot drops the folder part of the path; read the screen and export it ourselves.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"[Host] Screenshot saved to {path}");
                return ExitCodes.OK;
            }
            Log.Error($"[Host] Could not write the screenshot to {path}");
            return ExitCodes.FAILURE;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The comfort options the window applies itself: the interface's size and fullscreen.</summary>
    private void ApplyComfort(AppSettingsDataProvider settings)
    {
        uiScale = settings.UiScalePercent / 100f;
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (settings.Fullscreen != borderless)
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11 or Alt+Enter without a game (the content error screen); a game reads them as its comfort keys, through its input.</summary>
    private void HandleWindowKeys()
    {
        if (screen != null)
            return;
        // Presses come from the key queue of both polls: raylib's own pressed flag forgets one the
        // mid-frame poll saw.
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = input.WasPressed(KeyboardKey.Enter) || input.WasPressed(KeyboardKey.KpEnter);
        if (!input.WasPressed(KeyboardKey.F11) && !(alt && enter))
            return;
        Raylib.ToggleBorderlessWindowed(); // borderless keeps the desktop's video mode: no flicker, no lost monitor
    }

    /// <summary>Remembers the last windowed size (not the fullscreen one) for the next start.</summary>
    private void TrackWindowedSize()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
            || Raylib.IsWindowState(ConfigFlags.MaximizedWindow) || Raylib.IsWindowState(ConfigFlags.MinimizedWindow))
            return;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width == windowed.Width && height == windowed.Height)
            return; // the usual frame: nothing changed, nothing allocated
        var size = new WindowSettings(width, height);
        if (size.IsValid)
            windowed = size;
    }

    private void SaveWindowSize()
    {
        if (windowed.IsValid)
            windowStore?.Save(windowed);
    }

    /// <summary>Shrinks the window (keeping its shape) to fit the monitor, and centres it.</summary>
    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return;
        var fit = MathF.Min(1f, MathF.Min(monitorWidth * MONITOR_FILL_WIDTH / windowed.Width, monitorHeight * MONITOR_FILL_HEIGHT / windowed.Height));
        var width = Math.Max(WindowSettings.MIN_SIZE, (int)MathF.Round(windowed.Width * fit));
        var height = Math.Max(WindowSettings.MIN_SIZE, (int)MathF.Round(windowed.Height * fit));
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(width, height);
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
        windowed = new WindowSettings(width, height);
    }
}
