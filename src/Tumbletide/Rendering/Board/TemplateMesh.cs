using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// A small mesh kept on the CPU, copied into the frame's vertex stream once per instance. Each vertex
/// carries a shading flag (x) and a rim height (y): <see cref="FLAG_UNLIT"/> for soft quads,
/// <see cref="FLAG_SYMBOL"/> for top faces that wear a symbol, <see cref="FLAG_PLAIN"/> for flat lit
/// faces, <see cref="FLAG_RIM"/> for rims (seams from y) and <see cref="FLAG_TUBE"/> for tubes (seams from height).
/// </summary>
public sealed class TemplateMesh
{
    public const float FLAG_UNLIT = 2f;
    public const float FLAG_SYMBOL = 1f;
    public const float FLAG_PLAIN = 0f;
    public const float FLAG_RIM = -1f;
    public const float FLAG_TUBE = -2f;

    public TemplateMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector2[] flags, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Flags = flags;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>0 … 1 over the face that shows a symbol or an atlas cell.</summary>
    public Vector2[] Uvs { get; }

    public Vector2[] Flags { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
}
