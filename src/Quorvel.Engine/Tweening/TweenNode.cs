using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Quorvel.Engine.Logging;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: timing (delay, loops), state, callbacks and the generation that
/// tells a live handle from a stale one. Nodes are pooled by the <see cref="TweenEngine"/>.
/// </summary>
internal abstract class TweenNode
{
    // Tolerance on accumulated frame deltas: thirty frames of 1/60 s must make exactly half a second.
    internal const float TIME_EPSILON = 1e-5f;

    internal const string CALLBACK_FAILED = "[Tweens] A tween callback failed:";

    internal TweenNode(TweenEngine engine)
    {
        Engine = engine;
    }

    internal TweenEngine Engine { get; }

    internal int Generation;
    internal bool InPool = true;
    internal NodeState State;
    internal bool Paused;
    internal bool Started;
    internal bool IgnoreTimeScale;
    internal bool MuteInnerCallbacks;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    // Seconds played, delay included; a double so thousands of 1/60 s steps add up without drift.
    internal double Elapsed;
    internal long CreatedFrame;
    internal SequenceNode? Parent;
    internal object? Target;
    internal object? Id;
    internal int Group;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>Length of one loop, without the delay.</summary>
    internal abstract float Duration { get; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Where Complete() leaves the node: the end of its last loop, or of its first for endless loops.</summary>
    internal float CompletionTime => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Puts the node at <paramref name="time"/> (delay included), capturing start values on first reach.</summary>
    internal abstract void GotoTime(float time, bool callbacks);

    /// <summary>True when the node can no longer run (its target was destroyed).</summary>
    internal virtual bool IsTargetGone => false;

    internal void Begin(long frame)
    {
        Generation++;
        InPool = false;
        State = NodeState.Running;
        Paused = false;
        Started = false;
        IgnoreTimeScale = false;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Elapsed = 0f;
        CreatedFrame = frame;
        Parent = null;
        Target = null;
        Id = null;
        Group = 0;
    }

    /// <summary>Drops every reference so a pooled node keeps nothing alive.</summary>
    internal virtual void Clear()
    {
        if (State == NodeState.Running)
            State = NodeState.Killed;
        Engine.NoteListChanged();
        Parent = null;
        Target = null;
        Id = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
    }

    /// <summary>Advances a top-level node by one frame, finishing it when it reaches its end.</summary>
    internal void Advance(float dt)
    {
        if (IsTargetGone)
        {
            Finish(NodeState.Killed, fireKill: true);
            return;
        }
        Elapsed += dt;
        ReachElapsed();
    }

    /// <summary>Puts a top-level node at its <see cref="Elapsed"/> time, finishing it when that is its end.</summary>
    private protected void ReachElapsed()
    {
        var end = FullDuration;
        if (Elapsed + TIME_EPSILON >= end)
        {
            Elapsed = end;
            GotoTime(end, callbacks: true);
            if (State != NodeState.Running)
                return; // a callback killed or completed it
            Finish(NodeState.Completed, fireKill: true);
            return;
        }
        GotoTime((float)Elapsed, callbacks: true);
    }

    /// <summary>Jumps to the end state and finishes (used by Complete and Kill(complete: true)).</summary>
    internal void CompleteNow(bool withInnerCallbacks)
    {
        if (State != NodeState.Running)
            return;
        Elapsed = CompletionTime;
        // The node's own callbacks (OnStart, OnUpdate) still fire; a sequence may mute its steps'.
        MuteInnerCallbacks = !withInnerCallbacks;
        GotoTime(CompletionTime, callbacks: true);
        MuteInnerCallbacks = false;
        if (State != NodeState.Running)
            return;
        Finish(NodeState.Completed, fireKill: true);
    }

    internal void KillNow()
    {
        if (State != NodeState.Running)
            return;
        Finish(NodeState.Killed, fireKill: true);
    }

    private void Finish(NodeState state, bool fireKill)
    {
        State = state;
        Engine.NoteListChanged();
        if (state == NodeState.Completed)
            Fire(CompleteCallback);
        if (fireKill)
            Fire(KillCallback);
        OnFinished();
    }

    /// <summary>Lets a sequence end its children with it.</summary>
    internal virtual void OnFinished()
    {
    }

    internal void Fire(Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(CALLBACK_FAILED, e);
        }
    }

    // The loop index of a time below the loop count (so below 2^31, and not negative): the processor's
    // truncation, without the range checks of a plain conversion, which cannot fire here. Only a NaN time
    // (a NaN delay) gets the processor's "invalid" answer, int.MinValue, and it reads 0 as the plain
    // conversion gives.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TruncateBelowCount(float scaled)
    {
        if (!Sse.IsSupported)
            return (int)scaled;
        var truncated = Sse.ConvertToInt32WithTruncation(Vector128.CreateScalarUnsafe(scaled));
        return truncated == int.MinValue ? 0 : truncated;
    }

    /// <summary>Maps a time (delay included) to a loop index and the fraction (0..1) into that loop, mirrored on yoyo returns.</summary>
    internal void MapTime(float time, out int loop, out float fraction)
    {
        var duration = Duration;
        MapTime(time, Delay, duration, TIME_EPSILON / duration, Loops, LoopType, out loop, out fraction);
    }

    /// <summary>
    /// <see cref="MapTime(float, out int, out float)"/> on given values; <paramref name="epsilonFraction"/>
    /// is <see cref="TIME_EPSILON"/> / <paramref name="duration"/>, which a tween divides once when it is set up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected static void MapTime(float time, float delay, float duration, float epsilonFraction, int loops, LoopType loopType, out int loop, out float fraction)
    {
        var t = time - delay;
        var count = loops < 0 ? int.MaxValue : Math.Max(1, loops);
        if (duration <= 0f)
        {
            loop = loops < 0 ? 0 : count - 1;
            fraction = t < 0f ? 0f : 1f;
        }
        else
        {
            var scaled = Math.Max(0f, t) / duration;
            if (scaled + epsilonFraction >= count)
            {
                loop = count - 1;
                fraction = 1f;
            }
            else
            {
                loop = TruncateBelowCount(scaled);
                fraction = scaled - loop;
                // On a loop boundary show the end of the loop just played; the next frame starts the next one.
                if (loop > 0 && fraction * duration < TIME_EPSILON)
                {
                    loop--;
                    fraction = 1f;
                }
            }
        }
        if (loopType == LoopType.Yoyo && (loop & 1) == 1)
            fraction = 1f - fraction;
    }
}
