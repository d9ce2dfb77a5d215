/*
 * Passes each tweened value through AxisMask.Apply together with the anchor's current value and
 * the skip flags, then stores the result in AnchorMax.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives an interface element's upper-right anchor.</summary>
public sealed class TweenAnchorMax : Vector2Tween<UIElement>
{
    public bool skipX;
    public bool skipY;

    public override Vector2 Property
    {
        get => target.AnchorMax;
        set => target.AnchorMax = AxisMask.Apply(target.AnchorMax, value, skipX, skipY);
    }
}
