using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Game.Gameplay.Swap;

/// <summary>A decorative drift: when it starts, its object sinks 100 units at a constant speed; it stops when destroyed.</summary>
public sealed class DownwardMover : Component
{
    public const float DISTANCE = 100f;

    /// <summary>Units per second.</summary>
    public float speed = 1f;

    private TweenHandle drift;

    protected override void Start()
    {
        var duration = speed > 0f ? DISTANCE / speed : 0f;
        drift = Scene.Tweens.Move(Transform, Transform.Position - new Vector3(0f, DISTANCE, 0f), duration).SetEase(Ease.Linear).SetTarget(this);
    }

    protected override void OnDestroy() => drift.Kill();
}
