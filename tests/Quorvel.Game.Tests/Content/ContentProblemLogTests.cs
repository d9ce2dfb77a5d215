/*
 * Fills a `ContentProblems` list, turns it into log lines with `ContentProblemLog.Lines`, and
 * checks both the number of lines and that no problem drops out of the count. `Accounted` does the
 * second part by reading the totals back out of the text, so the tests depend on the wording of
 * the summary lines.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Content;

/// <summary>A flood of content problems takes a bounded number of log lines, and every problem is still accounted for.</summary>
public sealed class ContentProblemLogTests
{
    /// <summary>
    /// Counts a listed line as 1 and a summary line as the number in its second word: "…and 99,990
    /// more problems" gives 99990 once the comma is gone.
    /// </summary>
    private static int Accounted(IEnumerable<string> lines) => lines.Sum(line =>
        line.StartsWith('…') ? int.Parse(line.Split(' ')[1].Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture) : 1);

    [Fact]
    public void A_hundred_thousand_problems_of_one_kind_take_a_few_lines_and_are_all_counted()
    {
        var problems = new ContentProblems();
        for (var i = 0; i < 100_000; i++)
            problems.Add("levels/levels.json", $"levels[{i}]", $"level file \"gone_{i:D6}.json\" not found in levels/");

        var lines = ContentProblemLog.Lines(problems);

        Assert.Equal(ContentProblemLog.PER_KIND + 1, lines.Count);
        Assert.Equal(problems[0].ToString(), lines[0]);
        // Ten problems are listed and 100,000 - 10 = 99,990 are summed up; the sample quoted is
        // the first one not listed.
        Assert.Equal($"…and 99,990 more problems like: {problems[ContentProblemLog.PER_KIND]}", lines[^1]);
        Assert.Equal(problems.Count, Accounted(lines));
    }

    [Fact]
    public void Problems_of_many_kinds_are_bounded_in_all_and_a_few_stay_listed_one_by_one()
    {
        var problems = new ContentProblems();
        for (var kind = 0; kind < 500; kind++)
        {
            // The kind is spelled in letters because numbers do not tell kinds apart: kind 27
            // becomes "bb". That makes 500 distinct kinds of 30 problems each.
            for (var i = 0; i < 30; i++)
                problems.Add($"levels/level_{i:D3}.json", $"member{kind}x", $"kind {(char)('a' + kind % 26)}{(char)('a' + kind / 26)} is wrong, found {i}");
        }
        problems.AddWarning("config/game.json", "lives", "odd but legal");

        var lines = ContentProblemLog.Lines(problems);

        // The extra 1 is the closing line that sums up the kinds left over.
        Assert.InRange(lines.Count, 1, ContentProblemLog.MAX_LISTED + ContentProblemLog.MAX_COUNTED_KINDS + 1);
        Assert.Equal(ContentProblemLog.MAX_LISTED, lines.Count(l => !l.StartsWith('…')));
        Assert.StartsWith("…and ", lines[^1]);
        Assert.Contains("other kinds", lines[^1]);
        Assert.Equal(problems.Count, Accounted(lines));
    }

    [Fact]
    public void A_short_list_is_written_whole_and_kinds_keep_errors_apart_from_warnings()
    {
        var problems = new ContentProblems();
        problems.Add("levels/level_003.json", "moves", "must be at least 1, found -2");
        problems.AddWarning("levels/level_004.json", "moves", "must be at least 1, found -2");

        Assert.Equal(problems.Select(p => p.ToString()), ContentProblemLog.Lines(problems));
        Assert.NotEqual(ContentProblemLog.KindOf(problems[0]), ContentProblemLog.KindOf(problems[1]));
        // File, member and numbers all differ here, yet the kind is the same; the pair above
        // shares its text and differs by severity alone.
        Assert.Equal(ContentProblemLog.KindOf(problems[0]), ContentProblemLog.KindOf(new ContentProblem("x.json", "y", "must be at least 7, found 0")));
    }
}
