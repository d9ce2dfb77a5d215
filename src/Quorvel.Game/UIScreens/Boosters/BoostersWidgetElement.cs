/*
 * Builds one booster's button and redraws it from four properties: amount, locked, infinite and
 * selected. Set stores what the bar's source reports, SetSelected changes only the selection, and
 * both finish in Show, which derives colours, visibility and text from those properties. Clicks
 * are not handled here: BoostersWidget subscribes to the button and chooses between flipping the
 * selection and asking for the shop.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// One booster of a bar: its icon, and one of three looks: locked (a padlock, greyed), an amount
/// (the count, or "∞" when infinite, or "+" with none left) and selected (a bright ring and a tick).
/// </summary>
public sealed class BoostersWidgetElement
{
    public const float SIZE = 120f;
    public const string INFINITE_TEXT = "∞";
    public const string BUY_TEXT = "+";

    public readonly EconomyItem item;
    public readonly Button button;
    public readonly Image face;
    public readonly Image ring;
    public readonly Image lockIcon;
    public readonly Label amountText;
    public readonly Label nameText;

    /// <summary>
    /// Starts at a value Show never produces, so the first call always writes the text.
    /// </summary>
    private int shownAmount = int.MinValue;

    public BoostersWidgetElement(UIElement parent, EconomyItem item, string title, Vector2 position)
    {
        this.item = item;
        button = parent.Add(new Button("booster" + item).Place(new Vector2(0.5f, 0f), position, new Vector2(SIZE, SIZE), new Vector2(0.5f, 0f)));
        // Added before the face so that it lies behind it; only the 8 units reaching past the face
        // on each side are seen.
        ring = button.Add(new Image("SelectedRing") { Color = ScreenStyle.Leaf, CornerRadius = SIZE / 2f + 8f, RaycastTarget = false, Visible = false }.Stretch(-8f));
        face = button.Add(new Image(ScreenStyle.FACE, "booster" + item) { Color = ScreenStyle.Dusk, CornerRadius = SIZE / 2f, RaycastTarget = false }.Stretch());
        nameText = button.Add(new Label("Name", title) { FontSize = 22f }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE - 8f, 30f)));
        var badge = button.Add(new Image("AmountBadge") { Color = ScreenStyle.Amber, CornerRadius = 22f, RaycastTarget = false }
            .Place(new Vector2(1f, 1f), new Vector2(4f, 4f), new Vector2(48f, 44f), new Vector2(1f, 1f)));
        amountText = badge.Add(new Label("Amount", "0") { FontSize = 26f, Color = ScreenStyle.Navy }.Stretch());
        lockIcon = button.Add(new Image("Lock", "lock") { Color = ScreenStyle.Slate, CornerRadius = 18f, RaycastTarget = false, Visible = false }
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(96f, 36f), new Vector2(0.5f, 1f)));
        lockIcon.Add(new Label("Text", "locked") { FontSize = 22f }.Stretch());
    }

    public bool IsLocked { get; private set; }

    public bool IsInfinite { get; private set; }

    public bool IsSelected { get; private set; }

    public int Amount { get; private set; }

    /// <summary>Shows the element's state (selection is kept unless the element became unusable).</summary>
    public void Set(int amount, bool unlocked, bool infinite)
    {
        Amount = amount;
        IsLocked = !unlocked;
        IsInfinite = infinite;
        // With none left, Set(0, true, false) drops the selection, while Set(0, true, true) keeps
        // it.
        if (IsLocked || (!infinite && amount < 1))
            IsSelected = false;
        Show();
    }

    public void SetSelected(bool selected)
    {
        // Only the lock is checked here; BoostersWidget.OnElementClicked tests the stock before it
        // selects.
        IsSelected = selected && !IsLocked;
        Show();
    }

    private void Show()
    {
        lockIcon.Visible = IsLocked;
        // The label's parent is the badge, so its amber background disappears together with the
        // number.
        amountText.Parent!.Visible = !IsLocked;
        face.Color = IsLocked ? ScreenStyle.Slate.WithAlpha(0.7f) : IsSelected ? ScreenStyle.Sky : ScreenStyle.Dusk;
        nameText.Color = IsLocked ? ScreenStyle.Cream.WithAlpha(0.6f) : UIColor.White;
        ring.Visible = IsSelected;
        // Infinite is tested first, so an infinite item with 0 owned gives -2, not -1. Real counts
        // here are at least 1 and cannot clash with the two codes.
        var shown = IsInfinite ? -2 : Amount < 1 ? -1 : Amount;
        // Guards the text alone; the looks above can change while the number stays the same.
        if (shown == shownAmount)
            return;
        shownAmount = shown;
        amountText.Text = shown switch
        {
            -2 => INFINITE_TEXT,
            -1 => BUY_TEXT,
            _ => shown.ToString(CultureInfo.InvariantCulture),
        };
    }
}
