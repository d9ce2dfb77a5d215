using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The frame's geometry of one pass, built on the CPU: template meshes copied in, transformed to the
/// world, with per-vertex colours, so the whole pass draws in one call per chunk. Chunks are kept
/// from frame to frame; a steady frame allocates nothing.
/// </summary>
public sealed class VertexStream
{
    private readonly List<VertexChunk> chunks = new();
    private int used;

    public IReadOnlyList<VertexChunk> Chunks => chunks;

    /// <summary>Chunks holding this frame's geometry (the first <see cref="UsedChunks"/> of <see cref="Chunks"/>).</summary>
    public int UsedChunks => used;

    public int VertexCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < used; i++)
                n += chunks[i].VertexCount;
            return n;
        }
    }

    /// <summary>The height of one chip: tubes carry their height in chips in v, for the seams between them.</summary>
    public float ChipHeight { get; set; } = 1f;

    /// <summary>Changes whenever the stream is rebuilt, so the GPU copy is refreshed only then.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Version++;
        for (var i = 0; i < used; i++)
            chunks[i].Clear();
        used = 0;
    }

    /// <summary>Appends every instance of <paramref name="list"/> drawn with <paramref name="mesh"/>.</summary>
    /// <param name="colour">Body colour (for unlit quads: the colour, with <paramref name="alpha"/>).</param>
    /// <param name="tint">Symbol colour (rgb) and strength (a) on faces that wear a symbol.</param>
    /// <param name="uvRect">Atlas cell (u, v, width, height) that the face coordinates map into.</param>
    public void Append(TemplateMesh mesh, InstanceList list, Vector3 colour, float alpha, Vector4 tint, Vector4 uvRect)
    {
        var items = list.Items;
        for (var i = 0; i < list.Count; i++)
            Append(mesh, items[i], colour, alpha, tint, uvRect);
    }

    /// <summary>
    /// Appends one instance. Lighting is done here, per vertex, into the colours: the picture is the
    /// same as lighting on the GPU for these low-poly shapes, and software GL is spared the work.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(TemplateMesh mesh, in Matrix4x4 world, Vector3 colour, float alpha, Vector4 tint, Vector4 uvRect)
    {
        var chunk = ChunkFor(mesh);
        var start = chunk.VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var flags = mesh.Flags;
        var uvOffset = new Vector2(uvRect.X, uvRect.Y);
        var uvScale = new Vector2(uvRect.Z, uvRect.W);
        var tintColour = new Vector3(tint.X, tint.Y, tint.Z);
        var unlitColour = Pack(colour, alpha);
        var perChip = 1f / ChipHeight;
        for (var v = 0; v < positions.Length; v++)
        {
            var k = start + v;
            var position = Vector3.Transform(positions[v], world);
            chunk.Positions[k] = position;
            var flag = flags[v];
            // A tube's v counts chips up from the ground: the shader darkens the seams at whole numbers.
            chunk.Uvs[k] = flag.X < -1.5f ? new Vector2(TemplateMesh.FLAG_TUBE, position.Y * perChip) : uvOffset + uvs[v] * uvScale;
            if (flag.X > 1.5f)
            {
                chunk.Colors[k] = unlitColour;
                chunk.Normals[k] = Vector3.Zero;
                chunk.Flags[k] = flag;
                continue;
            }
            var n = Vector3.Normalize(Vector3.TransformNormal(normals[v], world));
            var light = BoardLighting.Light(n, flag);
            var lift = BoardLighting.Lift(n);
            var body = Pack(colour * light + lift, 1f);
            chunk.Colors[k] = body;
            // The symbol's colour is stored already blended to its strength over the body (as the shader
            // reads the body: in bytes), so the shader only mixes by the atlas; faces without one keep the body.
            var bodyColour = Unpack(body);
            chunk.Normals[k] = flag.X > 0.5f
                ? bodyColour + (Vector3.Min(tintColour * light + lift, Vector3.One) - bodyColour) * tint.W
                : bodyColour;
            // The shader reads the mode from x and, on symbol faces, the symbol's strength from y.
            chunk.Flags[k] = flag.X > 0.5f ? new Vector2(flag.X, tint.W) : new Vector2(flag.X, 0f);
        }
        var indices = mesh.Indices;
        var at = chunk.IndexCount;
        for (var i = 0; i < indices.Length; i++)
            chunk.Indices[at + i] = (ushort)(start + indices[i]);
        chunk.VertexCount += positions.Length;
        chunk.IndexCount += indices.Length;
    }

    private VertexChunk ChunkFor(TemplateMesh mesh)
    {
        if (used > 0 && chunks[used - 1].Fits(mesh))
            return chunks[used - 1];
        if (used == chunks.Count)
            chunks.Add(new VertexChunk());
        return chunks[used++];
    }

    private static Vector3 Unpack(uint rgba) =>
        new((rgba & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f);

    /// <summary>RGBA bytes for the colour attribute.</summary>
    public static uint Pack(Vector3 rgb, float alpha) =>
        (uint)Math.Clamp((int)(rgb.X * 255f + 0.5f), 0, 255)
        | ((uint)Math.Clamp((int)(rgb.Y * 255f + 0.5f), 0, 255) << 8)
        | ((uint)Math.Clamp((int)(rgb.Z * 255f + 0.5f), 0, 255) << 16)
        | ((uint)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255) << 24);
}
