/*
 * Draws a CPU-built vertex stream from GPU buffers that are reused between frames. Draw walks the
 * used chunks, creates a mesh the first time an index is reached, and refills it only when the
 * stream's version differs from the one last uploaded. The two lists run in parallel, indexed by
 * chunk.
 */
using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The GPU side of one <see cref="VertexStream"/>: one dynamic raylib mesh per chunk, made at full
/// chunk size once, refilled when the stream was rebuilt, and drawn with a single call per chunk.
/// </summary>
public sealed class StreamMeshes : IDisposable
{
    private readonly List<Mesh> meshes = new();
    private readonly List<int> uploaded = new();

    public unsafe void Draw(VertexStream stream, Material material)
    {
        for (var i = 0; i < stream.UsedChunks; i++)
        {
            var chunk = stream.Chunks[i];
            if (chunk.IndexCount == 0)
                continue;
            if (i == meshes.Count)
            {
                meshes.Add(Create());
                // Version counts up from 0, so this value forces the first upload.
                uploaded.Add(int.MinValue);
            }
            var mesh = meshes[i];
            var n = chunk.VertexCount;
            // Version moves only in the stream's Clear, so geometry appended after this draw
            // without a Clear would not be uploaded.
            if (uploaded[i] != stream.Version)
                Upload(mesh, chunk);
            uploaded[i] = stream.Version;
            // Mesh is a struct: the copy takes this frame's counts while the stored one keeps its
            // full-capacity counts.
            var draw = mesh;
            draw.VertexCount = n;
            draw.TriangleCount = chunk.IndexCount / 3;
            // Identity, because Append already moved the vertices into world space.
            Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        }
    }

    private static unsafe void Upload(Mesh mesh, VertexChunk chunk)
    {
        var n = chunk.VertexCount;
        {
            fixed (Vector3* p = chunk.Positions)
                Raylib.UpdateMeshBuffer(mesh, 0, p, n * sizeof(Vector3), 0);
            fixed (Vector2* t = chunk.Uvs)
                Raylib.UpdateMeshBuffer(mesh, 1, t, n * sizeof(Vector2), 0);
            fixed (Vector3* m = chunk.Normals)
                Raylib.UpdateMeshBuffer(mesh, 2, m, n * sizeof(Vector3), 0);
            fixed (uint* c = chunk.Colors)
                Raylib.UpdateMeshBuffer(mesh, 3, c, n * sizeof(uint), 0);
            // Slot 5 is raylib's second texture coordinate, which carries the flags; slot 4,
            // tangents, is unused.
            fixed (Vector2* f = chunk.Flags)
                Raylib.UpdateMeshBuffer(mesh, 5, f, n * sizeof(Vector2), 0);
            fixed (ushort* x = chunk.Indices)
                Raylib.UpdateMeshBuffer(mesh, 6, x, chunk.IndexCount * sizeof(ushort), 0);
        }
    }

    private static Mesh Create()
    {
        // 98304 indices / 3 gives 32768 triangles, so any chunk that passes Fits also fits these
        // buffers.
        var mesh = new Mesh(VertexChunk.CAPACITY, VertexChunk.INDEX_CAPACITY / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords2();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        // Emptied lists make a second Dispose harmless.
        meshes.Clear();
        uploaded.Clear();
    }
}
