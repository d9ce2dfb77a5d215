/*
 * Exercises the small interface components one at a time, each built on its own canvas, label or
 * element with no game session or host behind it. Time moves only when a test moves it: animations
 * advance by the seconds passed to Tick, and countdowns read a ManualUtcClock that the test
 * advances. A countdown therefore needs both steps in order, first the clock and then a Tick of
 * the refresh interval, before its label is compared.
 */
using System.Numerics;
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.UIScreens;
using Quorvel.SDK.EnergySystem;

namespace Quorvel.Game.Tests.Screens;

/// <summary>The coins and lives widgets and the small interface components, on their own trees and clocks.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// A fixed start for the manual clocks, so that the expected countdown texts can be worked out
    /// exactly.
    /// </summary>
    private static readonly DateTime now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_coins_count_from_the_shown_amount_to_the_balance_in_half_a_second_slowing_down()
    {
        var balance = 100;
        // The delegate captures the local variable, so assigning balance below changes what the
        // widget reads without telling it.
        var widget = new CurrencyWidget(new UICanvas(720, 1280), Vector2.Zero, Vector2.Zero, readBalance: () => balance);
        widget.RefreshWidget();
        Assert.Equal("100", widget.amountText.Text);

        balance = 0;
        widget.AnimatedCurrencyChange();
        widget.Tick(0.25f);
        // A steady count from 100 to 0 would show 50 here, so the range up to 49 rejects it, and
        // the lower bound of 1 rejects a count that has already arrived.
        var halfway = widget.ShownAmount;
        Assert.InRange(halfway, 1, 49); // past half the way at half the time: it slows down at the end
        widget.Tick(0.25f);
        Assert.Equal("0", widget.amountText.Text);
    }

    [Fact]
    public void The_lives_show_full_a_countdown_to_the_next_life_or_the_unlimited_period()
    {
        var clock = new ManualUtcClock(now);
        var data = new EnergySystemData("Hearts", 5, now, now);
        var lives = new EnergySystemController(data, new EnergySystemSettings { maxAmount = 5, refillAmount = 1, refillIntervalInSeconds = 1800, unlimitedEnergyBehaviour = UnlimitedEnergyBehaviour.AddSecondsFromNow }, clock);
        var widget = new EnergySystemWidget(new UICanvas(720, 1280), Vector2.Zero, Vector2.Zero, clock);

        widget.SetController(lives);
        Assert.Equal(("5", EnergySystemWidget.FULL_TEXT), (widget.amountText.Text, widget.countdownText.Text));

        lives.TryConsumeEnergy(1);
        // One life refills every 1800 s, so 60 s after the first is spent 1740 s remain, shown as
        // 29:00.
        clock.Advance(TimeSpan.FromSeconds(60));
        widget.Tick(EnergySystemWidget.REFRESH_INTERVAL);
        Assert.Equal(("4", "29:00"), (widget.amountText.Text, widget.countdownText.Text));

        // The 7200 s count from the clock's present reading, which has not moved when the widget
        // ticks, so the full two hours show.
        lives.ActivateUnlimitedPeriod(2 * 3600);
        widget.Tick(EnergySystemWidget.REFRESH_INTERVAL);
        Assert.Equal((EnergySystemWidget.UNLIMITED_TEXT, "02:00:00"), (widget.amountText.Text, widget.countdownText.Text));
    }

    [Fact]
    public void A_punch_cannot_restart_until_it_has_ended()
    {
        var target = new UIElement("Icon");
        var punch = new PunchableUIElement(target, 0.1f, 0.15f);
        punch.Punch();
        punch.Tick(0.05f);
        var scale = target.Scale;
        punch.Punch(); // ignored: the running one goes on
        // Had the second call restarted the punch, another 0.05 s would bring it back to the scale
        // noted above; a different scale shows the first one went on.
        punch.Tick(0.05f);
        Assert.NotEqual(scale, target.Scale);
        punch.Tick(0.1f);
        Assert.False(punch.IsSpritePunchAnimationPlaying);
        Assert.Equal(1f, target.Scale);
    }

    [Fact]
    public void A_floating_increase_rises_fades_and_calls_back_once()
    {
        var floating = new FloatingItemIncreaseComponent(new UICanvas(720, 1280));
        var done = 0;
        floating.Play(10, new Vector2(0f, 100f), "coin", () => done++);
        Assert.Equal("+10", floating.text.Text);

        floating.Tick(0.5f);
        Assert.True(floating.canvasGroup.AnchoredPosition.Y < 100f, "it did not rise");
        Assert.InRange(floating.canvasGroup.Alpha, 0.4f, 0.6f);
        // The ticks add up to 1.7 s, so a callback repeated on ticks after the end would raise
        // done above 1.
        floating.Tick(0.6f);
        floating.Tick(0.6f);
        Assert.Equal(1, done);
        Assert.False(floating.canvasGroup.Visible);
    }

    [Theory]
    [InlineData(true, 3, "Level 3")]
    [InlineData(false, 3, "3")]
    public void The_level_number_follows_the_current_level(bool withWord, int level, string shown)
    {
        var display = new DisplayLevel(new Label("Level"), withWord);
        display.OnCurrentLevelChanged(level);
        Assert.Equal(shown, display.levelText.Text);
    }

    [Fact]
    public void A_countdown_shows_the_short_form_and_stops_at_zero()
    {
        var clock = new ManualUtcClock(now);
        var countdown = new CountdownWidget(new Label("Time"), clock);
        // The label is written by SetTarget itself, as no Tick comes before the check.
        countdown.SetTarget(now.AddMinutes(4).AddSeconds(9));
        Assert.Equal("04:09", countdown.countdownText.Text);
        // This passes the target by 5 minutes 51 seconds, so the text must stop at zero and not
        // show a negative time.
        clock.Advance(TimeSpan.FromMinutes(10));
        countdown.Tick(CountdownWidget.REFRESH_INTERVAL);
        Assert.Equal("00:00", countdown.countdownText.Text);
    }
}
