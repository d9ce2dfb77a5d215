using System.Numerics;
using Quorvel.AudioEngine.Output;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tools;
using Quorvel.Game.Android;
using Quorvel.Game.Audio;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.Game.UIScreens.Settings;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Session;

/// <summary>
/// The game as one player plays it, whatever drives it: builds the world from content, the HUD on a
/// canvas, the board's templates, colliders and plane, the goal lookup of the flying chips, the
/// shuffle's message target, the celebration and continue callbacks, the main menu with its popups, the screens around a
/// level and the navigator with its graph; then starts the flow. The window, the bot, the scenario runner, the
/// benchmarks and the tests all build the game here, so headless runs play exactly the game the
/// window plays.
/// </summary>
public sealed class GameSession : Component
{
    /// <summary>The back key the navigator hears (Esc, in the window's key codes).</summary>
    public const int BACK_KEY = 256;

    /// <summary>The key that chooses the bar's first in-game booster ("1"; the next three follow it).</summary>
    public const int FIRST_BOOSTER_KEY = 49;

    private GameWorld world = null!;
    private UICanvas canvas = null!;
    private HUDView hud = null!;
    private Navigator navigator = null!;
    private LevelScreens screens = null!;
    private ScreenContext context = null!;
    private MainMenuView menu = null!;
    private OutOfLivesView outOfLives = null!;
    private AppSettingsView settings = null!;
    private readonly InAppReviewService review = new();
    private int playingLevel;
    private readonly SortedSet<int> entriesPlayed = new();
    private int? seed;
    private PuzzleModel? wiredModel;
    private SceneObject? boardPlane;
    private Vector2 fittedFor;
    private int? lastFrame;
    private long frames;
    private Task<GameSounds>? sounds;
    private GameAudio? audio;

    public GameWorld World => world;

    public UICanvas Canvas => canvas;

    public HUDView Hud => hud;

    public Navigator Navigator => navigator;

    /// <summary>Every screen around a level.</summary>
    public LevelScreens Screens => screens;

    public MainMenuView Menu => menu;

    public OutOfLivesView OutOfLives => outOfLives;

    public AppSettingsView Settings => settings;

    public InAppReviewService Review => review;

    /// <summary>The world's audio once <see cref="StartAudio"/> built it; null in a silent session.</summary>
    public GameAudio? Audio => audio;

    /// <summary>The player confirmed leaving the level from the window's close button: the window closes.</summary>
    public bool HasLeft { get; private set; }

    /// <summary>[effects wiring] Where the bought moves' particles leave and land (world points); set by the window.</summary>
    public Func<(Vector3 Start, Vector3 End)>? MovesEffectPoints { get; set; }

    /// <summary>Back asks a running tutorial step first; true when the step took it. None yet.</summary>
    public Func<bool> TutorialBack { get; set; } = () => false;

    /// <summary>Back cancels a selected in-game booster next; true when one was cancelled. The boosters' launcher sets it.</summary>
    public Func<bool> CancelSelectedBooster { get; set; } = () => false;

    /// <summary>The pre-game boosters paid for on the intro, handed to the level that starts.</summary>
    public event Action<List<Economy.EconomyItem>>? PreGameBoostersChosenAction;

    /// <summary>The level number on the board.</summary>
    public int PlayingLevel => playingLevel;

    /// <summary>The level entries (from 1, in the content's level list) this session has started: a recording keeps their records.</summary>
    public IReadOnlyCollection<int> LevelEntriesPlayed => entriesPlayed;

    /// <summary>True once the level's end (won or lost) is shown.</summary>
    public bool IsEndShown => navigator.IsVisible(WinView.ID) || navigator.IsVisible(LostView.ID);

