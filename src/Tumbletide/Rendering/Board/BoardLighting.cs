using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The board's light: a soft key light from the upper left of the screen, a cool sky ambient from
/// above and a warm bounce from below (shadows stay soft, never black), and darker seams at the top
/// and bottom of every chip's rim so a pile can be counted.
/// </summary>
public static class BoardLighting
{
    private static readonly Vector3 key = Vector3.Normalize(new Vector3(0.45f, 1f, -0.5f));
    private static readonly Vector3 bounce = new(0.93f, 0.86f, 0.9f);
    private static readonly Vector3 sky = new(0.86f, 0.9f, 1.04f);

    /// <summary>The light multiplier for a world normal and the vertex's shading flag (see <see cref="TemplateMesh"/>).</summary>
    public static Vector3 Light(Vector3 normal, Vector2 flag)
    {
        var shade = 0.5f + 0.55f * MathF.Max(Vector3.Dot(normal, key), 0f);
        if (flag.X is < -0.5f and > -1.5f)
            shade *= Seam(flag.Y);
        else if (flag.X is > -0.5f and < 0.5f)
            shade *= 1f - flag.Y; // plain faces carry a baked shade (the tiles' contact shadows)
        return shade * Vector3.Lerp(bounce, sky, normal.Y * 0.5f + 0.5f);
    }

    /// <summary>A little extra light on faces turned up.</summary>
    public static Vector3 Lift(Vector3 normal) => new(0.05f * MathF.Max(normal.Y, 0f));

    /// <summary>Rim brightness at height <paramref name="v"/> (0 bottom edge, 1 top edge) of one chip.</summary>
    public static float Seam(float v) => 0.7f + 0.32f * Smooth(v / 0.3f) * Smooth((1f - v) / 0.3f);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
