using Quorvel.EasyTweens.Tweens;
using Quorvel.EasyTweens.Utils;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;

namespace Quorvel.EasyTweens;

/// <summary>
/// An authored animation: an ordered list of tweens played forward or backward, animated or jumping
/// to an end, once, looping or ping-ponging. It counts as playing while the component is enabled.
/// </summary>
public sealed class TweenAnimation : Component
{
    public readonly List<TweenBase> tweens = new();
    public float duration;
    public float timeSpeedMultiplier = 1f;
    public bool playOnAwake;
    public float animationDelay;
    public LoopType lootType = LoopType.None;
    public bool ignoreTimeScale;
    public float currentTime;
    public int directionMultiplier = 1;
    public bool muteNonSelectedTweens;
    public bool allowCustomAnimationDuration;

    /// <summary>The tweens in the order of a jump; the authored list itself is never reordered.</summary>
    public readonly List<TweenBase> temporaryReorderBuffer = new();

    public Action? currentOnCompleteCallback;

    public event Action? OnPlayForwardFinished;
    public event Action? OnPlayBackwardFinished;

    public bool IsPlaying => Enabled;

    public bool IsInStartState => currentTime < 0.001f && !IsPlaying;

    public bool IsInEndState => currentTime > duration * 0.999f && !IsPlaying;

    public void Play() => Play(true, false);

    public void Play(bool animated) => Play(animated, false);

    public void Play(Action onComplete)
    {
        Play(true, false);
        currentOnCompleteCallback = onComplete;
    }

    public void PlayForward() => Play(true, false);

    public void PlayForward(bool animated) => Play(animated, false);

    public void PlayForward(bool animated, bool muteNonSelected) => Play(animated, muteNonSelected);

    public void Play(bool animated, bool muteNonSelected)
    {
        Prepare(muteNonSelected);
        directionMultiplier = 1;
        if (animated)
        {
            Evaluate(SortByEnd(descending: true), 0f, -currentTime);
            currentTime = 0f;
            Enabled = true;
            EnsureDuration();
        }
        else
        {
            Evaluate(SortByEnd(descending: false), duration, duration - currentTime);
            currentTime = duration;
            Enabled = false;
        }
    }

    public void PlayBackward() => PlayBackward(true, false);

    public void PlayBackward(bool animated) => PlayBackward(animated, false);

    public void PlayBackward(Action onComplete)
    {
        PlayBackward(true, false);
        currentOnCompleteCallback = onComplete;
    }

    public void PlayBackward(bool animated, bool muteNonSelected)
    {
        Prepare(muteNonSelected);
        directionMultiplier = -1;
        var sorted = SortByEnd(descending: true);
        if (animated)
        {
            currentTime = duration;
            for (var i = sorted.Count - 1; i >= 0; i--)
            {
                if (IsEvaluated(sorted[i]))
                    sorted[i].SetFactor(1f);
            }
            Enabled = true;
            EnsureDuration();
        }
        else
        {
            Evaluate(sorted, 0f, -currentTime);
            currentTime = 0f;
            Enabled = false;
        }
    }

    public void Pause() => Enabled = false;

    public void Resume()
    {
        EnsureDuration();
        Enabled = true;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before time starts to advance (replacing any earlier wait).</summary>
    public TweenAnimation AddDelay(float delay)
    {
        animationDelay = delay;
        return this;
    }

    /// <summary>Evaluates every tween (only the selected ones when muted) at <paramref name="time"/>, in list order.</summary>
    public void SetTime(float time, float deltaTime) => Evaluate(tweens, time, deltaTime);

    public void EnsureDuration()
    {
        var longest = allowCustomAnimationDuration ? duration : 0f;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            longest = MathF.Max(longest, t.Duration + t.Delay + t.LinkedTweenDelay);
        }
        if (!Approximately.Equal(longest, duration))
            duration = longest;
    }

