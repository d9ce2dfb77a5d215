/*
 * Plays complete scenarios on small levels and checks how they end, what they count and which
 * events they report, then checks how faulty files are refused. Run joins the two stages: Parse
 * turns the text into a ScenarioFile or fails the test with the problems found, and
 * ScenarioRunner.Run plays it against the shipped content. Most level texts come from one
 * hand-laid board, filled in by Level with a move count and a goal, so the first swap has a known
 * effect. The refusal tests call the parser directly because they expect null.
 */
using System.Text.Json;
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Scenario;

public class ScenarioTests : IDisposable
{
    // A 3 × 2 board, every cell authored, no pair of neighbours alike:
    //   y=1:  [2]        [0 × 5]   [1]
    //   y=0:  [0 × 5]    [1]       [2]
    // Swapping (1,0) up puts the five 0s beside the other five: they merge into ten and clear.
    private const string SMALL_LEVEL = """
        {
          "boardSize": {"x": 3, "y": 2}, "maxColors": 3, "seed": 5, "moves": MOVES,
          "goalsData": [{"chipType": "Normal", "color": 0, "amount": GOAL}],
          "extraInitialStacks": [
            {"coords": {"x": 0, "y": 0}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 1, "y": 0}, "chipConfs": [{"color": 1}]},
            {"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 2}]},
            {"coords": {"x": 0, "y": 1}, "chipConfs": [{"color": 2}]},
            {"coords": {"x": 1, "y": 1}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 2, "y": 1}, "chipConfs": [{"color": 1}]}
          ]
        }
        """;

    /// <summary>
    /// Playing a board leaves static state behind, which must be reset before another test runs.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>
    /// SMALL_LEVEL is not valid JSON until both words are replaced, so it has to be used through
    /// this method. Replace is case-sensitive, so the member names "moves" and "goalsData" are left
    /// alone: Level(5, 10) gives "moves": 5 and "amount": 10.
    /// </summary>
    private static string Level(int moves, int goal) => SMALL_LEVEL.Replace("MOVES", moves.ToString()).Replace("GOAL", goal.ToString());

