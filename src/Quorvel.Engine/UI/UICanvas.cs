using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.UI;

/// <summary>
/// The root of the screen-space UI tree.
///
/// README. The UI is a separate retained tree of plain objects, not scene-object components:
/// screens and widgets are few, live in screen pixels rather than world space, and must be
/// testable without a scene or a window. A game screen (a scene component or a navigation view)
/// owns its subtree: it builds its elements, keeps references to the ones it drives, and the
/// navigation puts that subtree under the canvas and shows or hides it. The engine does layout,
/// hit testing and clicks; the host draws the tree (<see cref="BuildDrawList"/>) after the frame.
///
/// Coordinates: pixels, origin top-left, y down (as the pointer). The host sets the screen size and
/// the UI scale (pixels per UI unit: HiDPI density times any fit-to-window factor); offsets and
/// sizes of elements are in UI units. Layout is computed from the parent chain whenever a rect is
/// read, so a resize takes effect at once.
///
/// Pointer: <see cref="ProcessInput"/> once per frame. The topmost element under the pointer that is
/// visible, interactable, inside no alpha-0 or non-blocking group and a raycast target wins; the
/// event goes to it or its nearest control ancestor. A click needs the pointer to go down and up over
/// the same control; a non-control target (an image, an input blocker) swallows the pointer.
/// </summary>
public sealed class UICanvas : UIElement
{
    private Selectable? pressed;
    private Selectable? hovered;

    public UICanvas(float screenWidth, float screenHeight, float uiScale = 1f)
        : base("Canvas")
    {
        SetScreen(screenWidth, screenHeight, uiScale);
    }

    public float ScreenWidth { get; private set; }

    public float ScreenHeight { get; private set; }

    /// <summary>Pixels per UI unit.</summary>
    public float UIScale { get; private set; }

    /// <summary>The screen size in UI units (what a layout designed in units has to fit).</summary>
    public Vector2 SizeInUnits => new(ScreenWidth / UIScale, ScreenHeight / UIScale);

    private Vector2 lastPointerPosition;
    private bool hasProcessed;

    /// <summary>The topmost element that caught the pointer when it last moved or pressed (see <see cref="ProcessInput"/>).</summary>
    public UIElement? PointerTarget { get; private set; }

    /// <summary>The pointer is over some UI that catches it: gameplay input under it should be ignored.</summary>
    public bool IsPointerOverUI => PointerTarget != null;

    /// <summary>The control the pointer went down on, while it is held.</summary>
    public Selectable? PressedControl => pressed;

    public override Rect Rect => new(0f, 0f, ScreenWidth, ScreenHeight);

    protected internal override float ChildUnitScale => UIScale * Scale;

    public void SetScreen(float screenWidth, float screenHeight, float uiScale = 1f)
    {
        if (!(screenWidth >= 0f) || !(screenHeight >= 0f))
            throw new ArgumentOutOfRangeException(nameof(screenWidth), "Screen size must be zero or more");
        if (!(uiScale > 0f) || float.IsInfinity(uiScale))
            throw new ArgumentOutOfRangeException(nameof(uiScale), uiScale, "UI scale must be a positive number");
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        UIScale = uiScale;
    }

    /// <summary>
    /// A UI scale that fits a layout designed for the reference size into the screen (the smaller
    /// of the two ratios), times the display density.
    /// </summary>
    public static float FitScale(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float density = 1f)
    {
        if (referenceWidth <= 0f || referenceHeight <= 0f)
            throw new ArgumentOutOfRangeException(nameof(referenceWidth), "Reference size must be positive");
        var fit = MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);
        return MathF.Max(fit, 0.01f) * density;
    }

    /// <summary>The topmost element that catches the pointer at <paramref name="point"/>, or null.</summary>
    public UIElement? HitTest(Vector2 point) => HitTest(this, point);

    /// <summary>Routes this frame's pointer to the UI: hover, press, drag, click.</summary>
    public void ProcessInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var position = input.PointerPosition;
        // A pointer at rest, with nothing pressed or held, changes nothing but the hover: most frames
        // skip the walk over the tree, and the hover catches up when the pointer next moves.
        if (hasProcessed && pressed == null && !input.PointerDown && !input.PointerHeld && !input.PointerUp && position == lastPointerPosition)
            return;
        hasProcessed = true;
        lastPointerPosition = position;
        var target = HitTest(position);
        PointerTarget = target;
        var control = ControlOf(target);

        // A control hidden, disabled or taken out of the tree while held loses the press.
        if (pressed != null && (!pressed.CanInteract || !ReferenceEquals(pressed.Canvas, this)))
            CancelPress();

        if (!ReferenceEquals(control, hovered))
        {
            if (hovered != null)
                hovered.IsHovered = false;
            hovered = control;
            if (hovered != null)
                hovered.IsHovered = true;
        }

        if (input.PointerDown)
        {
            CancelPress();
            if (control != null)
            {
                pressed = control;
                pressed.IsPressed = true;
                pressed.OnPointerDown(position);
            }
        }
        else if (input.PointerHeld && pressed != null)
        {
            pressed.OnDrag(position);
        }

        if (input.PointerUp && pressed != null)
        {
            var released = pressed;
            CancelPress();
            if (ReferenceEquals(released, control))
                released.OnClick();
        }
    }

    /// <summary>Visible elements in draw order (parents before children, later siblings on top), for the host to draw.</summary>
    public void BuildDrawList(List<UIElement> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        AddDrawn(this, into);
    }

    private static void AddDrawn(UIElement element, List<UIElement> into)
    {
        if (!element.Visible || (element is AlphaGroup g && g.Alpha <= 0f))
            return;
        into.Add(element);
        // Indexed: enumerating the read-only list would box an enumerator per element, every frame.
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
            AddDrawn(children[i], into);
    }

    private void CancelPress()
    {
        if (pressed != null)
            pressed.IsPressed = false;
        pressed = null;
    }

    private static UIElement? HitTest(UIElement element, Vector2 point)
    {
        if (!element.PassesPointer)
            return null;
        var children = element.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point);
            if (hit != null)
                return hit;
        }
        return element.RaycastTarget && element.Rect.Contains(point) ? element : null;
    }

    private static Selectable? ControlOf(UIElement? element)
    {
        for (var e = element; e != null; e = e.Parent)
        {
            if (e is Selectable s)
                return s;
        }
        return null;
    }
}
