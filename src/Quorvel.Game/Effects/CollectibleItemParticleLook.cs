using System.Numerics;
using Quorvel.Engine.Rendering3D;

namespace Quorvel.Game.Effects;

/// <summary>The model of one kind of collected-item particle: a shape, its proportions and its material.</summary>
/// <param name="Shape">The mesh.</param>
/// <param name="Proportions">The shape's own scale inside the model (a coin is a flat cylinder).</param>
/// <param name="Material">Copied onto the particle's renderer.</param>
public sealed record CollectibleItemParticleLook(MeshShape Shape, Vector3 Proportions, Material Material)
{
    /// <summary>The game's own looks: a gold coin, a coral heart (a rounded gem) and a sky-blue moves token.</summary>
    public static CollectibleItemParticleLook For(CollectibleItemParticleType type) => type switch
    {
        CollectibleItemParticleType.Coin => new(MeshShape.Cylinder, new Vector3(0.5f, 0.12f, 0.5f),
            new Material { Color = Rgb(0xF5B841), Emission = 0.25f }),
        CollectibleItemParticleType.Heart => new(MeshShape.Sphere, new Vector3(0.45f, 0.4f, 0.3f),
            new Material { Color = Rgb(0xEF6F6C), Emission = 0.2f }),
        _ => new(MeshShape.Cylinder, new Vector3(0.45f, 0.16f, 0.45f),
            new Material { Color = Rgb(0x4FA3E0), Emission = 0.2f }),
    };

    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);
}
