/*
 * Plays child nodes and callbacks from one clock. The building methods place entries through Add,
 * which keeps them sorted by start; Setup must run first on a node taken from the pool. GotoTime
 * turns elapsed time into a loop and a position, plays out the loops passed since the last call,
 * then lets Move bring each entry to its local time. Move and Rewind share each entry's Applied,
 * the local time last written, where -1 means not reached. OnFinished ends the children and Clear
 * hands them back to the engine.
 */
namespace Quorvel.Engine.Tweening;

/// <summary>
/// A pooled sequence: nested tweens, sequences and callbacks laid out on one timeline it controls.
/// Moving forward updates entries in timeline order, moving backward (yoyo) in reverse order, so
/// two steps on the same property leave the value of the one that comes last in that direction.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private const int ENTRY_PRESIZE = 16;

    private SequenceEntry[] entries = new SequenceEntry[ENTRY_PRESIZE];
    private int count;
    private float duration;
    /// <summary>
    /// Start of the latest appended node, where Join places its node. Intervals and callbacks leave
    /// it alone: append 1 s, wait 0.5 s, then Join starts at 0, not 1.5.
    /// </summary>
    private float lastAppendStart;
    private float position;
    /// <summary>
    /// Loops already played to their end; GotoTime compares it with the mapped loop to find those
    /// still owed.
    /// </summary>
    private int loopApplied;

    internal SequenceNode(TweenEngine engine)
        : base(engine)
    {
    }

    internal override float Duration => duration;

    internal int EntryCount => count;

    internal void Setup()
    {
        count = 0;
        duration = 0f;
        lastAppendStart = 0f;
        position = 0f;
        loopApplied = 0;
    }

    internal void Append(TweenNode node) => Add(node, null, duration, node.FullDuration, true);

    internal void Join(TweenNode node) => Add(node, null, lastAppendStart, node.FullDuration, false);

    internal void Insert(float at, TweenNode node) => Add(node, null, Math.Max(0f, at), node.FullDuration, false);

    internal void AppendInterval(float seconds) => duration += Math.Max(0f, seconds);

    internal void PrependInterval(float seconds)
    {
        seconds = Math.Max(0f, seconds);
        // Shifting all entries equally keeps them sorted, so no re-sort is needed.
        for (var i = 0; i < count; i++)
            entries[i].Start += seconds;
        duration += seconds;
        lastAppendStart += seconds;
    }

    internal void AppendCallback(Action callback) => Add(null, callback, duration, 0f, false);

    internal void InsertCallback(float at, Action callback) => Add(null, callback, Math.Max(0f, at), 0f, false);

    private void Add(TweenNode? node, Action? callback, float start, float length, bool isAppend)
    {
        if (count == entries.Length)
            Array.Resize(ref entries, count * 2); // grows once for long sequences; kept with the pooled node
        // Keep entries sorted by start time (stable), so a pass visits them in timeline order.
        var index = count;
        // The strict comparison leaves entries with equal starts in the order they were added.
        while (index > 0 && entries[index - 1].Start > start)
        {
            entries[index] = entries[index - 1];
            index--;
        }
        entries[index] = new SequenceEntry { Node = node, Callback = callback, Start = start, Duration = length, Applied = -1f };
        count++;
        if (isAppend)
            lastAppendStart = start;
        duration = Math.Max(duration, start + length);
        if (node != null)
        {
            // With a parent set, the engine's tick skips the node and compaction drops it from the
            // active list, so only this sequence drives it.
            node.Parent = this;
            Engine.NoteListChanged();
        }
    }

    internal override void GotoTime(float time, bool callbacks)
    {
        if (time + TIME_EPSILON < Delay && !Started)
            return;
        if (!Started)
        {
            Started = true;
            if (callbacks)
                Fire(StartCallback);
            // The start callback may have killed the sequence.
            if (State != NodeState.Running)
                return;
        }
        MapTime(time, out var loop, out var fraction);
        var target = fraction * duration;
        // Finish each loop passed this frame before entering the next.
        var guard = 0;
        // One call plays at most 1000 loops; loopApplied keeps the progress, so later calls catch
        // up.
        while (loopApplied < loop && guard++ < 1000)
        {
            // Odd yoyo loops run backward: going from loop 0 to 2 moves to duration, then to 0,
            // then to the target.
            var reversed = LoopType == LoopType.Yoyo && (loopApplied & 1) == 1;
            Move(reversed ? 0f : duration, callbacks);
            loopApplied++;
            if (LoopType != LoopType.Yoyo)
                Rewind();
            if (State != NodeState.Running)
                return;
        }
        if (loopApplied > loop)
        {
            // Jumped back (a rewind from outside): start the timeline again.
            Rewind();
            loopApplied = loop;
        }
        Move(target, callbacks);
        if (callbacks && State == NodeState.Running)
            Fire(UpdateCallback);
    }

    /// <summary>Puts every reached entry back to its start, last first, without callbacks.</summary>
    private void Rewind()
    {
        // Going last to first lets the earliest entry write last, so a property shared by several
        // entries ends at its first start value.
        for (var i = count - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            // An unreached node must be left alone, since GotoTime could start it and capture its
            // start value too early.
            if (e.Applied < 0f)
                continue;
            if (e.Node != null)
            {
                e.Node.Elapsed = 0f;
                e.Node.GotoTime(0f, callbacks: false);
            }
            e.Applied = -1f;
        }
        position = 0f;
    }

    private void Move(float target, bool callbacks)
    {
        callbacks &= !MuteInnerCallbacks;
        // Equality counts as forward, so a first move to 0 still reaches entries that start at 0.
        if (target >= position)
        {
            for (var i = 0; i < count && State == NodeState.Running; i++)
            {
                ref var e = ref entries[i];
                if (e.Start > target + TIME_EPSILON)
                    break;
                var local = Math.Clamp(target - e.Start, 0f, e.Duration);
                // Snapping to the exact end makes the completion test below hold despite rounding.
                if (local + TIME_EPSILON >= e.Duration)
                    local = e.Duration;
                // A finished entry is not written again, so it can't overwrite a later one on the
                // same property. A new entry holds -1, so it passes even at local time 0.
                if (e.Applied == local)
                    continue;
                var before = e.Applied;
                e.Applied = local;
                if (e.Node == null)
                {
                    if (before < 0f && callbacks)
                        Fire(e.Callback);
                    continue;
                }
                e.Node.Elapsed = local;
                e.Node.GotoTime(local, callbacks);
                // Fires only on the step that reaches the end; after a rewind or a backward move
                // it can fire again.
                if (callbacks && local >= e.Duration && before < e.Duration)
                    e.Node.Fire(e.Node.CompleteCallback);
            }
        }
        else
        {
            for (var i = count - 1; i >= 0 && State == NodeState.Running; i--)
            {
                ref var e = ref entries[i];
                if (e.Applied < 0f)
                    continue;
                if (e.Node == null)
                {
                    // Moving back past a callback fires it and re-arms it: with a start of 2, a
                    // target of 1.9 does so, a target of 2 does not.
                    if (target + TIME_EPSILON < e.Start)
                    {
                        e.Applied = -1f;
                        if (callbacks)
                            Fire(e.Callback);
                    }
                    continue;
                }
                var local = Math.Clamp(target - e.Start, 0f, e.Duration);
                if (e.Applied == local)
                    continue;
                e.Applied = local;
                e.Node.Elapsed = local;
                e.Node.GotoTime(local, callbacks);
            }
        }
        position = target;
    }

    internal override void OnFinished()
    {
        // Nested tweens belong to the sequence: they end and return to the pool with it.
        for (var i = 0; i < count; i++)
        {
            var node = entries[i].Node;
            if (node != null && node.State == NodeState.Running)
            {
                node.State = NodeState.Killed;
                Engine.NoteListChanged();
                // A nested sequence ends its own children through this call.
                node.OnFinished();
            }
        }
    }

    internal override void Clear()
    {
        for (var i = 0; i < count; i++)
        {
            var node = entries[i].Node;
            if (node != null)
                Engine.Release(node);
            // Drops the node and delegate references, as the array stays with the pooled sequence.
            entries[i] = default;
        }
        count = 0;
        base.Clear();
    }
}
