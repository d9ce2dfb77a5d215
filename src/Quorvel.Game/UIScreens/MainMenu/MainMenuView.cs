using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Effects;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.UIScreens.Widgets;
using Quorvel.SDK.Commands;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// The hub between levels: the current level on the play button, coins and lives, the level map, the
/// shop from level 10, settings and quit. Every showing rebuilds what it presents and fills its command
/// queue; the queue runs once the menu is visible, and the play button stays locked until it has run.
/// </summary>
public sealed class MainMenuView : Component
{
    public const string ID = nameof(MainMenuView);

    /// <summary>What the menu says about itself: id (once "MainMenu"), autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        OldIds = ["MainMenu"],
        Autoplay = AutoplayRule.Press(PlayButtonController.OBJECT_NAME),
        Rows =
        [
            NavigationRow.ShowsAlone(GameFlowSignal.Start),
            NavigationRow.Hides(GameFlowSignal.StartLevel),
            NavigationRow.ShowsAloneOnTrigger(MenuNavigation.TO_MENU_TRIGGER),
        ],
    };
    public const int SHOP_FROM_LEVEL = 10;

    /// <summary>Seconds the menu takes to fade in from the sky (its look only: it is visible, and its queue runs, at once).</summary>
    public const float FADE_IN = 0.25f;

    /// <summary>The menu's alpha as it starts to show.</summary>
    public const float FADE_FROM = 0.02f;
    public const float MARGIN = 20f;

    public View view = null!;
    public PlayButtonController playLevelButton = null!;
    public Label levelText = null!;
    public Label difficultyText = null!;
    public CurrencyWidget coinsWidget = null!;
    public EnergySystemWidget livesWidget = null!;
    public Button shopButton = null!;
    public Image notificationPip = null!;
    public Button welcomeOfferButton = null!;
    public UIElement collectionEventWidget = null!;
    public LinearLevelProgressionMapView levelProgressionMap = null!;
    public Button settingsButton = null!;
    public Button quitButton = null!;
    public Label titleLabel = null!;
    public Label taglineLabel = null!;
    public readonly UIRefreshController uiRefreshController = new();

    /// <summary>False (testers' mode, --debug) lists every level instead of the play button.</summary>
    public bool showCurrentLevelOnly = true;
    public UIElement buttonsParent = null!;
    public readonly List<Button> allLevelButtons = new();

    /// <summary>A level's name for the testers' list, by 0-based index (the session gives the content's file names).</summary>
    public Func<int, string> levelName = _ => "Level";

    /// <summary>The map's authored looks (content "menu/level-map.json"); set before <see cref="Build"/>.</summary>
    public LevelMapLooksData levelMapLooks = new();

    /// <summary>Whether the shop's daily reward waits (the shop marker); the daily reward's controller sets it.</summary>
    public Func<bool> isShopDailyRewardAvailable = () => false;

    private CommandQueue commandQueue = null!;
    private Label metaPointsLeftLabel = null!;
    private bool levelChangedSinceLastShow;
    private int lastKnownLevel;
    private bool isSetUp;
    private float debugListScroll;
    private Vector2 laidOutFor = new(-1f, -1f);
    // Made once, so a frame of the menu allocates nothing.
    private Action<int>? onCoinLanded;
    private Action? onCoinsLanded;
    private bool reducedMotionThisFrame;

    public CommandQueue MainScreenCommandQueue => commandQueue;

    /// <summary>A level was won (<c>GameManager.LevelWonAction</c>): its coins are presented when the menu shows.</summary>
    public void PresentLevelWinReward(int coins) => commandQueue.Enqueue(new DeliverLevelWinRewardCommand(coins, this));

    public Label MetaPointsLeftLabel => metaPointsLeftLabel;

    public bool LevelChangedSinceLastShow => levelChangedSinceLastShow;

    /// <summary>The desktop's quit button was pressed.</summary>
    public event Action? QuitRequestedAction;

    /// <summary>The settings button was pressed.</summary>
    public event Action? SettingsRequestedAction;

    /// <summary>The player's comfort settings (reduced motion); read anew each frame.</summary>
    private AppSettingsDataProvider Settings => DataManager.Instance.DataService.GetDataProvider<AppSettingsDataProvider>();

    protected override void Awake()
    {
        commandQueue = new CommandQueue(this, () => playLevelButton.SetInteractable(true));
        uiRefreshController.OnRefresh += RefreshView;
    }

    /// <summary>Builds the menu's tree as a view of <paramref name="navigator"/> (hidden until the flow shows it).</summary>
    public void Build(Navigator navigator)
    {
        view = new View(Declaration.Id, Declaration.IsPopup);
        var root = view.Root;
        titleLabel = root.Add(new Label("Title", "Tumbletide") { FontSize = 64f, Color = MenuLook.Cream });
        taglineLabel = root.Add(new Label("Tagline", "Your peaceful puzzle awaits.") { FontSize = 24f, Color = MenuLook.Cream.WithAlpha(0.85f) });

        coinsWidget = new CurrencyWidget(root, Vector2.Zero, Vector2.Zero);
        livesWidget = new EnergySystemWidget(root, Vector2.Zero, Vector2.Zero, Scene.WallClock);
        levelProgressionMap = new LinearLevelProgressionMapView(root);
        levelProgressionMap.ApplyLooks(levelMapLooks);
        buttonsParent = root.Add(new UIElement("AllLevels") { Visible = false });

        levelText = root.Add(new Label("LevelText", "Level 1") { FontSize = 40f, Color = MenuLook.Cream });
        difficultyText = root.Add(new Label("Difficulty", "") { FontSize = 26f, Color = MenuLook.Cream, Visible = false });
        playLevelButton = new PlayButtonController(root);
        metaPointsLeftLabel = root.Add(new Label("MetaPointsLeft", "") { FontSize = 30f, Visible = false });

        shopButton = MenuLook.AddButton(root, "ShopButton", "Shop", MenuLook.Amber);
        notificationPip = shopButton.Add(new Image("NotificationPip") { Color = MenuLook.Coral, CornerRadius = 12f, Visible = false, RaycastTarget = false }
            .Place(new Vector2(1f, 0f), new Vector2(-6f, 6f), new Vector2(24f, 24f), new Vector2(0.5f, 0.5f)));
        settingsButton = MenuLook.AddButton(root, "SettingsButton", "Settings", MenuLook.Slate);
        quitButton = MenuLook.AddButton(root, "QuitButton", "Quit", MenuLook.Navy.WithAlpha(0.8f));
        // Shown once the welcome offer and the collection event give them something to show.
        welcomeOfferButton = MenuLook.AddButton(root, "WelcomeOfferButton", "Offer", MenuLook.Coral);
        welcomeOfferButton.Visible = false;
        collectionEventWidget = root.Add(new Image("CollectionEventWidget") { Color = MenuLook.Navy.WithAlpha(0.5f), CornerRadius = 24f, Visible = false });
        coinFlights = new CoinFlights(root);

        shopButton.Click += () => GameManager.Instance.SendGameFlow(GameFlowSignal.GoToShop);
        settingsButton.Click += () => SettingsRequestedAction?.Invoke();
        quitButton.Click += () => QuitRequestedAction?.Invoke();
        foreach (var button in new[] { playLevelButton.buttonComponent, shopButton, settingsButton, quitButton })
            SceneObject.AddComponent(new PlayButtonSound { button = button });

        view.ShowAction += OnStartToShow;
        view.ShownAction += OnBecameVisible;
        navigator.Register(view);
        SetUp();
        ApplyLayout(force: true);
    }

    /// <summary>The once-only set-up: the play button (or the testers' list) and the level-changed listener.</summary>
    private void SetUp()
    {
        if (isSetUp)
            return;
        isSetUp = true;
        var dataManager = DataManager.Instance;
        if (showCurrentLevelOnly)
        {
            playLevelButton.SetActive(true);
            playLevelButton.AddOnClickListener(PlayLevel);
        }
        else
            BuildDebugLevelList();
        dataManager.CurrentLevelChangedAction += OnCurrentLevelChanged;
        lastKnownLevel = dataManager.CurrentLevel;
        RefreshCurrentLevel(lastKnownLevel);
    }

    protected override void OnDestroy()
    {
        if (DataManager.HasInstance)
            DataManager.Instance.CurrentLevelChangedAction -= OnCurrentLevelChanged;
    }

    // The level is set again with the same number at every level start and after a loss: only a new
    // number is a change to present.
    private void OnCurrentLevelChanged(int level)
    {
        if (level != lastKnownLevel)
            levelChangedSinceLastShow = true;
        lastKnownLevel = level;
        RefreshCurrentLevel(level);
    }

    /// <summary>Testers' mode: one button per level, in order, each playing its level.</summary>
    private void BuildDebugLevelList()
    {
        playLevelButton.SetActive(false);
        buttonsParent.Visible = true;
        var levels = GameManager.Instance.levels;
        for (var i = 0; i < levels.Count; i++)
        {
            var number = i + 1;
            var button = MenuLook.AddButton(buttonsParent, "Level" + number, levelName(i) + "\n" + number.ToString(CultureInfo.InvariantCulture), MenuLook.Slate, 17f);
            button.Find<Label>("Label").Wrap = true;
            button.Click += () => OnPlayLevel(number);
            allLevelButtons.Add(button);
        }
        levelText.Visible = false;
        taglineLabel.Visible = false;
    }

    public void RefreshCurrentLevel(int currentLevel)
    {
        levelText.Text = "Level " + currentLevel.ToString(CultureInfo.InvariantCulture);
        var difficulty = GameManager.Instance.GetLevelDataForLevelIndex(currentLevel - 1).levelDifficultyType;
        UIReferences.Instance.currentDifficultyType = difficulty;
        // The difficulty skin: hard levels wear coral, super-hard ones violet.
        var face = difficulty switch
        {
            LevelDifficultyType.SuperHard => MenuLook.Violet,
            LevelDifficultyType.Hard => MenuLook.Coral,
            _ => MenuLook.Leaf,
        };
        playLevelButton.SetSkin(face);
        difficultyText.Text = difficulty switch
        {
            LevelDifficultyType.SuperHard => "Super hard level",
            LevelDifficultyType.Hard => "Hard level",
            _ => "",
        };
        difficultyText.Visible = difficultyText.Text.Length > 0 && showCurrentLevelOnly;
    }

    /// <summary>Four times a second: the shop button and its marker (the live-op widgets join here).</summary>
    public void RefreshView()
    {
        RefreshShopButton();
        livesWidget.RefreshWidget();
    }

    public void RefreshShopButton()
    {
        var shown = DataManager.Instance.CurrentLevel >= SHOP_FROM_LEVEL;
        shopButton.Visible = shown;
        notificationPip.Visible = shown && isShopDailyRewardAvailable();
    }

    private void OnStartToShow()
    {
        GameManager.Instance.BuildControllers(); // the menu can show before the first frame built the lives
        playLevelButton.SetInteractable(false);
        RefreshShopButton();
        coinsWidget.RefreshWidget(CoinsStillToPresent());
        livesWidget.SetController(GameManager.Instance.LivesController, Scene.WallClock);
        commandQueue.Enqueue(new InAppReviewPromptCommand(levelChangedSinceLastShow, this));
        SetUpMap();
        welcomeOfferButton.Visible = false;
        collectionEventWidget.Visible = false;
        // The screen it replaces has gone: the menu rises from the sky. Not from 0, where a group takes
        // no pointer: the menu answers at once, only its look eases in.
        view.Root.Alpha = FADE_FROM;
        ApplyLayout(force: true);
    }

    private void OnBecameVisible() => StartRoutine(commandQueue.ProcessQueue());

    /// <summary>Coins credited by wins whose presentation still waits in the queue.</summary>
    private int CoinsStillToPresent()
    {
        var coins = 0;
        foreach (var command in commandQueue.WaitingCommandsOfType<DeliverLevelWinRewardCommand>())
            coins += command.Coins;
        return coins;
    }

    private void SetUpMap()
    {
        levelProgressionMap.Root.Visible = showCurrentLevelOnly;
        levelProgressionMap.ReducedMotion = Settings.ReducedMotion;
        var current = DataManager.Instance.CurrentLevel;
        if (!levelChangedSinceLastShow || current <= 1)
        {
            levelProgressionMap.SetupForLevel(current);
            levelChangedSinceLastShow = false;
            return;
        }
        levelProgressionMap.SetupForLevel(current - 1);
        commandQueue.Enqueue(new ProgressToNextLevelCommand(levelProgressionMap));
        levelChangedSinceLastShow = false;
    }

    /// <summary>The play button: into the level with enough lives, else the out-of-lives popup.</summary>
    public void PlayLevel()
    {
        var manager = GameManager.Instance;
        var lives = manager.LivesController;
        lives?.GetEnergyBalance(out _); // the refill step first: a life that came back counts
        var needed = DataManager.Instance.gameConfiguration.livesNeededToStartLevel;
        if (lives == null || lives.HasEnoughEnergy(needed))
        {
            manager.SendGameFlow(GameFlowSignal.StartLevel);
            return;
        }
        // The analytics service sends this as the out-of-lives-popup event; until then it is a log line.
        Log.Info($"[MainMenuView] Out-of-lives popup shown at level {DataManager.Instance.CurrentLevel}");
        manager.SendGameFlow(GameFlowSignal.NoMoreLives);
    }

    /// <summary>Testers' list: that level becomes the current one (saved), then play.</summary>
    public void OnPlayLevel(int levelNumber)
    {
        DataManager.Instance.CurrentLevel = levelNumber;
        PlayLevel();
    }

    /// <summary>Flies coins from the play button to the coins widget, which punches at each and counts up after the last.</summary>
    public void TriggerLevelWinCoinRewardAnimation(int particlesCount)
    {
        var from = playLevelButton.buttonComponent.Rect.Center;
        var to = coinsWidget.ParticleLandingPosition;
        coinFlights.Start(particlesCount, from, to, Settings.ReducedMotion);
    }

    private CoinFlights coinFlights = null!;

    public CoinFlights CoinFlights => coinFlights;

    // Each coin punches the widget and rings the rising coin sound one step higher, as the effects' flights do.
    private void OnCoinLanded(int index)
    {
        coinsWidget.OnParticleLandsOnWidget(reducedMotionThisFrame);
        UiVfxPlayerController.TriggerCurrencyAudio(CollectibleItemParticleType.Coin, index);
    }

    public void EnterMetaMode() => metaPointsLeftLabel.Visible = true;

    public void ExitMetaMode() => metaPointsLeftLabel.Visible = false;

    protected override void Update()
    {
        if (!view.IsVisible)
            return;
        var dt = Clock.UnscaledDeltaTime;
        if (view.Root.Alpha < 1f)
            view.Root.Alpha = MathF.Min(1f, view.Root.Alpha + dt / FADE_IN);
        uiRefreshController.Tick(dt);
        var reduced = Settings.ReducedMotion;
        playLevelButton.Tick(dt, reduced);
        coinsWidget.Tick(dt);
        livesWidget.Tick(dt);
        levelProgressionMap.Tick(Clock.DeltaTime);
        reducedMotionThisFrame = reduced;
        coinFlights.Tick(dt, onCoinLanded ??= OnCoinLanded, onCoinsLanded ??= coinsWidget.AnimatedCurrencyChange);
        if (!showCurrentLevelOnly && Scene.Input.WheelDelta != 0f)
        {
            debugListScroll = MathF.Max(0f, debugListScroll - Scene.Input.WheelDelta * 60f);
            ApplyLayout(force: true);
        }
        ApplyLayout(force: false);
    }

    /// <summary>Lays the menu out for the canvas: a column in portrait; in landscape the map at the left, the play button at the right.</summary>
    public void ApplyLayout(bool force)
    {
        var canvas = view.Root.Canvas;
        if (canvas == null)
            return;
        var size = canvas.SizeInUnits;
        if (!force && size == laidOutFor)
            return;
        laidOutFor = size;
        MainMenuLayout.Apply(this, size, debugListScroll);
        levelProgressionMap.Layout();
    }
}
