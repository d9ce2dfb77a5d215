using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// One pooled tween: drives one property of one target from a start value (read when the tween
/// starts, after its delay) to an end value. All kinds share one class so one pool serves them all.
/// </summary>
internal sealed class Tween : TweenNode
{
    private const int PATH_PRESIZE = 8;

    private float duration;
    private float epsilonFraction;
    private Vector4 from;
    private Vector4 to;
    private Quaternion fromRotation;
    private Quaternion toRotation;
    // The path's buffers are handed out by ReservePath, after the pool's tweens were all made, so the
    // tweens lie side by side in memory for the frame's walk and the buffers come after them.
    private Vector3[] path = [];
    private float[] pathLengths = [];
    // Each span's polynomial, worked out when the path starts: the frame's point then skips the spline's setup.
    private Vector3[] pathCoefficients = [];
    private int pathCount;

    internal Tween(TweenEngine engine)
        : base(engine)
    {
    }

    internal TweenKind Kind;
    internal Transform? Transform;
    internal IAlphaTarget? AlphaTarget;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Func<Vector3>? Vector3Getter;
    internal Action<Vector3>? Vector3Setter;
    internal Func<Vector4>? ColorGetter;
    internal Action<Vector4>? ColorSetter;
    internal Ease Ease;
    internal float Overshoot;
    internal AnimationCurve? Curve;
    internal bool Relative;
    internal int Vibrato;
    internal float Elasticity;
    internal bool OrientToPath;

    internal override float Duration => duration;

    internal override bool IsTargetGone => Transform != null && Transform.SceneObject.IsDestroyed;

    internal void Setup(TweenKind kind, float seconds, Vector4 end, Ease ease)
    {
        Kind = kind;
        duration = Math.Max(0f, seconds);
        epsilonFraction = TIME_EPSILON / duration;
        to = end;
        Ease = ease;
        Overshoot = Easing.DEFAULT_OVERSHOOT;
        Curve = null;
        Relative = false;
        Vibrato = 10;
        Elasticity = 1f;
        OrientToPath = false;
        pathCount = 0;
    }

    internal void SetEndRotation(Quaternion end) => toRotation = end;

    /// <summary>Gives the tween buffers for a path of up to <see cref="PATH_PRESIZE"/> points, so starting one allocates nothing.</summary>
    internal void ReservePath()
    {
        if (path.Length < PATH_PRESIZE)
            ResizePath(PATH_PRESIZE);
    }

    /// <summary>Copies the path's points after the start point, which is read when the tween starts.</summary>
    internal void SetPath(ReadOnlySpan<Vector3> points)
    {
        var needed = points.Length + 1;
        if (path.Length < needed)
            ResizePath(Math.Max(needed, PATH_PRESIZE)); // grows once for unusually long paths; the buffers stay with the pooled tween
        points.CopyTo(path.AsSpan(1));
        pathCount = needed;
    }

    private void ResizePath(int points)
    {
        path = new Vector3[points];
        pathLengths = new float[points];
        pathCoefficients = new Vector3[(points - 1) * CatmullRom.COEFFICIENTS];
    }

    internal override void Clear()
    {
        base.Clear();
        Transform = null;
        AlphaTarget = null;
        FloatGetter = null;
        FloatSetter = null;
        Vector3Getter = null;
        Vector3Setter = null;
        ColorGetter = null;
        ColorSetter = null;
        Curve = null;
    }

