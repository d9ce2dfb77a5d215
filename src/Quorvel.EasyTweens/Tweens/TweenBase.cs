using Quorvel.EasyTweens.Utils;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>
/// One timed piece of an animation: drives something between factor 0 and 1 over [TotalDelay, TotalDelay + Duration],
/// shaped by its curve. A link makes it start where another tween of the same animation ends.
/// </summary>
public abstract class TweenBase
{
    public float delay;
    public float duration;
    public TweenCurve curve = TweenCurve.Linear;
    public int curveRepeats = 1;
    public bool isSelected;

    private string tweenGuid = "";

    /// <summary>The identifier of the tween this one follows; empty without a link.</summary>
    public string LinkedTweenGuid { get; set; } = "";

    /// <summary>Extra start offset from the link chain, cached by the animation.</summary>
    public float LinkedTweenDelay { get; set; }

    /// <summary>The link offsets must be recomputed.</summary>
    public bool IsDirty { get; set; }

    public virtual float Delay
    {
        get => delay;
        set
        {
            delay = value;
            IsDirty = true;
        }
    }

    public virtual float Duration
    {
        get => duration;
        set
        {
            duration = value;
            IsDirty = true;
        }
    }

    public float TotalDelay => delay + LinkedTweenDelay;

    /// <summary>Identity for links, made on first read.</summary>
    public string TweenGuid
    {
        get
        {
            if (tweenGuid.Length == 0)
                ResetGuid();
            return tweenGuid;
        }
        set => tweenGuid = value ?? "";
    }

    public void ResetGuid() => tweenGuid = Guid.NewGuid().ToString();

    public abstract void SetFactor(float factor);

    /// <summary>Evaluates the tween at <paramref name="time"/>, having come from time − deltaTime.</summary>
    public virtual void UpdateTween(float time, float deltaTime)
    {
        var previous = time - deltaTime;
        var start = TotalDelay;
        var end = start + duration;
        if (time <= start && start <= previous)
            ApplyCurve(0f);
        if (time >= end && previous <= end)
            ApplyCurve(1f);
        else if (start < time && time < end)
            ApplyCurve((time - start) / duration);
    }

    /// <summary>Runs the curve <see cref="curveRepeats"/> times over the tween; each run ends exactly on the curve's value at 1.</summary>
    protected void ApplyCurve(float p)
    {
        var repeats = Math.Max(1, curveRepeats);
        var step = 1f / repeats;
        // The small margin keeps rounding from turning the last run's end (p = 1) into the next run's start.
        while (p - step > 1e-6f)
            p -= step;
        SetFactor(curve.Evaluate(p * repeats));
    }
}
