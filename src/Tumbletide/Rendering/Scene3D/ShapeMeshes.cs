/*
 * Builds the vertex data of five primitive shapes on the CPU and hands it out by MeshShape value.
 * The constructor runs one generator per shape and stores each array at the enum's integer value,
 * so Get is a plain array lookup with no building left to do. Cube and Plane go through Quad,
 * Sphere through SpherePoint and UV, and Cylinder also makes the cone when its top radius is zero.
 * No vertex is shared or indexed: a corner used by several triangles is repeated with its own
 * normal and texture coordinate.
 */
using System.Numerics;
using Quorvel.Engine.Rendering3D;

namespace Tumbletide.Rendering.Scene3D;

/// <summary>
/// The built-in shapes as flat triangle lists (position, normal, texture coordinate per corner), each
/// fitting a unit box centred on its origin; made once, read every frame.
/// </summary>
public sealed class ShapeMeshes
{
    /// <summary>
    /// Slices go round the Y axis and stacks run from pole to pole; the sphere emits 20 × 10 × 6 =
    /// 1200 vertices, so raising either count grows it in proportion.
    /// </summary>
    private const int SLICES = 20;
    private const int STACKS = 10;

    /// <summary>
    /// Custom's value sets the length, so every shape stored here needs a smaller enum value.
    /// </summary>
    private readonly ShapeVertex[][] shapes = new ShapeVertex[(int)MeshShape.Custom][];

    public ShapeMeshes()
    {
        shapes[(int)MeshShape.Cube] = Cube();
        shapes[(int)MeshShape.Sphere] = Sphere();
        shapes[(int)MeshShape.Cylinder] = Cylinder(0.5f);
        shapes[(int)MeshShape.Cone] = Cylinder(0f);
        shapes[(int)MeshShape.Plane] = Plane();
    }

    /// <summary>
    /// Returns a view of the stored array, not a copy. Custom itself is one past the last slot and
    /// throws IndexOutOfRangeException.
    /// </summary>
    public ReadOnlySpan<ShapeVertex> Get(MeshShape shape) => shapes[(int)shape];

