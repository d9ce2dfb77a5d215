/*
 * Writes AnchorMin by way of AxisMask.Apply, which gets the anchor as it stands at that moment, so
 * skipX and skipY act per write.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives an interface element's lower-left anchor.</summary>
public sealed class TweenAnchorMin : Vector2Tween<UIElement>
{
    public bool skipX;
    public bool skipY;

    public override Vector2 Property
    {
        get => target.AnchorMin;
        set => target.AnchorMin = AxisMask.Apply(target.AnchorMin, value, skipX, skipY);
    }
}
