using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tools;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Session;

/// <summary>
/// The game as one player plays it, whatever drives it: builds the world from content, the HUD on a
/// canvas, the board's templates, colliders and plane, the goal lookup of the flying chips, the
/// shuffle's message target, the celebration and continue callbacks, and the navigator with its graph;
/// then starts the flow. The window, the bot, the scenario runner, the benchmarks and the tests all
/// build the game here, so headless runs play exactly the game the window plays.
/// Until the level screens exist, development panels stand in for pause and the level's end.
/// </summary>
public sealed class GameSession : Component
{
    public const string PAUSE_PANEL = "DevPausePanel";
    public const string END_PANEL = "DevEndPanel";
    public const string LEAVE_PANEL = "DevLeavePanel";

    /// <summary>The back key the navigator hears (Esc, in the window's key codes).</summary>
    public const int BACK_KEY = 256;

    private GameWorld world = null!;
    private UICanvas canvas = null!;
    private HUDView hud = null!;
    private Navigator navigator = null!;
    private DevPanel pausePanel = null!;
    private DevPanel endPanel = null!;
    private DevPanel leavePanel = null!;
    private bool pausedForLeave;
    private int playingLevel;
    private int? seed;
    private bool endShown;
    private SceneObject? boardPlane;
    private Vector2 fittedFor;
    private int? lastFrame;
    private long frames;
    private readonly SortedSet<int> entriesPlayed = new();

    public GameWorld World => world;

    public UICanvas Canvas => canvas;

    public HUDView Hud => hud;

    public Navigator Navigator => navigator;

    public DevPanel PausePanel => pausePanel;

    public DevPanel EndPanel => endPanel;

    public DevPanel LeavePanel => leavePanel;

    /// <summary>The player confirmed leaving the level: the window closes.</summary>
    public bool HasLeft { get; private set; }

    /// <summary>[effects wiring] Where the bought moves' particles leave and land (world points); set by the window.</summary>
    public Func<(Vector3 Start, Vector3 End)>? MovesEffectPoints { get; set; }

    /// <summary>The level number on the board.</summary>
    public int PlayingLevel => playingLevel;

    /// <summary>The level entries (from 1, in the content's level list) this session has started: a recording keeps their records.</summary>
    public IReadOnlyCollection<int> LevelEntriesPlayed => entriesPlayed;

    /// <summary>True once the level's end (won or lost) is decided and shown.</summary>
    public bool IsEndShown => endShown;

    /// <summary>
    /// Builds the game in <paramref name="scene"/> on <paramref name="canvasToUse"/> (which the scene's
    /// <see cref="UICanvasDriver"/> feeds the pointer) and starts a level unless <see cref="GameOptions.StartLevel"/> is false.
    /// </summary>
    /// <param name="preferences">The player's store; null plays on a private in-memory one (tools, tests).</param>
    public static GameSession Create(Scene scene, UICanvas canvasToUse, ContentSet content, GameOptions options, IPreferences? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        var world = GameWorld.Create(scene, content, preferences);
        var session = scene.Create(nameof(GameSession)).AddComponent<GameSession>();
        session.Build(world, canvasToUse, options);
        return session;
    }

    /// <summary>Builds the game on <paramref name="host"/> with a canvas of the host's screen size.</summary>
    public static GameSession CreateHeadless(HeadlessHost host, ContentSet content, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = new UICanvas(host.ScreenWidth, host.ScreenHeight);
        host.Scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
        return Create(host.Scene, canvas, content, options);
    }

    private void Build(GameWorld gameWorld, UICanvas canvasToUse, GameOptions options)
    {
        world = gameWorld;
        canvas = canvasToUse;
        lastFrame = options.LastFrame;
        seed = options.Seed;

        BuildHud();
        BuildBoard();
        BuildNavigation();
        RegisterServices();

        pausePanel = new DevPanel(canvas, PAUSE_PANEL);
        pausePanel.Primary.Click += TogglePause;
        endPanel = new DevPanel(canvas, END_PANEL);
        endPanel.Primary.Click += () => StartLevel(world.DataManager.CurrentLevel);
        endPanel.Secondary.Click += () => StartLevel(playingLevel);
        leavePanel = new DevPanel(canvas, LEAVE_PANEL);
        leavePanel.Primary.Click += Leave;
        leavePanel.Secondary.Click += Stay;

        // --level plays from N without touching the saved level.
        if (options.Level is { } practice)
            world.DataManager.PracticeFrom(practice);
        navigator.Start();
        if (options.StartLevel)
            StartLevel(world.DataManager.CurrentLevel);
    }

