using Quorvel.EasyTweens.Tweens;

namespace Quorvel.EasyTweens;

/// <summary>Plays a nested animation as one tween: its length is the child's at the child's speed.</summary>
public sealed class ChildAnimationTween : TweenBase
{
    public TweenAnimation child = null!;

    public override float Duration
    {
        get => child.timeSpeedMultiplier == 0f ? 0f : child.duration / child.timeSpeedMultiplier;
        set
        {
            child.duration = value;
            duration = value;
            IsDirty = true;
        }
    }

    /// <summary>The child is read on its own clock, so the parent's whole window covers the child's whole length.</summary>
    public override void SetFactor(float factor)
    {
        var time = child.duration * factor;
        child.SetTime(time, time - child.currentTime);
        child.currentTime = time;
    }

    public override void UpdateTween(float time, float deltaTime)
    {
        duration = Duration; // the window follows the child, whose length may change
        base.UpdateTween(time, deltaTime);
    }
}
