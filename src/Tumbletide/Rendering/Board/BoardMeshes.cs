using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The board's low-poly meshes, made at start: bevelled chip discs in three variants (rim only, rim
/// and top, every face) so hidden faces are never sent, a rounded tile slab and a flat quad for
/// shadows, fog and markers. A chip's local origin is the centre of its top face; it hangs down by its
/// height, as the stacks place chips by their top.
/// Texture coordinates: the top face maps the symbol (u, v in 0 … 1); rim vertices carry u = −1 and v
/// the height up the rim (0 bottom, 1 top), which the shader uses to darken the seams between chips.
/// </summary>
public static class BoardMeshes
{
    public const int CHIP_SEGMENTS = 18;
    public const float CHIP_RADIUS = 0.47f;
    public const int TILE_CORNER_SEGMENTS = 4;

    /// <summary>
    /// Builds one chip variant: the rim always, the top and bottom faces on request. An upright chip
    /// (<paramref name="frontOnly"/>) keeps only the half of its wall that faces the camera, which looks
    /// along +z; the top bevel stays whole, as it is seen from above.
    /// </summary>
    public static MeshBuilder Chip(float radius, float height, bool top, bool bottom, int segments = CHIP_SEGMENTS, bool frontOnly = false)
    {
        var b = new MeshBuilder();
        var bevel = MathF.Min(height * 0.28f, radius * 0.1f);
        var inner = radius - bevel;
        // Rim sections from the top down: bevel, wall, bevel; each its own ring pair so normals stay crisp.
        AddRing(b, segments, inner, 0f, radius, -bevel, 1f, 0.78f, 1f, 1.1f);
        var from = frontOnly ? segments / 2 : 0;
        AddRing(b, segments, radius, -bevel, radius, -height + bevel, 0.78f, 0.22f, 1f, 0f, from);
        AddRing(b, segments, radius, -height + bevel, inner, -height, 0.22f, 0f, 1f, -1.1f, from);
        if (top)
            AddCap(b, segments, inner, 0f, up: true);
        if (bottom)
            AddCap(b, segments, inner, -height, up: false);
        return b;
    }

    // Segments from..segments−1 of the ring; angles past π face −z (towards the camera).
    private static void AddRing(MeshBuilder b, int segments, float r0, float y0, float r1, float y1, float v0, float v1, float outward, float upward, int from = 0)
    {
        var first = b.VertexCount - from * 2;
        for (var i = from; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var normal = dir * outward + new Vector3(0f, upward, 0f);
            b.Vertex(dir * r0 + new Vector3(0f, y0, 0f), normal, new Vector2(-1f, v0));
            b.Vertex(dir * r1 + new Vector3(0f, y1, 0f), normal, new Vector2(-1f, v1));
        }
        for (var i = from; i < segments; i++)
        {
            var k = first + i * 2;
            // Counter-clockwise seen from outside: top-left, bottom-left, bottom-right, top-right.
            b.Quad(k, k + 2, k + 3, k + 1);
        }
    }

