/*
 * Reads and writes the world-space Position, not LocalPosition, so the skip flags given to
 * AxisMask.Apply refer to world axes, whatever the parent's rotation.
 */
using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Moves an object in world space.</summary>
public sealed class TweenWorldPosition : Vector3Tween<Transform>
{
    public bool skipX;
    public bool skipY;
    public bool skipZ;

    public override Vector3 Property
    {
        get => target.Position;
        set => target.Position = AxisMask.Apply(target.Position, value, skipX, skipY, skipZ);
    }
}
