using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tools;
using Quorvel.Game.Android;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.Game.UIScreens.Settings;
using Quorvel.SDK.Data;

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
    public const string TERMS_PANEL = "DevTermsPanel";

    /// <summary>The back key the navigator hears (Esc, in the window's key codes).</summary>
    public const int BACK_KEY = 256;

    /// <summary>Keys 1 to 4 (the window's key codes) choose the HUD bar's boosters in bar order.</summary>
    public const int FIRST_BOOSTER_KEY = 49;

    private GameWorld world = null!;
    private UICanvas canvas = null!;
    private HUDView hud = null!;
    private Navigator navigator = null!;
    private DevPanel pausePanel = null!;
    private DevPanel endPanel = null!;
    private DevPanel leavePanel = null!;
    private DevPanel termsPanel = null!;
    private MainMenuView menu = null!;
    private OutOfLivesView outOfLives = null!;
    private AppSettingsView settings = null!;
    private readonly InAppReviewService review = new();
    private bool startsAtMenu;
    private bool pausedForLeave;
    private int playingLevel;
    private int? seed;
    private bool endShown;
    private bool lastEndWon;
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

    /// <summary>The first launch's terms (a development panel until the terms screen exists).</summary>
    public DevPanel TermsPanel => termsPanel;

    public MainMenuView Menu => menu;

    public OutOfLivesView OutOfLives => outOfLives;

    public AppSettingsView Settings => settings;

    public InAppReviewService Review => review;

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
    /// <param name="preferences">The player's store (a test's file, to restart on it); null plays on a private in-memory one.</param>
    public static GameSession CreateHeadless(HeadlessHost host, ContentSet content, GameOptions options, IPreferences? preferences = null, float uiScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = new UICanvas(host.ScreenWidth, host.ScreenHeight, uiScale);
        host.Scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
        return Create(host.Scene, canvas, content, options, preferences);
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
        BuildMenu(options);
        RegisterServices();

        pausePanel = new DevPanel(canvas, PAUSE_PANEL);
        pausePanel.Primary.Click += TogglePause;
        endPanel = new DevPanel(canvas, END_PANEL);
        endPanel.Primary.Click += OnEndPrimary;
        endPanel.Secondary.Click += OnEndSecondary;
        leavePanel = new DevPanel(canvas, LEAVE_PANEL);
        leavePanel.Primary.Click += Leave;
        leavePanel.Secondary.Click += Stay;
        termsPanel = new DevPanel(canvas, TERMS_PANEL, veil: false);
        termsPanel.Primary.Click += AcceptTerms;

        // --level plays from N without touching the saved level.
        if (options.Level is { } practice)
            world.DataManager.PracticeFrom(practice);
        startsAtMenu = options.StartsAtMenu;
        world.GameTimeManager.SetOriginalTimeScale(AppSettings.GameSpeedPercent / 100f);
        if (startsAtMenu)
            navigator.GraphStartedAction += world.GameManager.OnFlowStarted;
        navigator.Start();
        if (options.StartLevel && !startsAtMenu)
            StartLevel(world.DataManager.CurrentLevel);
    }

    private AppSettingsDataProvider AppSettings => world.DataManager.DataService.GetDataProvider<AppSettingsDataProvider>();

    /// <summary>The main menu, its out-of-lives popup and the settings popup, and their part of the graph.</summary>
    private void BuildMenu(GameOptions options)
    {
        MenuNavigation.Register(navigator.Graph);
        menu = Scene.Create(nameof(MainMenuView)).AddComponent(new MainMenuView { showCurrentLevelOnly = !options.Debug });
        var files = world.Content.LevelFiles;
        menu.levelName = i => i < files.Count ? Path.GetFileNameWithoutExtension(files[i]) : "Level";
        if (world.Content.TryGet(ContentModules.LevelMap, out var looks))
            menu.levelMapLooks = looks;
        menu.Build(navigator);
        menu.QuitRequestedAction += () => HasLeft = true;
        menu.SettingsRequestedAction += () => navigator.Trigger(MenuNavigation.SETTINGS_TRIGGER);
        world.GameManager.mainMenuView = menu;
        outOfLives = Scene.Create(nameof(OutOfLivesView)).AddComponent<OutOfLivesView>();
        outOfLives.Build(navigator);
        settings = Scene.Create(nameof(AppSettingsView)).AddComponent<AppSettingsView>();
        settings.openPrivacyPolicy = () => Log.Info("[LegalLinksHelper] The privacy policy opens in the browser");
        settings.Build(navigator);
    }

    /// <summary>The terms are accepted (saved), then the menu shows.</summary>
    private void AcceptTerms()
    {
        termsPanel.Hide();
        var data = world.DataManager.DataService;
        data.GetDataProvider<QuorvelAppDataProvider>().AreTermsOfServiceAccepted = true;
        data.Save();
        world.GameManager.SendGameFlow(GameFlowSignal.Start);
    }

    /// <summary>Back to the main menu after a level's end: the menu shows and runs its queue.</summary>
    public void GoToMenu()
    {
        endPanel.Hide();
        pausePanel.Hide();
        hud.ShowHUD(false);
        if (world.Model != null)
            world.BoardController.EndBoard();
        endShown = false;
        world.GameManager.GameState = GameState.Menu;
        navigator.Trigger(MenuNavigation.TO_MENU_TRIGGER);
    }

    // Won: Continue (the menu) or Replay. Lost: Retry or Menu.
    private void OnEndPrimary()
    {
        if (lastEndWon)
            GoToMenu();
        else
            Retry();
    }

    private void OnEndSecondary()
    {
        if (lastEndWon)
            Retry();
        else
            GoToMenu();
    }

    /// <summary>Plays the level again when the lives allow it; otherwise the menu opens with the out-of-lives popup.</summary>
    private void Retry()
    {
        var lives = world.GameManager.LivesController;
        lives?.GetEnergyBalance(out _);
        if (lives == null || lives.HasEnoughEnergy(world.DataManager.gameConfiguration.livesNeededToStartLevel))
        {
            StartLevel(playingLevel);
            return;
        }
        GoToMenu();
        world.GameManager.SendGameFlow(GameFlowSignal.NoMoreLives);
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
        hud.ConnectBoosters(world.BoardController.inGameBoosterLauncher);
        references.HUDView = hud;
    }

    private void BuildBoard()
    {
        var generator = world.LevelGenerator;
        generator.cellPrefab = BoardTemplates.Cell();
        generator.chipsStackPrefab = BoardTemplates.Stack(generator.grid.cellSize, SwapColliders.StackTemplate(generator.grid.cellSize));
        var references = UIReferences.Instance;
        ChipsStack.GoalTargetLookup = references.GetGoalFor;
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
        world.Services.Register(menu);
        world.Services.Register(review);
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
        var comfort = AppSettings;
        var hinter = world.BoardController.transfersHinter;
        hinter.delayToHint = comfort.HintDelaySeconds;
        hinter.reducedMotion = comfort.ReducedMotion;
        hud.reducedMotion = comfort.ReducedMotion;
        var model = world.StartLevel(playingLevel);
        if (!comfort.HintsEnabled)
            hinter.Stop();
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
        for (var i = 0; i < InGameBoosterLauncher.BarItems.Length; i++)
        {
            if (Scene.Input.IsKeyPressed(FIRST_BOOSTER_KEY + i))
                BoosterKey(InGameBoosterLauncher.BarItems[i]);
        }
    }

    /// <summary>A booster key: chooses that booster; pressed again on a chosen shuffle, it fires it.</summary>
    public void BoosterKey(EconomyItem item)
    {
        var launcher = world.BoardController.inGameBoosterLauncher;
        if (endShown || pausePanel.IsShown || leavePanel.IsShown)
            return;
        if (launcher.selectedBooster == item && item == EconomyItem.InGameShuffle)
            launcher.LaunchShuffle();
        else
            launcher.OnBoosterClicked(item);
    }

    /// <summary>
    /// The back key: a chosen booster is cancelled first; then the navigator's top view hears it; with no
    /// view to go back from, it pauses or resumes the level (not once the level's end is shown).
    /// </summary>
    public void Back()
    {
        if (leavePanel.IsShown)
        {
            Stay();
            return;
        }
        // A chosen booster is cancelled before any screen hears the key.
        if (world.BoardController.inGameBoosterLauncher.CancelSelected())
            return;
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
            case nameof(GameFlowSignal.TermsAndServices):
                termsPanel.Show("Welcome", "Please accept the terms of service and the privacy policy to play.", "Accept", null);
                break;
            case nameof(GameFlowSignal.StartLevel):
                // [level intro] Until the intro screen exists, the menu's play goes straight into the level.
                // The level's own StartLevel signal arrives with a board standing and is left alone. A
                // session that opened on a level comes to the menu after its end and plays on from it too.
                if (world.Model == null && menu.view.IsVisible)
                    StartLevel(world.DataManager.CurrentLevel);
                break;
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
        lastEndWon = won;
        pausePanel.Hide();
        hud.ShowHUD(false);
        if (won)
            endPanel.Show("Level complete", $"Level {playingLevel} is done. Ready for the next one?", "Continue", "Replay");
        else if (world.GameManager.LastEndReason == EndLevelReason.NoPossibleMoves)
            endPanel.Show("Stuck", $"{StacksShuffler.NO_POSSIBLE_MOVES_TEXT}. No life was lost.", "Retry", "Menu");
        else
            endPanel.Show("Out of moves", $"Level {playingLevel} got away this time.", "Retry", "Menu");
        // Retry plays the same level; Next plays the level the game moved on to.
        if (!won)
            world.DataManager.CurrentLevel = playingLevel;
    }
}
