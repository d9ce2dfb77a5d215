/*
 * Checks the values a tween produces along the way: the ease functions and keyframed curves, and
 * the paths, loops, punches, rotations and fades built on them. The pure maths is called directly
 * through the Evaluate methods. The other tests start a tween through scene.Tweens, step the scene
 * with Frames, and read the driven value back at moments where it can be worked out by hand. The
 * step is fixed at 1/60 s, so a 0.5 s tween takes 30 frames and its middle falls on frame 15.
 * xUnit builds a new instance for each test case, so cases do not share scene or chip.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public class TweenShapeTests
{
    private const float FRAME = 1f / 60f;
    private readonly Scene.Scene scene = new();
    private readonly Transform chip;

    public TweenShapeTests()
    {
        chip = scene.Create("chip").Transform;
    }

    /// <summary>
    /// Tweens advance only when the scene ticks, so a test creates its tween first and then calls
    /// this. Zero frames leaves the scene untouched.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            scene.Tick(FRAME);
    }

    /// <summary>
    /// Reads the enum at run time, so a newly added ease is tested without editing this class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    /// <summary>
    /// A tween leaves its start and reaches its target cleanly only if the ease gives 0 and 1 at
    /// the ends, so those are checked to five decimals. The middle gets a wide band, because some
    /// eases swing outside 0 to 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        var mid = Easing.Evaluate(ease, 0.5f);
        Assert.True(float.IsFinite(mid) && mid > -0.5f && mid < 1.5f, $"{ease}(0.5) = {mid}");
    }

    /// <summary>
    /// The expected values follow from the usual formulas: InCubic gives 0.5³ = 0.125 and OutQuad
    /// gives 1 - 0.5² = 0.75. OutBounce at 0.5 is on its second arc: 7.5625 × (0.5 - 1.5 / 2.75)² +
    /// 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EasesHaveTheirShape(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    public void OvershootingEasesGoPastTheEnd(Ease ease, bool overshoots)
    {
        // Scans 101 samples, both ends included. The 1.01 threshold leaves room for rounding, so
        // an ease that merely ends at 1, such as OutQuad, does not count as overshooting.
        var max = 0f;
        for (var i = 0; i <= 100; i++)
            max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.Equal(overshoots, max > 1.01f);
    }

    [Fact]
    public void LinearCurveInterpolatesAndHoldsItsEnds()
    {
        // The second span falls from 1 to 0.5, so time 0.75 gives 0.75. Outside the keys the
        // nearest key's value is held, not extrapolated: time -1 gives 0 and time 2 gives 0.5.
        var curve = new AnimationCurve(CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.5f));
        Assert.Equal(0.5f, curve.Evaluate(0.25f), 5);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.75f, curve.Evaluate(0.75f), 5);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0.5f, curve.Evaluate(2f));
    }

    [Fact]
    public void HermiteCurveUsesTangents()
    {
        var flat = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        Assert.True(flat.Evaluate(0.1f) < 0.1f); // flat start: slower than a straight line
        // A slope of 1 at both keys reduces the Hermite cubic to the line y = x, so 0.3 in gives
        // 0.3 out. With the tangents ignored as zero it would give 0.216.
        var straight = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);
    }

    [Fact]
    public void CurveEaseIsReadOverTheCurvesOwnSpan()
    {
        // A curve authored over 2 s that goes up and comes back: the tween ends where it started.
        var curve = new AnimationCurve(CurveInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f));
        // Progress is stretched over the curve's 2 s. Frame 15 is progress 0.5, read at curve time
        // 1 where the value is 1, so Y is the full 2; frame 30 reads time 2, value 0. Using
        // progress directly as curve time would end at Y = 2 instead.
        scene.Tweens.Move(chip, new Vector3(0f, 2f, 0f), 0.5f).SetEase(curve);
        Frames(15);
        Assert.Equal(2f, chip.Position.Y, 3);
        Frames(15);
        Assert.Equal(0f, chip.Position.Y, 3);
    }

    [Fact]
    public void CatmullRomPassesThroughEveryPoint()
    {
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 2f, 0f), new(3f, 1f, 1f), new(4f, 4f, 0f)];
        for (var k = 0; k < points.Length; k++)
        {
            // Four points make three spans, so parameter k / 3 lands on point k.
            var p = CatmullRom.Evaluate(points, k / 3f);
            Assert.True(Vector3.Distance(points[k], p) < 1e-4f, $"point {k}: {p}");
        }
        // Between the points the curve bends instead of following the chords.
        var between = CatmullRom.Evaluate(points, 0.5f);
        Assert.True(Vector3.Distance(between, (points[1] + points[2]) / 2f) > 0.05f);
    }

    [Fact]
    public void PathTweenFliesThroughItsPointsAtAnEvenSpeed()
    {
        // The path begins at the chip's current position, which is not listed in points. Starting
        // from zero is what makes the two spans mirror images.
        chip.Position = Vector3.Zero;
        // Symmetric path: both spans have the same length, so the middle point is reached half-way.
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 0f, 0f)];
        var path = scene.Tweens.MovePath(chip, points, 1f).SetEase(Ease.Linear);
        Frames(30);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), chip.Position) < 1e-3f, chip.Position.ToString());
        Frames(30);
        Assert.Equal(new Vector3(2f, 0f, 0f), chip.Position);
        Assert.True(path.IsComplete);
    }

    [Fact]
    public void PathTweenCanFaceAlongItsCurve()
    {
        Vector3[] points = [new(1f, 1f, 0f), new(2f, 0f, 0f)];
        // Orienting turns the chip's local +Z along the direction of travel, while its local +Y
        // should stay upright.
        scene.Tweens.MovePath(chip, points, 1f).SetEase(Ease.Linear).SetOrientToPath();
        Frames(30);
        // At the top of the arch the curve runs level along +X.
        var forward = Vector3.Transform(Vector3.UnitZ, chip.Rotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 0.05f, forward.ToString());
        var up = Vector3.Transform(Vector3.UnitY, chip.Rotation);
        Assert.True(up.Y > 0.99f, up.ToString());
        // Frame 55 of 60 is on the way down, so forward must point both right and down.
        Frames(25);
        forward = Vector3.Transform(Vector3.UnitZ, chip.Rotation);
        Assert.True(forward.X > 0.3f && forward.Y < -0.3f, forward.ToString());
    }

    [Fact]
    public void RelativePathIsOffsetFromTheStart()
    {
        chip.Position = new Vector3(10f, 0f, 0f);
        Vector3[] points = [new(0f, 3f, 0f)];
        // The point is added to the start: (10, 0, 0) + (0, 3, 0). Taken as absolute, the path
        // would end at (0, 3, 0).
        scene.Tweens.MovePath(chip, points, 0.5f).SetRelative();
        Frames(30);
        Assert.Equal(new Vector3(10f, 3f, 0f), chip.Position);
    }

    /// <summary>
    /// One loop is 30 frames, so frame 36 is 0.2 into the second loop: Restart reads 0.2, Yoyo runs
    /// backwards and reads 0.8, Incremental builds on the first loop and reads 1.2. An even number
    /// of Yoyo loops ends at the start value, an odd number at the target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.2f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.8f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.8f, 1f)]
    [InlineData(LoopType.Incremental, 2, 1.2f, 2f)]
    public void LoopsRepeatTheTween(LoopType type, int loops, float valueEarlyInLoopTwo, float end)
    {
        var value = 0f;
        var tween = scene.Tweens.ToFloat(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        Frames(30);
        // Landing exactly on a loop's end shows the end value, even for Restart; the jump back to
        // 0 shows only on a later frame.
        Assert.Equal(1f, value, 4);
        Frames(6);
        Assert.Equal(valueEarlyInLoopTwo, value, 3);
        Frames(30 * (loops - 1) - 6);
        Assert.False(tween.IsActive);
        Assert.Equal(end, value, 4);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilled()
    {
        var value = 0f;
        var tween = scene.Tweens.ToFloat(() => value, v => value = v, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        // 600 frames are 10 s, about 100 passes of 0.1 s. That leaves the value near 0, so the 1
        // checked below must come from Complete.
        Frames(600);
        Assert.True(tween.IsActive);
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));
        tween.Complete();
        Assert.Equal(1f, value);
    }

    [Fact]
    public void PunchScaleSwingsAndSettlesBackToRest()
    {
        chip.LocalScale = Vector3.One;
        var punch = scene.Tweens.PunchScale(chip, new Vector3(0.5f), 0.5f, vibrato: 6).SetEase(Ease.Linear);
        // Both extremes start outside the expected range, so the first frame replaces them.
        var largest = 0f;
        var smallest = 2f;
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            largest = MathF.Max(largest, chip.LocalScale.X);
            smallest = MathF.Min(smallest, chip.LocalScale.X);
        }
        Assert.True(largest > 1.3f, $"largest {largest}");
        Assert.True(smallest < 0.95f, $"smallest {smallest}");
        // Exact equality: the last frame must restore the rest scale without leftover rounding, or
        // repeated punches would drift.
        Assert.Equal(Vector3.One, chip.LocalScale);
        Assert.False(punch.IsActive);
    }

    [Fact]
    public void PunchPositionKilledCompletingReturnsToRest()
    {
        chip.LocalPosition = new Vector3(1f, 1f, 1f);
        var punch = scene.Tweens.PunchPosition(chip, new Vector3(0f, 1f, 0f), 1f);
        Frames(5);
        Assert.NotEqual(new Vector3(1f, 1f, 1f), chip.LocalPosition);
        // Frame 5 of 60 is mid-swing. Completing a punch means returning to rest, not jumping to
        // the punch vector.
        punch.Kill(complete: true);
        Assert.Equal(new Vector3(1f, 1f, 1f), chip.LocalPosition);
    }

    [Fact]
    public void RotateByKeepsFullTurns()
    {
        // As a quaternion, 360 degrees is the same as no turn, so blending between start and end
        // rotations would not move at all. The half-way check proves the turn happens: at 180
        // degrees +X points to -X.
        var spin = scene.Tweens.RotateBy(chip, new Vector3(0f, 0f, 360f), 0.5f).SetEase(Ease.Linear);
        Frames(15);
        var halfway = Vector3.Transform(Vector3.UnitX, chip.LocalRotation);
        Assert.True(Vector3.Distance(-Vector3.UnitX, halfway) < 1e-3f, halfway.ToString());
        Frames(15);
        var end = Vector3.Transform(Vector3.UnitX, chip.LocalRotation);
        Assert.True(Vector3.Distance(Vector3.UnitX, end) < 1e-3f, end.ToString());
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void RotateToQuaternionAndEulerReachTheirTargets()
    {
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Tweens.Rotate(chip, target, 0.25f);
        var other = scene.Create("other").Transform;
        scene.Tweens.RotateEuler(other, new Vector3(0f, 90f, 0f), 0.25f);
        Frames(15);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(target, chip.LocalRotation)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(new Vector3(0f, 90f, 0f)), other.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void FadeFloatVectorAndColourTweensDriveTheirValues()
    {
        var fader = new Fader { Alpha = 1f };
        var value = 2f;
        var vector = Vector3.Zero;
        var colour = new Vector4(1f, 0f, 0f, 1f);
        var tweens = scene.Tweens;
        tweens.Fade(fader, 0f, 0.5f).SetEase(Ease.Linear);
        tweens.ToFloat(() => value, v => value = v, 4f, 0.5f).SetEase(Ease.Linear);
        tweens.ToVector3(() => vector, v => vector = v, new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.Linear);
        tweens.ToColor(() => colour, c => colour = c, new Vector4(0f, 0f, 1f, 0f), 0.5f).SetEase(Ease.Linear);
        Frames(15);
        // Linear half-way values: alpha 1 to 0 gives 0.5, the float 2 to 4 gives 3, vector Y 0 to
        // 2 gives 1, blue 0 to 1 gives 0.5.
        Assert.Equal(0.5f, fader.Alpha, 3);
        Assert.Equal(3f, value, 3);
        Assert.Equal(1f, vector.Y, 3);
        Assert.Equal(0.5f, colour.Z, 3);
        Frames(15);
        // The final values are compared without tolerance, because the last step must write the
        // target itself.
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(4f, value);
        Assert.Equal(new Vector3(1f, 2f, 3f), vector);
        Assert.Equal(new Vector4(0f, 0f, 1f, 0f), colour);
    }

    private sealed class Fader : IAlphaTarget
    {
        public float Alpha { get; set; }
    }
}
