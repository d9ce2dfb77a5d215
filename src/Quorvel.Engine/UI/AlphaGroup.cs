namespace Quorvel.Engine.UI;

/// <summary>
/// Fades a subtree: its alpha multiplies down the tree. A group at alpha 0, or one that does not
/// block the pointer, or is not interactable, lets nothing in its subtree catch the pointer.
/// </summary>
public class AlphaGroup : UIElement
{
    private float alpha = 1f;

    public AlphaGroup(string name)
        : base(name)
    {
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False lets the pointer through the whole group (a fading overlay that should not block).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when this group keeps the pointer from its subtree.</summary>
    internal bool BlocksPointer => alpha <= 0f || !BlocksRaycasts;

    internal override bool PassesPointer => base.PassesPointer && !BlocksPointer;
}
