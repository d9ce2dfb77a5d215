/*
 * Checks splines made of cubic curves: walking by length, folding of fractions, junction modes,
 * looping, length measurement and a tween that moves a target along the path. Neighbouring curves
 * share a junction, so points 0, 3 and 6 are junctions and the others are handles. Most expected
 * values follow from points laid on straight lines, where lengths can be added up by hand.
 */
using System.Numerics;
using Quorvel.EasyTweens.Bezier;

namespace Quorvel.EasyTweens.Tests;

public class BezierSplineTests
{
    /// <summary>
    /// One curve of length 10 along X with uneven handles (gaps of 4, 2 and 4). Its raw parameter
    /// does not run at constant speed: u = 0.25 gives X = 1.6875 + 0.84375 + 0.15625 = 2.6875,
    /// while a quarter of the length is 2.5.
    /// </summary>
    private static BezierSpline Straight()
    {
        var spline = new BezierSpline();
        spline.SetPoints(new[] { Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(10f, 0f, 0f) });
        return spline;
    }

    [Fact]
    public void A_straight_curve_is_walked_at_constant_speed()
    {
        var spline = Straight();

        Assert.Equal(10f, spline.TotalLength, 0.1f);
        Assert.Equal(5f, spline.GetWorldPoint(0.5f).X, 0.001f);
        Assert.Equal(2.5f, spline.GetWorldPoint(0.25f).X, 0.001f);
        // The uneven handles put the raw parameter elsewhere: the curve's own midpoint-by-length is not u = 0.25.
        Assert.NotEqual(2.5f, Bezier.Bezier.GetPoint(Vector3.Zero, new(4f, 0f, 0f), new(6f, 0f, 0f), new(10f, 0f, 0f), 0.25f).X, 0.01f);
    }

    /// <summary>
    /// Only the fractional part counts past 1, so 1.25 reads as 0.25 and 2 as 0. The second case is
    /// one float step above 1 and must still give the end, so the end is matched with a tolerance
    /// rather than exactly.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(1.0000001f, 10f)]
    [InlineData(2f, 0f)]
    [InlineData(1.25f, 2.5f)]
    public void Fractions_past_the_end_fold_back_except_the_end_itself(float t, float expectedX)
    {
        Assert.Equal(expectedX, Straight().GetWorldPoint(t).X, 0.001f);
    }

    [Fact]
    public void A_fraction_of_a_two_curve_spline_lands_in_the_curve_that_holds_its_length()
    {
        var spline = new BezierSpline();
        spline.SetPoints(new[]
        {
            Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f),
            new Vector3(3f, 2f, 0f), new Vector3(3f, 5f, 0f), new Vector3(3f, 7f, 0f),
        });

