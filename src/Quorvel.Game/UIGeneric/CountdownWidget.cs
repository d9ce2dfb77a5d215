/*
 * Shows the time left until a UTC moment on a label. SetTarget refreshes at once, while Tick adds
 * up elapsed time and refreshes when the interval is reached.
 */
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.SDK.Time;

namespace Quorvel.Game.UIGeneric;

/// <summary>The time left until a moment, in the short form ("04:09", "13:05", "2d 5h"), refreshed twice a second.</summary>
public sealed class CountdownWidget
{
    public const float REFRESH_INTERVAL = 0.5f;

    public readonly Label countdownText;
    public DateTime countdownTargetTime;

    private readonly IUtcClock clock;
    private float uiRefreshController;
    /// <summary>
    /// No clamped count can equal this, so the first Refresh sets the text.
    /// </summary>
    private long shownSeconds = long.MinValue;

    public CountdownWidget(Label text, IUtcClock utcClock)
    {
        countdownText = text;
        clock = utcClock;
    }

    public void SetTarget(DateTime targetUtc)
    {
        countdownTargetTime = targetUtc;
        Refresh();
    }

    public void Refresh()
    {
        uiRefreshController = 0f;
        // Drops the fraction and stops at zero: 4.9 seconds left gives 4, a past target 0.
        var seconds = Math.Max(0L, (long)(countdownTargetTime - clock.UtcNow).TotalSeconds);
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        countdownText.Text = TimeUtils.GetTimeSpanAsShortString(TimeSpan.FromSeconds(seconds));
    }

    public void Tick(float deltaTime)
    {
        uiRefreshController += deltaTime;
        if (uiRefreshController >= REFRESH_INTERVAL)
            Refresh();
    }
}
