using System.Numerics;

namespace Quorvel.Engine.Rendering3D;

/// <summary>A generated mesh in its own local space: triangles by index, one normal per vertex.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        if (normals.Length != vertices.Length)
            throw new ArgumentException("One normal per vertex", nameof(normals));
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("Triangles come in threes of indices", nameof(triangles));
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices", nameof(triangles));
        }
        Vertices = vertices;
        Normals = normals;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public int[] Triangles { get; }

    /// <summary>Bumped when the arrays' contents change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
