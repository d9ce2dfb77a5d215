/*
 * Sets Pivot to what AxisMask.Apply makes of the current pivot, the tweened value and the two skip
 * flags.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives an interface element's pivot.</summary>
public sealed class TweenPivot : Vector2Tween<UIElement>
{
    public bool skipX;
    public bool skipY;

    public override Vector2 Property
    {
        get => target.Pivot;
        set => target.Pivot = AxisMask.Apply(target.Pivot, value, skipX, skipY);
    }
}
