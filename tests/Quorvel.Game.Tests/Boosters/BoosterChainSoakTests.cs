using System.Globalization;
using System.Text;
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>
/// Booster chains must always finish: every booster that launches reports finished and the board
/// settles. Chains on crowded boards throw kamikazes at boosters that are still working, whose stacks
/// then have two top chips dying at once.
/// </summary>
public sealed class BoosterChainSoakTests : IDisposable
{
    /// <summary>Games of the soak in a normal test run; TUMBLETIDE_BOOSTER_SOAK_GAMES sets a longer run.</summary>
    private const int CI_GAMES = 2000;

    private static readonly string[] BoosterTypes =
    {
        "StackHunter", "VerticalDirectional", "HorizontalDirectional", "CrossDirectional", "ColorBomb",
        "DoubleColorBomb", "DoubleStackHunter", "ColorBombHunter", "ColorBombDirectional", "DirectionalHunter",
        "CrossDirectionalHunter", "ColorBombCrossDirectinal",
    };

    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void An_authored_cross_colour_bomb_whose_kamikazes_hit_working_boosters_lets_the_board_settle()
    {
        // Found by hand: the cross directional it leaves at (3,2) is still throwing when a kamikaze lands on it.
        const string text = """
            {"level":{"boardSize":{"x":5,"y":6},"maxColors":5,"moves":999,"goalsData":[{"color":0,"amount":5000}],
             "extraInitialStacks":[{"coords":{"x":1,"y":5},"chipConfs":[{"chipType":"Normal","color":99},
             {"chipType":"ColorBombCrossDirectinal","color":-1}]}]},
             "seed":1,"actions":[{"untilStable":10},{"tap":{"x":1,"y":5}},{"untilStable":600}]}
            """;
        var result = Run(text);
        AssertSettled(result, "repro");
        Assert.True(result.EventsOf("BoosterLaunched").Count() > 5, "the chain should set off the directionals");
        // Settled in seconds, not at the end of the allowed ten minutes.
        Assert.True(result.Time < 60, $"settled only after {result.Time:0.0} s");
    }

    // 4 × 2 boards from the recordings' reports: two verticals side by side swapped together in row 1,
    // and a horizontal tapped at (1,0) under a plain stack.
    private const string TINY_BOARD = """
        {"level":{"boardSize":{"x":4,"y":2},"maxColors":5,"seed":5,"moves":5,"goalsData":[{"color":0,"amount":400}],
         "extraInitialStacks":[
          {"coords":{"x":0,"y":0},"chipConfs":[{"color":0},{"color":0},{"color":0}]},
          {"coords":{"x":1,"y":0},"chipConfs":[{"color":4}BOOSTER_10]},
          {"coords":{"x":2,"y":0},"chipConfs":[{"color":1}]},
          {"coords":{"x":3,"y":0},"chipConfs":[{"color":3},{"color":2}]},
          {"coords":{"x":0,"y":1},"chipConfs":[{"color":1}BOOSTER_01]},
          {"coords":{"x":1,"y":1},"chipConfs":[{"color":2}BOOSTER_11]},
          {"coords":{"x":2,"y":1},"chipConfs":[{"color":3}]},
          {"coords":{"x":3,"y":1},"chipConfs":[{"color":4}]}]},
         "actions":[{"untilStable":10},ACTION,{"untilStable":60}]}
        """;

    private const string VERTICAL = """,{"chipType":"VerticalDirectional","color":-1}""";
    private const string HORIZONTAL = """,{"chipType":"HorizontalDirectional","color":-1}""";

    public static TheoryData<string, string, string, string, string> TinyBoards => new()
    {
        { "vertical swapped with vertical", "", VERTICAL, VERTICAL, """{"swap":{"x":0,"y":1,"dir":"Right"}}""" },
        { "horizontal tapped at (1,0)", HORIZONTAL, "", "", """{"tap":{"x":1,"y":0}}""" },
        { "horizontal at (1,0) under a vertical, tapped", HORIZONTAL, "", VERTICAL, """{"tap":{"x":1,"y":0}}""" },
    };

    [Theory]
    [MemberData(nameof(TinyBoards))]
    public void Boosters_on_a_tiny_board_finish_and_the_board_settles(string name, string at10, string at01, string at11, string action)
    {
        var text = TINY_BOARD.Replace("BOOSTER_10", at10).Replace("BOOSTER_01", at01).Replace("BOOSTER_11", at11).Replace("ACTION", action);
        var result = Run(text);
        AssertSettled(result, name);
        Assert.True(result.EventsOf("BoosterLaunched").Any(), $"{name}: no booster went off");
        Assert.True(result.Time < 30, $"{name}: settled only after {result.Time:0.0} s");
    }

