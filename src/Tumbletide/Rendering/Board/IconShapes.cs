/*
 * Computes the outlines of the atlas symbols as pure functions of a point. Basic distances
 * (circle, rounded box, ring, polygon) are joined by Union, Subtract and Intersect, and a part is
 * placed by subtracting its centre from the point before it is measured. IconAtlas.Distance picks
 * a shape per cell, and IconAtlas.Coverage turns the result into alpha. That alpha changes only
 * within about a pixel of zero, so what matters is the sign and the values near the edge; deeper
 * in, the combined distances are only approximate.
 */
using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// Signed distances (negative inside) of the symbol shapes, in a cell whose coordinates run from −1
/// to 1 with y up. Drawing by distance gives every symbol an anti-aliased edge at any size.
/// </summary>
public static class IconShapes
{
    public static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The half extents include the rounding: corners are cut into the box, not added around it.
    /// Keep round at or below the smaller half extent, or the shape outgrows its size.
    /// </summary>
    public static float Box(Vector2 p, Vector2 half, float round = 0f)
    {
        var q = Vector2.Abs(p) - half + new Vector2(round);
        // The first term measures outside the shrunken box, the second inside it. With half 0.5
        // and round 0.1, the point (0.6, 0) gives q = (0.2, −0.4), so 0.2 + 0 − 0.1 = 0.1.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>
    /// The width is the full band, centred on r: r 0.5 with width 0.22 fills radii 0.39 to 0.61.
    /// </summary>
    public static float Ring(Vector2 p, float r, float width) => MathF.Abs(p.Length() - r) - width * 0.5f;

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>
    /// Negating b swaps its inside and outside, so this keeps what is in a but not in b; the order
    /// of arguments matters.
    /// </summary>
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>Any simple polygon (vertices in order).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        // Holds the squared distance until the end, so one square root serves the whole polygon.
        // An empty span throws here.
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var s = 1f;
        // j trails i by one, so the first edge is the closing one, from the last vertex to the
        // first.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Vector from the nearest point of the edge to p. Two equal neighbouring vertices make
            // this 0 / 0, and the NaN spreads to the result.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge crossed to the right of p, so an odd count means
            // inside, for concave outlines and either winding. Pairing >= with < counts a vertex
            // shared by two edges once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float RegularPolygon(Vector2 p, int sides, float r, float rotation)
    {
        Span<Vector2> v = stackalloc Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            // The rotation is the angle of the first corner: four sides at π/2 put the corners on
            // the axes, a diamond.
            var a = rotation + i * MathF.Tau / sides;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v);
    }