    private void BuildHud()
    {
        var references = UIReferences.Instance;
        references.Canvas = canvas;
        references.overUICamera = world.Cameras.OverUiCamera;
        references.inputBlocker = canvas.Add(new Image("InputBlocker") { Color = UIColor.Transparent, Visible = false }.Stretch());

        hud = Scene.Create(nameof(HUDView)).AddComponent<HUDView>();
        hud.Build(canvas);
        hud.chipIcon = (type, color) => world.ChipsLibrary.GetChipIcon(type, color);
        var fogIcon = world.ChipsLibrary.GetFogIcon();
        if (!string.IsNullOrEmpty(fogIcon))
            hud.fogIcon = fogIcon;
        hud.PauseClickedAction += TogglePause;
        references.HUDView = hud;
    }

    private void BuildBoard()
    {
        var generator = world.LevelGenerator;
        generator.cellPrefab = BoardTemplates.Cell();
        generator.chipsStackPrefab = BoardTemplates.Stack(generator.grid.cellSize, SwapColliders.StackTemplate(generator.grid.cellSize));
        var references = UIReferences.Instance;
        ChipsStack.GoalTargetLookup = chip => references.GetGoal(chip.color, chip.chipType);
        generator.cameraFit = BoardCameraFit.ForScene(Scene);
    }

    private void BuildNavigation()
    {
        navigator = new Navigator(new NavigationGraph(), canvas) { BackKey = BACK_KEY };
        navigator.SignalSentAction += OnSignal;
        world.GameManager.navigator = navigator;
    }

    /// <summary>
    /// The one place where the session's services join the world's registry: a subsystem built with the
    /// session registers its manager here, and game code finds it through the locator.
    /// </summary>
    private void RegisterServices()
    {
        world.Services.Register(this);
        world.Services.Register(navigator);
        world.Services.Register(hud);
    }

    /// <summary>Starts level <paramref name="levelNumber"/> with a fresh HUD.</summary>
    public PuzzleModel StartLevel(int levelNumber) => StartLevel(levelNumber, seed);

    /// <summary>Starts level <paramref name="levelNumber"/> on board seed <paramref name="boardSeed"/> (null: the level's seed rule).</summary>
    public PuzzleModel StartLevel(int levelNumber, int? boardSeed)
    {
        endPanel.Hide();
        pausePanel.Hide();
        endShown = false;
        hud.DestroyAllGoals();
        playingLevel = Math.Max(1, levelNumber);
        world.BoardController.seedOverride = boardSeed;
        FitCamerasToScreen();
        var model = world.StartLevel(playingLevel);
        var content = world.Content;
        entriesPlayed.Add(GameManager.GetLevelEntryIndex(playingLevel - 1, content.Levels.Count, content.EndOfContentLevelLoopOffset) + 1);
        hud.Init(model, playingLevel);
        WireLevel(model);
        Log.Info($"[GameSession] Level {playingLevel} started ({model.Columns}x{model.Rows}, {model.levelData.moves} moves), board:{Environment.NewLine}{BoardSnapshot.ToText(model)}");
        return model;
    }

    /// <summary>Connects the level's controllers to the HUD and gives the swap input its board plane.</summary>
    private void WireLevel(PuzzleModel model)
    {
        var board = world.BoardController;
        if (board.endLevelCelebrationController is { } celebration)
        {
            celebration.triggerCelebrationVfx = hud.TriggerEndLevelCelebrationVfx;
            celebration.setTapToSkipLabelActive = hud.SetTapToSkipLabelActive;
            celebration.movesWidgetScreenPoint = () => hud.movesWidget.TargetTransform.Rect.Center;
        }
        if (board.continueLevelAfterEgpController is { } continuation)
        {
            continuation.setInputBlockerActive = UIReferences.Instance.SetInputBlockerActive;
            // Read when the moves are bought: the window may set the points after the first level started.
            continuation.movesEffectPoints = () => MovesEffectPoints?.Invoke() ?? (Vector3.Zero, Vector3.Zero);
        }
        board.stacksShuffler.messageTarget = hud;
        if (boardPlane != null)
            Scene.Destroy(boardPlane);
        boardPlane = SwapColliders.CreateBoardPlane(Scene, model, world.LevelGenerator.grid.cellSize);
    }

