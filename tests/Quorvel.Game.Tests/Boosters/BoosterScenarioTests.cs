/*
 * Plays a complete level, written as scenario JSON, through the parser and the runner, and judges
 * it only by the events in the result. Each test hands Run a booster type and a list of actions,
 * and Run joins them with the shared level text into one document. No board object is touched
 * directly, so the event names and their keys are what these tests pin down.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>Scenarios with boosters on the board: taps and swaps fire them, and the runner reports them.</summary>
public sealed class BoosterScenarioTests : IDisposable
{
    // y=1:  [1]          [2]                  [1]
    // y=0:  [0 × 9]      [2, VerticalDir.]    [0 × 9]
    private const string LEVEL = """
        {
          "boardSize": {"x": 3, "y": 2}, "maxColors": 3, "seed": 5, "moves": 5,
          "goalsData": [{"chipType": "Normal", "color": 0, "amount": 40}],
          "extraInitialStacks": [
            {"coords": {"x": 0, "y": 0}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 1, "y": 0}, "chipConfs": [{"color": 2}, {"chipType": "BOOSTER", "color": -1}]},
            {"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 0, "y": 1}, "chipConfs": [{"color": 1}]},
            {"coords": {"x": 1, "y": 1}, "chipConfs": [{"color": 2}]},
            {"coords": {"x": 2, "y": 1}, "chipConfs": [{"color": 1}]}
          ]
        }
        """;

    /// <summary>
    /// The test framework makes a new instance for each test and disposes it afterwards, so static
    /// board state is reset between runs.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    private static ScenarioResult Run(string booster, string actions)
    {
        var problems = new ContentProblems();
        // With two dollar signs only double braces interpolate, so single braces stay plain JSON.
        // The booster name replaces a word already inside quotes in the level text.
        var text = $$"""{ "level": {{LEVEL.Replace("BOOSTER", booster)}}, "actions": [ {{actions}} ] }""";
        var file = ScenarioParser.Parse("boosters.json", text, WorldFixture.Shipped, problems);
        // A scenario that does not parse fails here with the collected problems as the message,
        // before the runner sees a null.
        Assert.True(file != null, problems.ToString());
        return ScenarioRunner.Run(WorldFixture.Shipped, file!);
    }

    [Fact]
    public void A_tapped_horizontal_booster_is_reported_launched_and_finished_and_clears_both_rows_of_nine()
    {
        // The first wait lets the board come to rest before the tap; the second leaves time for
        // the launch, the throws and the refills.
        var result = Run("HorizontalDirectional", """{"untilStable": 5}, {"tap": {"x": 1, "y": 0}}, {"untilStable": 30}""");
        var launched = Assert.Single(result.EventsOf("BoosterLaunched"));
        Assert.Equal("HorizontalDirectional", launched["type"]);
        Assert.Equal(new ScenarioCell(1, 0), launched["cell"]);
        var finished = Assert.Single(result.EventsOf("BoosterFinished"));
        Assert.True(finished.T >= launched.T);
        // Both runs of nine were completed; refills entering from the top may clear more afterwards.
        var firstClears = result.EventsOf("SubStackDied").Take(2).Select(e => e["cell"]).ToHashSet();
        // Compared as sets, because which of the two runs dies first does not matter.
        Assert.Equal(new HashSet<object?> { new ScenarioCell(0, 0), new ScenarioCell(2, 0) }, firstClears);
        // The tap cost the first move.
        Assert.Equal(1, result.EventsOf("MovesChanged").First()["value"]);
    }

    [Fact]
    public void A_booster_swapped_onto_a_plain_stack_goes_off_from_its_new_cell()
    {
        var result = Run("HorizontalDirectional", """{"untilStable": 5}, {"swap": {"x": 1, "y": 0, "dir": "Up"}}, {"untilStable": 30}""");
        var launched = Assert.Single(result.EventsOf("BoosterLaunched"));
        // The booster starts at (1, 0) and Up adds one to y, so it must report (1, 1); reporting
        // (1, 0) would mean it fired before the swap took effect.
        Assert.Equal(new ScenarioCell(1, 1), launched["cell"]);
        Assert.Single(result.EventsOf("BoosterFinished"));
    }
}