    [Fact]
    public void Random_booster_rich_boards_always_settle_with_every_booster_finished()
    {
        var games = int.TryParse(Environment.GetEnvironmentVariable("TUMBLETIDE_BOOSTER_SOAK_GAMES"), out var n) && n > 0 ? n : CI_GAMES;
        var failures = new List<string>();
        var launched = 0;
        for (var seed = 1; seed <= games && failures.Count < 5; seed++)
        {
            var text = RandomGame(seed);
            var result = Run(text);
            launched += result.EventsOf("BoosterLaunched").Count();
            var problem = Unsettled(result);
            if (problem != null)
                failures.Add($"seed {seed}: {problem}\n{text}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The boards really are booster-rich: a few chains per game on average.
        Assert.True(launched > games * 3, $"only {launched} boosters launched in {games} games");
    }

    private static ScenarioResult Run(string text)
    {
        BoardFixture.ResetStatics();
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("soak.json", text, WorldFixture.Shipped, problems);
        Assert.True(file != null, problems.ToString());
        return ScenarioRunner.Run(WorldFixture.Shipped, file!);
    }

    private static void AssertSettled(ScenarioResult result, string name)
    {
        var problem = Unsettled(result);
        Assert.True(problem == null, $"{name}: {problem}");
    }

    /// <summary>Why the game did not end calmly, or null: a level left unsettled, a booster never finished, an exception.</summary>
    private static string? Unsettled(ScenarioResult result)
    {
        // Boosters without targets log errors by design; an exception or an unsettled level is a fault.
        var logs = result.EventsOf("Log").Where(e => (string?)e["level"] == "Exception" || ((string?)e["text"])!.Contains("did not settle")).ToList();
        if (logs.Count > 0)
            return string.Join("; ", logs.Select(e => e["text"]));
        var launched = result.EventsOf("BoosterLaunched").Count();
        var finished = result.EventsOf("BoosterFinished").Count();
        return launched == finished ? null : $"{launched} boosters launched, {finished} finished\n{result.BoardText}";
    }

    /// <summary>
    /// A small board with a third of its stacks topped by boosters and a booster that comes back down
    /// one column after every two new stacks; two boosters are tapped, one after the other.
    /// </summary>
    private static string RandomGame(int seed)
    {
        var random = new SoakRandom(seed);
        // Tiny boards too (2 × 2 … 5 × 5): there a booster's targets and the stacks that fall into its
        // column are the same few stacks.
        var columns = random.Range(2, 6);
        var rows = random.Range(2, 6);
        var stacks = new StringBuilder();
        var taps = new List<(int X, int Y)>();
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                if (random.Range(0, 3) != 0)
                    continue;
                if (stacks.Length > 0)
                    stacks.Append(',');
                stacks.Append(CultureInfo.InvariantCulture, $$"""{"coords":{"x":{{x}},"y":{{y}}},"chipConfs":[{{Chips(random)}}]}""");
                taps.Add((x, y));
            }
        }
        var spawnColumn = random.Range(0, columns);
        var actions = new StringBuilder("""{"untilStable":10}""");
        for (var i = 0; i < 2 && taps.Count > 0; i++)
        {
            var (x, y) = taps[random.Range(0, taps.Count)];
            // Half the time the booster is swapped onto a neighbour (a booster when one is there), which
            // sets both off together.
            var swap = random.Range(0, 2) == 0 ? SwapDirection(taps, x, y, columns, rows, ref random) : null;
            if (swap == null)
                actions.Append(CultureInfo.InvariantCulture, $$$""",{"tap":{"x":{{{x}}},"y":{{{y}}}}},{"untilStable":120}""");
            else
                actions.Append(CultureInfo.InvariantCulture, $$$""",{"swap":{"x":{{{x}}},"y":{{{y}}},"dir":"{{{swap}}}"}},{"untilStable":120}""");
        }
        return $$"""
            {"level":{"boardSize":{"x":{{columns}},"y":{{rows}}},"maxColors":6,"moves":999,
             "goalsData":[{"color":0,"amount":5000}],
             "extraInitialStacks":[{{stacks}}],
             "extraStacksToSpawn":[{"columnCoord":{{spawnColumn}},"waitSpawnsToTrigger":2,"isRecurrent":true,
               "chipConfs":[{"color":99},{{Booster(random)}}]}]},
             "seed":{{seed}},"actions":[{{actions}}]}
            """;
    }

    private static readonly (string Name, int Dx, int Dy)[] Directions = { ("Up", 0, 1), ("Right", 1, 0), ("Down", 0, -1), ("Left", -1, 0) };

    /// <summary>A direction from (x, y) that stays on the board, towards another booster stack when one is next to it.</summary>
    private static string? SwapDirection(List<(int X, int Y)> boosters, int x, int y, int columns, int rows, ref SoakRandom random)
    {
        var onBoard = Directions.Where(d => x + d.Dx >= 0 && x + d.Dx < columns && y + d.Dy >= 0 && y + d.Dy < rows).ToList();
        var towardsBooster = onBoard.Where(d => boosters.Contains((x + d.Dx, y + d.Dy))).ToList();
        var choices = towardsBooster.Count > 0 ? towardsBooster : onBoard;
        return choices.Count == 0 ? null : choices[random.Range(0, choices.Count)].Name;
    }

    private static string Chips(SoakRandom random)
    {
        var chips = new StringBuilder();
        var count = random.Range(1, 8);
        for (var i = 0; i < count; i++)
            chips.Append("""{"color":99},""");
        return chips.Append(Booster(random)).ToString();
    }

    private static string Booster(SoakRandom random) => $$"""{"chipType":"{{BoosterTypes[random.Range(0, BoosterTypes.Length)]}}","color":-1}""";

    /// <summary>The test's own seeded draws (SplitMix64), apart from the game's shared generator.</summary>
    private struct SoakRandom(int seed)
    {
        private ulong state = (ulong)seed * 0x9E3779B97F4A7C15UL;

        public int Range(int min, int max)
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return min + (int)(z % (ulong)(max - min));
        }
    }
}
