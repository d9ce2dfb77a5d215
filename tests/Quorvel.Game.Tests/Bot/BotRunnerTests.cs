/*
 * Plays shipped levels with a `BotRunner` and judges the game by the run results that
 * `BotSession.PlayLevel` collects in its summary. The playing tests differ in what they read
 * there: faults and outcomes, booster stock, move counts, or equality between two replays. The
 * remaining tests play nothing: they hand made-up results to the summary and the JSON report, or
 * call the median and seed functions directly. xUnit builds a new instance for each test case, so
 * the constructor and `Dispose` clear the board state around every one of them.
 */
using System.Text.Json;
using Quorvel.Game.Bot;
using Quorvel.Game.Bot.Runs;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Bot;

/// <summary>The bot plays shipped levels through the real game; any fault of the game fails the test.</summary>
public sealed class BotRunnerTests : IDisposable
{
    /// <summary>
    /// Clears the world state of a scene that an earlier test may have left active; with no active
    /// scene the call does nothing.
    /// </summary>
    public BotRunnerTests() => BoardFixture.ResetStatics();

    public void Dispose() => BoardFixture.ResetStatics();

    [Theory]
    [InlineData(1)]   // plain board
    [InlineData(13)]  // holes and fog
    [InlineData(23)]  // wooden and metal blockers
    [InlineData(32)]  // droppers with exits above holes
    public void Playing_a_level_raises_no_exception_no_error_log_and_every_board_settles(int level)
    {
        var runner = new BotRunner(WorldFixture.Shipped);

        // Two runs from a fixed base seed keep a failure repeatable: the same level and seed can
        // be played again to reach it.
        var summary = BotSession.PlayLevel(runner, level, runs: 2, seed: 7);

        Assert.Equal(2, summary.Runs.Count);
        foreach (var run in summary.Runs)
        {
            // The problems are joined up front so that a failed assertion shows what the game
            // reported, not just a false condition.
            var problems = string.Join("; ", run.Problems);
            Assert.True(run.Exceptions == 0 && run.Errors == 0, problems);
            Assert.NotEqual(BotOutcome.Unsettled, run.Outcome);
            Assert.NotEqual(BotOutcome.Crashed, run.Outcome);
            // The moves were spent by the game itself, so the drags went through the swap input.
            Assert.True(run.MovesUsed > 0, $"seed {run.Seed}: {run.Outcome} without a move; {problems}");
            Assert.True(run.GameSeconds > 0);
        }
    }

    [Theory]
    [InlineData(13)]  // holes and fog
    [InlineData(23)]  // wooden and metal blockers
    [InlineData(32)]  // droppers with exits above holes
    public void Playing_with_boosters_spends_them_without_a_fault_and_every_board_settles(int level)
    {
        // The stock of 3 is tied to the two runs below: each takes one of every pre-game booster,
        // so the closing check expects 3 - 2 = 1 left. Changing either number changes that
        // balance.
        var runner = new BotRunner(WorldFixture.Shipped) { Boosters = 3 };

        var summary = BotSession.PlayLevel(runner, level, runs: 2, seed: 7);

        foreach (var run in summary.Runs)
        {
            Assert.True(run.Exceptions == 0 && run.Errors == 0, string.Join("; ", run.Problems));
            Assert.NotEqual(BotOutcome.Unsettled, run.Outcome);
            Assert.NotEqual(BotOutcome.Stuck, run.Outcome);
        }
        // Each run took one of every pre-game booster into its level.
        foreach (var item in Quorvel.Game.Gameplay.PreGameBoosterLauncher.LaunchOrder)
            Assert.Equal(1, Quorvel.Game.Gameplay.Boosters.BoosterInventory.Balance(item));
    }

    [Fact]
    public void A_won_run_reports_the_moves_left_when_the_last_goal_was_met()
    {
        var runner = new BotRunner(WorldFixture.Shipped);
        // Level numbers count from 1 and the list from 0, so `Levels[0]` is the level played as
        // number 1 below.
        var level = WorldFixture.Shipped.Levels[0];

        var summary = BotSession.PlayLevel(runner, 1, runs: 3, seed: 11);

        var won = summary.Runs.Where(r => r.Won).ToList();
        // `Assert.All` passes on an empty list, so without this check three lost runs would let
        // the test succeed having compared nothing.
        Assert.True(won.Count > 0, string.Join("; ", summary.Runs.Select(r => $"{r.Outcome}: {string.Join(", ", r.Problems)}")));
        Assert.All(won, r => Assert.Equal(level.moves, r.MovesUsed + r.MovesLeft));
        // The upper bound of `moves - 1` means that a win has spent at least one move; a win with
        // the full count left would fail.
        Assert.All(won, r => Assert.InRange(r.MovesLeft, 0, level.moves - 1));
    }