    private static ShapeVertex[] Cube()
    {
        var list = new List<ShapeVertex>();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // u must not be parallel to n, or the cross product would be zero and the face would
            // collapse. With n = +X, u is +Y and v is +Z, so the first corner is (0.5, −0.5,
            // −0.5).
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            Quad(list, c - (u + v) * 0.5f, c + (u - v) * 0.5f, c + (u + v) * 0.5f, c + (v - u) * 0.5f, n);
        }
        return list.ToArray();
    }

    /// <summary>
    /// The corner order turns counter-clockwise seen from above, matching the upward normal; there
    /// is no underside.
    /// </summary>
    private static ShapeVertex[] Plane()
    {
        var list = new List<ShapeVertex>();
        Quad(list, new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), Vector3.UnitY);
        return list.ToArray();
    }

    private static ShapeVertex[] Sphere()
    {
        var list = new List<ShapeVertex>();
        for (var i = 0; i < STACKS; i++)
        {
            for (var j = 0; j < SLICES; j++)
            {
                // On a unit sphere a point is its own normal, so each point is stored as is for
                // the normal and halved for the position.
                var a = SpherePoint(i, j);
                var b = SpherePoint(i + 1, j);
                var c = SpherePoint(i + 1, j + 1);
                var d = SpherePoint(i, j + 1);
                list.Add(new ShapeVertex(a * 0.5f, a, UV(j, i)));
                list.Add(new ShapeVertex(b * 0.5f, b, UV(j, i + 1)));
                list.Add(new ShapeVertex(c * 0.5f, c, UV(j + 1, i + 1)));
                list.Add(new ShapeVertex(a * 0.5f, a, UV(j, i)));
                list.Add(new ShapeVertex(c * 0.5f, c, UV(j + 1, i + 1)));
                list.Add(new ShapeVertex(d * 0.5f, d, UV(j + 1, i)));
            }
        }
        return list.ToArray();
    }

    /// <summary>A cylinder (top radius 0.5) or a cone (top radius 0) from y −0.5 to 0.5, with caps.</summary>
    private static ShapeVertex[] Cylinder(float topRadius)
    {
        var list = new List<ShapeVertex>();
        var slope = 0.5f - topRadius; // the side's normal leans up by the radius lost over the height
        for (var j = 0; j < SLICES; j++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * j / SLICES);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (j + 1) / SLICES);
            // For the cone, slope is 0.5, so at angle 0 the normal is (1, 0.5, 0) normalised,
            // about (0.89, 0.45, 0).
            var n0 = Vector3.Normalize(new Vector3(c0, slope, s0));
            var n1 = Vector3.Normalize(new Vector3(c1, slope, s1));
            var b0 = new Vector3(c0 * 0.5f, -0.5f, s0 * 0.5f);
            var b1 = new Vector3(c1 * 0.5f, -0.5f, s1 * 0.5f);
            var t0 = new Vector3(c0 * topRadius, 0.5f, s0 * topRadius);
            var t1 = new Vector3(c1 * topRadius, 0.5f, s1 * topRadius);
            list.Add(new ShapeVertex(b0, n0, Vector2.Zero));
            list.Add(new ShapeVertex(t1, n1, Vector2.Zero));
            list.Add(new ShapeVertex(b1, n1, Vector2.Zero));
            // With a zero top radius t0 and t1 meet at the apex, so this second side triangle and
            // the top cap would have no area; the cone gets 6 vertices per slice, the cylinder 12.
            if (topRadius > 0f)
            {
                list.Add(new ShapeVertex(b0, n0, Vector2.Zero));
                list.Add(new ShapeVertex(t0, n0, Vector2.Zero));
                list.Add(new ShapeVertex(t1, n1, Vector2.Zero));
                list.Add(new ShapeVertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, new Vector2(0.5f)));
                list.Add(new ShapeVertex(t1, Vector3.UnitY, Cap(c1, s1)));
                list.Add(new ShapeVertex(t0, Vector3.UnitY, Cap(c0, s0)));
            }
            list.Add(new ShapeVertex(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, new Vector2(0.5f)));
            list.Add(new ShapeVertex(b0, -Vector3.UnitY, Cap(c0, s0)));
            list.Add(new ShapeVertex(b1, -Vector3.UnitY, Cap(c1, s1)));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Corners must run round the perimeter, counter-clockwise seen from the side n points to,
    /// because the split follows the a–c diagonal.
    /// </summary>
    private static void Quad(List<ShapeVertex> list, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
    {
        list.Add(new ShapeVertex(a, n, new Vector2(0f, 1f)));
        list.Add(new ShapeVertex(b, n, new Vector2(1f, 1f)));
        list.Add(new ShapeVertex(c, n, new Vector2(1f, 0f)));
        list.Add(new ShapeVertex(a, n, new Vector2(0f, 1f)));
        list.Add(new ShapeVertex(c, n, new Vector2(1f, 0f)));
        list.Add(new ShapeVertex(d, n, new Vector2(0f, 0f)));
    }

    /// <summary>
    /// Stack 0 is the top pole (y = 1) and stack STACKS the bottom one.
    /// </summary>
    private static Vector3 SpherePoint(int stack, int slice)
    {
        var (sp, cp) = MathF.SinCos(MathF.PI * stack / STACKS);
        var (st, ct) = MathF.SinCos(MathF.Tau * slice / SLICES);
        return new Vector3(sp * ct, cp, sp * st);
    }

    /// <summary>
    /// Slice SLICES gives u = 1 rather than wrapping to 0, so the last column doesn't run the
    /// texture backwards.
    /// </summary>
    private static Vector2 UV(int slice, int stack) => new((float)slice / SLICES, (float)stack / STACKS);

    /// <summary>
    /// Maps the unit circle into the texture square: (1, 0) lands on (1, 0.5).
    /// </summary>
    private static Vector2 Cap(float c, float s) => new(0.5f + c * 0.5f, 0.5f + s * 0.5f);
}
