using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>Layout shorthands that return the element itself, so a tree reads as it is built.</summary>
public static class UIElementLayout
{
    /// <summary>Anchors the element at one point of the parent with a fixed size; the pivot defaults to the anchor.</summary>
    public static T Place<T>(this T element, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
        where T : UIElement
    {
        element.AnchorMin = anchor;
        element.AnchorMax = anchor;
        element.Pivot = pivot ?? anchor;
        element.OffsetMin = anchoredPosition - size * element.Pivot;
        element.OffsetMax = element.OffsetMin + size;
        return element;
    }

    /// <summary>Fills the parent rect, inset by a margin on every side (UI units).</summary>
    public static T Stretch<T>(this T element, float margin = 0f)
        where T : UIElement
    {
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.One;
        element.OffsetMin = new Vector2(margin, margin);
        element.OffsetMax = new Vector2(-margin, -margin);
        return element;
    }
}
