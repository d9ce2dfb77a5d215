using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>One block of the frame's vertex stream: up to <see cref="CAPACITY"/> vertices (16-bit indices).</summary>
public sealed class VertexChunk
{
    public const int CAPACITY = 32768;
    public const int INDEX_CAPACITY = CAPACITY * 3;

    public readonly Vector3[] Positions = new Vector3[CAPACITY];
    /// <summary>The lit symbol colour (the normal slot of the vertex: lighting is done before upload).</summary>
    public readonly Vector3[] Normals = new Vector3[CAPACITY];
    public readonly Vector2[] Uvs = new Vector2[CAPACITY];
    public readonly Vector2[] Flags = new Vector2[CAPACITY];

    /// <summary>Lit body colour, RGBA bytes packed little-endian (R first in memory).</summary>
    public readonly uint[] Colors = new uint[CAPACITY];
    public readonly ushort[] Indices = new ushort[INDEX_CAPACITY];

    public int VertexCount;
    public int IndexCount;

    public bool Fits(TemplateMesh mesh) =>
        VertexCount + mesh.VertexCount <= CAPACITY && IndexCount + mesh.Indices.Length <= INDEX_CAPACITY;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }
}
