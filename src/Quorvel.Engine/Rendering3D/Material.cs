using System.Numerics;

namespace Quorvel.Engine.Rendering3D;

/// <summary>
/// How a mesh looks: its colour (straight alpha), an optional texture named for the host, and an
/// emission that lifts it above the scene's light. Every renderer holds its own instance, so
/// changing one (a tween on a material property) never touches another object.
/// </summary>
public sealed class Material
{
    public const string COLOR_PROPERTY = "color";
    public const string EMISSION_PROPERTY = "emission";
    public const string ALPHA_PROPERTY = "alpha";

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>The name of a texture the host knows (an icon of its atlas); null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>0 lit like the board, 1 flat at full colour.</summary>
    public float Emission { get; set; }

    public Material Clone() => new() { Color = Color, Texture = Texture, Emission = Emission };

    /// <summary>Whether <paramref name="name"/> is a float property (<see cref="EMISSION_PROPERTY"/>, <see cref="ALPHA_PROPERTY"/>).</summary>
    public static bool IsFloatProperty(string name) => name is EMISSION_PROPERTY or ALPHA_PROPERTY;

    public float GetFloat(string name) => name switch
    {
        EMISSION_PROPERTY => Emission,
        ALPHA_PROPERTY => Color.W,
        _ => throw new ArgumentException($"No float property \"{name}\"", nameof(name)),
    };

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case EMISSION_PROPERTY:
                Emission = value;
                break;
            case ALPHA_PROPERTY:
                Color = Color with { W = value };
                break;
            default:
                throw new ArgumentException($"No float property \"{name}\"", nameof(name));
        }
    }
}
