using System.Globalization;
using System.Text;

namespace Quorvel.Game.Data;

/// <summary>
/// The lines a list of content problems takes in the log, bounded so that a folder of a hundred thousand
/// broken files cannot flood it: the first <see cref="PER_KIND"/> problems of each kind are written, up to
/// <see cref="MAX_LISTED"/> in all, and every other one is counted under its kind ("…and 99,990 more
/// like: …"). Problems are of one kind when their messages differ only in numbers and quoted names.
/// </summary>
public static class ContentProblemLog
{
    /// <summary>Problems of one kind written one by one.</summary>
    public const int PER_KIND = 10;

    /// <summary>Problems written one by one in all.</summary>
    public const int MAX_LISTED = 200;

    /// <summary>Kinds given a count line of their own; the rest share one.</summary>
    public const int MAX_COUNTED_KINDS = 50;

    /// <summary>The problems as log lines: each listed one as it reads, then a count per kind of those left out.</summary>
    public static List<string> Lines(IReadOnlyList<ContentProblem> problems)
    {
        var lines = new List<string>();
        var listedOfKind = new Dictionary<string, int>(StringComparer.Ordinal);
        var leftOut = new Dictionary<string, (int Count, ContentProblem First)>(StringComparer.Ordinal);
        var kindsLeftOut = new List<string>();
        foreach (var problem in problems)
        {
            var kind = KindOf(problem);
            var listed = listedOfKind.GetValueOrDefault(kind);
            if (listed < PER_KIND && lines.Count < MAX_LISTED)
            {
                listedOfKind[kind] = listed + 1;
                lines.Add(problem.ToString());
                continue;
            }
            if (leftOut.TryGetValue(kind, out var counted))
                leftOut[kind] = (counted.Count + 1, counted.First);
            else
            {
                leftOut[kind] = (1, problem);
                kindsLeftOut.Add(kind);
            }
        }
        var rest = 0;
        for (var i = 0; i < kindsLeftOut.Count; i++)
        {
            var (count, first) = leftOut[kindsLeftOut[i]];
            if (i < MAX_COUNTED_KINDS)
                lines.Add($"…and {Count(count, "more problem")} like: {first}");
            else
                rest += count;
        }
        if (rest > 0)
            lines.Add($"…and {Count(rest, "more problem")} of {Count(kindsLeftOut.Count - MAX_COUNTED_KINDS, "other kind")}");
        return lines;
    }

    /// <summary>A problem's message with its numbers and quoted names taken out, and whether it is a warning.</summary>
    public static string KindOf(ContentProblem problem)
    {
        var kind = new StringBuilder(problem.IsWarning ? "w:" : "e:");
        var message = problem.Message;
        for (var i = 0; i < message.Length; i++)
        {
            var c = message[i];
            if (char.IsAsciiDigit(c) || (c == '-' && i + 1 < message.Length && char.IsAsciiDigit(message[i + 1])))
            {
                kind.Append('#');
                // The number's digits, and its separators where a digit follows ("1,000.5").
                while (i + 1 < message.Length && (char.IsAsciiDigit(message[i + 1])
                    || (message[i + 1] is '.' or ',' && i + 2 < message.Length && char.IsAsciiDigit(message[i + 2]))))
                    i++;
            }
            else if (c is '"' or '\'' && message.IndexOf(c, i + 1) is var end and > 0)
            {
                kind.Append(c).Append('…').Append(c);
                i = end;
            }
            else
                kind.Append(c);
        }
        return kind.ToString();
    }

    private static string Count(int count, string noun) =>
        count.ToString("N0", CultureInfo.InvariantCulture) + " " + noun + (count == 1 ? "" : "s");
}
