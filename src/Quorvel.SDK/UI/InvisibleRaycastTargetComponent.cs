using Quorvel.Engine.UI;

namespace Quorvel.SDK.UI;

/// <summary>
/// A UI element that draws nothing but still catches the pointer: on its own it blocks clicks from
/// reaching what lies behind it; as the child of a button it makes an invisible area clickable.
/// Its mesh is always empty and rebuild requests are ignored, so the host has nothing to draw for it.
/// </summary>
public sealed class InvisibleRaycastTargetComponent : UIElement
{
    public InvisibleRaycastTargetComponent(string name)
        : base(name)
    {
        RaycastTarget = true;
    }

    /// <summary>Always zero: nothing is drawn.</summary>
    public int VertexCount => 0;

    /// <summary>Rebuild requests are ignored: the mesh stays empty.</summary>
    public void SetVerticesDirty()
    {
    }
}