    private static void AddCap(MeshBuilder b, int segments, float radius, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var x = MathF.Cos(a) * radius;
            var z = MathF.Sin(a) * radius;
            // The camera looks along +z with +x to its left: u grows to the screen's right (−x), v downwards (−z).
            b.Vertex(new Vector3(x, y, z), normal, new Vector2(0.5f - 0.5f * x / radius, 0.5f - 0.5f * z / radius));
        }
        for (var i = 0; i < segments; i++)
        {
            if (up)
                b.Triangle(centre, first + i + 1, first + i);
            else
                b.Triangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>
    /// A plain tube of unit height hanging from y = 0 to −1 (by default only its half facing the camera): a run of covered chips of one colour drawn as
    /// one piece (scaled to the run's height). u = −2 tells the shader to place the seams between chips by
    /// world height, so the run still reads chip by chip.
    /// </summary>
    public static MeshBuilder Tube(float radius, int segments = 20, bool frontOnly = true)
    {
        var b = new MeshBuilder();
        var from = frontOnly ? segments / 2 : 0;
        for (var i = from; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.Vertex(dir * radius, dir, new Vector2(-2f, 1f));
            b.Vertex(dir * radius - Vector3.UnitY, dir, new Vector2(-2f, 0f));
        }
        for (var i = 0; i < segments - from; i++)
        {
            var k = i * 2;
            b.Quad(k, k + 2, k + 3, k + 1);
        }
        return b;
    }

    /// <summary>
    /// A rounded square slab of unit cell size (a little smaller, for the gaps) with its top at y = 0.
    /// With <paramref name="stackHole"/> the top leaves out the disc a resting stack stands on (it is never
    /// seen, and software GL pays for every pixel drawn, hidden or not).
    /// </summary>
    public static MeshBuilder Tile(float halfSize = 0.455f, float corner = 0.12f, float thickness = 0.12f, float stackHole = 0f)
    {
        var b = new MeshBuilder();
        var outline = new List<Vector2>();
        var inner = halfSize - corner;
        for (var q = 0; q < 4; q++)
        {
            var cx = q is 0 or 3 ? inner : -inner;
            var cz = q is 0 or 1 ? inner : -inner;
            for (var i = 0; i <= TILE_CORNER_SEGMENTS; i++)
            {
                var a = (q * 90f + i * 90f / TILE_CORNER_SEGMENTS) * MathF.PI / 180f;
                outline.Add(new Vector2(cx + MathF.Cos(a) * corner, cz + MathF.Sin(a) * corner));
            }
        }
        // The top: a ring just inside the edge and a fan to the centre. The vertices' texture y darkens
        // them (the shader reads it as shade for plain faces): the stack's soft contact shadow falls to
        // the lower right of the screen (−x, −z), baked in, so it costs no extra pixels.
        var shadowDir = Vector2.Normalize(new Vector2(-1f, -1.3f));
        var centre = b.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.32f));
        var firstRing = b.VertexCount;
        foreach (var p in outline)
        {
            var q = stackHole > 0f ? Vector2.Normalize(p) * stackHole : p * 0.8f;
            var toward = Math.Clamp(Vector2.Dot(Vector2.Normalize(p), shadowDir), 0f, 1f);
            b.Vertex(new Vector3(q.X, 0f, q.Y), Vector3.UnitY, new Vector2(0.5f, 0.2f + 0.22f * toward));
        }
        var firstTop = b.VertexCount;
        foreach (var p in outline)
        {
            var toward = Math.Clamp(Vector2.Dot(Vector2.Normalize(p), shadowDir), 0f, 1f);
            b.Vertex(new Vector3(p.X, 0f, p.Y), Vector3.UnitY, new Vector2(0.5f, 0.2f * toward * toward));
        }
        var count = outline.Count;
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            if (stackHole <= 0f)
                b.Triangle(centre, firstRing + j, firstRing + i);
            b.Quad(firstRing + i, firstRing + j, firstTop + j, firstTop + i);
        }
        // The walls, lit by their outward normal, darkened towards the bottom by the rim shading. The camera
        // looks along +z, so only walls facing −z (and the rounded corners beside them) can ever be seen.
        for (var i = 0; i < outline.Count; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Count];
            if (p0.Y + p1.Y > -inner * 0.5f)
                continue;
            var n0 = new Vector3(p0.X, 0f, p0.Y);
            var n1 = new Vector3(p1.X, 0f, p1.Y);
            var k = b.VertexCount;
            b.Vertex(new Vector3(p0.X, 0f, p0.Y), n0, new Vector2(-1f, 0.9f));
            b.Vertex(new Vector3(p0.X, -thickness, p0.Y), n0, new Vector2(-1f, 0.2f));
            b.Vertex(new Vector3(p1.X, -thickness, p1.Y), n1, new Vector2(-1f, 0.2f));
            b.Vertex(new Vector3(p1.X, 0f, p1.Y), n1, new Vector2(-1f, 0.9f));
            b.Quad(k, k + 3, k + 2, k + 1);
        }
        return b;
    }

    /// <summary>A flat unit quad (−0.5 … 0.5) in the ground plane, facing up, the texture's top towards +z.</summary>
    public static MeshBuilder Quad()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        var a = b.Vertex(new Vector3(0.5f, 0f, 0.5f), up, new Vector2(0f, 0f));
        var c = b.Vertex(new Vector3(-0.5f, 0f, 0.5f), up, new Vector2(1f, 0f));
        var d = b.Vertex(new Vector3(-0.5f, 0f, -0.5f), up, new Vector2(1f, 1f));
        var e = b.Vertex(new Vector3(0.5f, 0f, -0.5f), up, new Vector2(0f, 1f));
        b.Quad(a, e, d, c);
        return b;
    }
}
