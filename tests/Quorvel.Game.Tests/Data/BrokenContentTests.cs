/*
 * Puts broken, missing or wrongly shaped content into temporary folders and checks the problem
 * texts that come out. Two tests go through ContentChecker.Run, which writes the problems to a
 * writer and returns an exit code; the others read the problem list of ContentLoader.Load. In both
 * cases bad content has to end in reported problems, not in an exception, and one bad file must
 * not hide the problems of another.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Data;

public class BrokenContentTests
{
    [Fact]
    public void EveryProblemInEveryFileIsReported()
    {
        // Starting from the shipped content keeps the untouched files valid, so the problems
        // counted below come from the files overwritten here.
        using var folder = ContentFolder.CopyOfShipped();
        // Holds six faults: a misspelt member, a missing required section, a zero maximum, a start
        // time of 1440 where 24 x 60 - 1 = 1439 is the last minute, a reward without an item and a
        // reward of 0.
        folder.Write("config/game-configuration.json", """
            {
              "livesSettings": {"id": "Hearts", "maxAmount": 0, "refillAmount": 1, "refillIntervalInSeconds": 1800},
              "initialCoin": 100,
              "shopDailyRewardSettings": {"id": "Shop", "startTimeOffsetInMinutes": 1440, "rewards": [{"itemId": "None", "amount": 0}]}
            }
            """);
        // A width of 1 is under the minimum of 2, and only the second goal has a wrong amount, so
        // the reported index must be 1.
        folder.Write("levels/level_001.json", """
            {"boardSize": {"x": 1, "y": 5}, "maxColors": 3, "goalsData": [{"color": 0, "amount": 20}, {"color": 1, "amount": 0}]}
            """);
        // On a board 5 wide x ends at 4, so 7 is outside; with 3 colours the plain ones end at 2,
        // so colour 7 is refused too.
        folder.Write("levels/level_002.json", """
            {
              "boardSize": {"x": 5, "y": 5}, "maxColors": 3,
              "goalsData": [{"color": 0, "amount": 20}],
              "emptyCells": [{"x": 7, "y": 1}],
              "extraInitialStacks": [{"coords": {"x": 1, "y": 1}, "chipConfs": [{"chipType": "Normal", "color": 7}]}]
            }
            """);
        // The comma between x and y is missing, so the file cannot be parsed at all and yields one
        // problem at its root.
        folder.Write("levels/level_003.json", "{ \"boardSize\": {\"x\": 5 \"y\": 6} }");
        // The fourth entry names a file that is never written, which is reported against the list
        // as levels[3]. The other three are still read and checked.
        folder.Write("levels/levels.json", """
            {"endOfContentLevelLoopOffset": 2, "levels": ["level_001.json", "level_002.json", "level_003.json", "level_404.json"]}
            """);

        var output = new StringWriter();
        var exitCode = ContentChecker.Run(folder.Path, output);

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var expected = new[]
        {
            "config/game-configuration.json: initialCoin: unknown member",
            "config/game-configuration.json: InAppReviewSettings: is required",
            "config/game-configuration.json: livesSettings.maxAmount: must be at least 1, found 0",
            "config/game-configuration.json: shopDailyRewardSettings.startTimeOffsetInMinutes: must be between 0 and 1439 (minutes after midnight), found 1440",
            "config/game-configuration.json: shopDailyRewardSettings.rewards[0].itemId: must name an item, found None",
            "config/game-configuration.json: shopDailyRewardSettings.rewards[0].amount: must be at least 1, found 0",
            "levels/levels.json: levels[3]: level file \"level_404.json\" not found in levels/",
            "levels/level_001.json: boardSize.x: must be between 2 and 20 columns, found 1",
            "levels/level_001.json: goalsData[1].amount: must be at least 1, found 0",
            "levels/level_002.json: emptyCells[0]: (7, 1) is outside the 5 x 5 board (x 0 to 4, y 0 to 4)",
            "levels/level_002.json: extraInitialStacks[0].chipConfs[0].color: must be a colour of the level, 0 to 2, or 99 (a random colour) found 7",
        };
        Assert.Equal(1, exitCode);
        // Eleven exact lines plus the one for malformed JSON make twelve, so an extra or repeated
        // report fails even though the order of lines is left open.
        Assert.Equal(expected.Length + 1, lines.Length);
        foreach (var line in expected)
        {
            Assert.Contains(line, lines);
        }

        // Only the start is compared, which leaves the column and the parser's own wording free.
        Assert.Contains(lines, l => l.StartsWith("levels/level_003.json: $: malformed JSON at line 1, column ", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingFilesAreReportedAndLoadingGoesOn()
    {
        using var folder = ContentFolder.Empty();

        var result = ContentLoader.Load(folder.Path);

        // Compares the whole sequence, so the order of the reports counts here as well as their
        // text.
        Assert.Equal(
            new[]
            {
                "catalogue/chips.json: $: file not found",
                "config/game-configuration.json: $: file not found",
                "levels/levels.json: $: file not found",
                "config/gameplay-feedback.json: $: file not found",
            },
            result.Problems.Select(p => p.ToString()));
        // The loader still hands back a content set when nothing could be read, with an empty
        // level list instead of null.
        Assert.Empty(result.Content.Levels);
    }

    [Fact]
    public void AMissingContentFolderIsAProblemNotAnException()
    {
        // The new GUID makes a name that does not exist yet, and the folder is never created, so
        // there is nothing to clean up.
        var missing = Path.Combine(Path.GetTempPath(), "tumbletide-no-such-folder-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();

        var exitCode = ContentChecker.Run(missing, output);

        Assert.Equal(1, exitCode);
        // With no content file to blame, the folder's own path stands in the file position. Trim
        // only removes the line ending.
        Assert.Equal($"{missing}: $: content folder not found", output.ToString().Trim());
    }

    [Fact]
    public void AFileThatIsNotAnObjectIsReportedOnce()
    {
        using var folder = ContentFolder.CopyOfShipped();
        // This is valid JSON of the wrong shape, so it passes the parser and is refused at the
        // root, "$".
        folder.Write("catalogue/chips.json", "[1, 2, 3]");

        var result = ContentLoader.Load(folder.Path);

        // Without a catalogue the levels' chip checks are skipped instead of failing one by one.
        Assert.Equal(
            new[] { "catalogue/chips.json: $: must be an object { ... }, found a list" },
            result.Problems.Select(p => p.ToString()));
    }
}
