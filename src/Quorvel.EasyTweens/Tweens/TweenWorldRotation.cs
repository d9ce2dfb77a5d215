using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Turns an object in world space (Euler degrees); a skipped axis keeps the current world angle.</summary>
public sealed class TweenWorldRotation : Vector3Tween<Transform>
{
    public bool skipX;
    public bool skipY;
    public bool skipZ;

    public override Vector3 Property
    {
        get => target.EulerAngles;
        set => target.EulerAngles = AxisMask.Apply(target.EulerAngles, value, skipX, skipY, skipZ);
    }
}
