/*
 * Reads AnchoredPosition afresh on every write and hands it to AxisMask.Apply with the new value,
 * so the skip flags work against the current position.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Moves an interface element by its anchored position.</summary>
public sealed class TweenAnchoredPosition : Vector2Tween<UIElement>
{
    public bool skipX;
    public bool skipY;

    public override Vector2 Property
    {
        get => target.AnchoredPosition;
        set => target.AnchoredPosition = AxisMask.Apply(target.AnchoredPosition, value, skipX, skipY);
    }
}
