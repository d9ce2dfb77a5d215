/*
 * Passes the tweened float unclamped to OrthographicSize, which the camera's projection and screen
 * conversions use only in orthographic mode.
 */
using Quorvel.Engine.Cameras;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives an orthographic camera's half height.</summary>
public sealed class TweenCameraOrtographicSize : FloatTween<Camera>
{
    public override float Property
    {
        get => target.OrthographicSize;
        set => target.OrthographicSize = value;
    }
}
