using Quorvel.Engine.Cameras;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a perspective camera's field of view (degrees).</summary>
public sealed class TweenCameraFov : FloatTween<Camera>
{
    public override float Property
    {
        get => target.FieldOfView;
        set => target.FieldOfView = value;
    }
}
