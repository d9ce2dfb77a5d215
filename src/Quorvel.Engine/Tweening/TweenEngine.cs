using System.Numerics;
using System.Runtime.InteropServices;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Time;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// Runs every tween, sequence and delayed call once per frame (after the routines). Tweens advance
/// on animation time (<see cref="GameClock.AnimationDeltaTime"/>: game time × the global animation
/// time scale) unless they ignore the time scale, then on real time. A tween started during a frame
/// makes its first step on the next frame, so a 0.5 s tween started at time T arrives on the frame
/// whose clock reads T + 0.5, as a routine's 0.5 s wait would.
/// <para>
/// Tweens and sequences are pooled objects; callers hold <see cref="TweenHandle"/> values that carry
/// the use's generation, so a handle kept after its tween ended (and the object was reused) is a
/// harmless no-op. Starting, running and finishing allocate nothing once the pools are warm;
/// callbacks must be cached delegates (a lambda capturing locals allocates at the caller's side).
/// </para>
/// </summary>
public sealed class TweenEngine
{
    public const int DEFAULT_TWEEN_CAPACITY = 500;
    public const int DEFAULT_SEQUENCE_CAPACITY = 200;

    private readonly GameClock clock;
    private readonly Stack<Tween> tweenPool = new(DEFAULT_TWEEN_CAPACITY);
    private readonly Stack<SequenceNode> sequencePool = new(DEFAULT_SEQUENCE_CAPACITY);
    private readonly List<TweenNode> active = new(DEFAULT_TWEEN_CAPACITY + DEFAULT_SEQUENCE_CAPACITY);
    private int tweenCapacity;
    private int sequenceCapacity;
    private int tweensCreated;
    private int sequencesCreated;
    private bool ticking;

    // Set when a node finishes, is killed, joins a sequence or returns to its pool: only then can the
    // active list hold an entry that compaction removes, so a frame where nothing ended skips it.
    private bool listChanged;

    public TweenEngine(GameClock clock)
    {
        this.clock = clock;
        SetCapacity(DEFAULT_TWEEN_CAPACITY, DEFAULT_SEQUENCE_CAPACITY);
    }

    public GameClock Clock => clock;

