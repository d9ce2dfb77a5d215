namespace Quorvel.Game.UIScreens.Widgets;

/// <summary>
/// Raises <see cref="OnRefresh"/> every <see cref="refreshFrequency"/> seconds of unscaled time, for
/// widgets whose text follows the clock (countdowns, the shop marker). Its owner ticks it once a frame.
/// </summary>
public sealed class UIRefreshController
{
    public float refreshFrequency = 0.25f;
    public float refreshCounter;

    public event Action? OnRefresh;

    public void Tick(float unscaledDeltaTime)
    {
        refreshCounter += unscaledDeltaTime;
        if (refreshCounter < refreshFrequency)
            return;
        refreshCounter = 0f;
        OnRefresh?.Invoke();
    }
}
