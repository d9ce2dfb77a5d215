using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The panel shown while an in-game booster is chosen: its icon, a tip, a cancel button and, for the
/// shuffle, the button that fires it. It takes the place of the HUD's goals (the top bar in portrait,
/// the side panel in landscape), clear of the board: opening fades the rest of the HUD out and only
/// then the panel in; hiding fades the panel out and then brings the HUD back, so the two are never
/// seen through each other. The bar is usable again only once the panel has gone.
/// </summary>
public sealed class BoosterPanel
{
    public const float FADE = 0.3f;
    public const float WIDTH = 560f;
    public const float HEIGHT = HUDView.TOP_BAR_HEIGHT;

    /// <summary>The panel's height in landscape, where it stands in the side panel: icon, tip, then the buttons under each other.</summary>
    public const float LANDSCAPE_HEIGHT = 360f;

    private const float ICON = 88f;
    private const float PAD = 20f;
    private const float BUTTON_HEIGHT = 52f;

    public const string SHUFFLE_TIP = "Shuffle the board when you are ready.";
    public const string HAMMER_TIP = "Tap a stack to knock off its top run.";
    public const string HORIZONTAL_RAY_TIP = "Tap a stack to sweep its row.";
    public const string VERTICAL_RAY_TIP = "Tap a stack to sweep its column.";

    private readonly AlphaGroup gameplayUi;
    private readonly UIElement iconHolder;
    private UIElement? icon;
    private InGameBoosterLauncher? launcher;
    private HudBoosterBar? bar;
    private float untilOff = -1f;
    private float untilHudOff = -1f;
    private bool shown;

    public BoosterPanel(UIElement parent, AlphaGroup gameplayUiContainer)
    {
        gameplayUi = gameplayUiContainer;
        var navy = UIColor.FromHex("#1E2540");
        Root = parent.Add(new AlphaGroup("BoosterPanel") { Visible = false, Alpha = 0f });
        Root.Add(new Image("Back") { Color = navy.WithAlpha(0.94f), CornerRadius = 30f, RaycastTarget = false }.Stretch());
        iconHolder = Root.Add(new UIElement("IconHolder"));
        Tip = Root.Add(new Label("Tip", "") { FontSize = 24f, Color = BoosterIcon.Cream, Wrap = true });
        CancelButton = Root.Add(new Button("Cancel"));
        CancelButton.Add(new Image("Face") { Color = BoosterIcon.Coral.WithAlpha(0.9f), CornerRadius = 24f, RaycastTarget = false }.Stretch());
        CancelButton.Add(new Label("Text", "Cancel") { FontSize = 24f }.Stretch());
        CancelButton.Click += OnCancelClicked;
        ShuffleButton = Root.Add(new Button("Shuffle"));
        ShuffleButton.Add(new Image("Face") { Color = BoosterIcon.Teal.WithAlpha(0.95f), CornerRadius = 24f, RaycastTarget = false }.Stretch());
        ShuffleButton.Add(new Label("Text", "Shuffle!") { FontSize = 24f }.Stretch());
        ShuffleButton.Click += () => launcher?.LaunchShuffle();
        LayOut(landscape: false, WIDTH);
    }

