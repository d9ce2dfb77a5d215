/*
 * Drives a GoalWidget by hand, without a scene, to check its number, its punch animation and its
 * finish. Setting CurrentAmount on the goal notifies the widget that Init tied to it, and Tick
 * moves its animations on. Chip types that fly to the widget hold their count back until
 * TravellerReached, while the others show it at once.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Hud;

public sealed class GoalWidgetTests
{
    private const float FRAME = 1f / 60f;

    private static (GoalWidget Widget, Goal Goal) Make(ChipType type, int amount, bool fog = false)
    {
        var goal = new Goal(new GoalData { chipType = type, color = 2, amount = amount, isFogGoal = fog });
        var widget = new GoalWidget();
        widget.Init(goal, "icon");
        return (widget, goal);
    }

    [Theory]
    [InlineData(ChipType.Normal, false, true)]
    [InlineData(ChipType.Dropper, false, true)]
    [InlineData(ChipType.Collectable, false, true)]
    [InlineData(ChipType.Blocker, false, false)]
    [InlineData(ChipType.FallingBlocker, false, false)]
    [InlineData(ChipType.Fog, true, false)]
    public void Counts_of_flying_chips_wait_for_their_arrival_and_others_show_at_once(ChipType type, bool fog, bool waits)
    {
        var (widget, goal) = Make(type, 10, fog);
        Assert.Equal("10", widget.amountText.Text);

        // CurrentAmount is the number collected, so the widget shows 10 − 2 = 8. For flying types
        // two counts are now queued, and each arrival releases one: 10, 9, 8.
        goal.CurrentAmount = 1;
        goal.CurrentAmount = 2;

        Assert.Equal(waits ? "10" : "8", widget.amountText.Text);
        if (!waits)
            return;
        widget.TravellerReached(null!);
        Assert.Equal("9", widget.amountText.Text);
        widget.TravellerReached(null!);
        Assert.Equal("8", widget.amountText.Text);
        // An arrival with nothing queued changes nothing.
        widget.UpdateGoalAmount();
        Assert.Equal("8", widget.amountText.Text);
    }

    [Fact]
    public void Each_count_punches_the_widget_and_a_new_punch_finishes_the_running_one()
    {
        var (widget, goal) = Make(ChipType.Blocker, 5);
        goal.CurrentAmount = 1;
        widget.Tick(0.02f);
        Assert.True(widget.punchTween.IsPlaying);
        Assert.NotEqual(1f, widget.Root.Scale);

        goal.CurrentAmount = 2;
        // The second count arrives in mid-punch. Had it started from the enlarged scale, the
        // widget would not settle back at exactly 1.
        widget.Tick(widget.goalQuickPunchDuration + FRAME);
        Assert.False(widget.punchTween.IsPlaying);
        Assert.Equal(1f, widget.Root.Scale);
    }

    [Fact]
    public void The_last_count_waits_a_fifth_of_a_second_then_punches_hard_and_shows_the_tick()
    {
        var (widget, goal) = Make(ChipType.Blocker, 2);
        goal.CurrentAmount = 2;
        Assert.True(widget.isCompleted);
        Assert.Equal("0", widget.amountText.Text);
        Assert.False(widget.punchTween.IsPlaying);

        var elapsed = 0f;
        // Stops about a frame short of the delay, so the punch must still be waiting; the two
        // frames after the loop carry it past.
        while (elapsed < GoalWidget.COMPLETION_DELAY - FRAME)
        {
            widget.Tick(FRAME);
            elapsed += FRAME;
        }
        Assert.False(widget.punchTween.IsPlaying);
        widget.Tick(2 * FRAME);
        Assert.True(widget.punchTween.IsPlaying);
        Assert.False(widget.tick.Visible);

        // The tick replaces the number only when the hard punch has run its length, hence the
        // extra frame.
        for (var t = 0f; t < widget.goalFinalPunchDuration + FRAME; t += FRAME)
            widget.Tick(FRAME);
        Assert.True(widget.tick.Visible);
        Assert.False(widget.amountText.Visible);
        Assert.True(widget.IsGoalCompleted);
    }

    [Fact]
    public void Counts_past_the_goal_show_zero_and_clearing_stops_listening()
    {
        var (widget, goal) = Make(ChipType.Blocker, 3);
        // 3 − 7 would be −4; the shown number stops at zero.
        goal.CurrentAmount = 7;
        Assert.Equal("0", widget.amountText.Text);

        widget.Clear();
        // A widget still listening would now show 3 − 1 = 2, so an unchanged 0 proves that Clear
        // let go of the goal.
        goal.CurrentAmount = 1;
        Assert.Equal("0", widget.amountText.Text);
        Assert.Null(widget.goal);
    }
}
