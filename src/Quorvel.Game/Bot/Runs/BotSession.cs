using Quorvel.Game.Data;

namespace Quorvel.Game.Bot.Runs;

/// <summary>Plays levels K times each with seeds derived from one base seed.</summary>
public static class BotSession
{
    public const int DEFAULT_RUNS = 10;
    public const int DEFAULT_SEED = 1;

    /// <summary>Plays <paramref name="levelNumber"/> <paramref name="runs"/> times; run i uses <see cref="BotRandom.RunSeed"/>(seed + level, i).</summary>
    public static BotLevelSummary PlayLevel(ContentSet content, int levelNumber, int runs, int seed, TextWriter? trace = null) =>
        PlayLevel(new BotRunner(content) { Trace = trace }, levelNumber, runs, seed);

    /// <summary>Plays with <paramref name="runner"/>, whose game session carries on from its earlier levels.</summary>
    public static BotLevelSummary PlayLevel(BotRunner runner, int levelNumber, int runs, int seed)
    {
        var trace = runner.Trace;
        var results = new List<BotRunResult>(runs);
        for (var i = 0; i < runs; i++)
        {
            var runSeed = BotRandom.RunSeed(unchecked(seed + levelNumber * 7919), i);
            trace?.WriteLine($"level {levelNumber} run {i + 1}, seed {runSeed}");
            results.Add(runner.Run(levelNumber, runSeed));
        }
        return new BotLevelSummary(levelNumber, results);
    }
}