    /// <summary>
    /// One frame of a running top-level tween, called by the engine's loop without going through the
    /// node's virtual steps: the target check, the time mapping, the ease and the write in one pass.
    /// The first frame (start values) and the last (callbacks, the pool) take the general path. The
    /// arithmetic is <see cref="TweenNode.Advance"/>'s and <see cref="GotoTime"/>'s, so every value lands
    /// exactly where it did. Returns the OnUpdate callback for the engine's loop to call, unguarded: the
    /// loop's one guard logs a failing callback and goes on with the next node, as <see cref="TweenNode.Fire"/> would.
    /// </summary>
    internal Action? Step(float dt)
    {
        var transform = Transform;
        if (transform != null && transform.SceneObject.IsDestroyed)
        {
            KillNow();
            return null;
        }
        Elapsed += dt;
        var loops = Loops;
        if (!Started || Elapsed + TIME_EPSILON >= (loops < 0 ? float.PositiveInfinity : Delay + duration * loops))
        {
            ReachElapsed();
            return null;
        }
        MapTime((float)Elapsed, Delay, duration, epsilonFraction, loops, LoopType, out var loop, out var fraction);
        var eased = Curve != null ? Curve.EvaluateNormalized(fraction) : Easing.EvaluateInline(Ease, fraction, Overshoot);
        Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
        return UpdateCallback;
    }

