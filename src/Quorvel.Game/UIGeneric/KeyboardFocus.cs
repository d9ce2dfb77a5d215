using Quorvel.Engine.UI;

namespace Quorvel.Game.UIGeneric;

/// <summary>
/// The keyboard's focus among a screen's buttons: Tab moves it (Shift+Tab back), Enter presses the
/// focused button or the screen's default one. A ring behind the focused button shows where it is.
/// </summary>
public sealed class KeyboardFocus
{
    public readonly Image ring;

    public KeyboardFocus()
    {
        ring = new Image("FocusRing") { Color = ScreenStyle.Amber, RaycastTarget = false, Visible = false };
        ring.Stretch(-7f);
    }

    public Button? Focused { get; private set; }

    /// <summary>Moves the focus to the next usable button of <paramref name="order"/> (wrapping); false when none is usable.</summary>
    public bool Move(IReadOnlyList<Button> order, bool backwards)
    {
        var count = order.Count;
        if (count == 0)
            return false;
        var start = -1;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(order[i], Focused))
                start = i;
        }
        for (var step = 1; step <= count; step++)
        {
            var index = start < 0
                ? (backwards ? count - step : step - 1)
                : ((start + (backwards ? -step : step)) % count + count) % count;
            if (order[index].CanInteract)
            {
                SetFocus(order[index]);
                return true;
            }
        }
        return false;
    }

    /// <summary>Presses the focused button when it belongs to <paramref name="order"/>, else <paramref name="defaultButton"/>.</summary>
    public bool Press(IReadOnlyList<Button> order, Button? defaultButton)
    {
        var focused = Focused;
        if (focused != null && focused.CanInteract && Contains(order, focused))
            return focused.SimulateClick();
        return defaultButton != null && defaultButton.SimulateClick();
    }

    public void Clear()
    {
        Focused = null;
        ring.RemoveFromParent();
        ring.Visible = false;
    }

    /// <summary>Drops the focus when its button can no longer be used (its screen hid).</summary>
    public void Validate()
    {
        if (Focused != null && !Focused.CanInteract)
            Clear();
    }

    private void SetFocus(Button button)
    {
        Focused = button;
        ring.CornerRadius = MathF.Min(button.Size.X, button.Size.Y) / 2f + 7f;
        button.Add(ring, 0);
        ring.Visible = true;
    }

    private static bool Contains(IReadOnlyList<Button> order, Button button)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (ReferenceEquals(order[i], button))
                return true;
        }
        return false;
    }
}
