/*
 * Writes LocalPosition through AxisMask.Apply, giving it the position read at that moment, the
 * tweened value and one skip flag for each of the three axes.
 */
using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Moves an object in its parent's space.</summary>
public sealed class TweenLocalPosition : Vector3Tween<Transform>
{
    public bool skipX;
    public bool skipY;
    public bool skipZ;

    public override Vector3 Property
    {
        get => target.LocalPosition;
        set => target.LocalPosition = AxisMask.Apply(target.LocalPosition, value, skipX, skipY, skipZ);
    }
}
