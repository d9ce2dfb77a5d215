using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// A node of the screen-space UI tree. Layout works like a rect transform: the anchors (0..1 of the
/// parent rect, (0,0) top-left, (1,1) bottom-right) give an anchor box, the offsets (in UI units,
/// multiplied by the canvas scale) move its corners, and the pivot is the point that
/// <see cref="AnchoredPosition"/> places and <see cref="Scale"/> scales around.
/// Children draw after (on top of) their parent; later siblings draw on top of earlier ones.
/// The screen <see cref="Rect"/> is computed from the parent chain each time it is read, so it is never stale.
/// </summary>
public class UIElement
{
    private readonly List<UIElement> children = new();

    public UIElement(string name)
    {
        Name = name;
    }

    public string Name { get; set; }

    public UIElement? Parent { get; private set; }

    /// <summary>Children in draw order: the last one is on top.</summary>
    public IReadOnlyList<UIElement> Children => children;

    /// <summary>Anchor box corners as fractions of the parent rect.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the rect's top-left corner from the anchor box's top-left corner, in UI units.</summary>
    public Vector2 OffsetMin { get; set; }

    /// <summary>Offset of the rect's bottom-right corner from the anchor box's bottom-right corner, in UI units.</summary>
    public Vector2 OffsetMax { get; set; }

    /// <summary>The rect's own reference point, (0,0) top-left to (1,1) bottom-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Scales this rect around its pivot; children scale with it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Size beyond the anchor box (the whole size when both anchors coincide), in UI units.</summary>
    public Vector2 Size
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var position = AnchoredPosition;
            OffsetMin = position - value * Pivot;
            OffsetMax = OffsetMin + value;
        }
    }

    /// <summary>The pivot's position relative to the anchor box's pivot point, in UI units.</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + Size * Pivot;
        set
        {
            var size = Size;
            OffsetMin = value - size * Pivot;
            OffsetMax = OffsetMin + size;
        }
    }

    /// <summary>Drawn and hit at all; false hides the whole subtree.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>False makes the whole subtree transparent to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether this element itself catches the pointer (images and controls do, labels do not).</summary>
    public bool RaycastTarget { get; set; }

    public bool VisibleInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
            {
                if (!e.Visible)
                    return false;
            }
            return true;
        }
    }

    /// <summary>True when this element and its parents are interactable and no alpha group above blocks.</summary>
    public bool InteractableInHierarchy
    {
        get
        {
            for (var e = this; e != null; e = e.Parent)
            {
                if (!e.Interactable || (e is AlphaGroup g && g.BlocksPointer))
                    return false;
            }
            return true;
        }
    }

    /// <summary>The product of the alpha groups on the way to the root: the host multiplies colours by it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = 1f;
            for (var e = this; e != null; e = e.Parent)
            {
                if (e is AlphaGroup g)
                    alpha *= g.Alpha;
            }
            return alpha;
        }
    }

    /// <summary>The canvas at the root of this element's tree, if it is in one.</summary>
    public UICanvas? Canvas
    {
        get
        {
            var e = this;
            while (e.Parent != null)
                e = e.Parent;
            return e as UICanvas;
        }
    }

    /// <summary>Pixels per UI unit for this element's children.</summary>
    protected internal virtual float ChildUnitScale => (Parent?.ChildUnitScale ?? 1f) * Scale;

    /// <summary>The screen rect in pixels.</summary>
    public virtual Rect Rect
    {
        get
        {
            var parentRect = Parent?.Rect ?? default;
            var unit = Parent?.ChildUnitScale ?? 1f;
            var anchorMin = parentRect.Min + AnchorMin * parentRect.Size;
            var anchorMax = parentRect.Min + AnchorMax * parentRect.Size;
            var min = anchorMin + OffsetMin * unit;
            var max = anchorMax + OffsetMax * unit;
            if (Scale != 1f)
            {
                var pivot = min + (max - min) * Pivot;
                min = pivot + (min - pivot) * Scale;
                max = pivot + (max - pivot) * Scale;
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Adds a child on top of the existing ones (or at <paramref name="index"/>), moving it from any old parent.</summary>
    public T Add<T>(T child, int index = -1) where T : UIElement
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child is UICanvas)
            throw new ArgumentException("A canvas is always a root", nameof(child));
        for (var e = this; e != null; e = e.Parent)
        {
            if (ReferenceEquals(e, child))
                throw new ArgumentException($"'{child.Name}' cannot become a child of its own subtree", nameof(child));
        }
        child.Parent?.children.Remove(child);
        child.Parent = this;
        if (index < 0 || index > children.Count)
            children.Add(child);
        else
            children.Insert(index, child);
        return child;
    }

    public bool Remove(UIElement child)
    {
        if (!children.Remove(child))
            return false;
        child.Parent = null;
        return true;
    }

    public void RemoveFromParent() => Parent?.Remove(this);

    /// <summary>Moves this element on top of its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null)
            return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>
    /// The first element of type T named <paramref name="name"/> in this subtree (depth first; hidden
    /// ones too unless <paramref name="visibleOnly"/>, which finds the one on a shown screen).
    /// </summary>
    public T Find<T>(string name, bool visibleOnly = false) where T : UIElement =>
        FindOrDefault<T>(name, visibleOnly) ?? throw new InvalidOperationException(
            $"[UI] No {(visibleOnly ? "visible " : "")}{typeof(T).Name} named '{name}' under '{Name}'");

    public T? FindOrDefault<T>(string name, bool visibleOnly = false) where T : UIElement
    {
        if (visibleOnly && !Visible)
            return null;
        if (this is T self && string.Equals(Name, name, StringComparison.Ordinal))
            return self;
        foreach (var child in children)
        {
            var found = child.FindOrDefault<T>(name, visibleOnly);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>This element and every descendant, parents before children.</summary>
    public IEnumerable<UIElement> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var e in child.DescendantsAndSelf())
                yield return e;
        }
    }

    /// <summary>Whether this element (ignoring its parents) lets the pointer into its subtree.</summary>
    internal virtual bool PassesPointer => Visible && Interactable;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