    public static float Star(Vector2 p, int points, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (var i = 0; i < points * 2; i++)
        {
            // Starts straight up and steps half a point at a time, so even vertices are tips and
            // odd ones notches; five points step by 36°.
            var a = MathF.PI / 2f + i * MathF.PI / points;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? outer : inner);
        }
        return Polygon(p, v);
    }

    public static float Heart(Vector2 p)
    {
        // Two circles and a point below them.
        var left = Circle(p - new Vector2(-0.3f, 0.22f), 0.34f);
        var right = Circle(p - new Vector2(0.3f, 0.22f), 0.34f);
        // The top corner at y 0.3 stays below where the circles meet (0.38), so the cleft remains
        // open.
        Span<Vector2> v = [new(-0.62f, 0.1f), new(0f, -0.68f), new(0.62f, 0.1f), new(0f, 0.3f)];
        return Union(Union(left, right), Polygon(p, v));
    }

    public static float Leaf(Vector2 p)
    {
        // A pointed leaf (the lens between two circles) standing on a diagonal, with a stem and a midrib.
        var q = Rotate(p, MathF.PI / 4f);
        var lens = Intersect(Circle(q - new Vector2(0.36f, 0f), 0.74f), Circle(q - new Vector2(-0.36f, 0f), 0.74f));
        var stem = Box(q - new Vector2(0f, -0.72f), new Vector2(0.05f, 0.16f), 0.04f);
        var rib = Box(q - new Vector2(0f, -0.06f), new Vector2(0.035f, 0.5f), 0.03f);
        // The rib is cut last and ends at y −0.56, where the stem begins, so the stem stays whole.
        return Subtract(Union(lens, stem), rib);
    }

    public static float Drop(Vector2 p)
    {
        var ball = Circle(p - new Vector2(0f, -0.2f), 0.45f);
        // The base corners lie about 0.448 from the ball's centre, just inside its radius of 0.45,
        // so the sides join without a step.
        Span<Vector2> v = [new(-0.41f, -0.02f), new(0f, 0.72f), new(0.41f, -0.02f)];
        return Union(ball, Polygon(p, v));
    }

    public static float Moon(Vector2 p) =>
        Subtract(Circle(p, 0.62f), Circle(p - new Vector2(0.32f, 0.2f), 0.5f));

    public static float Flower(Vector2 p)
    {
        var d = Circle(p, 0.2f);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI / 2f + i * MathF.Tau / 5f;
            d = Union(d, Circle(p - new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.44f, 0.24f));
        }
        // A ring between the heart and the petals keeps it a flower, not a blob.
        return Subtract(d, Ring(p, 0.24f, 0.06f));
    }

    public static float Cloud(Vector2 p)
    {
        var d = Circle(p - new Vector2(-0.35f, -0.12f), 0.32f);
        d = Union(d, Circle(p - new Vector2(0.05f, 0.12f), 0.42f));
        d = Union(d, Circle(p - new Vector2(0.45f, -0.1f), 0.3f));
        return Union(d, Box(p - new Vector2(0.05f, -0.28f), new Vector2(0.7f, 0.16f), 0.15f));
    }

    public static float Arrow(Vector2 p, float length)
    {
        // Along +y: a shaft and a head.
        var shaft = Box(p - new Vector2(0f, -0.12f), new Vector2(0.1f, length * 0.5f - 0.1f), 0.05f);
        Span<Vector2> head = [new(-0.32f, length * 0.5f - 0.32f), new(0f, length * 0.5f + 0.05f), new(0.32f, length * 0.5f - 0.32f)];
        return Union(shaft, Polygon(p, head));
    }

    public static float DoubleArrow(Vector2 p)
    {
        Span<Vector2> up = [new(-0.34f, 0.3f), new(0f, 0.74f), new(0.34f, 0.3f)];
        Span<Vector2> down = [new(-0.34f, -0.3f), new(0.34f, -0.3f), new(0f, -0.74f)];
        // Reaches ±0.4, past the heads' bases at ±0.3, so no gap opens between them.
        var shaft = Box(p, new Vector2(0.1f, 0.4f), 0.04f);
        return Union(shaft, Union(Polygon(p, up), Polygon(p, down)));
    }

    public static float Bomb(Vector2 p)
    {
        var body = Circle(p - new Vector2(-0.08f, -0.12f), 0.5f);
        var cap = Box(Rotate(p - new Vector2(0.26f, 0.34f), -MathF.PI / 4f), new Vector2(0.13f, 0.1f), 0.03f);
        var spark = Star(p - new Vector2(0.5f, 0.6f), 5, 0.2f, 0.08f);
        var shine = Circle(p - new Vector2(-0.25f, 0.05f), 0.1f);
        // The spark joins after the shine is cut.
        return Union(Subtract(Union(body, cap), shine), spark);
    }

    public static float Target(Vector2 p) =>
        Union(Union(Ring(p, 0.6f, 0.14f), Ring(p, 0.3f, 0.12f)), Circle(p, 0.1f));

    public static float CameraIcon(Vector2 p)
    {
        var body = Box(p - new Vector2(0f, -0.08f), new Vector2(0.66f, 0.42f), 0.12f);
        var top = Box(p - new Vector2(-0.22f, 0.38f), new Vector2(0.2f, 0.1f), 0.05f);
        var lens = Ring(p - new Vector2(0f, -0.08f), 0.24f, 0.1f);
        // Adding 0.05 to a distance shrinks its shape by that much, so the central hole has radius
        // 0.05.
        return Subtract(Union(body, top), Union(lens, Circle(p - new Vector2(0f, -0.08f), 0.1f) + 0.05f));
    }

    public static float DownChevron(Vector2 p)
    {
        Span<Vector2> v = [new(-0.6f, 0.35f), new(-0.3f, 0.35f), new(0f, 0.02f), new(0.3f, 0.35f), new(0.6f, 0.35f), new(0f, -0.35f)];
        Span<Vector2> w = [new(-0.6f, -0.05f), new(-0.3f, -0.05f), new(0f, -0.38f), new(0.3f, -0.05f), new(0.6f, -0.05f), new(0f, -0.75f)];
        // Both chevrons are raised by 0.3 to centre them better; they stay 0.03 apart at the
        // middle.
        return Union(Polygon(p - new Vector2(0f, 0.3f), v), Polygon(p - new Vector2(0f, 0.3f), w));
    }

    public static float Rivets(Vector2 p)
    {
        // Neutral start for Union: the first rivet replaces it.
        var d = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.PI / 4f + i * MathF.PI / 2f;
            d = Union(d, Circle(p - new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.55f, 0.11f));
        }
        return Union(d, Ring(p, 0.3f, 0.08f));
    }

    public static float WoodGrain(Vector2 p) =>
        Union(Union(Ring(p - new Vector2(0.12f, 0.05f), 0.2f, 0.07f), Ring(p - new Vector2(0.12f, 0.05f), 0.42f, 0.07f)),
            Ring(p - new Vector2(0.12f, 0.05f), 0.64f, 0.06f));

    public static float Lock(Vector2 p)
    {
        var body = Box(p - new Vector2(0f, -0.2f), new Vector2(0.45f, 0.35f), 0.08f);
        // 0.12 − y is negative above y 0.12, so only the ring's upper part stays. The body reaches
        // y 0.15 and hides the cut ends.
        var shackle = Intersect(Ring(p - new Vector2(0f, 0.18f), 0.3f, 0.12f), 0.12f - p.Y);
        var hole = Circle(p - new Vector2(0f, -0.16f), 0.09f);
        return Subtract(Union(body, shackle), hole);
    }

    /// <summary>
    /// Turns the point counter-clockwise, so a shape measured at the result appears turned
    /// clockwise. Subtract a part's centre first to turn it in place.
    /// </summary>
    public static Vector2 Rotate(Vector2 p, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }
}