    [Fact]
    public void The_same_seeds_play_the_same_games_again_later_in_the_session()
    {
        // One session, as the bot verb plays it: a level replayed with the same seeds plays the same games.
        var runner = new BotRunner(WorldFixture.Shipped);
        var a = BotSession.PlayLevel(runner, 4, runs: 2, seed: 5);
        // Another level is played in between so that anything it leaves behind in the runner or
        // the session would show up as a difference in the second replay of level 4.
        BotSession.PlayLevel(runner, 9, runs: 1, seed: 5);
        var b = BotSession.PlayLevel(runner, 4, runs: 2, seed: 5);

        var problems = string.Join("; ", a.Runs.Concat(b.Runs).SelectMany(r => r.Problems));
        // Game time is compared exactly, without a tolerance: a replay that runs even one frame
        // longer counts as a different game.
        Assert.True(a.Runs.Select(r => (r.Seed, r.Outcome, r.MovesUsed, r.GameSeconds)).SequenceEqual(b.Runs.Select(r => (r.Seed, r.Outcome, r.MovesUsed, r.GameSeconds))), problems);
        var other = BotSession.PlayLevel(runner, 4, runs: 2, seed: 6);
        Assert.NotEqual(a.Runs.Select(r => r.Seed), other.Runs.Select(r => r.Seed));
    }

    [Fact]
    public void The_json_report_has_one_object_per_level_with_every_figure()
    {
        // The values are picked so that a median over the wrong runs gives another figure. Moves
        // left count won runs only: (4 + 2) / 2 = 3, where all four runs would give 1. Time counts
        // all runs: (100 + 130) / 2 = 115, where the wins alone would give 95. The speed ratio is
        // 520 / (4 × 0.05) = 2600.
        var runs = new List<BotRunResult>
        {
            new(3, 1, BotOutcome.Won, 8, 4, 90f, 0.05, 0, 0, Array.Empty<string>()),
            new(3, 2, BotOutcome.Won, 10, 2, 100f, 0.05, 0, 0, Array.Empty<string>()),
            new(3, 3, BotOutcome.Lost, 12, 0, 130f, 0.05, 0, 1, new[] { "Error: something" }),
            new(3, 4, BotOutcome.Unsettled, 5, 0, 200f, 0.05, 0, 0, new[] { "never settled" }),
        };
        var summary = new BotLevelSummary(3, runs);

        using var doc = JsonDocument.Parse(BotReport.Json(new[] { summary }));
        var level = doc.RootElement.GetProperty("levels")[0];

        Assert.Equal(3, level.GetProperty("level").GetInt32());
        Assert.Equal(4, level.GetProperty("runs").GetInt32());
        Assert.Equal(2, level.GetProperty("wins").GetInt32());
        Assert.Equal(0.5, level.GetProperty("winRate").GetDouble());
        Assert.Equal(3, level.GetProperty("medianMovesLeft").GetDouble());
        Assert.Equal(115, level.GetProperty("medianTime").GetDouble());
        Assert.Equal(0, level.GetProperty("exceptions").GetInt32());
        Assert.Equal(1, level.GetProperty("errors").GetInt32());
        Assert.Equal(1, level.GetProperty("unsettled").GetInt32());
        Assert.Equal(2600, level.GetProperty("speedRatio").GetDouble());
        Assert.True(summary.GameFailed);
    }

    [Theory]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 1.0, 9.0, 3.0 }, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 2.0, 10.0 }, 3.0)]
    [InlineData(new double[0], 0.0)]
    public void Medians_take_the_middle_or_the_mean_of_the_two_middles(double[] values, double expected)
    {
        // The inputs are unsorted on purpose: 4, 1, 2, 10 sorts to 1, 2, 4, 10, whose middles give
        // (2 + 4) / 2 = 3. An empty array gives 0 and does not throw.
        Assert.Equal(expected, BotLevelSummary.Median(values));
    }

    [Fact]
    public void Run_seeds_differ_between_runs_and_base_seeds()
    {
        var seeds = Enumerable.Range(0, 50).Select(i => BotRandom.RunSeed(1, i)).ToList();

        Assert.Equal(50, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
        // The run index is the same on both sides, so only the base seed can make the results
        // differ.
        Assert.NotEqual(BotRandom.RunSeed(1, 0), BotRandom.RunSeed(2, 0));
    }
}
