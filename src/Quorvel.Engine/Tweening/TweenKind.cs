/*
 * Lets one pooled tween class serve many jobs: moving, scaling, rotating, fading, plain values and
 * delayed calls.
 */
namespace Quorvel.Engine.Tweening;

/// <summary>What a pooled <see cref="Tween"/> drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Path,
    LocalPath,
    Scale,
    RotateEuler,
    RotateBy,
    RotateQuaternion,
    PunchPosition,
    PunchScale,
    Fade,
    Float,
    Vector3,
    Color,
    DelayedCall,
}
