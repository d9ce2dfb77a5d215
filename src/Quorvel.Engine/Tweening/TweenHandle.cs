namespace Quorvel.Engine.Tweening;

/// <summary>
/// A caller's reference to one use of a pooled tween, sequence or delayed call. It remembers the
/// generation of that use: once the tween has ended and its object went back to the pool (and
/// perhaps serves another tween), every call through an old handle does nothing and every query
/// answers "not active". <c>default</c> is a valid empty handle.
/// <para>
/// Settings (delay, ease, loops, callbacks...) take effect if made before the tween starts, which is
/// the next frame; configure a tween before adding it to a sequence. Tweens inside a sequence are
/// driven by it: controlling them directly is ignored, control the sequence instead.
/// </para>
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal TweenHandle(TweenNode node)
    {
        Node = node;
        Generation = node.Generation;
    }

    internal TweenNode? Node { get; }

    internal int Generation { get; }

    /// <summary>The handle still names its tween's current use (running or just ended, not reused).</summary>
    public bool IsValid => Node != null && Node.Generation == Generation;

    /// <summary>Running (possibly paused or in its delay): not completed, not killed.</summary>
    public bool IsActive => IsValid && Node!.State == NodeState.Running;

    public bool IsPlaying => IsActive && !Node!.Paused && (Node.Parent == null || !Node.Parent.Paused);

    /// <summary>Reached its end (played out or completed). Known until the pooled object is reused.</summary>
    public bool IsComplete => IsValid && Node!.State == NodeState.Completed;

    public bool IsStarted => IsValid && Node!.Started;

    public bool IsInSequence => IsValid && Node!.Parent != null;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => IsValid ? (float)Node!.Elapsed : 0f;

    /// <summary>Seconds of one loop, delay excluded.</summary>
    public float Duration => IsValid ? Node!.Duration : 0f;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float FullDuration => IsValid ? Node!.FullDuration : 0f;

    private bool IsConfigurable => IsActive;

    private bool IsControllable => IsActive && Node!.Parent == null;

    public TweenHandle SetDelay(float seconds)
    {
        if (IsConfigurable && !Node!.Started)
            Node.Delay = Math.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (IsConfigurable && Node is Tween t)
        {
            t.Ease = ease;
            t.Curve = null;
        }
        return this;
    }

    /// <summary>An ease with its own overshoot (how far Back eases swing past the ends).</summary>
    public TweenHandle SetEase(Ease ease, float overshoot)
    {
        if (IsConfigurable && Node is Tween t)
        {
            t.Ease = ease;
            t.Overshoot = overshoot;
            t.Curve = null;
        }
        return this;
    }

    /// <summary>Shapes the tween with an authored curve, read over the curve's own time span.</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (IsConfigurable && Node is Tween t)
            t.Curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (IsConfigurable)
        {
            Node!.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            Node.LoopType = loopType;
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value (for paths: every point).</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (IsConfigurable && !Node!.Started && Node is Tween t)
            t.Relative = relative;
        return this;
    }

    /// <summary>Path tweens only: turns the object so its forward (+Z) faces along the path, up towards +Y.</summary>
    public TweenHandle SetOrientToPath(bool orient = true)
    {
        if (IsConfigurable && Node is Tween t)
            t.OrientToPath = orient;
        return this;
    }

    /// <summary>Runs on real time, whatever the engine and animation time scales.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (IsConfigurable)
            Node!.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>What <see cref="TweenEngine.Kill(object, bool)"/> finds it by (transform tweens default to their transform).</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (IsConfigurable)
            Node!.Target = target;
        return this;
    }

    /// <summary>A second key for <see cref="TweenEngine.Kill(object, bool)"/>, compared with Equals.</summary>
    public TweenHandle SetId(object? id)
    {
        if (IsConfigurable)
            Node!.Id = id;
        return this;
    }

    /// <summary>The group (0 unless set) that <see cref="TweenEngine.KillGroup"/>, <see cref="TweenEngine.PauseGroup"/> and <see cref="TweenEngine.PlayGroup"/> act on.</summary>
    public TweenHandle SetGroup(int group)
    {
        if (IsConfigurable)
            Node!.Group = group;
        return this;
    }

    /// <summary>Called once, when the delay has passed and the start value is read.</summary>
    public TweenHandle OnStart(Action? callback)
    {
        if (IsConfigurable)
            Node!.StartCallback = callback;
        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (IsConfigurable)
            Node!.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called when the tween reaches its end, by playing out or by <see cref="Complete"/>. Not on a plain kill.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (IsConfigurable)
            Node!.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called whenever the tween stops: after completing, or when killed.</summary>
    public TweenHandle OnKill(Action? callback)
    {
        if (IsConfigurable)
            Node!.KillCallback = callback;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and fires OnComplete; OnKill fires in both cases.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsControllable)
            return;
        if (complete)
            Node!.CompleteNow(withInnerCallbacks: false);
        else
            Node!.KillNow();
    }

    /// <summary>
    /// Jumps to the end state and finishes, firing OnStart (if not started), OnComplete and OnKill.
    /// Callbacks inside a sequence are skipped; endless loops end after their first loop.
    /// </summary>
    public void Complete()
    {
        if (IsControllable)
            Node!.CompleteNow(withInnerCallbacks: false);
    }

    public void Pause()
    {
        if (IsControllable)
            Node!.Paused = true;
    }

    public void Play()
    {
        if (IsControllable)
            Node!.Paused = false;
    }

    /// <summary>Something a routine can yield to wait until this tween has completed or was killed (allocates a small object).</summary>
    public TweenWait WaitForCompletion() => new(this);

    public bool Equals(TweenHandle other) => ReferenceEquals(Node, other.Node) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Node, Generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