    /// <summary>The ease given to new tweens.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens, sequences and delayed calls still running (nested ones not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
            {
                if (active[i].State == NodeState.Running && active[i].Parent == null)
                    n++;
            }
            return n;
        }
    }

    public int TweenCapacity => tweenCapacity;

    public int SequenceCapacity => sequenceCapacity;

    /// <summary>Pre-sizes the pools; going past a capacity later still works but logs a warning.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        tweenCapacity = Math.Max(tweenCapacity, tweens);
        sequenceCapacity = Math.Max(sequenceCapacity, sequences);
        while (tweensCreated < tweenCapacity)
        {
            tweenPool.Push(new Tween(this));
            tweensCreated++;
        }
        // Their path buffers after all of them, so the frame's loop walks tweens that lie side by side.
        foreach (var t in tweenPool)
            t.ReservePath();
        while (sequencesCreated < sequenceCapacity)
        {
            sequencePool.Push(new SequenceNode(this));
            sequencesCreated++;
        }
        active.Capacity = Math.Max(active.Capacity, tweenCapacity + sequenceCapacity);
    }

    public void Tick()
    {
        var dt = clock.AnimationDeltaTime;
        var realDt = clock.UnscaledDeltaTime;
        var frame = clock.FrameCount;
        ticking = true;
        try
        {
            // Tweens started by callbacks during this pass are appended and skipped (created this frame),
            // so the pass runs over the nodes there were at its start; nothing leaves the list during it.
            var count = active.Count;
            for (var next = 0; next < count;)
                next = Pass(next, count, dt, realDt, frame);
        }
        finally
        {
            ticking = false;
        }
        Compact();
    }

    // Steps the nodes from `start` on. A plain tween's OnUpdate is called here, under one guard for the
    // whole pass rather than one per call: a failing callback is logged and the pass resumes with the
    // next node, as each call's own guard did. Anything else that throws leaves the frame, as before.
    private int Pass(int start, int count, float dt, float realDt, long frame)
    {
        var nodes = CollectionsMarshal.AsSpan(active)[..count];
        // The node whose callback is running, -1 between calls: only it is read by the guard, so the loop's
        // own index stays in a register.
        var calling = -1;
        try
        {
            for (var i = start; i < nodes.Length; i++)
            {
                var node = nodes[i];
                if (node.State != NodeState.Running || node.Paused || node.Parent != null || node.CreatedFrame == frame)
                    continue;
                var step = node.IgnoreTimeScale ? realDt : dt;
                // Plain tweens, nearly every node, take their own flat step; sequences walk their timeline.
                if (node is Tween tween)
                {
                    var update = tween.Step(step);
                    if (update != null)
                    {
                        calling = i;
                        update();
                        calling = -1;
                    }
                }
                else
                {
                    node.Advance(step);
                }
            }
            return nodes.Length;
        }
        catch (Exception e) when (calling >= 0)
        {
            Log.Exception(TweenNode.CALLBACK_FAILED, e);
            return calling + 1;
        }
    }

    // ---- Transform tweens ----

    /// <summary>Moves to a world position.</summary>
    public TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        StartTransform(TweenKind.Position, transform, duration, new Vector4(to, 0f));

    /// <summary>Moves to a position relative to the parent.</summary>
    public TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) =>
        StartTransform(TweenKind.LocalPosition, transform, duration, new Vector4(to, 0f));

    /// <summary>
    /// Moves through <paramref name="points"/> (world, or parent-relative when <paramref name="local"/>)
    /// along a Catmull-Rom curve starting at the current position, at an even speed. The points are copied.
    /// </summary>
    public TweenHandle MovePath(Transform transform, ReadOnlySpan<Vector3> points, float duration, bool local = false)
    {
        if (points.Length == 0)
            throw new ArgumentException("A path needs at least one point", nameof(points));
        var handle = StartTransform(local ? TweenKind.LocalPath : TweenKind.Path, transform, duration, default);
        ((Tween)handle.Node!).SetPath(points);
        return handle;
    }

    public TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        StartTransform(TweenKind.Scale, transform, duration, new Vector4(to, 0f));

    public TweenHandle Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Turns the local rotation to Euler angles (degrees), interpolating the angles from the current ones.</summary>
    public TweenHandle RotateEuler(Transform transform, Vector3 toDegrees, float duration) =>
        StartTransform(TweenKind.RotateEuler, transform, duration, new Vector4(toDegrees, 0f));

    /// <summary>Turns by Euler angles (degrees) about the object's own axes; full turns (360°+) are kept.</summary>
    public TweenHandle RotateBy(Transform transform, Vector3 byDegrees, float duration) =>
        StartTransform(TweenKind.RotateBy, transform, duration, new Vector4(byDegrees, 0f));

    /// <summary>Turns the local rotation to <paramref name="to"/> along the shortest arc.</summary>
    public TweenHandle Rotate(Transform transform, Quaternion to, float duration)
    {
        var handle = StartTransform(TweenKind.RotateQuaternion, transform, duration, default);
        ((Tween)handle.Node!).SetEndRotation(to);
        return handle;
    }

    /// <summary>Pushes the local position by <paramref name="punch"/> and swings back to rest, <paramref name="vibrato"/> half-swings.</summary>
    public TweenHandle PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartPunch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity);

    /// <summary>Adds <paramref name="punch"/> to the scale and swings back to rest, <paramref name="vibrato"/> half-swings.</summary>
    public TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        StartPunch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity);

    // ---- Values ----

    public TweenHandle Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = StartTween(TweenKind.Fade, duration, new Vector4(to, 0f, 0f, 0f));
        t.AlphaTarget = target;
        t.Target = target;
        return new TweenHandle(t);
    }

    /// <summary>Drives a float through cached getter/setter delegates.</summary>
    public TweenHandle ToFloat(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = StartTween(TweenKind.Float, duration, new Vector4(to, 0f, 0f, 0f));
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        return new TweenHandle(t);
    }

    public TweenHandle ToVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = StartTween(TweenKind.Vector3, duration, new Vector4(to, 0f));
        t.Vector3Getter = getter;
        t.Vector3Setter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Drives an RGBA colour (components 0..1) through cached getter/setter delegates.</summary>
    public TweenHandle ToColor(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = StartTween(TweenKind.Color, duration, to);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of animation time (real time when ignoring the time scale).</summary>
    public TweenHandle DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = StartTween(TweenKind.DelayedCall, seconds, default);
        t.Ease = Ease.Linear;
        t.CompleteCallback = callback;
        t.IgnoreTimeScale = ignoreTimeScale;
        return new TweenHandle(t);
    }

    /// <summary>An empty sequence, running from the next frame; fill it this frame.</summary>
    public SequenceHandle Sequence()
    {
        SequenceNode s;
        if (sequencePool.Count > 0)
        {
            s = sequencePool.Pop();
        }
        else
        {
            s = new SequenceNode(this);
            sequencesCreated++;
            if (sequencesCreated > sequenceCapacity)
                Warn("sequences", ref sequenceCapacity);
        }
        s.Begin(clock.FrameCount);
        s.Setup();
        active.Add(s);
        return new SequenceHandle(s);
    }

    // ---- Control ----

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var node = active[i];
            if (node.State != NodeState.Running || node.Parent != null)
                continue;
            if (!ReferenceEquals(node.Target, targetOrId) && !Equals(node.Id, targetOrId))
                continue;
            if (complete)
                node.CompleteNow(withInnerCallbacks: false);
            else
                node.KillNow();
            n++;
        }
        return n;
    }

    /// <summary>Kills every top-level tween, sequence and delayed call.</summary>
    public void KillAll(bool complete = false) => KillTopLevel(null, complete);

    /// <summary>Kills (or completes) every top-level tween, sequence and delayed call of <paramref name="group"/>; the others run on.</summary>
    public void KillGroup(int group, bool complete = false) => KillTopLevel(group, complete);

    /// <summary>Pauses the top-level nodes of <paramref name="group"/>.</summary>
    public void PauseGroup(int group) => SetPaused(group, true);

    /// <summary>Resumes the paused top-level nodes of <paramref name="group"/>.</summary>
    public void PlayGroup(int group) => SetPaused(group, false);

    // Every running top-level node, or those of one group.
    private void KillTopLevel(int? group, bool complete)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var node = active[i];
            if (node.State != NodeState.Running || node.Parent != null || (group is { } g && node.Group != g))
                continue;
            if (complete)
                node.CompleteNow(withInnerCallbacks: false);
            else
                node.KillNow();
        }
        if (!ticking)
            Compact();
    }

    /// <summary>Pauses everything running, delayed calls and time-scale-ignoring tweens included.</summary>
    public void PauseAll() => SetPaused(null, true);

    /// <summary>Resumes everything paused.</summary>
    public void PlayAll() => SetPaused(null, false);

    private void SetPaused(int? group, bool paused)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (active[i].Parent == null && (group is not { } g || active[i].Group == g))
                active[i].Paused = paused;
        }
    }

    // ---- Pool ----

    internal void NoteListChanged() => listChanged = true;

    internal void Release(TweenNode node)
    {
        if (node.InPool)
            return;
        node.InPool = true;
        listChanged = true;
        node.Clear();
        if (node is Tween t)
            tweenPool.Push(t);
        else
            sequencePool.Push((SequenceNode)node);
    }

    private Tween StartTween(TweenKind kind, float duration, Vector4 to)
    {
        if (float.IsNaN(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a number");
        Tween t;
        if (tweenPool.Count > 0)
        {
            t = tweenPool.Pop();
        }
        else
        {
            t = new Tween(this);
            tweensCreated++;
            if (tweensCreated > tweenCapacity)
                Warn("tweens", ref tweenCapacity);
        }
        t.Begin(clock.FrameCount);
        t.Setup(kind, duration, to, DefaultEase);
        active.Add(t);
        return t;
    }

    private TweenHandle StartTransform(TweenKind kind, Transform transform, float duration, Vector4 to)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = StartTween(kind, duration, to);
        t.Transform = transform;
        t.Target = transform;
        return new TweenHandle(t);
    }

    private TweenHandle StartPunch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var handle = StartTransform(kind, transform, duration, new Vector4(punch, 0f));
        var t = (Tween)handle.Node!;
        t.Vibrato = Math.Max(1, vibrato);
        t.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return handle;
    }

    private static void Warn(string what, ref int capacity)
    {
        Log.Warning($"[Tweens] More than {capacity} {what} alive at once; the pool grows. Raise the capacity with SetCapacity.");
        // Warn again only when the pool doubles, not for every extra tween.
        capacity = Math.Max(1, capacity * 2);
    }

    private void Compact()
    {
        if (!listChanged)
            return;
        listChanged = false;
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var node = active[read];
            if (node.Parent != null || node.InPool)
                continue; // controlled by its sequence, or released with it
            if (node.State != NodeState.Running)
            {
                Release(node);
                continue;
            }
            active[write++] = node;
        }
        if (write < active.Count)
            active.RemoveRange(write, active.Count - write);
    }
}
