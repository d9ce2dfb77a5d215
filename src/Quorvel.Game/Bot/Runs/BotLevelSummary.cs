namespace Quorvel.Game.Bot.Runs;

/// <summary>The bot's runs of one level, summed up.</summary>
public sealed class BotLevelSummary
{
    public BotLevelSummary(int level, IReadOnlyList<BotRunResult> runs)
    {
        Level = level;
        Runs = runs;
        Wins = runs.Count(r => r.Won);
        WinRate = runs.Count == 0 ? 0f : Wins / (float)runs.Count;
        MedianMovesLeft = Median(runs.Where(r => r.Won).Select(r => (double)r.MovesLeft));
        MedianTime = Median(runs.Select(r => (double)r.GameSeconds));
        Exceptions = runs.Sum(r => r.Exceptions);
        Errors = runs.Sum(r => r.Errors);
        Unsettled = runs.Count(r => r.Outcome == BotOutcome.Unsettled);
        Stuck = runs.Count(r => r.Outcome == BotOutcome.Stuck);
        GameSeconds = runs.Sum(r => (double)r.GameSeconds);
        WallSeconds = runs.Sum(r => r.WallSeconds);
    }

    public int Level { get; }

    public IReadOnlyList<BotRunResult> Runs { get; }

    public int Wins { get; }

    public float WinRate { get; }

    /// <summary>Median of the moves left when the goals were met, over the won runs (0 without a win).</summary>
    public double MedianMovesLeft { get; }

    /// <summary>Median game time of a run, in seconds.</summary>
    public double MedianTime { get; }

    public int Exceptions { get; }

    public int Errors { get; }

    public int Unsettled { get; }

    public int Stuck { get; }

    public double GameSeconds { get; }

    public double WallSeconds { get; }

    /// <summary>Game time played per second of wall time.</summary>
    public double SpeedRatio => WallSeconds <= 0 ? 0 : GameSeconds / WallSeconds;

    public bool GameFailed => Runs.Any(r => r.GameFailed);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
            return 0;
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
