using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Turns an object in its parent's space (Euler degrees); reads back as positive angles.</summary>
public sealed class TweenLocalRotation : Vector3Tween<Transform>
{
    public override Vector3 Property
    {
        get => AxisMask.Positive(target.LocalEulerAngles);
        set => target.LocalEulerAngles = value;
    }
}
