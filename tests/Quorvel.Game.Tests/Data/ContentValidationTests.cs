/*
 * Feeds broken and correct content to ContentLoader.Load and checks the problems it returns, each
 * made of a file, a path inside that file and a message. The level rule tests go through
 * ProblemsOfLevel, which wraps JSON members in braces and loads a folder built around that one
 * level. The tests for the level list and the catalogue take a copy of the shipped content and
 * overwrite one file in it. Where a message is compared, the wording is part of the check, so a
 * new wording in the loader must be carried over here. Each test case works in its own folder, so
 * none sees another's edits.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Data;

public class ContentValidationTests
{
    /// <summary>
    /// Takes the inside of a JSON object without its outer braces, so the rows can join members
    /// with commas. The folder is disposed on return, and callers then work with the problem list
    /// alone.
    /// </summary>
    private static ContentProblems ProblemsOfLevel(string members)
    {
        using var folder = ContentFolder.WithLevels("{" + members + "}");
        return ContentLoader.Load(folder.Path).Problems;
    }

    /// <summary>
    /// Gives columns 0 to 4, rows 0 to 5 and level colours 0 to 3. The limits quoted in the
    /// expected messages follow from these numbers, so changing them here changes many rows.
    /// </summary>
    private const string BOARD = "\"boardSize\": {\"x\": 5, \"y\": 6}, \"maxColors\": 4";
    /// <summary>
    /// Satisfies the rule that a level needs a goal, with a colour inside the 0 to 3 that BOARD
    /// allows. Rows about goals leave it out and write their own goalsData.
    /// </summary>
    private const string GOAL = "\"goalsData\": [{\"color\": 1, \"amount\": 10}]";

    /// <summary>
    /// Each row holds the level's members, the path to blame and the message. Indexes in paths
    /// count from 0: when (1, 1) is listed twice in emptyCells, the second entry, emptyCells[1], is
    /// blamed and the message points back to emptyCells[0]. The maxSubStackSize row never sets
    /// minSubStackSize, so the 3 in its message is the value a level has by default. In the Dropper
    /// row the goal wants 2, but one authored stack that is not recurrent holds a single Dropper,
    /// hence "hold 1".
    /// </summary>
    [Theory]
    // board
    [InlineData("\"boardSize\": {\"x\": 1, \"y\": 6}, " + GOAL, "boardSize.x", "must be between 2 and 20 columns, found 1")]
    [InlineData("\"boardSize\": {\"x\": 5, \"y\": 0}, " + GOAL, "boardSize.y", "must be between 2 and 20 rows, found 0")]
    [InlineData("\"boardSize\": {\"x\": 5, \"y\": 6}, \"maxColors\": 11, " + GOAL, "maxColors", "must be between 1 and 10 (plain colours in the catalogue), found 11")]
    [InlineData(BOARD + ", " + GOAL + ", \"moves\": 0", "moves", "must be at least 1, found 0")]
    [InlineData(BOARD + ", " + GOAL + ", \"maxSpeed\": 0", "maxSpeed", "must be greater than 0, or -1 for no cap, found 0")]
    [InlineData(BOARD + ", " + GOAL + ", \"gravity\": -9.8", "gravity", "must be greater than 0, found -9.8")]
    [InlineData(BOARD + ", " + GOAL + ", \"maxSubStackSize\": 10", "maxSubStackSize", "must be between minSubStackSize (3) and 9, found 10")]
    [InlineData(BOARD + ", " + GOAL + ", \"minSubStackSize\": 0", "minSubStackSize", "must be between 1 and 9, found 0")]
    [InlineData(BOARD + ", " + GOAL + ", \"chanceToSpawnSubStacksAmount\": [40, 140]", "chanceToSpawnSubStacksAmount[1]", "must be a percentage between 0 and 100, found 140")]
    // cells
    [InlineData(BOARD + ", " + GOAL + ", \"emptyCells\": [{\"x\": 5, \"y\": 0}]", "emptyCells[0]", "(5, 0) is outside the 5 x 6 board (x 0 to 4, y 0 to 5)")]
    [InlineData(BOARD + ", " + GOAL + ", \"emptyCells\": [{\"x\": 1, \"y\": 1}, {\"x\": 1, \"y\": 1}]", "emptyCells[1]", "(1, 1) is already listed at emptyCells[0]")]
    [InlineData(BOARD + ", " + GOAL + ", \"emptyCells\": [{\"x\": 1, \"y\": 1}], \"fogCells\": [{\"x\": 1, \"y\": 1}]", "fogCells[0]", "(1, 1) is a hole (emptyCells) and cannot be under fog")]
    [InlineData(BOARD + ", " + GOAL + ", \"fogCells\": [{\"x\": 0, \"y\": -1}]", "fogCells[0]", "(0, -1) is outside the 5 x 6 board (x 0 to 4, y 0 to 5)")]
    // authored stacks
    [InlineData(BOARD + ", " + GOAL + ", \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 6}, \"chipConfs\": [{\"color\": 1}]}]", "extraInitialStacks[0].coords", "(2, 6) is outside the 5 x 6 board (x 0 to 4, y 0 to 5)")]
    [InlineData(BOARD + ", " + GOAL + ", \"emptyCells\": [{\"x\": 2, \"y\": 2}], \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}, \"chipConfs\": [{\"color\": 1}]}]", "extraInitialStacks[0].coords", "(2, 2) is a hole (emptyCells)")]
    [InlineData(BOARD + ", " + GOAL + ", \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}}]", "extraInitialStacks[0].chipConfs", "an authored stack needs at least one chip")]
    [InlineData(BOARD + ", " + GOAL + ", \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}, \"chipConfs\": [{\"color\": 4}]}]", "extraInitialStacks[0].chipConfs[0].color", "must be a colour of the level, 0 to 3, or 99 (a random colour) found 4")]
    [InlineData(BOARD + ", " + GOAL + ", \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}, \"chipConfs\": [{\"color\": -1}]}]", "extraInitialStacks[0].chipConfs[0].color", "must be a colour of the level, 0 to 3, or 99 (a random colour) found -1")]
    [InlineData(BOARD + ", " + GOAL + ", \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}, \"chipConfs\": [{\"chipType\": \"Blocker\", \"color\": 3}]}]", "extraInitialStacks[0].chipConfs[0].color", "the catalogue has no Blocker chip of colour 3 (use -1 for its first chip)")]
    [InlineData(BOARD + ", " + GOAL + ", \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}, \"chipConfs\": [{\"chipType\": \"Blocker\", \"color\": 99}]}]", "extraInitialStacks[0].chipConfs[0].color", "99 (random) needs a Blocker chip of every colour of the level; the catalogue has none of colour 0")]
    [InlineData(BOARD + ", " + GOAL + ", \"extraStacksToSpawn\": [{\"columnCoord\": 5, \"chipConfs\": [{\"color\": 1}]}]", "extraStacksToSpawn[0].columnCoord", "must be a column between 0 and 4, found 5")]
    // goals
    [InlineData(BOARD, "goalsData", "a level needs at least one goal")]
    [InlineData(BOARD + ", \"goalsData\": [{\"color\": 99}]", "goalsData[0].color", "must be a colour of the level, 0 to 3, found 99")]
    [InlineData(BOARD + ", \"goalsData\": [{\"isFogGoal\": true, \"amount\": 3}], \"fogCells\": [{\"x\": 0, \"y\": 5}, {\"x\": 1, \"y\": 5}]", "goalsData[0].amount", "needs 3 fog cells cleared but the level has 2 fogCells")]
    [InlineData(BOARD + ", \"goalsData\": [{\"chipType\": \"Dropper\", \"color\": -1, \"amount\": 2}], \"extraStacksToSpawn\": [{\"columnCoord\": 1, \"chipConfs\": [{\"chipType\": \"Dropper\", \"color\": -1}]}]", "goalsData[0].amount", "needs 2 Dropper chips but the level's authored stacks hold 1")]
    [InlineData(BOARD + ", \"goalsData\": [{\"chipType\": \"Blocker\", \"color\": 2, \"amount\": 1}]", "goalsData[0].color", "the catalogue has no Blocker chip of colour 2 (use -1 for its first chip)")]
    public void LevelRuleViolationsAreReportedWithTheirPath(string members, string path, string message)
    {
        var problems = ProblemsOfLevel(members);

        // Looks for the line among all problems instead of demanding it be the only one, because
        // one bad value may upset further rules. The file name is the one the helper's folder
        // gives to its first level.
        Assert.Contains($"levels/test_001.json: {path}: {message}", problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// These rows sit just inside the limits that the rows above cross. A fog goal of 2 passes with
    /// exactly 2 fogCells, where 3 failed. Colour 3 is the highest of four colours, and 99 is
    /// accepted for an authored plain chip though a goal may not use it. A goal may also leave out
    /// its amount.
    /// </summary>
    [Theory]
    // A recurrent stack or a chip that produces goal chips supplies any amount.
    [InlineData("\"goalsData\": [{\"chipType\": \"Dropper\", \"color\": -1, \"amount\": 9}], \"extraStacksToSpawn\": [{\"columnCoord\": 1, \"waitSpawnsToTrigger\": 2, \"isRecurrent\": true, \"chipConfs\": [{\"chipType\": \"Dropper\", \"color\": -1}]}]")]
    [InlineData("\"goalsData\": [{\"chipType\": \"Collectable\", \"color\": -1, \"amount\": 9}], \"extraInitialStacks\": [{\"coords\": {\"x\": 2, \"y\": 2}, \"chipConfs\": [{\"chipType\": \"SpawnerBlocker\", \"color\": -1}]}]")]
    [InlineData("\"goalsData\": [{\"isFogGoal\": true, \"amount\": 2}, {\"color\": 3}], \"fogCells\": [{\"x\": 0, \"y\": 5}, {\"x\": 1, \"y\": 5}]")]
    [InlineData("\"goalsData\": [{\"color\": 0}], \"extraInitialStacks\": [{\"coords\": {\"x\": 0, \"y\": 0}, \"chipConfs\": [{\"color\": 99}, {\"color\": 3}]}]")]
    public void LevelsThatFollowTheRulesHaveNoProblems(string members)
    {
        var problems = ProblemsOfLevel(BOARD + ", " + members);

        // Passes the problem list as the failure message, so a failing row shows which rule
        // objected instead of a bare count.
        Assert.True(problems.Count == 0, problems.ToString());
    }

    /// <summary>
    /// The offset is an index into the list, so it runs from 0 to the level count minus 1. With 3
    /// levels, 2 is accepted while 3 and -1 are refused; with 1 level, 0 is the last index and
    /// still accepted.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, -1, false)]
    [InlineData(1, 0, true)]
    public void LoopOffsetMustPointIntoTheLevelList(int levelCount, int offset, bool valid)
    {
        using var folder = ContentFolder.CopyOfShipped();
        // Builds level_001.json, level_002.json and so on, which must exist in the shipped levels
        // folder. Raising levelCount past the shipped files would add problems unrelated to the
        // offset.
        var names = Enumerable.Range(1, levelCount).Select(i => $"\"level_{i:000}.json\"");
        folder.Write("levels/levels.json", $"{{\"endOfContentLevelLoopOffset\": {offset}, \"levels\": [{string.Join(", ", names)}]}}");

        var result = ContentLoader.Load(folder.Path);

        if (valid)
        {
            Assert.True(result.IsValid, result.Problems.ToString());
            // The copied folder still holds the other shipped level files, so this count also
            // shows that a level is loaded because it is listed, not because its file is present.
            Assert.Equal(levelCount, result.Content.Levels.Count);
            Assert.Equal(offset, result.Content.EndOfContentLevelLoopOffset);
        }
        else
        {
            // The shipped copy is otherwise valid, so the offset must give exactly one problem.
            // For 3 levels and offset 3 the text reads "between 0 and 2 (the list has 3 levels),
            // found 3".
            var problem = Assert.Single(result.Problems);
            Assert.Equal(
                $"levels/levels.json: endOfContentLevelLoopOffset: must be between 0 and {levelCount - 1} (the list has {levelCount} levels), found {offset}",
                problem.ToString());
        }
    }

    /// <summary>
    /// The names climb out of the folder, start at the root, have the wrong extension, or point at
    /// the list file itself.
    /// </summary>
    [Theory]
    [InlineData("../config/game-configuration.json")]
    [InlineData("/etc/passwd.json")]
    [InlineData("level_001.txt")]
    [InlineData("levels.json")]
    public void LevelListNamesOnlyPlainJsonFilesOfTheLevelsFolder(string name)
    {
        using var folder = ContentFolder.CopyOfShipped();
        // The good name comes first, so the refused one has index 1 and its problem must carry the
        // path levels[1].
        folder.Write("levels/levels.json", $"{{\"endOfContentLevelLoopOffset\": 0, \"levels\": [\"level_001.json\", \"{name}\"]}}");

        var result = ContentLoader.Load(folder.Path);

        // File and path are compared but not the message, since the reason differs from name to
        // name.
        var problem = Assert.Single(result.Problems);
        Assert.Equal("levels/levels.json", problem.File);
        Assert.Equal("levels[1]", problem.Path);
        // A refused name drops only its own entry; level_001.json before it is still loaded.
        Assert.Single(result.Content.Levels);
    }

    [Fact]
    public void CatalogueRuleViolationsAreReported()
    {
        using var folder = ContentFolder.CopyOfShipped();
        // Puts several faults in one catalogue to show that checking goes on after the first. In
        // the Normal family the colours are 0, 2, 2: index 1 should have been 1, and index 2 is
        // then reported as a repeat of colour 2, not as another gap. The SpawnerBlocker refers to
        // a Collectable chip, for which this catalogue has no family.
        folder.Write("catalogue/chips.json", """
            {
              "chips": [
                {"chipType": "Normal", "chipsData": [{"chipType": "Normal", "color": 0}, {"chipType": "Normal", "color": 2}, {"chipType": "Normal", "color": 2}]},
                {"chipType": "Blocker", "chipsData": [{"chipType": "FallingBlocker"}]},
                {"chipType": "Blocker", "chipsData": [{"chipType": "Blocker"}]},
                {"chipType": "SpawnerBlocker", "chipsData": [{"chipType": "SpawnerBlocker", "layers": -1, "chipToSendToUI": {"chipType": "Collectable", "color": -1}}]},
                {"chipType": "Dropper", "chipsData": []}
              ]
            }
            """);

        var problems = ContentLoader.Load(folder.Path).Problems.Select(p => p.ToString()).ToList();

        var expected = new[]
        {
            "catalogue/chips.json: chips[0].chipsData[1].color: plain chips must list colours 0, 1, 2, ... in order: expected 1, found 2",
            "catalogue/chips.json: chips[0].chipsData[2].color: colour 2 already has a template at chips[0].chipsData[1]",
            "catalogue/chips.json: chips[1].chipsData[0].chipType: must be the family's chip type Blocker, found FallingBlocker",
            "catalogue/chips.json: chips[2].chipType: Blocker already has a family at chips[1]",
            "catalogue/chips.json: chips[3].chipsData[0].layers: must be at least 0, found -1",
            "catalogue/chips.json: chips[4].chipsData: a family needs at least one chip",
            "catalogue/chips.json: chips[3].chipsData[0].chipToSendToUI: the catalogue has no Collectable chip of colour -1",
        };
        // Searches for each line separately, because the shipped levels add problems of their own
        // against this smaller catalogue. The order of the expected lines therefore does not
        // matter.
        foreach (var line in expected)
        {
            Assert.Contains(line, problems);
        }

        // Levels are checked against this catalogue: only three plain colours, so the shipped 4- and 5-colour levels fail.
        Assert.Contains(problems, p => p.StartsWith("levels/level_003.json: maxColors: must be between 1 and 3", StringComparison.Ordinal));
    }
}