        // The curves are 3 and 7 long, 10 in total. Fraction 0.2 is 2 units, inside the first
        // curve; 0.5 is 5 units, which uses up the first 3 and goes 2 up the second, to (3, 2, 0).
        Assert.Equal(new[] { 3f, 7f }, spline.legths.Select(l => MathF.Round(l, 2)));
        Assert.Equal(new Vector3(2f, 0f, 0f), Round(spline.GetWorldPoint(0.2f)));
        Assert.Equal(new Vector3(3f, 2f, 0f), Round(spline.GetWorldPoint(0.5f)));
        Assert.Equal(Vector3.UnitY, Round(spline.GetWorldDirection(0.5f)));
    }

    [Fact]
    public void A_mirrored_junction_mirrors_its_other_handle_and_an_aligned_one_keeps_its_distance()
    {
        var spline = new BezierSpline();
        spline.SetPoints(new[]
        {
            Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f),
            new Vector3(5f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(7f, 0f, 0f),
        });

        spline.SetControlPointMode(3, BezierControlPointMode.Mirrored);
        // Point 2 is a handle of junction 3, so point 4 is reflected through the junction: 2 * (3,
        // 0, 0) - (2, 1, 0) = (4, -1, 0).
        spline.SetControlPoint(2, new Vector3(2f, 1f, 0f));
        Assert.Equal(new Vector3(4f, -1f, 0f), Round(spline.GetControlPoint(4)));

        spline.SetControlPointMode(3, BezierControlPointMode.Aligned);
        // The handle now points straight down from the junction, so point 4 must point straight
        // up, yet keep the distance sqrt(2) it had at (4, -1, 0).
        spline.SetControlPoint(2, new Vector3(3f, -3f, 0f));
        Assert.Equal(MathF.Sqrt(2f), Vector3.Distance(spline.GetControlPoint(3), spline.GetControlPoint(4)), 4);
        Assert.Equal(new Vector3(3f, 1f, 0f) * 1f, Round(spline.GetControlPoint(3) + Vector3.Normalize(spline.GetControlPoint(4) - spline.GetControlPoint(3))));
    }

    [Fact]
    public void Looping_closes_the_chain_and_moving_the_first_junction_moves_the_last()
    {
        var spline = Straight();
        spline.Loop = true;
        // Closing the loop adds a whole curve, three more points, so the last junction is index 6
        // and coincides with point 0.
        Assert.Equal(2, spline.CurveCount);
        Assert.Equal(spline.GetControlPoint(0), spline.GetControlPoint(6));

        spline.SetControlPoint(0, new Vector3(0f, 1f, 0f));
        Assert.Equal(new Vector3(0f, 1f, 0f), spline.GetControlPoint(6));
        // About 10 out and 10 back; the small shift of the first junction stays within the
        // tolerance.
        Assert.Equal(20f, spline.TotalLength, 0.2f);

        spline.Loop = false;
        Assert.Equal(1, spline.CurveCount);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.001f)]
    public void Refined_and_sampled_lengths_agree_on_a_curved_arc(float precision)
    {
        var (a, b, c, d) = (Vector3.Zero, new Vector3(0f, 5f, 0f), new Vector3(5f, 5f, 0f), new Vector3(5f, 0f, 0f));
        // The type of the last argument picks the overload: a float is a precision to refine to,
        // an int the number of samples.
        var refined = Bezier.Bezier.GetBezierLength(a, b, c, d, precision);
        var sampled = Bezier.Bezier.GetBezierLength(a, b, c, d, 2000);
        Assert.Equal(sampled, refined, precision * 2f);
    }

    [Fact]
    public void A_spline_mover_walks_its_target_along_the_spline_in_the_spline_objects_space_and_turns_it_along_the_path()
    {
        var host = new Quorvel.Engine.Hosting.HeadlessHost();
        var splineObject = host.Scene.Create("Path");
        // The path lies 2 above the origin, so a result left in the spline's local space would
        // show as Y = 0.
        splineObject.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var spline = splineObject.AddComponent<BezierSpline>();
        spline.SetPoints(new[] { Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(6f, 0f, 0f), new Vector3(10f, 0f, 0f) });
        var target = host.Scene.Create("Mover").Transform;
        var mover = new Tweens.SplineMover { target = target, spline = spline, AlignWithPath = true, AlignVector = Tweens.AlignVector.Up, endValue = 1f, duration = 1f };

        // At 0.3 of a one-second tween from 0 to 1, the target is 3 units along the 10-unit path.
        mover.UpdateTween(0.3f, 0.3f);

        Assert.Equal(new Vector3(3f, 2f, 0f), Round(target.Position));
        // With AlignVector.Up it is the target's own Y axis that turns to the path's direction, +X
        // here.
        Assert.Equal(Vector3.UnitX, Round(Vector3.Transform(Vector3.UnitY, target.Rotation)));
        Assert.Equal(0f, mover.Property);
    }

    /// <summary>
    /// Rounds to two decimals so that small numeric errors do not break exact comparison; adding 0f
    /// turns a rounded -0 into 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2) + 0f, MathF.Round(v.Y, 2) + 0f, MathF.Round(v.Z, 2) + 0f);
}
