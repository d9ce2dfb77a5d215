/*
 * Plays scenario texts that use boosters and checks the events they leave, then feeds the parser
 * faulty booster entries and checks the reported path and reason. A valid text goes through
 * ScenarioParser.Parse and then ScenarioRunner.Run, both given the shipped content; a faulty one
 * stops at the parser, which returns null and fills ContentProblems. The result's event list is
 * the main evidence: order, targets and times are read from it.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Scenario;

/// <summary>Boosters in scenario files: the pre-game header, the booster action, their events, and the file's faults.</summary>
public sealed class ScenarioBoosterTests : IDisposable
{
    /// <summary>
    /// Runs touch static board state, which would otherwise carry over into the next test.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>
    /// Asserts that the text parsed before running it, with the collected problems as the failure
    /// message, so a mistake in a test's JSON shows its own cause.
    /// </summary>
    private static ScenarioResult Run(string text)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("test.json", text, WorldFixture.Shipped, problems);
        Assert.True(file != null, problems.ToString());
        return ScenarioRunner.Run(WorldFixture.Shipped, file!);
    }

    [Fact]
    public void Pre_game_boosters_and_in_game_boosters_are_reported_as_used_in_order_and_the_run_replays_exactly()
    {
        const string text = """
            { "levelNumber": 40, "seed": 11, "preGameBoosters": ["PreGameMagnet", "PreGameFiller"],
              "actions": [ {"untilStable": 60},
                           {"booster": {"item": "InGameShuffle"}}, {"untilStable": 30},
                           {"booster": {"item": "InGameKillTopStack", "x": 2, "y": 2}}, {"untilStable": 30},
                           {"booster": {"item": "InGameVerticalRay", "x": 1, "y": 0}}, {"untilStable": 30} ] }
            """;
        var result = Run(text);

        var used = result.EventsOf("BoosterUsed").Select(e => ((string)e["item"]!, (ScenarioCell?)e["cell"])).ToList();
        // The file lists the magnet before the filler, yet the filler is reported first: pre-game
        // boosters do not follow the order of the file. The in-game ones follow the action list,
        // and the shuffle has a null cell because it has no target.
        Assert.Equal(new (string, ScenarioCell?)[]
        {
            ("PreGameFiller", null), ("PreGameMagnet", null),
            ("InGameShuffle", null), ("InGameKillTopStack", new ScenarioCell(2, 2)), ("InGameVerticalRay", new ScenarioCell(1, 0)),
        }, used);
        Assert.Single(result.EventsOf("Shuffle"), e => (string)e["kind"]! == "requested");
        // Warnings from the game are tolerated, but any other level, or a warning tagged
        // [Scenario], fails the test.
        Assert.DoesNotContain(result.EventsOf("Log"), e => (string)e["level"]! != "Warning" || ((string)e["text"]!).Contains("[Scenario]", StringComparison.Ordinal));
        // A booster costs no move: the boosters win this board, and the only moves counted are the
        // celebration's, spending every move left at once after the last booster.
        Assert.Equal(ScenarioOutcome.Won, result.Result);
        var lastBooster = result.EventsOf("BoosterUsed").Last().T;
        var spent = result.EventsOf("MovesChanged").ToList();
        // The event carries the running count of moves used, so the values must be 1, 2, 3 and so
        // on up to MovesUsed, with no gap or repeat.
        Assert.Equal(Enumerable.Range(1, result.MovesUsed), spent.Select(e => (int)e["value"]!));
        Assert.All(spent, e => Assert.True(e.T > lastBooster && e.T - spent[0].T < 1, $"a move spent at {e.T}, the last booster at {lastBooster}"));

        // The text fixes the seed at 11, so a second run must match in the board and in every
        // event, times included.
        var again = Run(text);
        Assert.Equal(result.BoardText, again.BoardText);
        Assert.Equal(result.Events.Select(e => e.ToString()), again.Events.Select(e => e.ToString()));
    }

    /// <summary>
    /// The expected text is matched with Contains, so a row may stop before the end of the message.
    /// </summary>
    [Theory]
    [InlineData("""{"booster": {"item": "PreGameFiller", "x": 0, "y": 0}}""", "actions[0].booster.item: must be one of InGameShuffle, InGameKillTopStack, InGameHorizontalRay, InGameVerticalRay")]
    [InlineData("""{"booster": {"item": "InGameShuffle", "x": 0, "y": 0}}""", "actions[0].booster: the shuffle has no target")]
    [InlineData("""{"booster": {"item": "InGameKillTopStack"}}""", "actions[0].booster.x: is missing")]
    [InlineData("""{"booster": {"item": "InGameKillTopStack", "x": 0, "y": 0, "power": 2}}""", "actions[0].booster.power: is not a member of booster")]
    [InlineData("""{"booster": {"x": 0, "y": 0}}""", "actions[0].booster.item: is missing")]
    public void A_faulty_booster_action_is_named_with_its_path(string action, string expected)
    {
        var problems = new ContentProblems();
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal.
        var file = ScenarioParser.Parse("test.json", $$"""{ "levelNumber": 1, "actions": [ {{action}} ] }""", WorldFixture.Shipped, problems);
        Assert.Null(file);
        Assert.Contains(expected, problems.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row is an ordinary escaped literal because the content of a one-line raw string
    /// cannot begin with a quote.
    /// </summary>
    [Theory]
    [InlineData("""["InGameShuffle"]""", "preGameBoosters[0]: must be one of PreGameFiller, PreGameBullseye, PreGameMagnet")]
    [InlineData("""["PreGameFiller", "PreGameFiller"]""", "preGameBoosters[1]: PreGameFiller appears more than once")]
    [InlineData("\"PreGameFiller\"", "preGameBoosters: must be a list")]
    public void A_faulty_pre_game_list_is_named_with_its_path(string list, string expected)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("test.json", $$"""{ "levelNumber": 1, "preGameBoosters": {{list}}, "actions": [] }""", WorldFixture.Shipped, problems);
        Assert.Null(file);
        Assert.Contains(expected, problems.ToString(), StringComparison.Ordinal);
    }
}
