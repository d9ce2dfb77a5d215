using Quorvel.Engine.Hosting;
using Quorvel.Engine.Time;

namespace Quorvel.Engine.Tests.Hosting;

public class FixedStepperTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(new[] { 1 / 60.0 }, new[] { 1 })]
    [InlineData(new[] { 0.010, 0.010, 0.010 }, new[] { 0, 1, 0 })] // the remainder waits for the next frame
    [InlineData(new[] { 1 / 30.0, 1 / 30.0 }, new[] { 2, 2 })]      // a 30 fps window runs two steps a frame
    [InlineData(new[] { 0.0166, 0.0167 }, new[] { 1, 1 })]          // a hair short of a step counts as one
    [InlineData(new[] { 2.0, 1 / 60.0 }, new[] { FixedStepper.MAX_STEPS_PER_FRAME, 1 })] // a stall is dropped, not raced through
    [InlineData(new[] { -1.0, double.NaN, 1 / 60.0 }, new[] { 0, 0, 1 })]
    public void Real_time_asks_for_whole_steps_capped_per_frame(double[] frames, int[] expected)
    {
        var host = new HeadlessHost(Start);
        var stepper = new FixedStepper(host.Scene, new ManualUtcClock(Start));
        Assert.Equal(expected, frames.Select(f => stepper.StepsDue(f)).ToArray());
    }

    [Fact]
    public void The_games_utc_stands_still_while_held_and_the_wall_clock_goes_on()
    {
        var host = new HeadlessHost(Start);
        host.Step(60);
        host.Clock.Holds.Hold("Pause");
        host.Step(600);
        Assert.Equal(Start.AddSeconds(1), host.UtcClock.UtcNow);
        Assert.Equal(Start.AddSeconds(11), host.WallClock.UtcNow);
        Assert.Equal(1.0, host.Clock.BoardTime, 4);
        Assert.Equal(11.0, host.Clock.Time, 4);

        host.Clock.Holds.Release("Other"); // someone else's release leaves the hold in place
        host.Step();
        Assert.Equal(Start.AddSeconds(1), host.UtcClock.UtcNow);
        host.Clock.Holds.Release("Pause");
        host.Step(60);
        Assert.Equal(Start.AddSeconds(2), host.UtcClock.UtcNow);
        Assert.Equal(2.0, host.Clock.BoardTime, 4);
    }
}
