using System.Drawing;
using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.SDK.UI;

/// <summary>
/// A UI area that draws nothing but still takes pointer hits: makes an invisible region clickable, or
/// blocks clicks from reaching what lies behind it. Its mesh is always empty and rebuild requests are
/// ignored, so the renderer never has anything to draw for it.
/// </summary>
public sealed class InvisibleRaycastTargetComponent : Component
{
    /// <summary>The hit area in screen space (pixels, origin at the top left).</summary>
    public RectangleF bounds;

    /// <summary>Whether pointer hits stop here.</summary>
    public bool raycastTarget = true;

    /// <summary>Always zero: nothing is drawn.</summary>
    public int VertexCount => 0;

    public bool IsVisible => false;

    /// <summary>Raised when a pointer press is released inside the area (the UI layer or host reports it).</summary>
    public event Action? Clicked;

    /// <summary>Rebuild requests are ignored: the mesh stays empty.</summary>
    public void SetVerticesDirty()
    {
    }

    /// <summary>True when the area is live and takes pointer hits at this screen point.</summary>
    public bool HitTest(Vector2 screenPoint) =>
        raycastTarget && IsActiveAndEnabled && bounds.Contains(screenPoint.X, screenPoint.Y);

    /// <summary>Reports a click at a screen point; returns whether the area took it.</summary>
    public bool Click(Vector2 screenPoint)
    {
        if (!HitTest(screenPoint))
            return false;
        Clicked?.Invoke();
        return true;
    }
}
