using Quorvel.Engine.Logging;

namespace Quorvel.Game.Bot.Runs;

/// <summary>
/// What went wrong in one bot run: the problems the bot met (every one) and the error and exception
/// logs (counted, the first five of all the problems kept with them).
/// </summary>
internal sealed class BotRunFaults
{
    /// <summary>Problems kept from the logs; the bot's own problems are always kept.</summary>
    private const int LOGGED_PROBLEMS_KEPT = 5;

    public List<string> Problems { get; } = new();

    public int Exceptions { get; private set; }

    public int Errors { get; private set; }

    /// <summary>Listens to the log while the run plays.</summary>
    public void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Exception)
            Exceptions++;
        else if (level == LogLevel.Error)
            Errors++;
        else
            return;
        if (Problems.Count < LOGGED_PROBLEMS_KEPT)
            Problems.Add($"{level}: {FirstLine(message)}");
    }

    public void Add(string problem) => Problems.Add(problem);

    /// <summary>An exception the run caught itself: counted, and kept as "<paramref name="where"/>: its first line".</summary>
    public void AddException(string where, Exception e)
    {
        Exceptions++;
        Problems.Add($"{where}: {FirstLine(e.ToString())}");
    }

    private static string FirstLine(string text)
    {
        var i = text.IndexOfAny(new[] { '\r', '\n' });
        return i < 0 ? text : text[..i];
    }
}