    /// <summary>The cameras see the canvas's size (the fit and the pointer rays depend on its shape).</summary>
    private void FitCamerasToScreen()
    {
        int width = (int)canvas.ScreenWidth, height = (int)canvas.ScreenHeight;
        world.Cameras.MainCamera?.SetScreenSize(width, height);
        world.Cameras.OverUiCamera?.SetScreenSize(width, height);
        fittedFor = new Vector2(width, height);
    }

    protected override void Update()
    {
        frames++;
        if (lastFrame is { } last && frames == last && world.Model is { } shown)
            Log.Info($"[GameSession] Board on frame {frames}:{Environment.NewLine}{BoardSnapshot.ToText(shown)}");
        // A resized window refits the board to the new board area.
        if (world.Model != null && (canvas.ScreenWidth != fittedFor.X || canvas.ScreenHeight != fittedFor.Y))
        {
            FitCamerasToScreen();
            hud.ApplyLayout(force: true);
            world.LevelGenerator.cameraFit?.CenterBoard(world.Model, world.LevelGenerator.minCellsCapForCameraSize);
        }
        if (Scene.Input.IsKeyPressed(navigator.BackKey))
            Back();
    }

    /// <summary>
    /// The back key: the navigator's top view hears it first; with no view to go back from, it pauses
    /// or resumes the level (not once the level's end is shown).
    /// </summary>
    public void Back()
    {
        if (leavePanel.IsShown)
        {
            Stay();
            return;
        }
        if (navigator.Back() || endShown)
            return;
        TogglePause();
    }

    /// <summary>
    /// The window's close button: true when the window may close now. Inside a level it asks first
    /// (leaving costs a life, as quitting does) and closes once the player confirms.
    /// </summary>
    public bool RequestClose()
    {
        if (world.Model == null || endShown)
            return true;
        if (leavePanel.IsShown)
            return false;
        pausePanel.Hide();
        pausedForLeave = world.GameManager.IsPlaying;
        if (pausedForLeave)
            world.GameManager.Pause();
        leavePanel.Show("Closing the game", "Leave the level? You will lose a life.", "Leave", "Stay");
        return false;
    }

    private void Leave()
    {
        leavePanel.Hide();
        world.BoardController.OnGoBack(); // takes the life and saves, as quitting does
        HasLeft = true;
    }

    private void Stay()
    {
        leavePanel.Hide();
        if (pausedForLeave && world.GameManager.IsPaused)
            world.GameManager.Resume();
    }

    /// <summary>The back key or the HUD's pause button: pauses the level under a development panel, or resumes it.</summary>
    public void TogglePause()
    {
        var manager = world.GameManager;
        if (pausePanel.IsShown)
        {
            pausePanel.Hide();
            if (manager.IsPaused)
                manager.Resume();
            return;
        }
        if (!manager.IsPlaying)
            return;
        manager.Pause();
        pausePanel.Show("Paused", "Take your time. The board will wait.", "Resume", null);
    }

    private void OnSignal(SignalStream stream, string signal, string payload)
    {
        if (stream != SignalStream.GameFlow)
            return;
        switch (signal)
        {
            case nameof(GameFlowSignal.Win):
                ShowEnd(won: true);
                break;
            case nameof(GameFlowSignal.Lost):
            case nameof(GameFlowSignal.OutOfMoves):
                ShowEnd(won: false);
                break;
        }
    }

    private void ShowEnd(bool won)
    {
        if (endShown)
            return;
        endShown = true;
        pausePanel.Hide();
        hud.ShowHUD(false);
        if (won)
            endPanel.Show("Level complete", $"Level {playingLevel} is done. Ready for the next one?", "Next", "Replay");
        else
            endPanel.Show("Out of moves", $"Level {playingLevel} got away this time.", "Retry", null);
        // Retry plays the same level; Next plays the level the game moved on to.
        if (!won)
            world.DataManager.CurrentLevel = playingLevel;
    }
}