    internal override void GotoTime(float time, bool callbacks)
    {
        if (time + TIME_EPSILON < Delay && !Started)
            return;
        if (!Started)
        {
            Started = true;
            Capture();
            if (callbacks)
                Fire(StartCallback);
            if (State != NodeState.Running)
                return;
        }
        MapTime(time, Delay, duration, epsilonFraction, Loops, LoopType, out var loop, out var fraction);
        var eased = Curve != null ? Curve.EvaluateNormalized(fraction) : Easing.Evaluate(Ease, fraction, Overshoot);
        // Incremental loops stack the change once per finished loop.
        var offset = LoopType == LoopType.Incremental ? loop : 0;
        Apply(eased, offset);
        if (callbacks)
            Fire(UpdateCallback);
    }

    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Position:
                from = ToVector4(Transform!.Position);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.PunchPosition:
                from = ToVector4(Transform!.LocalPosition);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                from = ToVector4(Transform!.LocalScale);
                break;
            case TweenKind.Path:
            case TweenKind.LocalPath:
                CapturePath();
                return;
            case TweenKind.RotateEuler:
                from = ToVector4(EulerMath.ToEuler(Transform!.LocalRotation));
                break;
            case TweenKind.RotateBy:
            case TweenKind.RotateQuaternion:
                fromRotation = Transform!.LocalRotation;
                return;
            case TweenKind.Fade:
                from = new Vector4(AlphaTarget!.Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Float:
                from = new Vector4(FloatGetter!(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector3:
                from = ToVector4(Vector3Getter!());
                break;
            case TweenKind.Color:
                from = ColorGetter!();
                break;
            default:
                return;
        }
        if (Relative)
            to += from;
    }

    private void CapturePath()
    {
        path[0] = Kind == TweenKind.Path ? Transform!.Position : Transform!.LocalPosition;
        if (Relative)
        {
            for (var i = 1; i < pathCount; i++)
                path[i] += path[0];
        }
        // Cumulative span lengths, so the chip travels the path at an even speed.
        var points = new ReadOnlySpan<Vector3>(path, 0, pathCount);
        pathLengths[0] = 0f;
        for (var i = 1; i < pathCount; i++)
        {
            pathLengths[i] = pathLengths[i - 1] + CatmullRom.SegmentLength(points, i - 1);
            CatmullRom.SegmentCoefficients(points, i - 1, pathCoefficients.AsSpan((i - 1) * CatmullRom.COEFFICIENTS, CatmullRom.COEFFICIENTS));
        }
    }

    // Inlined into the frame's step, so the switch on the kind is the only dispatch a tween's write makes.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Apply(float e, int loopOffset)
    {
        var k = e + loopOffset;
        switch (Kind)
        {
            case TweenKind.Position:
                Transform!.Position = ToVector3(from + (to - from) * k);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = ToVector3(from + (to - from) * k);
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = ToVector3(from + (to - from) * k);
                break;
            case TweenKind.Path:
                Transform!.Position = PathPoint(e);
                if (OrientToPath)
                    FacePath(e, world: true);
                break;
            case TweenKind.LocalPath:
                Transform!.LocalPosition = PathPoint(e);
                if (OrientToPath)
                    FacePath(e, world: false);
                break;
            case TweenKind.RotateEuler:
            case TweenKind.RotateBy:
            case TweenKind.RotateQuaternion:
                ApplyRotation(e, k);
                break;
            case TweenKind.PunchPosition:
                Transform!.LocalPosition = ToVector3(from + to * Punch(e));
                break;
            case TweenKind.PunchScale:
                Transform!.LocalScale = ToVector3(from + to * Punch(e));
                break;
            case TweenKind.Fade:
                AlphaTarget!.Alpha = from.X + (to.X - from.X) * k;
                break;
            case TweenKind.Float:
                FloatSetter!(from.X + (to.X - from.X) * k);
                break;
            case TweenKind.Vector3:
                Vector3Setter!(ToVector3(from + (to - from) * k));
                break;
            case TweenKind.Color:
                ColorSetter!(from + (to - from) * k);
                break;
        }
    }

    // Kept out of Apply: their quaternion and matrix temporaries would give every tween's write a
    // large stack frame to clear.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ApplyRotation(float e, float k)
    {
        switch (Kind)
        {
            case TweenKind.RotateEuler:
                Transform!.LocalRotation = EulerMath.FromEuler(ToVector3(from + (to - from) * k));
                break;
            case TweenKind.RotateBy:
                Transform!.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(EulerMath.FromEuler(ToVector3(to) * k), fromRotation));
                break;
            default:
                Transform!.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, e);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FacePath(float e, bool world)
    {
        if (!TryLookAlongPath(e, out var facing))
            return;
        if (world)
            Transform!.Rotation = facing;
        else
            Transform!.LocalRotation = facing;
    }

    /// <summary>A swing that starts and ends at zero: <see cref="Vibrato"/> half-swings, shrinking linearly.</summary>
    private float Punch(float t)
    {
        if (t <= 0f || t >= 1f)
            return 0f;
        var swing = MathF.Sin(t * Vibrato * MathF.PI);
        if (swing < 0f)
            swing *= Elasticity;
        return swing * (1f - t);
    }

    /// <summary>The rotation that turns the object's forward (+Z) along the path at <paramref name="t"/>, its up kept towards +Y.</summary>
    private bool TryLookAlongPath(float t, out Quaternion rotation)
    {
        const float STEP = 0.01f;
        var direction = t + STEP <= 1f ? PathPoint(t + STEP) - PathPoint(t) : PathPoint(t) - PathPoint(t - STEP);
        rotation = Quaternion.Identity;
        if (direction.LengthSquared() < 1e-12f)
            return false;
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);
        // Rows are where the local axes go: X to right, Y to up, Z to forward.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        return true;
    }

    private Vector3 PathPoint(float t)
    {
        var points = new ReadOnlySpan<Vector3>(path, 0, pathCount);
        if (pathCount == 1)
            return points[0];
        var total = pathLengths[pathCount - 1];
        if (total <= 0f)
            return CatmullRom.Evaluate(points, t);
        if (t >= 1f)
            return points[pathCount - 1] + (t - 1f) * (points[pathCount - 1] - points[pathCount - 2]);
        if (t <= 0f)
            return points[0] + t * (points[1] - points[0]);
        var distance = t * total;
        var segment = 0;
        while (segment < pathCount - 2 && pathLengths[segment + 1] < distance)
            segment++;
        var span = pathLengths[segment + 1] - pathLengths[segment];
        var u = span > 0f ? (distance - pathLengths[segment]) / span : 0f;
        return CatmullRom.CoefficientsPoint(pathCoefficients.AsSpan(segment * CatmullRom.COEFFICIENTS, CatmullRom.COEFFICIENTS), u);
    }

    private static Vector4 ToVector4(Vector3 v) => new(v, 0f);

    private static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
