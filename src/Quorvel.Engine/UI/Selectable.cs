using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>
/// Base of the controls the pointer drives (buttons, toggles, sliders). The canvas routes the
/// pointer to the topmost selectable under it: hover, press, drag and release.
/// </summary>
public abstract class Selectable : UIElement
{
    protected Selectable(string name)
        : base(name)
    {
        RaycastTarget = true;
    }

    /// <summary>The pointer is over this control.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this control and is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Visible and interactable all the way up, so the pointer may drive it.</summary>
    public bool CanInteract => VisibleInHierarchy && InteractableInHierarchy;

    protected internal virtual void OnPointerDown(Vector2 position)
    {
    }

    protected internal virtual void OnDrag(Vector2 position)
    {
    }

    /// <summary>Pointer released after going down on this control, over it again.</summary>
    protected internal virtual void OnClick()
    {
    }
}