    /// <summary>
    /// The assertion carries the problems as its message, so a broken text fails here with its
    /// cause and not later inside the runner.
    /// </summary>
    private static ScenarioFile Parse(string text)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("test.json", text, WorldFixture.Shipped, problems);
        Assert.True(file != null, problems.ToString());
        return file!;
    }

    private static ScenarioResult Run(string text) => ScenarioRunner.Run(WorldFixture.Shipped, Parse(text));

    [Fact]
    public void A_small_level_is_played_from_the_first_swap_to_the_win()
    {
        // Three dollar signs make only triple braces interpolate, which leaves the double closing
        // braces of the nested JSON literal.
        var result = Run($$$"""
            { "level": {{{Level(5, 10)}}},
              "actions": [ {"untilStable": 5}, {"swap": {"x": 1, "y": 0, "dir": "Up"}}, {"untilStable": 300} ] }
            """);

        Assert.Equal(ScenarioOutcome.Won, result.Result);
        Assert.Equal("LevelEnd", result.State);
        var goal = Assert.Single(result.Goals);
        Assert.True(goal.CurrentAmount >= 10);

        // The swap costs the first move, the transfer merges the 0s, ten 0s die, and the clear is reported.
        var moves = result.EventsOf("MovesChanged").ToList();
        // The value is the number of moves used so far, not the number left: it is 1 here after
        // the swap and 5 at the end.
        Assert.Equal(1, moves[0]["value"]);
        // The swap brings the five 0s of (1,1) down to (1,0), beside those at (0,0), so the merge
        // is looked for among transfers that end in row 0.
        var transfer = result.EventsOf("TransferCompleted").First(e => (ScenarioCell)e["destination"]! is { Y: 0 });
        Assert.Contains(new ScenarioCell(1, 0), (IEnumerable<ScenarioCell>)transfer["cells"]!);
        var cleared = result.EventsOf("SubStackDied").First();
        // Five chips from each of the two stacks make the 10.
        Assert.Equal(10, cleared["amount"]);
        // Only kills up to the time of the clear are counted, since later ones, such as those of
        // the celebration, may also be of color 0.
        Assert.Equal(10, result.EventsOf("ChipKilled").Count(e => (int)e["color"]! == 0 && e.T <= cleared.T));
        Assert.True(moves[0].T < transfer.T && transfer.T < cleared.T);

        // The celebration then spends the moves left, and the game says Win last.
        Assert.Equal(0, result.MovesLeft);
        Assert.Equal(5, moves.Last()["value"]);
        var signals = result.EventsOf("Signal").Select(e => (string)e["name"]!).ToList();
        // The full list is compared, so any extra signal between the start and the win fails the
        // test.
        Assert.Equal(new[] { "StartLevel", "Win" }, signals);
        Assert.Empty(result.EventsOf("Log"));
    }

    [Fact]
    public void A_win_met_while_chains_still_run_lets_them_finish_and_ends_as_won()
    {
        // This level's first swap completes its goal while other chains of the cascade are still under way;
        // the celebration holds the rest of the board back, and the level must still settle and end.
        const string level = """{"boardSize": {"x": 4, "y": 5}, "maxColors": 3, "seed": 1001, "minSubStackSize": 3, "maxSubStackSize": 6, "goalsData": [{"chipType": "Normal", "color": 0, "amount": 20}], "moves": 20}""";
        // No stacks are authored on this board, so the level's seed has to stay as it is: another
        // one could deal a board where this swap does not reach the goal.
        var result = Run($$$"""{ "level": {{{level}}}, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"untilStable": 600} ] }""");

        Assert.Equal(ScenarioOutcome.Won, result.Result);
        Assert.Equal("LevelEnd", result.State);
    }

    [Fact]
    public void Running_out_of_moves_ends_on_the_out_of_moves_signal()
    {
        // One move and a goal of 500 make the level impossible to win here: the swap clears ten
        // 0s, and no second move is left to go on with.
        var result = Run($$$"""
            { "level": {{{Level(1, 500)}}}, "seed": 3,
              "actions": [ {"untilStable": 5}, {"swap": {"x": 1, "y": 0, "dir": "Up"}}, {"untilStable": 300} ] }
            """);

        Assert.Equal(ScenarioOutcome.Lost, result.Result);
        // A loss stops in Pause, whereas a win stops in LevelEnd.
        Assert.Equal("Pause", result.State);
        Assert.Equal(1, result.MovesUsed);
        Assert.Equal(0, result.MovesLeft);
        Assert.Equal("OutOfMoves", result.EventsOf("Signal").Last()["name"]);
        // The board is reported as it stands, cells in show-level's shape.
        using var board = JsonDocument.Parse(result.BoardJson);
        var cells = board.RootElement.GetProperty("cells");
        // The 3 × 2 board gives 6 cells.
        Assert.Equal(6, cells.GetArrayLength());
        var first = cells[0];
        Assert.Equal(0, first.GetProperty("x").GetInt32());
        Assert.False(first.GetProperty("hole").GetBoolean());
        // Only the presence of these two members is checked; their values may be null.
        Assert.True(first.TryGetProperty("spawner", out _));
        Assert.True(first.TryGetProperty("authored", out _));
    }

    [Fact]
    public void A_swap_on_a_level_number_of_the_content_plays_through_the_pointer()
    {
        // The closing wait is only half a second, so the scenario ends while the level is still
        // being played and has no outcome yet.
        var result = Run("""{ "levelNumber": 1, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"wait": 0.5} ] }""");

        Assert.Equal(1, result.MovesUsed);
        // Level numbers start at 1 and the list at 0, so levelNumber 1 is Levels[0]; the one swap
        // takes one move from its allowance.
        Assert.Equal(WorldFixture.Shipped.Levels[0].moves - 1, result.MovesLeft);
        Assert.Equal(ScenarioOutcome.None, result.Result);
        Assert.Equal("Playing", result.State);
    }

    [Fact]
    public void The_json_output_has_the_counters_goals_board_and_timed_events()
    {
        // The wait after the swap leaves time for the merge and the clear, so that the output
        // holds a ChipKilled event to inspect.
        var result = Run($$$"""{ "level": {{{Level(5, 10)}}}, "actions": [ {"untilStable": 5}, {"swap": {"x": 1, "y": 0, "dir": "Up"}}, {"wait": 3} ] }""");

        using var json = JsonDocument.Parse(result.ToJson());
        var root = json.RootElement;
        // The member name doubles as the failure message, which tells which one is absent.
        foreach (var name in new[] { "frames", "time", "movesUsed", "movesLeft", "score", "state", "result", "goals", "board", "events" })
            Assert.True(root.TryGetProperty(name, out _), name);
        Assert.Equal("Normal", root.GetProperty("goals")[0].GetProperty("type").GetString());
        Assert.Equal(10, root.GetProperty("goals")[0].GetProperty("amount").GetInt32());
        // First throws when there is no such event, so this line also proves that a kill was
        // written out.
        var kill = root.GetProperty("events").EnumerateArray().First(e => e.GetProperty("event").GetString() == "ChipKilled");
        Assert.True(kill.GetProperty("t").GetDouble() > 0);
        // In the JSON a cell is a two-element array, not an object with x and y.
        Assert.Equal(2, kill.GetProperty("cell").GetArrayLength());
        Assert.Equal("Normal", kill.GetProperty("type").GetString());
        Assert.Contains("ChipKilled", result.ToText());
    }

    /// <summary>
    /// The expected text is only the start of a message, so a row can leave out its tail, as the
    /// one for wait -1 does with the upper limit.
    /// </summary>
    [Theory]
    [InlineData("{", "test.json: $: malformed JSON")]
    [InlineData("""{ "levelNumber": 1 }""", "test.json: actions: is missing")]
    [InlineData("""{ "actions": [] }""", "test.json: $: needs a level record")]
    [InlineData("""{ "levelNumber": 0, "actions": [] }""", "test.json: levelNumber: level numbers start at 1")]
    [InlineData("""{ "levelNumber": 1, "speed": 2, "actions": [] }""", "test.json: speed: is not a scenario member")]
    [InlineData("""{ "levelNumber": 1, "seed": "x", "actions": [] }""", "test.json: seed: must be a whole number")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "y": 0, "dir": "North"}} ] }""", "test.json: actions[0].swap.dir: must be Up, Down, Left or Right")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"wait": 1}, {"tap": {"x": 4, "y": 0}} ] }""", "test.json: actions[1].tap.x: must lie on the board, 0 to 3, not 4")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"wait": -1} ] }""", "test.json: actions[0].wait: must be 0 to")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"untilStable": 0} ] }""", "test.json: actions[0].untilStable: must be more than 0")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"wait": 1, "tap": {"x": 0, "y": 0}} ] }""", "test.json: actions[0]: must hold exactly one of")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "dir": "Up"}} ] }""", "test.json: actions[0].swap.y: is missing")]
    [InlineData("""{ "level": {"boardSize": {"x": 3, "y": 2}, "maxColors": "many"}, "actions": [] }""", "test.json: level.maxColors: must be a whole number")]
    [InlineData("""{ "level": {"boardSize": {"x": 3, "y": 2}}, "levelNumber": 2, "actions": [] }""", "test.json: levelNumber: give either level or levelNumber")]
    [InlineData("""{ "levelNumber": 1, "levelNumber": 2, "actions": [] }""", "test.json: levelNumber: appears more than once")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"wait": 1, "wait": 2} ] }""", "test.json: actions[0].wait: appears more than once")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"tap": {"x": 0, "x": 1, "y": 0}} ] }""", "test.json: actions[0].tap.x: appears more than once")]
    [InlineData("""{ "level": {"boardSize": {"x": 3, "y": 2}, "moves": 3, "moves": 4, "goalsData": [{}]}, "actions": [] }""", "test.json: level.moves: appears more than once")]
    public void A_malformed_file_names_the_member_and_what_is_wrong(string text, string expected)
    {
        var problems = new ContentProblems();

        var file = ScenarioParser.Parse("test.json", text, WorldFixture.Shipped, problems);

        Assert.Null(file);
        // One matching problem is enough; a row may raise others besides it.
        Assert.Contains(problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported()
    {
        var problems = new ContentProblems();

        // The return value is ignored because only the collected problems matter here. Each of the
        // three actions has one fault of a different kind.
        ScenarioParser.Parse("test.json", """{ "levelNumber": 1, "actions": [ {"wait": "x"}, {"jump": 1}, {"tap": {"x": -1, "y": 0}} ] }""", WorldFixture.Shipped, problems);

        // The parser must go on after a fault and report in file order. The unknown "jump" is
        // reported on the action itself, while the other two paths reach down to the member at
        // fault; the valid y of the tap adds nothing.
        Assert.Equal(new[] { "actions[0].wait", "actions[1]", "actions[2].tap.x" }, problems.Select(p => p.Path));
    }
}