    /// <summary>
    /// Builds the game in <paramref name="scene"/> on <paramref name="canvasToUse"/> (which the scene's
    /// <see cref="UICanvasDriver"/> feeds the pointer). With <see cref="GameOptions.StartLevel"/> the flow
    /// starts: the terms on a first run, else the main menu; with a practice level
    /// (<see cref="GameOptions.Level"/>) that level starts at once.
    /// </summary>
    /// <param name="preferences">The player's store; null plays on a private in-memory one (tools, tests).</param>
    public static GameSession Create(Scene scene, UICanvas canvasToUse, ContentSet content, GameOptions options, IPreferences? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Begun before the world, so the sounds are made on workers while it is built.
        var sounds = options.Sound ? GameSounds.StartBuilding() : null;
        var world = GameWorld.Create(scene, content, preferences);
        var session = scene.Create(nameof(GameSession)).AddComponent<GameSession>();
        session.sounds = sounds;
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

    /// <summary>
    /// Builds the world's audio on <paramref name="output"/> (the window's device, or silence): the sounds
    /// the session has made since it was created (waited for when not ready yet), the engine and its
    /// groups, the sound manager reading the player's settings from the save, and the music, which starts
    /// on the next frame. Only for a session made with <see cref="GameOptions.Sound"/>.
    /// </summary>
    public GameAudio StartAudio(IAudioOutput output)
    {
        var made = (sounds ?? throw new InvalidOperationException("The session was made without sound (GameOptions.Sound)")).Result;
        Log.Info($"[GameSession] Sounds ready: {made.GlobalSoundBank.soundEvents.Count} events and {made.Music.Length:0} s of music");
        audio = GameAudio.Create(Scene, output, made, new AppSettingsAudioSettings(world.DataManager.DataService));
        return audio;
    }

    private void Build(GameWorld gameWorld, UICanvas canvasToUse, GameOptions options)
    {
        world = gameWorld;
        canvas = canvasToUse;
        lastFrame = options.LastFrame;
        seed = options.Seed;
        // Before anything can build the lives (the first frame, a level or the menu shown at once).
        world.GameManager.LivesUnlimitedForRun = options.UnlimitedLives;

        BuildHud();
        BuildBoard();
        BuildNavigation();
        BuildScreens();
        BuildMenu(options);
        RegisterServices();

        // --level plays from N without touching the saved level.
        if (options.Level is { } practice)
            world.DataManager.PracticeFrom(practice);
        world.DataManager.CurrentLevelChangedAction += _ => ChooseSkins();
        world.GameManager.GameStateChangedAction += OnGameStateChanged;
        ChooseSkins();
        world.GameTimeManager.SetOriginalTimeScale(AppSettings.GameSpeedPercent / 100f);
        navigator.Start();
        if (!options.StartLevel)
            return;
        if (options.Level != null)
            StartLevel(world.DataManager.CurrentLevel);
        else
            OnFlowStarted();
    }

    private AppSettingsDataProvider AppSettings => world.DataManager.DataService.GetDataProvider<AppSettingsDataProvider>();

    /// <summary>The main menu, its out-of-lives popup and the settings popup, and their part of the graph.</summary>
    private void BuildMenu(GameOptions options)
    {
        menu = Scene.Create(nameof(MainMenuView)).AddComponent(new MainMenuView { showCurrentLevelOnly = !options.Debug });
        var files = world.Content.LevelFiles;
        menu.levelName = i => i < files.Count ? Path.GetFileNameWithoutExtension(files[i]) : "Level";
        if (world.Content.TryGet(ContentModules.LevelMap, out var looks))
            menu.levelMapLooks = looks;
        menu.Build(navigator);
        menu.QuitRequestedAction += () => HasLeft = true;
        menu.SettingsRequestedAction += () => navigator.Trigger(MenuNavigation.SETTINGS_TRIGGER);
        world.GameManager.LevelWonAction += menu.PresentLevelWinReward;
        outOfLives = Scene.Create(nameof(OutOfLivesView)).AddComponent<OutOfLivesView>();
        outOfLives.Build(navigator);
        settings = Scene.Create(nameof(AppSettingsView)).AddComponent<AppSettingsView>();
        settings.openPrivacyPolicy = () => Log.Info("[LegalLinksHelper] The privacy policy opens in the browser");
        settings.Build(navigator);
        Scene.Create(nameof(ComfortKeys)).AddComponent(new ComfortKeys { settings = settings });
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
        hud.PauseClickedAction += Pause;
        hud.ConnectBoosters(world.BoardController.inGameBoosterLauncher);
        // Back cancels a chosen in-game booster before any screen hears it.
        CancelSelectedBooster = world.BoardController.inGameBoosterLauncher.CancelSelected;
        // The intro's paid pre-game boosters go to the level it starts.
        PreGameBoostersChosenAction += items => world.BoardController.OnSetPreGameBoostersToUse(items);
        references.HUDView = hud;
        world.BoardController.feedbackTarget = () => UIReferences.Instance.HUDView?.GameplayFeedbackDirector;
    }

    private void BuildBoard()
    {
        var generator = world.LevelGenerator;
        generator.cellPrefab = BoardTemplates.Cell();
        generator.chipsStackPrefab = BoardTemplates.Stack(generator.grid.cellSize, SwapColliders.StackTemplate(generator.grid.cellSize));
        BoardController.ConnectHud(UIReferences.Instance);
        generator.cameraFit = BoardCameraFit.ForScene(Scene);
    }

    private void BuildNavigation()
    {
        navigator = new Navigator(LevelNavigation.Build(), canvas) { BackKey = BACK_KEY };
        navigator.SignalSentAction += OnSignal;
        world.GameManager.navigator = navigator;
    }

    /// <summary>The screens around a level, and what their buttons do to the level.</summary>
    private void BuildScreens()
    {
        context = new ScreenContext(world, navigator, Scene.WallClock)
        {
            ChipIcon = hud.chipIcon,
            FogIcon = hud.fogIcon,
            BoosterBar = new InventoryBoosterBarSource(() => world.DataManager.HasDataService
                ? world.DataManager.DataService.GetDataProvider<InventoryDataProvider>() : null),
        };
        screens = Scene.Create(nameof(LevelScreens)).AddComponent<LevelScreens>();
        screens.Build(context, hud);
        var board = world.BoardController;
        foreach (var intro in screens.intros)
            intro.SetPreGameBoostersToUseAction += boosters => PreGameBoostersChosenAction?.Invoke(boosters);
        foreach (var outOfMoves in screens.outOfMoves)
        {
            outOfMoves.LostAction += board.OnLost;
            outOfMoves.ExtraMovesPurchasedAction += OnExtraMovesPurchased;
        }
        screens.Pause.QuitClickedAction += () => AskQuit(restart: false);
        screens.Pause.RestartClickedAction += () => AskQuit(restart: true);
        screens.QuitLevel.LostAction += board.OnGoBack;
        screens.QuitLevel.WindowCloseConfirmedAction += () => HasLeft = true;
        screens.QuitLevel.RestartConfirmedAction += () => LostView.RetryRules(context);
        screens.Win.ContinueClickedAction += GoToMenu;
        screens.Lost.BackClickedAction += GoToMenu;
        board.winConditionsController.WonAction += () =>
        {
            if (world.Model is { } model)
                screens.Win.movesLeftAtGoals = Math.Max(0, model.levelData.moves - model.CurrentMoves);
        };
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
        world.Services.Register(screens);
        world.Services.Register(menu);
        world.Services.Register(review);
    }

    private void OnSignal(SignalStreamId stream, string signal, string payload)
    {
        if (stream == SignalStream.GameFlow && signal == nameof(GameFlowSignal.StartLevel) && LevelNavigation.OpensIntro(world.GameManager.GameState))
            navigator.Trigger(LevelNavigation.INTRO);
    }

    /// <summary>The flow's first signal: the terms on a first run, else the main menu.</summary>
    private void OnFlowStarted()
    {
        var data = world.DataManager;
        if (data.HasDataService)
        {
            world.GameManager.OnFlowStarted();
            return;
        }
        navigator.Send(GameFlowSignal.TermsAndServices);
    }

    /// <summary>The screens of the current level's difficulty, chosen before any of them opens.</summary>
    private void ChooseSkins()
    {
        var levels = world.GameManager.levels;
        if (levels.Count == 0)
            return;
        UIReferences.Instance.SetCurrentLevelDifficultyType(world.GameManager.GetLevelDataForLevelIndex(world.DataManager.CurrentLevel - 1).levelDifficultyType);
    }

    /// <summary>Starts level <paramref name="levelNumber"/> at once (tools and practice), without its intro.</summary>
    public PuzzleModel StartLevel(int levelNumber) => StartLevel(levelNumber, seed);

    /// <summary>Starts level <paramref name="levelNumber"/> on board seed <paramref name="boardSeed"/> (null: the level's seed rule).</summary>
    public PuzzleModel StartLevel(int levelNumber, int? boardSeed)
    {
        world.BoardController.seedOverride = boardSeed;
        return world.StartLevel(Math.Max(1, levelNumber));
    }

    private void OnGameStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.LevelCreation:
                // Before the board is built: the HUD's board area decides the camera fit.
                hud.DestroyAllGoals();
                FitCamerasToScreen();
                ApplyComfort();
                navigator.Trigger(LevelNavigation.PLAY);
                break;
            case GameState.Playing when world.Model is { } model && !ReferenceEquals(model, wiredModel):
                OnLevelBuilt(model);
                break;
        }
    }

    /// <summary>The comfort settings each level starts with: the hinter's quiet time and motion, the HUD's motion.</summary>
    private void ApplyComfort()
    {
        var comfort = AppSettings;
        var hinter = world.BoardController.transfersHinter;
        hinter.delayToHint = comfort.HintDelaySeconds;
        hinter.reducedMotion = comfort.ReducedMotion;
        hud.reducedMotion = comfort.ReducedMotion;
    }

    private void OnLevelBuilt(PuzzleModel model)
    {
        if (!AppSettings.HintsEnabled)
            world.BoardController.transfersHinter.Stop();
        wiredModel = model;
        playingLevel = world.DataManager.CurrentLevel;
        var content = world.Content;
        entriesPlayed.Add(GameManager.GetLevelEntryIndex(playingLevel - 1, content.Levels.Count, content.EndOfContentLevelLoopOffset) + 1);
        hud.Init(model, playingLevel);
        hud.ApplyDifficulty(model.levelData.levelDifficultyType);
        WireLevel(model);
        Log.Info($"[GameSession] Level {playingLevel} started ({model.Columns}x{model.Rows}, {model.levelData.moves} moves), board:{Environment.NewLine}{BoardSnapshot.ToText(model)}");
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
    public void BoosterKey(Economy.EconomyItem item)
    {
        var launcher = world.BoardController.inGameBoosterLauncher;
        // Only while the level itself is on top: not under the pause menu or an end screen.
        if (TopViewId != HUDView.ID)
            return;
        if (launcher.selectedBooster == item && item == Economy.EconomyItem.InGameShuffle)
            launcher.LaunchShuffle();
        else
            launcher.OnBoosterClicked(item);
    }

    /// <summary>
    /// The back key, in one order: a tutorial step first, then a selected booster (cancelled), then the
    /// top screen (its close or back button: the pause menu's is the quit question), then the level
    /// (paused). True when something took it.
    /// </summary>
    public bool Back()
    {
        if (!navigator.IsBackEnabled)
            return false;
        if (TutorialBack() || CancelSelectedBooster())
            return true;
        var top = screens.TopScreen;
        if (top != null)
            return top.OnBack();
        if (navigator.TopView?.Id == HUDView.ID)
        {
            if (!world.GameManager.IsPlaying)
                return false;
            Pause();
            return true;
        }
        // The menu's own views (its popups) go back through the navigator.
        return navigator.Back();
    }

    /// <summary>
    /// Clicks the button named <paramref name="buttonName"/> (its object name) on the top view that has
    /// one shown, as the pointer would; "Esc" is the back key. False when no shown button has that name
    /// or it cannot be clicked now. What automation uses.
    /// </summary>
    public bool Press(string buttonName)
    {
        if (buttonName == ESCAPE_NAME)
            return Back();
        if (buttonName.StartsWith(SIGNAL_PREFIX, StringComparison.Ordinal))
        {
            navigator.Send(SignalStream.GameFlow, buttonName[SIGNAL_PREFIX.Length..]);
            return true;
        }
        var views = navigator.VisibleViews;
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i] is View { IsVisible: true } view && view.Root.FindOrDefault<Button>(buttonName, visibleOnly: true) is { } button)
                return button.SimulateClick();
        }
        return false;
    }

    /// <summary>
    /// Presses what <see cref="AutoplayActions.ByView"/> names on the top view that has a row (none
    /// while a level plays); that view's id, or null when nothing could be pressed (a locked play button).
    /// </summary>
    public string? Autoplay()
    {
        var (view, button) = AutoplayTarget();
        return button != null && button.SimulateClick() ? view : null;
    }

    /// <summary>
    /// The top view with a row in <see cref="AutoplayActions.ByView"/> and its button, found but not pressed
    /// (the window's autoplay presses it through the pointer); (null, null) while a level plays or nothing is shown.
    /// </summary>
    public (string? View, Button? Button) AutoplayTarget()
    {
        var views = navigator.VisibleViews;
        for (var i = views.Count - 1; i >= 0; i--)
        {
            if (views[i] is not View { IsVisible: true } view)
                continue;
            if (view.Id == HUDView.ID)
                return (null, null);
            if (!AutoplayActions.ByView.TryGetValue(view.Id, out var name))
                continue;
            return (view.Id, view.Root.FindOrDefault<Button>(name, visibleOnly: true));
        }
        return (null, null);
    }

    /// <summary>"signal:NAME" given to <see cref="Press"/> sends the GameFlow signal NAME instead (a screen seen on its own).</summary>
    public const string SIGNAL_PREFIX = "signal:";

    /// <summary>The name <see cref="Press"/> takes for the back key.</summary>
    public const string ESCAPE_NAME = "Esc";

    /// <summary>The id of the top view shown, or null.</summary>
    public string? TopViewId => navigator.TopView?.Id;

    /// <summary>The HUD's pause button (and back during play): the game pauses under the pause menu.</summary>
    public void Pause()
    {
        var manager = world.GameManager;
        if (!manager.IsPlaying || world.Model == null)
            return;
        manager.Pause();
        navigator.Send(GameFlowSignal.Pause);
    }

    /// <summary>
    /// The window's close button: true when the window may close now. Inside a level it asks first
    /// (leaving costs a life, as quitting does) and closes once the player confirms.
    /// </summary>
    public bool RequestClose()
    {
        if (world.Model == null || IsEndShown)
            return true;
        if (navigator.IsVisible(QuitLevelView.ID))
            return false;
        if (world.GameManager.IsPlaying)
            world.GameManager.Pause();
        screens.QuitLevel.closesWindow = true;
        navigator.Trigger(LevelNavigation.QUIT_LEVEL);
        return false;
    }

    /// <summary>
    /// The process is ending by a signal with a level still in play: the level is left as quitting leaves
    /// it, one life taken and saved, the same as the window's close question confirmed. A run whose lives
    /// are unlimited (autoplay) spends nothing, and a run on a private store (a tester's level, a replay)
    /// keeps the player's save as it was.
    /// </summary>
    public void AbandonLevel(string why)
    {
        if (world.Model == null || IsEndShown)
            return;
        Log.Info($"[GameSession] The level was left unfinished ({why}): it ends as a quit does");
        world.BoardController.OnGoBack();
    }

    private void AskQuit(bool restart)
    {
        screens.QuitLevel.restartsLevel = restart;
        navigator.Trigger(LevelNavigation.QUIT_LEVEL);
    }

    private void OnExtraMovesPurchased()
    {
        var board = world.BoardController;
        board.loseConditionController.OnExtraMovesPurchased();
        board.continueLevelAfterEgpController?.OnExtraMovesPurchased();
    }

    /// <summary>Back to the main menu after a level's end: the menu shows and runs its queue (a win's reward, the map moving on).</summary>
    public void GoToMenu()
    {
        hud.ShowHUD(false);
        if (world.Model != null)
            world.BoardController.EndBoard();
        world.GameManager.GameState = GameState.Menu;
        navigator.Trigger(MenuNavigation.TO_MENU_TRIGGER);
    }
}
