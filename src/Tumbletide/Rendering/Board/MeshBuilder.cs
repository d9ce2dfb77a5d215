using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>Collects vertices (position, normal, texture coordinate) and triangles, then uploads one raylib mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle wound counter-clockwise as seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// The mesh for the CPU vertex stream. Texture coordinates with a negative u mark rims (u = −1, v the
    /// height up the rim) or tubes (u = −2); other vertices take <paramref name="faceFlag"/>.
    /// </summary>
    public TemplateMesh ToTemplate(float faceFlag)
    {
        var flags = new Vector2[uvs.Count];
        var faceUvs = new Vector2[uvs.Count];
        for (var i = 0; i < uvs.Count; i++)
        {
            var uv = uvs[i];
            if (uv.X <= -1.5f)
                flags[i] = new Vector2(TemplateMesh.FLAG_TUBE, 0f);
            else if (uv.X < 0f)
                flags[i] = new Vector2(TemplateMesh.FLAG_RIM, uv.Y);
            else if (faceFlag == TemplateMesh.FLAG_PLAIN)
            {
                // Plain faces carry a shade in v (0 = full light): baked contact shadows.
                flags[i] = new Vector2(faceFlag, uv.Y == 0.5f ? 0f : uv.Y);
            }
            else
            {
                flags[i] = new Vector2(faceFlag, 0f);
                faceUvs[i] = uv;
            }
        }
        return new TemplateMesh(positions.ToArray(), normals.ToArray(), faceUvs, flags, indices.ToArray());
    }

    /// <summary>Copies the data into memory raylib owns (freed by UnloadMesh) and uploads it.</summary>
    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (var i = 0; i < positions.Count; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
            t[i] = uvs[i];
        }
        for (var i = 0; i < indices.Count; i++)
            ix[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
