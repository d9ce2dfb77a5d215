using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.Boosters;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// One button of the HUD's booster bar: the item's icon when unlocked, a padlock when not; the count
/// when some are owned, a "+" when none are (a click then opens the shop), "free" while it is free; a
/// ring while it is chosen. A click is passed on only while it is unlocked.
/// </summary>
public sealed class HudBoosterButton
{
    public const float SIZE = 84f;

    private readonly Image face;
    private readonly Image ring;
    private readonly UIElement icon;
    private readonly Image padlock;
    private readonly Image amountBadge;
    private readonly Label amountText;
    private readonly Label keyHint;

    public HudBoosterButton(EconomyItem item, int key, Action<EconomyItem> clicked)
    {
        Item = item;
        var navy = UIColor.FromHex("#1E2540");
        Button = new Button("Booster" + item);
        ring = Button.Add(new Image("Selected") { Color = BoosterIcon.Amber, CornerRadius = 26f, RaycastTarget = false, Visible = false }.Stretch(-5f));
        face = Button.Add(new Image("Face") { Color = navy.WithAlpha(0.6f), CornerRadius = 22f, RaycastTarget = false }.Stretch());
        icon = BoosterIcon.Build(Button, item, 56f);
        padlock = Button.Add(new Image("Lock") { Color = BoosterIcon.Cream.WithAlpha(0.7f), CornerRadius = 6f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(26f, 22f)));
        padlock.Add(new Image("Shackle") { Color = BoosterIcon.Cream.WithAlpha(0.7f), CornerRadius = 8f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(16f, 16f)));
        amountBadge = Button.Add(new Image("Amount") { Color = BoosterIcon.Coral, CornerRadius = 14f, RaycastTarget = false }
            .Place(new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(30f, 28f), new Vector2(0.5f, 0.5f)));
        amountText = amountBadge.Add(new Label("Text", "0") { FontSize = 18f }.Stretch());
        keyHint = Button.Add(new Label("Key", key.ToString(CultureInfo.InvariantCulture)) { FontSize = 15f, Color = BoosterIcon.Cream.WithAlpha(0.7f) }
            .Place(new Vector2(0f, 0f), new Vector2(12f, 12f), new Vector2(18f, 18f)));
        Button.Click += () =>
        {
            if (Status.IsUnlocked || Status.IsInfinite)
                clicked(Item);
        };
    }

    public EconomyItem Item { get; }

    public Button Button { get; }

    public BoosterStatus Status { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Shows <paramref name="status"/>; <paramref name="usable"/> false greys the button out (a booster at work, a pending end).</summary>
    public void Refresh(BoosterStatus status, bool isSelected, bool usable)
    {
        Status = status;
        IsSelected = isSelected;
        var open = status.IsUnlocked || status.IsInfinite;
        icon.Visible = open;
        padlock.Visible = !open;
        ring.Visible = isSelected;
        amountBadge.Visible = open;
        amountText.Text = status.IsInfinite ? "free" : status.Balance > 0 ? status.Balance.ToString(CultureInfo.InvariantCulture) : "+";
        amountBadge.Color = status.IsInfinite ? BoosterIcon.Teal : status.Balance > 0 ? BoosterIcon.Coral : BoosterIcon.Teal;
        keyHint.Visible = open;
        Button.Interactable = usable && open;
        face.Color = face.Color.WithAlpha(Button.Interactable || isSelected ? 0.6f : 0.3f);
    }
}
