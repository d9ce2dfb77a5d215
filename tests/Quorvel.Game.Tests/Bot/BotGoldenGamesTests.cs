using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quorvel.Game.Bot;
using Quorvel.Game.Bot.Runs;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Bot;

/// <summary>
/// Pins whole games: the bot plays a few shipped levels with one seed, and every move it made (its
/// trace) and each outcome must stay as recorded. A change to the board's flow that is meant to be
/// invisible (an optimisation of the transfer scan, of falling, of the scene or of the tweens) keeps
/// these games identical; a change that alters a rule shows here and the recording is redone on purpose.
/// </summary>
public sealed class BotGoldenGamesTests : IDisposable
{
    private const int SEED = 2026;

    public BotGoldenGamesTests() => BoardFixture.ResetStatics();

    public void Dispose() => BoardFixture.ResetStatics();

    [Theory]
    [InlineData(1, "Won moves 5 left 8 time 52.1333 trace 8028957A69035454")]   // plain board
    [InlineData(13, "Won moves 7 left 2 time 111.5833 trace 68CC7944DB85AF3B")]  // holes and fog
    [InlineData(23, "Won moves 1 left 7 time 51.7333 trace 8B85CB5809282876")]  // wooden and metal blockers
    [InlineData(32, "Won moves 8 left 3 time 98.4667 trace DA7F03A5378A8E8D")]  // droppers with exits above holes
    [InlineData(46, "Won moves 3 left 9 time 110.2667 trace 829D054FFED1552C")]  // a large late board
    public void A_levels_bot_game_with_a_fixed_seed_stays_move_for_move_the_same(int level, string expected)
    {
        var trace = new StringWriter(CultureInfo.InvariantCulture);
        var summary = BotSession.PlayLevel(WorldFixture.Shipped, level, runs: 1, seed: SEED, trace);

        var run = Assert.Single(summary.Runs);
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(trace.ToString())))[..16];
        var actual = string.Create(CultureInfo.InvariantCulture,
            $"{run.Outcome} moves {run.MovesUsed} left {run.MovesLeft} time {run.GameSeconds:F4} trace {digest}");
        Assert.True(expected == actual, $"level {level} played: {actual}");
    }
}
