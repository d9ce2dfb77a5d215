using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The panel shown while an in-game booster is chosen: its icon, a tip, a cancel button and, for the
/// shuffle, the button that fires it. Opening fades the rest of the HUD out; hiding brings it back,
/// and the bar is usable again only once the panel has gone.
/// </summary>
public sealed class BoosterPanel
{
    public const float FADE = 0.3f;
    public const float WIDTH = 560f;
    public const float HEIGHT = 150f;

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
        Root = parent.Add(new AlphaGroup("BoosterPanel") { Visible = false }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(WIDTH, HEIGHT), new Vector2(0.5f, 0f)));
        Root.Add(new Image("Back") { Color = navy.WithAlpha(0.82f), CornerRadius = 30f, RaycastTarget = false }.Stretch());
        iconHolder = Root.Add(new UIElement("IconHolder").Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(88f, 88f)));
        Tip = Root.Add(new Label("Tip", "") { FontSize = 24f, Color = BoosterIcon.Cream, Alignment = TextAlignment.Left }
            .Place(new Vector2(0f, 0f), new Vector2(130f, 26f), new Vector2(WIDTH - 160f, 40f), new Vector2(0f, 0f)));
        CancelButton = Root.Add(new Button("Cancel").Place(new Vector2(1f, 1f), new Vector2(-90f, -38f), new Vector2(140f, 52f)));
        CancelButton.Add(new Image("Face") { Color = BoosterIcon.Coral.WithAlpha(0.9f), CornerRadius = 24f, RaycastTarget = false }.Stretch());
        CancelButton.Add(new Label("Text", "Cancel") { FontSize = 24f }.Stretch());
        CancelButton.Click += OnCancelClicked;
        ShuffleButton = Root.Add(new Button("Shuffle").Place(new Vector2(1f, 1f), new Vector2(-250f, -38f), new Vector2(160f, 52f)));
        ShuffleButton.Add(new Image("Face") { Color = BoosterIcon.Teal.WithAlpha(0.95f), CornerRadius = 24f, RaycastTarget = false }.Stretch());
        ShuffleButton.Add(new Label("Text", "Shuffle!") { FontSize = 24f }.Stretch());
        ShuffleButton.Click += () => launcher?.LaunchShuffle();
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

    /// <summary>The fades, in seconds of game time.</summary>
    public void Tick(float dt)
    {
        var step = dt / FADE;
        if (Root.Visible)
            Root.Alpha = Math.Clamp(Root.Alpha + (shown ? step : -step), 0f, 1f);
        if (untilHudOff >= 0f)
        {
            gameplayUi.Alpha = Math.Clamp(gameplayUi.Alpha - step, 0f, 1f);
            untilHudOff -= dt;
            if (untilHudOff < 0f)
                gameplayUi.Visible = false;
        }
        else if (gameplayUi.Visible && gameplayUi.Alpha < 1f && !shown)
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
        gameplayUi.Visible = true;
        gameplayUi.Alpha = 1f;
        bar?.SetHeld(false);
    }
}
