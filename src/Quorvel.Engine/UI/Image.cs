namespace Quorvel.Engine.UI;

/// <summary>
/// A filled rect: a colour, an optional sprite or icon name the host resolves, rounded corners.
/// Catches the pointer by default even when transparent, which is what a full-screen input blocker needs.
/// </summary>
public class Image : UIElement
{
    public Image(string name, string? sprite = null)
        : base(name)
    {
        Sprite = sprite;
        RaycastTarget = true;
    }

    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>Sprite or icon name; null draws the plain colour.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner radius in UI units.</summary>
    public float CornerRadius { get; set; }
}