    public bool HasDirtyTweens()
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsDirty)
                return true;
        }
        return false;
    }

    public void RecalculateDelays()
    {
        if (!HasDirtyTweens())
            return;
        for (var i = 0; i < tweens.Count; i++)
            tweens[i].LinkedTweenDelay = GetLinkedDelay(tweens[i]);
        for (var i = 0; i < tweens.Count; i++)
            tweens[i].IsDirty = false;
    }

    public TweenBase? GetTweenById(string guid)
    {
        if (string.IsNullOrEmpty(guid))
            return null;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].TweenGuid == guid)
                return tweens[i];
        }
        return null;
    }

    /// <summary>Makes <paramref name="dependantTween"/> start where <paramref name="mainTween"/> ends; refuses a circular chain.</summary>
    public bool SetTweenLink(TweenBase mainTween, TweenBase dependantTween)
    {
        var current = mainTween;
        // A tween cannot follow itself; the walk is bounded by the list so a broken chain cannot spin forever.
        for (var steps = 0; current != null && steps <= tweens.Count; steps++)
        {
            if (ReferenceEquals(current, dependantTween))
            {
                Log.Error("[TweenAnimation] Circular tween link detected. Tween at index " + tweens.IndexOf(mainTween)
                    + " is already linked to tween at index " + tweens.IndexOf(dependantTween) + ".");
                return false;
            }
            current = GetTweenById(current.LinkedTweenGuid);
        }
        dependantTween.LinkedTweenGuid = mainTween.TweenGuid;
        dependantTween.IsDirty = true;
        return true;
    }

    /// <summary>The start offset a tween gets from the tweens it follows; a link to a missing tween is cleared.</summary>
    public float GetLinkedDelay(TweenBase tween)
    {
        var total = 0f;
        var current = tween;
        for (var steps = 0; steps <= tweens.Count; steps++)
        {
            if (current.LinkedTweenGuid.Length == 0)
                return total;
            var linked = GetTweenById(current.LinkedTweenGuid);
            if (linked == null)
            {
                current.LinkedTweenGuid = "";
                return total;
            }
            total += linked.Delay + linked.Duration;
            current = linked;
        }
        return total; // a circular chain (refused when linking, reported by the content check) stops here
    }

    protected override void Awake()
    {
        if (playOnAwake)
        {
            SetTime(0f, 0f);
            Play(true, false);
        }
        else
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        var dt = ignoreTimeScale ? Clock.UnscaledDeltaTime : Clock.AnimationDeltaTime;
        Advance(dt);
    }

    /// <summary>One frame of <paramref name="dt"/> seconds (the component's own update calls it with the frame time).</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying)
            return;
        // A remainder left by float steps does not hold the animation back a whole extra frame.
        if (animationDelay > 1e-6f)
        {
            animationDelay -= dt * timeSpeedMultiplier;
            return;
        }
        var delta = dt * timeSpeedMultiplier * directionMultiplier;
        var previous = currentTime;
        currentTime += delta;
        if (directionMultiplier < 0 && currentTime < 0f)
        {
            SetTime(0f, -previous);
            OnPlayBackwardFinished?.Invoke();
            FinishCycle();
            SetTime(currentTime, currentTime * directionMultiplier);
        }
        else if (directionMultiplier > 0 && currentTime > duration)
        {
            SetTime(duration, duration - previous);
            OnPlayForwardFinished?.Invoke();
            FinishCycle();
            SetTime(currentTime, (duration - currentTime) * directionMultiplier);
        }
        else
        {
            SetTime(currentTime, delta);
        }
    }

    private void FinishCycle()
    {
        var callback = currentOnCompleteCallback;
        currentOnCompleteCallback = null;
        callback?.Invoke();
        switch (lootType)
        {
            case LoopType.None:
                currentTime = Math.Clamp(currentTime, 0f, duration);
                Enabled = false;
                break;
            case LoopType.PingPong:
                currentTime = directionMultiplier > 0 ? 2f * duration - currentTime : -currentTime;
                directionMultiplier = -directionMultiplier;
                break;
            case LoopType.Loop when directionMultiplier > 0:
                Evaluate(SortByEnd(descending: true), 0f, -duration);
                currentTime -= duration;
                break;
            case LoopType.Loop:
                // Backward loops wrap to the end: every tween jumps to its end value, then time runs down again.
                Evaluate(SortByEnd(descending: false), duration, duration);
                currentTime += duration;
                break;
        }
        if (duration > 0f)
        {
            while (currentTime > 2f * duration)
                currentTime -= 2f * duration;
        }
    }

    private void Prepare(bool muteNonSelected)
    {
        RecalculateDelays();
        muteNonSelectedTweens = muteNonSelected;
        // A jump to the end needs the full length even before the animation first played.
        EnsureDuration();
    }

    private void Evaluate(List<TweenBase> list, float time, float deltaTime)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (IsEvaluated(list[i]))
                list[i].UpdateTween(time, deltaTime);
        }
    }

    private bool IsEvaluated(TweenBase tween) => !muteNonSelectedTweens || tween.isSelected;

    /// <summary>
    /// The tweens by end time into the reorder buffer, stable (ties keep authored order), so the tween
    /// applied last (the latest-ending going to the end, the earliest-ending going to the start) wins a shared property.
    /// </summary>
    private List<TweenBase> SortByEnd(bool descending)
    {
        var buffer = temporaryReorderBuffer;
        buffer.Clear();
        for (var i = 0; i < tweens.Count; i++)
        {
            var item = tweens[i];
            var end = End(item);
            var j = buffer.Count;
            while (j > 0 && Before(end, End(buffer[j - 1]), descending))
                j--;
            buffer.Insert(j, item);
        }
        return buffer;
    }

    private static float End(TweenBase t) => t.TotalDelay + t.Duration;

    private static bool Before(float a, float b, bool descending) =>
        !Approximately.Equal(a, b) && (descending ? a > b : a < b);
}