    /// <summary>
    /// Lays the panel out where the HUD's goals are: across the top bar in portrait (at most
    /// <paramref name="width"/> units wide: icon left, tip beside it, buttons under the tip), at the top
    /// of the side panel in landscape (icon, tip and buttons under each other).
    /// </summary>
    public void LayOut(bool landscape, float width)
    {
        var margin = HUDView.MARGIN;
        if (!landscape)
        {
            Root.Place(new Vector2(0.5f, 0f), new Vector2(0f, margin), new Vector2(width, HEIGHT), new Vector2(0.5f, 0f));
            iconHolder.Place(new Vector2(0f, 0.5f), new Vector2(PAD, 0f), new Vector2(ICON, ICON));
            var left = PAD * 2f + ICON;
            Tip.Alignment = TextAlignment.Left;
            Tip.Place(new Vector2(0f, 0f), new Vector2(left, PAD - 4f), new Vector2(width - left - PAD, 64f));
            CancelButton.Place(new Vector2(1f, 1f), new Vector2(-PAD, -PAD + 4f), new Vector2(140f, BUTTON_HEIGHT));
            ShuffleButton.Place(new Vector2(1f, 1f), new Vector2(-PAD - 140f - 16f, -PAD + 4f), new Vector2(160f, BUTTON_HEIGHT));
            return;
        }
        var panel = HUDView.SIDE_PANEL_WIDTH;
        Root.Place(new Vector2(0f, 0f), new Vector2(margin, margin), new Vector2(panel, LANDSCAPE_HEIGHT));
        iconHolder.Place(new Vector2(0.5f, 0f), new Vector2(0f, PAD), new Vector2(ICON, ICON));
        Tip.Alignment = TextAlignment.Center;
        Tip.Place(new Vector2(0.5f, 0f), new Vector2(0f, PAD * 2f + ICON), new Vector2(panel - 2f * PAD, 90f));
        ShuffleButton.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PAD - BUTTON_HEIGHT - 12f), new Vector2(panel - 60f, BUTTON_HEIGHT));
        CancelButton.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PAD), new Vector2(panel - 60f, BUTTON_HEIGHT));
    }

    public AlphaGroup Root { get; }

    public Label Tip { get; }

    public Button CancelButton { get; }

    public Button ShuffleButton { get; }

    /// <summary>The item the panel was opened for.</summary>
    public EconomyItem Item { get; private set; } = EconomyItem.None;

    public bool IsOpen => shown;

    public void Connect(InGameBoosterLauncher boosterLauncher, HudBoosterBar boosterBar)
    {
        if (launcher != null)
            launcher.BoosterEndedAction -= OnBoosterEnded;
        launcher = boosterLauncher;
        bar = boosterBar;
        launcher.BoosterEndedAction += OnBoosterEnded;
    }

    /// <summary>Shows the panel for <paramref name="item"/> with its tip, and fades the rest of the HUD out.</summary>
    public void Open(EconomyItem item)
    {
        Item = item;
        shown = true;
        untilOff = -1f;
        icon?.RemoveFromParent();
        icon = BoosterIcon.Build(iconHolder, item, 72f);
        Tip.Text = TipFor(item);
        if (!Root.Visible)
            Root.Alpha = 0f;
        Root.Visible = true;
        CancelButton.Visible = true;
        CancelButton.Interactable = true;
        ShuffleButton.Visible = item == EconomyItem.InGameShuffle;
        ShuffleButton.Interactable = item == EconomyItem.InGameShuffle;
        bar?.SetHeld(true);
        untilHudOff = FADE;
    }

    public static string TipFor(EconomyItem item) => item switch
    {
        EconomyItem.InGameShuffle => SHUFFLE_TIP,
        EconomyItem.InGameKillTopStack => HAMMER_TIP,
        EconomyItem.InGameHorizontalRay => HORIZONTAL_RAY_TIP,
        EconomyItem.InGameVerticalRay => VERTICAL_RAY_TIP,
        _ => "",
    };

    /// <summary>The booster was fired: the panel goes (the HUD comes back when the booster has ended).</summary>
    public void Close()
    {
        shown = false;
        CancelButton.Interactable = false;
        ShuffleButton.Interactable = false;
        untilOff = FADE;
    }

    /// <summary>The booster ended or was cancelled: the HUD comes back and the panel fades; then the bar is usable.</summary>
    public void Hide()
    {
        shown = false;
        untilHudOff = -1f;
        gameplayUi.Visible = true;
        CancelButton.Interactable = false;
        ShuffleButton.Interactable = false;
        untilOff = FADE;
    }

    private void OnBoosterEnded(EconomyItem item, bool cancelled) => Hide();

    private void OnCancelClicked()
    {
        CancelButton.Interactable = false;
        ShuffleButton.Interactable = false;
        launcher?.OnCancelBooster();
    }

    /// <summary>
    /// The fades, in seconds of game time: one after the other, each in half of <see cref="FADE"/>: the
    /// HUD out, then the panel in; the panel out, then the HUD back.
    /// </summary>
    public void Tick(float dt)
    {
        var step = 2f * dt / FADE;
        var hudGone = !gameplayUi.Visible || gameplayUi.Alpha <= 0f;
        if (Root.Visible && shown && hudGone)
            Root.Alpha = Math.Clamp(Root.Alpha + step, 0f, 1f);
        else if (Root.Visible && !shown)
            Root.Alpha = Math.Clamp(Root.Alpha - step, 0f, 1f);
        if (untilHudOff >= 0f)
        {
            gameplayUi.Alpha = Math.Clamp(gameplayUi.Alpha - step, 0f, 1f);
            untilHudOff -= dt;
            if (untilHudOff < 0f)
                gameplayUi.Visible = false;
        }
        else if (gameplayUi.Visible && gameplayUi.Alpha < 1f && !shown && (!Root.Visible || Root.Alpha <= 0f))
            gameplayUi.Alpha = Math.Clamp(gameplayUi.Alpha + step, 0f, 1f);
        if (untilOff >= 0f)
        {
            untilOff -= dt;
            if (untilOff < 0f)
            {
                Root.Visible = false;
                CancelButton.Visible = true;
                CancelButton.Interactable = true;
                if (launcher == null || !launcher.HasSelection)
                    bar?.SetHeld(false);
            }
        }
    }

    /// <summary>A level starts: the panel is gone and the HUD fully shown.</summary>
    public void Reset()
    {
        shown = false;
        untilOff = untilHudOff = -1f;
        Root.Visible = false;
        Root.Alpha = 0f;
        gameplayUi.Visible = true;
        gameplayUi.Alpha = 1f;
        bar?.SetHeld(false);
    }
}
