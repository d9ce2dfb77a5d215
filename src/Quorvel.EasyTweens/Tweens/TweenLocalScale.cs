/*
 * Combines the object's current LocalScale with the tweened value in AxisMask.Apply, under three
 * per-axis skip flags, before storing it back.
 */
using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Scales an object.</summary>
public sealed class TweenLocalScale : Vector3Tween<Transform>
{
    public bool skipX;
    public bool skipY;
    public bool skipZ;

    public override Vector3 Property
    {
        get => target.LocalScale;
        set => target.LocalScale = AxisMask.Apply(target.LocalScale, value, skipX, skipY, skipZ);
    }
}
