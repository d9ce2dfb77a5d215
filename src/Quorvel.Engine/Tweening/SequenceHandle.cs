namespace Quorvel.Engine.Tweening;

/// <summary>
/// A caller's reference to one use of a pooled sequence, with the building steps. Build it in the
/// frame it was made (it starts on the next frame). Converts to a <see cref="TweenHandle"/> for
/// control, nesting into another sequence, or the shared settings.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal SequenceHandle(SequenceNode node)
    {
        Handle = new TweenHandle(node);
    }

    public TweenHandle Handle { get; }

    public bool IsActive => Handle.IsActive;

    public bool IsPlaying => Handle.IsPlaying;

    public bool IsComplete => Handle.IsComplete;

    public float Elapsed => Handle.Elapsed;

    public float Duration => Handle.Duration;

    private SequenceNode? Buildable => Handle.IsActive && !Handle.Node!.Started ? (SequenceNode)Handle.Node : null;

    public static implicit operator TweenHandle(SequenceHandle sequence) => sequence.Handle;

    /// <summary>Adds a tween (or sequence) at the current end of the timeline.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        var node = Adoptable(tween);
        if (node != null)
            Buildable!.Append(node);
        return this;
    }

    /// <summary>Adds a tween to start with the last appended one.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        var node = Adoptable(tween);
        if (node != null)
            Buildable!.Join(node);
        return this;
    }

    /// <summary>Adds a tween starting <paramref name="atSeconds"/> after the start of the timeline.</summary>
    public SequenceHandle Insert(float atSeconds, TweenHandle tween)
    {
        var node = Adoptable(tween);
        if (node != null)
            Buildable!.Insert(atSeconds, node);
        return this;
    }

    public SequenceHandle AppendInterval(float seconds)
    {
        Buildable?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Shifts everything already added later by <paramref name="seconds"/>.</summary>
    public SequenceHandle PrependInterval(float seconds)
    {
        Buildable?.PrependInterval(seconds);
        return this;
    }

    public SequenceHandle AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Buildable?.AppendCallback(callback);
        return this;
    }

    public SequenceHandle InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Buildable?.InsertCallback(atSeconds, callback);
        return this;
    }

    public SequenceHandle SetDelay(float seconds)
    {
        Handle.SetDelay(seconds);
        return this;
    }

    public SequenceHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Handle.SetLoops(loops, loopType);
        return this;
    }

    public SequenceHandle SetIgnoreTimeScale(bool ignore = true)
    {
        Handle.SetIgnoreTimeScale(ignore);
        return this;
    }

    public SequenceHandle SetTarget(object? target)
    {
        Handle.SetTarget(target);
        return this;
    }

    public SequenceHandle SetId(object? id)
    {
        Handle.SetId(id);
        return this;
    }

    public SequenceHandle SetGroup(int group)
    {
        Handle.SetGroup(group);
        return this;
    }

    public SequenceHandle OnStart(Action? callback)
    {
        Handle.OnStart(callback);
        return this;
    }

    public SequenceHandle OnUpdate(Action? callback)
    {
        Handle.OnUpdate(callback);
        return this;
    }

    public SequenceHandle OnComplete(Action? callback)
    {
        Handle.OnComplete(callback);
        return this;
    }

    public SequenceHandle OnKill(Action? callback)
    {
        Handle.OnKill(callback);
        return this;
    }

    public void Kill(bool complete = false) => Handle.Kill(complete);

    public void Complete() => Handle.Complete();

    public void Pause() => Handle.Pause();

    public void Play() => Handle.Play();

    public TweenWait WaitForCompletion() => Handle.WaitForCompletion();

    public bool Equals(SequenceHandle other) => Handle.Equals(other.Handle);

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => Handle.GetHashCode();

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);

    /// <summary>A tween can join a sequence only while fresh: running, not started, in no other sequence.</summary>
    private TweenNode? Adoptable(TweenHandle tween)
    {
        var sequence = Buildable;
        if (sequence == null || !tween.IsActive)
            return null;
        var node = tween.Node!;
        if (node.Started || node.Parent != null || ReferenceEquals(node, sequence) || node.Engine != sequence.Engine)
            return null;
        if (node.Loops < 0)
            node.Loops = 1; // an endless step would make the whole timeline endless
        node.Paused = false;
        return node;
    }
}
