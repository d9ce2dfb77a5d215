namespace Quorvel.EasyTweens.Tweens;

/// <summary>Calls back when the animation's time passes its start: one callback going forward, another going backward.</summary>
public sealed class TweenCallback : TweenBase
{
    public Action? CallbackForward;
    public Action? CallbackBackward;

    public override void SetFactor(float factor)
    {
    }

    public override void UpdateTween(float time, float deltaTime)
    {
        var previous = time - deltaTime;
        var start = TotalDelay;
        if (deltaTime > 0f && previous <= start && start <= time)
            CallbackForward?.Invoke();
        else if (deltaTime < 0f && previous >= start && start >= time)
            CallbackBackward?.Invoke();
    }
}
