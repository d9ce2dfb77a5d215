using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Effects;

/// <summary>Grows its object to <see cref="finalScale"/> over <see cref="duration"/> seconds, then destroys it.</summary>
public sealed class DestructionEffect : Component
{
    public float finalScale = 1.5f;
    public float duration = 0.4f;

    protected override void Start() =>
        Scene.Tweens.Scale(Transform, new Vector3(finalScale), duration).SetTarget(Transform).OnComplete(() => Scene.Destroy(SceneObject));
}
