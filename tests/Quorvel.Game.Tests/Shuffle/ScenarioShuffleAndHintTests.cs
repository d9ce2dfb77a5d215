/*
 * Runs small boards through the scenario parser and runner and checks the events recorded for
 * automatic shuffles and idle hints. Level turns a picture into level JSON, Run embeds that JSON
 * in a scenario with the given actions and plays it, and the tests read the result by event name.
 */
using System.Text;
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Shuffle;

public sealed class ScenarioShuffleAndHintTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test, so static board state does not carry over into the next
    /// one.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>A scenario level whose every cell is authored from a board picture (top row first, plain colours only).</summary>
    private static string Level(params string[] rows)
    {
        var stacks = new StringBuilder();
        for (var row = 0; row < rows.Length; row++)
        {
            // Rows are written top first while y grows upwards: of three rows, the first gets y =
            // 2 and the last y = 0.
            var y = rows.Length - 1 - row;
            var tokens = rows[row].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var x = 0; x < tokens.Length; x++)
            {
                // A token is one stack and each letter one chip, numbered by its place in
                // COLOR_LETTERS.
                var chips = string.Join(", ", tokens[x].Select(c => $$"""{"color": {{BoardFixture.COLOR_LETTERS.IndexOf(c)}}}"""));
                if (stacks.Length > 0)
                    stacks.Append(',');
                stacks.Append($$"""{"coords": {"x": {{x}}, "y": {{y}}}, "chipConfs": [{{chips}}]}""");
            }
        }
        // The first row sets the width, so the other rows need as many tokens.
        var columns = rows[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        return $$"""
            { "boardSize": {"x": {{columns}}, "y": {{rows.Length}}}, "maxColors": 8, "seed": 5, "moves": 10,
              "goalsData": [{"chipType": "Normal", "color": 0, "amount": 100}],
              "extraInitialStacks": [{{stacks}}] }
            """;
    }

    private static ScenarioResult Run(string level, string actions)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("test.json", $$"""{ "level": {{level}}, "actions": [{{actions}}] }""", WorldFixture.Shipped, problems);
        Assert.True(file != null, problems.ToString());
        return ScenarioRunner.Run(WorldFixture.Shipped, file!);
    }

    [Fact]
    public void A_level_starting_without_moves_records_one_automatic_shuffle()
    {
        var result = Run(Level("br g  yb", "yy pp oo", "bg cc rr"), """{"untilStable": 10}, {"wait": 1}""");
        var shuffle = Assert.Single(result.EventsOf("Shuffle"));
        Assert.Equal("auto", shuffle["kind"]);
        Assert.Empty(result.EventsOf("TransferCompleted"));
    }

    [Fact]
    public void An_idle_player_gets_a_hint_with_the_mover_and_the_meeting_cell()
    {
        // Reds at (1,2), (0,1) and (2,1) surround the green at (1,1): moving one red into the
        // middle brings all three together.
        var result = Run(Level("p r o", "r g r", "y c b"), """{"untilStable": 10}, {"wait": 1.5}""");
        Assert.Empty(result.EventsOf("Shuffle"));
        var hint = Assert.Single(result.EventsOf("Hint"));
        Assert.Equal(new ScenarioCell(1, 1), hint["target"]);
        var stacks = ((IEnumerable<ScenarioCell>)hint["stacks"]!).ToList();
        Assert.Equal(3, stacks.Count);
        Assert.Equal(hint["mover"], stacks[0]);
        Assert.Equivalent(new[] { new ScenarioCell(1, 2), new ScenarioCell(0, 1), new ScenarioCell(2, 1) }, stacks);
        // The hint is due about one second in, which the 1.5 s wait covers.
        Assert.InRange(hint.T, 0.99, 1.1);
    }
}
