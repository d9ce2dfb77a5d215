using System.Numerics;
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
using Raylib_cs;
using Image = Quorvel.Engine.UI.Image;

namespace Tumbletide.Game;

/// <summary>
/// The in-window game until the menus exist: builds the game world from content, the HUD on the
/// canvas and the camera fit, starts the current level at once, and stands in for the level screens
/// with development panels: Esc pauses and resumes, and a level's end offers next or retry.
/// </summary>
public sealed class GameScreen : Component
{
    public const string PAUSE_PANEL = "DevPausePanel";
    public const string END_PANEL = "DevEndPanel";
    public const string LEAVE_PANEL = "DevLeavePanel";

    private GameWorld world = null!;
    private UICanvas canvas = null!;
    private HUDView hud = null!;
    private DevPanel pausePanel = null!;
    private DevPanel endPanel = null!;
    private DevPanel leavePanel = null!;
    private bool pausedForLeave;
    private int playingLevel;
    private bool endShown;
    private SceneObject? boardPlane;
    private Vector2 fittedFor;
    private int? lastFrame;
    private long frames;

    public GameWorld World => world;

    public HUDView Hud => hud;

    public DevPanel PausePanel => pausePanel;

    public DevPanel EndPanel => endPanel;

    public DevPanel LeavePanel => leavePanel;

    /// <summary>The player confirmed leaving the level: the window closes.</summary>
    public bool HasLeft { get; private set; }

    /// <summary>F2 switches the chips' colour symbols (the window keeps the setting).</summary>
    public Action? SymbolsToggled { get; set; }

    /// <summary>The level number on the board.</summary>
    public int PlayingLevel => playingLevel;

    /// <summary>Builds the game in <paramref name="scene"/> on <paramref name="canvasToUse"/> and starts a level.</summary>
    /// <param name="preferences">The player's store; null plays on a private in-memory one.</param>
    public static GameScreen Create(Scene scene, UICanvas canvasToUse, ContentSet content, GameOptions options, IPreferences? preferences = null)
    {
        var world = GameWorld.Create(scene, content, preferences);
        var screen = scene.Create(nameof(GameScreen)).AddComponent<GameScreen>();
        screen.Build(world, canvasToUse, options);
        return screen;
    }

    private void Build(GameWorld gameWorld, UICanvas canvasToUse, GameOptions options)
    {
        world = gameWorld;
        canvas = canvasToUse;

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

        var generator = world.LevelGenerator;
        generator.cellPrefab = BoardTemplates.Cell();
        generator.chipsStackPrefab = BoardTemplates.Stack(generator.grid.cellSize, SwapColliders.StackTemplate(generator.grid.cellSize));
        ChipsStack.GoalTargetLookup = chip => references.GetGoal(chip.color, chip.chipType);
        generator.cameraFit = BoardCameraFit.ForScene(Scene);
        lastFrame = options.LastFrame;
        if (options.Seed is { } seed)
            world.BoardController.seedOverride = seed;

        var navigator = new Navigator(new NavigationGraph(), canvas);
        navigator.SignalSentAction += OnSignal;
        world.GameManager.navigator = navigator;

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
        StartLevel(world.DataManager.CurrentLevel);
    }

    /// <summary>[effects wiring] Where the bought moves' particles leave and land (world points); set by the session.</summary>
    public Func<(System.Numerics.Vector3 Start, System.Numerics.Vector3 End)>? MovesEffectPoints { get; set; }

    /// <summary>Starts level <paramref name="levelNumber"/> with a fresh HUD.</summary>
    public void StartLevel(int levelNumber)
    {
        endPanel.Hide();
        pausePanel.Hide();
        endShown = false;
        hud.DestroyAllGoals();
        playingLevel = Math.Max(1, levelNumber);
        FitCamerasToScreen();
        var model = world.StartLevel(playingLevel);
        hud.Init(model, playingLevel);
        WireLevel(model);
        Log.Info($"[GameScreen] Level {playingLevel} started ({model.Columns}x{model.Rows}, {model.levelData.moves} moves), board:{Environment.NewLine}{BoardSnapshot.ToText(model)}");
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
            continuation.movesEffectPoints = MovesEffectPoints; // [effects wiring] where the bought moves fly
        }
        board.stacksShuffler.messageTarget = hud;
        if (boardPlane != null)
            Scene.Destroy(boardPlane);
        boardPlane = SwapColliders.CreateBoardPlane(Scene, model, world.LevelGenerator.grid.cellSize);
    }

    /// <summary>The cameras see the window's size (the fit and the pointer rays depend on its shape).</summary>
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
            Log.Info($"[GameScreen] Board on frame {frames}:{Environment.NewLine}{BoardSnapshot.ToText(shown)}");
        // A resized window refits the board to the new board area.
        if (world.Model != null && (canvas.ScreenWidth != fittedFor.X || canvas.ScreenHeight != fittedFor.Y))
        {
            FitCamerasToScreen();
            hud.ApplyLayout(force: true);
            world.LevelGenerator.cameraFit?.CenterBoard(world.Model, world.LevelGenerator.minCellsCapForCameraSize);
        }
        if (Scene.Input.IsKeyPressed((int)KeyboardKey.Escape) && !endShown)
        {
            if (leavePanel.IsShown)
                Stay();
            else
                TogglePause();
        }
        if (Scene.Input.IsKeyPressed((int)KeyboardKey.F2))
            SymbolsToggled?.Invoke();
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

    /// <summary>Esc or the HUD's pause button: pauses the level under a development panel, or resumes it.</summary>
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
        if (!won)
            endPanel.Primary.Find<Label>("Label").Text = "Retry";
        // Retry plays the same level; Next plays the level the game moved on to.
        if (!won)
            world.DataManager.CurrentLevel = playingLevel;
    }
}
