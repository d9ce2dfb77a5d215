using Quorvel.Game.Data;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Hints;

/// <summary>
/// A rest on a settled board (hints coming and going) must not change what the next move does: the
/// same swap after any quiet time clears the same chips and leaves the same board.
/// </summary>
public sealed class RestBeforeMoveTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    private static ScenarioResult PlayAfterRest(double restSeconds)
    {
        var text = $$$"""
            { "levelNumber": 1, "actions": [ {"untilStable": 60}, {"wait": {{{restSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}},
              {"swap": {"x": 2, "y": 4, "dir": "Right"}}, {"untilStable": 120} ] }
            """;
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("rest.json", text, WorldFixture.Shipped, problems);
        Assert.True(file != null, problems.ToString());
        return ScenarioRunner.Run(WorldFixture.Shipped, file!);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(3.0)]
    [InlineData(25.0)]
    public void The_same_swap_after_any_rest_plays_out_the_same(double restSeconds)
    {
        var straightAway = PlayAfterRest(0);
        var afterRest = PlayAfterRest(restSeconds);

        // Level 1's first good swap sets off a long chain: a rest that shifted any draw would show here.
        Assert.True(straightAway.EventsOf("ChipKilled").Count() > 100);
        if (restSeconds >= 1)
            Assert.NotEmpty(afterRest.EventsOf("Hint"));
        Assert.Equal(straightAway.EventsOf("ChipKilled").Count(), afterRest.EventsOf("ChipKilled").Count());
        Assert.Equal(straightAway.Goals.Select(g => g.CurrentAmount), afterRest.Goals.Select(g => g.CurrentAmount));
        Assert.Equal(straightAway.Score, afterRest.Score);
        Assert.Equal(straightAway.BoardText, afterRest.BoardText);
    }
}
