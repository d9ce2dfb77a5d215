using System.Numerics;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Effects;

/// <summary>A collected coin, heart or moves token flying to its counter; its model spins about its up axis on the way.</summary>
public sealed class CollectibleItemParticleComponent : Component
{
    public const string MODEL_NAME = "Model";
    public const string SHAPE_NAME = "Shape";

    /// <summary>Turns per second.</summary>
    public float rotationSpeed = 1f;
    public bool isRotationActive;
    public readonly Vector3[] wayPoints = new Vector3[3];

    /// <summary>The spinning model; its child carries the mesh in the type's proportions.</summary>
    public Transform model = null!;
    public MeshRenderer shape = null!;

    /// <summary>A particle object: the component on a root, the model under it, the mesh under the model (drawn over the interface).</summary>
    public static Template Template() => new("CollectibleItemParticle", obj =>
    {
        var particle = obj.AddComponent<CollectibleItemParticleComponent>();
        particle.model = obj.Scene.Create(MODEL_NAME, obj.Transform).Transform;
        var shapeObject = obj.Scene.Create(SHAPE_NAME, particle.model);
        // Upright, like a coin seen face-on by the camera.
        shapeObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        particle.shape = shapeObject.AddComponent(new MeshRenderer { OverUi = true });
    });

    /// <summary>Takes the look of <paramref name="look"/>; spinning on, model turned back and at 1.5 scale.</summary>
    public void Setup(CollectibleItemParticleLook? look)
    {
        if (look != null)
        {
            shape.Shape = look.Shape;
            shape.Transform.LocalScale = look.Proportions;
            shape.Material = look.Material.Clone();
        }
        isRotationActive = true;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = new Vector3(1.5f);
    }

    protected override void Update()
    {
        if (!isRotationActive)
            return;
        var degrees = rotationSpeed * 360f * Clock.AnimationDeltaTime;
        model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * model.LocalRotation;
    }
}
