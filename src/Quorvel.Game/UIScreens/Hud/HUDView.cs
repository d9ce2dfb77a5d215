using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Audio;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The interface during a level: the level number, one widget per open goal, the moves left, the
/// pause button, the board area the camera fits the board into, the shuffle message, the tap-to-skip
/// label and the win celebration. Portrait windows put the goals and moves in a bar across the top;
/// landscape ones in a panel at the left, the board taking the rest.
/// </summary>
public sealed class HUDView : Component, IShuffleMessageTarget
{
    public const string ROOT_NAME = "HUD";

    /// <summary>The navigation id of the HUD's view.</summary>
    public const string ID = nameof(HUDView);

    /// <summary>What the HUD's view says about itself: id, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        Autoplay = AutoplayRule.StopsHere("a level in play: the pilot plays the board, not a button, and the level's end opens the next screen"),
        Rows = [NavigationRow.ShowsAloneOnTrigger(LevelNavigation.PLAY)],
    };
    public const float MARGIN = 16f;
    public const float TOP_BAR_HEIGHT = 160f;
    public const float SIDE_PANEL_WIDTH = 300f;
    public const float BOTTOM_SPACE = 112f;
    public const float MOVES_BADGE_SIZE = 116f;
    public const string DEFAULT_FOG_ICON = "fog";
    public const float SHUFFLE_FADE = 0.25f;
    public const float BOOSTER_COLUMN_WIDTH = 96f;

    public AlphaGroup uiView = null!;

    /// <summary>Everything of the HUD that hides while a booster is aimed.</summary>
    public AlphaGroup gameplayUIContainer = null!;
    public Image panel = null!;
    public UIElement goalsContainer = null!;
    public MovesWidget movesWidget = null!;
    public Label levelLabel = null!;

    /// <summary>The pause button.</summary>
    public Button backButton = null!;
    public Label tapToSkipLabel = null!;

    /// <summary>The board area: the camera fit fills it with the board.</summary>
    public UIElement boundsRectTransform = null!;
    public AlphaGroup shuffleMessage = null!;
    public Label shuffleMessageText = null!;

    /// <summary>The banner's authored entrance; without one it pops in with a punch.</summary>
    public Quorvel.EasyTweens.TweenAnimation? celebrationAnimation;

    /// <summary>The win banner shown by the celebration.</summary>
    public AlphaGroup celebrationBanner = null!;
    public readonly List<GoalWidget> allGoalWidgets = new();

    /// <summary>The in-game booster bar and the panel shown while a booster is chosen.</summary>
    public HudBoosterBar boosterBar = null!;
    public BoosterPanel boosterPanel = null!;
    /// <summary>The praise after a chain.</summary>
    public GameplayFeedbackDirector GameplayFeedbackDirector = null!;

    /// <summary>A hard level's badge under the level number; hidden on regular levels.</summary>
    public Label difficultyBadge = null!;
    public DifficultyLook difficultyLook = DifficultyLook.For(Data.LevelDifficultyType.Regular);
    public PuzzleModel? puzzleModel;

    /// <summary>Icon names for goals: (type, colour) → the catalogue's icon. The game wires the chip catalogue.</summary>
    public Func<ChipType, int, string?> chipIcon = (_, _) => null;
    public string fogIcon = DEFAULT_FOG_ICON;

    private readonly UiPunch celebrationPunch = new();
    private readonly UiPunch movesPunch = new();
    private bool shuffleMessageShown;
    private Vector2 laidOutFor = new(-1f, -1f);
    private int laidOutGoals = -1;

    /// <summary>Raised when the pause button is clicked.</summary>
    public event Action? PauseClickedAction;

    /// <summary>Seconds of game time since the celebration started; negative when it has not.</summary>
    public float CelebrationElapsed { get; private set; } = -1f;

    public bool IsLandscape { get; private set; }

    /// <summary>The player's reduced motion: the HUD's punches keep their timing and stand still.</summary>
    public bool reducedMotion;

    public UICanvas? Canvas { get; private set; }

    /// <summary>Builds the HUD's tree under <paramref name="canvas"/> (hidden until a level starts).</summary>
    public void Build(UICanvas canvas)
    {
        Canvas = canvas;
        var navy = UIColor.FromHex("#1E2540");
        var cream = UIColor.FromHex("#F2EBD9");

        uiView = canvas.Add(new AlphaGroup(ROOT_NAME).Stretch());
        uiView.Visible = false;

        boundsRectTransform = uiView.Add(new UIElement("BoardArea"));
        gameplayUIContainer = uiView.Add(new AlphaGroup("Gameplay").Stretch());

        panel = gameplayUIContainer.Add(new Image("Panel") { Color = new UIColor(1f, 1f, 1f, 0.14f), CornerRadius = 28f });
        levelLabel = panel.Add(new Label("Level", "Level 1") { FontSize = 28f, Color = cream });
        difficultyBadge = panel.Add(new Label("DifficultyBadge", string.Empty) { FontSize = 22f, Visible = false });
        goalsContainer = panel.Add(new UIElement("Goals"));

        var badge = panel.Add(new Image("MovesBadge") { Color = navy.WithAlpha(0.78f), CornerRadius = MOVES_BADGE_SIZE / 2f, RaycastTarget = false });
        var movesText = badge.Add(new Label("MovesText", "0") { FontSize = 50f }
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(MOVES_BADGE_SIZE, 56f)));
        badge.Add(new Label("MovesCaption", "moves") { FontSize = 20f, Color = cream }
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(MOVES_BADGE_SIZE, 24f)));
        movesWidget = new MovesWidget(badge, movesText, badge);

        backButton = gameplayUIContainer.Add(new Button(nameof(backButton)));
        backButton.Add(new Image("Face") { Color = navy.WithAlpha(0.55f), CornerRadius = 36f, RaycastTarget = false }.Stretch());
        backButton.Add(new Image("BarLeft") { Color = cream, CornerRadius = 3f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0.5f), new Vector2(-9f, 0f), new Vector2(10f, 30f)));
        backButton.Add(new Image("BarRight") { Color = cream, CornerRadius = 3f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0.5f), new Vector2(9f, 0f), new Vector2(10f, 30f)));
        backButton.Click += () => PauseClickedAction?.Invoke();
        SceneObject.AddComponent(new PlayButtonSound { button = backButton });

        shuffleMessage = uiView.Add(new AlphaGroup("ShuffleMessage") { Visible = false, BlocksRaycasts = false }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 110f)));
        shuffleMessage.Add(new Image("Back") { Color = navy.WithAlpha(0.8f), CornerRadius = 30f, RaycastTarget = false }.Stretch());
        shuffleMessageText = shuffleMessage.Add(new Label("Text", "No moves left: shuffling!") { FontSize = 34f }.Stretch(12f));

        celebrationBanner = uiView.Add(new AlphaGroup("Celebration") { Visible = false, BlocksRaycasts = false }
            .Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(600f, 140f)));
        celebrationBanner.Add(new Label("Text", "Well done!") { FontSize = 84f }.Stretch());

        boosterBar = new HudBoosterBar(gameplayUIContainer);
        boosterPanel = new BoosterPanel(uiView, gameplayUIContainer);
        GameplayFeedbackDirector = new GameplayFeedbackDirector(uiView);

        tapToSkipLabel = uiView.Add(new Label("TapToSkip", "Tap to skip") { FontSize = 30f, Color = cream, Visible = false }
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(400f, 40f)));
        ApplyLayout(force: true);
    }

    /// <summary>Sets the HUD up for a level: one widget per open goal in order, the moves, everything transient hidden.</summary>
    public void Init(PuzzleModel model, int levelNumber)
    {
        DestroyAllGoals();
        celebrationPunch.Still = movesPunch.Still = reducedMotion;
        puzzleModel = model;
        levelLabel.Text = "Level " + levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var goal in model.goals)
            AddGoal(goal);
        movesWidget.Init(model);
        celebrationBanner.Visible = false;
        CelebrationElapsed = -1f;
        tapToSkipLabel.Visible = false;
        shuffleMessage.Visible = false;
        shuffleMessageShown = false;
        boosterPanel.Reset();
        GameplayFeedbackDirector.Rewind();
        uiView.Visible = true;
        ApplyLayout(force: true);
    }

    private void AddGoal(Goal goal)
    {
        var widget = new GoalWidget();
        var data = goal.goalData;
        var iconName = data.isFogGoal ? fogIcon : chipIcon(data.chipType, data.color);
        widget.Init(goal, iconName);
        widget.punchTween.Still = reducedMotion;
        goalsContainer.Add(widget.Root);
        allGoalWidgets.Add(widget);
    }

    /// <summary>The bar and the panel speak to the board's in-game booster launcher.</summary>
    public void ConnectBoosters(InGameBoosterLauncher launcher)
    {
        boosterBar.Connect(launcher);
        boosterPanel.Connect(launcher, boosterBar);
    }

    /// <summary>Removes the goal widgets (the level ended).</summary>
    public void DestroyAllGoals()
    {
        foreach (var widget in allGoalWidgets)
        {
            widget.Clear();
            widget.Root.RemoveFromParent();
        }
        allGoalWidgets.Clear();
        movesWidget?.Clear();
        puzzleModel = null;
        laidOutGoals = -1;
    }

    public void ShowHUD(bool isShow)
    {
        if (uiView != null)
            uiView.Visible = isShow;
    }

    /// <summary>The win celebration: the banner pops in; the host throws confetti while <see cref="CelebrationElapsed"/> runs.</summary>
    public void TriggerEndLevelCelebrationVfx()
    {
        celebrationBanner.Visible = true;
        celebrationBanner.Alpha = 1f;
        CelebrationElapsed = 0f;
        if (celebrationAnimation != null)
            celebrationAnimation.Play();
        else
            celebrationPunch.Play(0.35f, 0.6f);
        SoundManager.PlaySound(SoundType.Confetti);
    }

    /// <summary>The look of the level's difficulty: a badge and an accent on the top panel for hard levels.</summary>
    public void ApplyDifficulty(Data.LevelDifficultyType type)
    {
        difficultyLook = DifficultyLook.For(type);
        difficultyBadge.Visible = difficultyLook.Badge != null;
        difficultyBadge.Text = difficultyLook.Badge ?? string.Empty;
        difficultyBadge.Color = difficultyLook.Accent;
        panel.Color = difficultyLook.Badge != null ? difficultyLook.Accent.WithAlpha(0.3f) : new UIColor(1f, 1f, 1f, 0.14f);
    }

    public void SetTapToSkipLabelActive(bool isActive) => tapToSkipLabel.Visible = isActive;

    /// <summary>The shuffler's announcement: shown until it is hidden, when it fades out.</summary>
    public void ShowShuffleMessage(string text)
    {
        shuffleMessageText.Text = text;
        shuffleMessage.Visible = true;
        shuffleMessage.Alpha = 0f;
        shuffleMessageShown = true;
    }

    public void HideShuffleMessage() => shuffleMessageShown = false;

    /// <summary>Punches the moves badge (a chip left it, or moves came back).</summary>
    public void PunchMoves() => movesPunch.Play(0.25f, 0.25f);

    protected override void Update()
    {
        if (uiView == null)
            return;
        var dt = Clock.DeltaTime;
        ApplyLayout(force: false);
        for (var i = 0; i < allGoalWidgets.Count; i++)
            allGoalWidgets[i].Tick(dt);
        movesPunch.Tick(dt);
        boosterPanel.Tick(dt);
        GameplayFeedbackDirector.Tick(dt);
        movesWidget.Root.Scale = movesPunch.Scale;
        if (CelebrationElapsed >= 0f)
        {
            CelebrationElapsed += dt;
            if (celebrationAnimation == null)
            {
                celebrationPunch.Tick(dt);
                celebrationBanner.Scale = celebrationPunch.Scale;
            }
        }
        if (shuffleMessage.Visible)
        {
            // The message eases in and out over a quarter of a second.
            var step = dt / SHUFFLE_FADE;
            shuffleMessage.Alpha = Math.Clamp(shuffleMessage.Alpha + (shuffleMessageShown ? step : -step), 0f, 1f);
            if (!shuffleMessageShown && shuffleMessage.Alpha <= 0f)
                shuffleMessage.Visible = false;
        }
    }

    /// <summary>Whether a canvas of <paramref name="size"/> units is laid out as landscape (the side panel) rather than portrait (the top bar).</summary>
    public static bool IsLandscapeSize(Vector2 size) => size.X > size.Y * 1.15f;

    /// <summary>Lays the HUD out for the canvas size: a top bar in portrait, a left panel in landscape.</summary>
    public void ApplyLayout(bool force)
    {
        if (Canvas == null)
            return;
        var size = Canvas.SizeInUnits;
        if (!force && size == laidOutFor && laidOutGoals == allGoalWidgets.Count)
            return;
        laidOutFor = size;
        laidOutGoals = allGoalWidgets.Count;
        IsLandscape = IsLandscapeSize(size);

        var badge = movesWidget.Root;
        if (!IsLandscape)
        {
            panel.AnchorMin = new Vector2(0f, 0f);
            panel.AnchorMax = new Vector2(1f, 0f);
            panel.OffsetMin = new Vector2(MARGIN, MARGIN);
            panel.OffsetMax = new Vector2(-MARGIN, MARGIN + TOP_BAR_HEIGHT);
            levelLabel.Place(new Vector2(0f, 0f), new Vector2(24f, 14f), new Vector2(200f, 34f), new Vector2(0f, 0f));
            levelLabel.Alignment = TextAlignment.Left;
            difficultyBadge.Place(new Vector2(0f, 0f), new Vector2(230f, 18f), new Vector2(220f, 28f), new Vector2(0f, 0f));
            difficultyBadge.Alignment = TextAlignment.Left;
            badge.Place(new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(MOVES_BADGE_SIZE, MOVES_BADGE_SIZE), new Vector2(1f, 0.5f));
            goalsContainer.AnchorMin = new Vector2(0f, 0f);
            goalsContainer.AnchorMax = new Vector2(1f, 1f);
            goalsContainer.OffsetMin = new Vector2(24f, 48f);
            goalsContainer.OffsetMax = new Vector2(-(MOVES_BADGE_SIZE + 30f), -6f);
            PlaceGoalsInRow(size.X - 2f * MARGIN - 24f - MOVES_BADGE_SIZE - 30f);
            boundsRectTransform.AnchorMin = Vector2.Zero;
            boundsRectTransform.AnchorMax = Vector2.One;
            boundsRectTransform.OffsetMin = new Vector2(MARGIN, MARGIN * 2f + TOP_BAR_HEIGHT);
            boundsRectTransform.OffsetMax = new Vector2(-MARGIN, -BOTTOM_SPACE);
            backButton.Place(new Vector2(0f, 1f), new Vector2(MARGIN + 8f, -MARGIN - 8f), new Vector2(76f, 76f), new Vector2(0f, 1f));
            boosterBar.Root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -BOTTOM_SPACE / 2f), Vector2.Zero);
            boosterBar.LayOut(horizontal: true);
            boosterPanel.LayOut(landscape: false, MathF.Min(BoosterPanel.WIDTH, size.X - 2f * MARGIN));
        }
        else
        {
            panel.AnchorMin = new Vector2(0f, 0f);
            panel.AnchorMax = new Vector2(0f, 1f);
            panel.OffsetMin = new Vector2(MARGIN, MARGIN);
            panel.OffsetMax = new Vector2(MARGIN + SIDE_PANEL_WIDTH, -MARGIN);
            levelLabel.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(SIDE_PANEL_WIDTH - 20f, 34f), new Vector2(0.5f, 0f));
            levelLabel.Alignment = TextAlignment.Center;
            difficultyBadge.Place(new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(SIDE_PANEL_WIDTH - 20f, 24f), new Vector2(0.5f, 0f));
            difficultyBadge.Alignment = TextAlignment.Center;
            badge.Place(new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(MOVES_BADGE_SIZE, MOVES_BADGE_SIZE), new Vector2(0.5f, 0f));
            goalsContainer.AnchorMin = new Vector2(0f, 0f);
            goalsContainer.AnchorMax = new Vector2(1f, 1f);
            goalsContainer.OffsetMin = new Vector2(12f, 66f + MOVES_BADGE_SIZE + 16f);
            goalsContainer.OffsetMax = new Vector2(-12f, -100f);
            PlaceGoalsInGrid();
            boundsRectTransform.AnchorMin = Vector2.Zero;
            boundsRectTransform.AnchorMax = Vector2.One;
            boundsRectTransform.OffsetMin = new Vector2(MARGIN * 2f + SIDE_PANEL_WIDTH, MARGIN);
            boundsRectTransform.OffsetMax = new Vector2(-MARGIN * 2f - BOOSTER_COLUMN_WIDTH, -MARGIN);
            boosterBar.Root.Place(new Vector2(1f, 0.5f), new Vector2(-MARGIN - BOOSTER_COLUMN_WIDTH / 2f, 0f), Vector2.Zero);
            boosterBar.LayOut(horizontal: false);
            boosterPanel.LayOut(landscape: true, SIDE_PANEL_WIDTH);
            backButton.Place(new Vector2(0f, 1f), new Vector2(MARGIN + SIDE_PANEL_WIDTH / 2f - 38f, -MARGIN - 12f), new Vector2(76f, 76f), new Vector2(0f, 1f));
        }
    }

    // Goals centred in one row of the top bar, shrunk together when they would not fit its width.
    private void PlaceGoalsInRow(float width)
    {
        var count = allGoalWidgets.Count;
        var spacing = GoalWidget.WIDTH + 8f;
        var scale = count == 0 ? 1f : Math.Clamp(width / (count * spacing), 0.5f, 1f);
        for (var i = 0; i < count; i++)
        {
            var x = (i - (count - 1) * 0.5f) * spacing * scale;
            var widget = allGoalWidgets[i];
            widget.LayoutScale = scale;
            widget.Root.Scale = scale;
            widget.Root.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(GoalWidget.WIDTH, GoalWidget.HEIGHT));
        }
    }

    // Goals two to a row down the side panel.
    private void PlaceGoalsInGrid()
    {
        var count = allGoalWidgets.Count;
        var spacingX = GoalWidget.WIDTH + 24f;
        var spacingY = GoalWidget.HEIGHT + 12f;
        for (var i = 0; i < count; i++)
        {
            var row = i / 2;
            var inRow = Math.Min(2, count - row * 2);
            var column = i % 2;
            var x = (column - (inRow - 1) * 0.5f) * spacingX;
            allGoalWidgets[i].LayoutScale = 1f;
            allGoalWidgets[i].Root.Scale = 1f;
            allGoalWidgets[i].Root.Place(new Vector2(0.5f, 0f), new Vector2(x, row * spacingY), new Vector2(GoalWidget.WIDTH, GoalWidget.HEIGHT), new Vector2(0.5f, 0f));
        }
    }
}
