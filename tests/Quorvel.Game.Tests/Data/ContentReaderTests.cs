/*
 * Checks how JSON text becomes level and configuration objects: which defaults fill absent
 * members, how enumerations may be written, and how unreadable members are reported. Most tests
 * write one level with ContentFolder.WithLevels, load the folder and look at either the values or
 * the single problem. The problem tests rely on each text holding exactly one fault and on that
 * file being called levels/test_001.json.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Tests.Data;

public class ContentReaderTests
{
    /// <summary>
    /// The board size and one goal are written; the goal is an empty object, so its own members
    /// also fall back to defaults.
    /// </summary>
    private const string MINIMAL_LEVEL = """{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}]}""";

    [Fact]
    public void AbsentMembersTakeTheGameDefaults()
    {
        using var folder = ContentFolder.WithLevels(MINIMAL_LEVEL);

        var result = ContentLoader.Load(folder.Path);

        // Nothing may be reported, which shows that the defaults themselves pass the content
        // checks.
        Assert.True(result.IsValid, result.Problems.ToString());
        var level = Assert.Single(result.Content.Levels);
        Assert.Equal(new Vector2Int(4, 5), level.boardSize);
        Assert.Equal(5, level.maxColors);
        Assert.Equal(42, level.seed);
        Assert.Equal(9.8f, level.gravity);
        Assert.Equal(0f, level.initialSpeed);
        Assert.Equal(-1f, level.maxSpeed);
        Assert.Equal(0f, level.cameraZOffset);
        Assert.Equal(3, level.minSubStackSize);
        Assert.Equal(9, level.maxSubStackSize);
        Assert.Equal(30, level.moves);
        // Autoplay is the enumeration's value 0, as the number test below shows, so an absent
        // difficulty reads the same as a written 0.
        Assert.Equal(LevelDifficultyType.Autoplay, level.levelDifficultyType);
        Assert.Empty(level.chanceToSpawnSubStacksAmount);
        Assert.Empty(level.extraInitialStacks);
        Assert.Empty(level.extraStacksToSpawn);
        Assert.Empty(level.emptyCells);
        Assert.Empty(level.fogCells);
        var goal = Assert.Single(level.goalsData);
        Assert.Equal(ChipType.Normal, goal.chipType);
        Assert.False(goal.isFogGoal);
        Assert.Equal(0, goal.color);
        Assert.Equal(15, goal.amount);
    }

    [Fact]
    public void AbsentLoopOffsetAndConfigurationMembersTakeTheirDefaults()
    {
        using var folder = ContentFolder.CopyOfShipped();
        // Leaves out the loop offset and lists a single level, which sets up the one problem
        // expected at the end.
        folder.Write("levels/levels.json", """{"levels": ["level_001.json"]}""");
        // The review settings are written as an empty object because the section itself is
        // required, while its members may be absent.
        folder.Write("config/game-configuration.json", """
            {
              "livesSettings": {"id": "Hearts", "maxAmount": 5, "refillAmount": 1, "refillIntervalInSeconds": 600},
              "shopDailyRewardSettings": {"id": "Shop", "rewards": [{"itemId": "Coins", "amount": 5}]},
              "InAppReviewSettings": {}
            }
            """);

        var result = ContentLoader.Load(folder.Path);

        var configuration = result.Content.Configuration;
        Assert.Equal(1, configuration.livesNeededToStartLevel);
        Assert.Equal(100, configuration.initialCoins);
        Assert.Equal(10, configuration.rewardCoinsPerLevelWin);
        Assert.Equal(15, configuration.InAppReviewSettings.unlockRatingAfterLevel);
        Assert.Equal(15, configuration.InAppReviewSettings.promptAfterMainMenuPrints);
        Assert.Equal(10, configuration.InAppReviewSettings.promptAfterLevelsWon);
        // With one level the default offset of 32 cannot be right, and it is the only problem.
        Assert.Equal(32, result.Content.EndOfContentLevelLoopOffset);
        // Single also proves that none of the absent configuration members was reported.
        var problem = Assert.Single(result.Problems);
        // The largest legal offset is the number of levels minus one, here 1 - 1 = 0, so the
        // default of 32 is out of range.
        Assert.Equal("levels/levels.json: endOfContentLevelLoopOffset: must be between 0 and 0 (the list has 1 levels), found 32", problem.ToString());
    }

    /// <summary>
    /// Each row carries raw JSON, quotes included: "Hard" in quotes and a bare 3 must give the same
    /// value.
    /// </summary>
    [Theory]
    [InlineData("\"Hard\"", LevelDifficultyType.Hard)]
    [InlineData("3", LevelDifficultyType.Hard)]
    [InlineData("\"SuperHard\"", LevelDifficultyType.SuperHard)]
    [InlineData("0", LevelDifficultyType.Autoplay)]
    public void EnumerationsReadByNameOrNumber(string written, LevelDifficultyType expected)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled braces insert
        // the row's text.
        using var folder = ContentFolder.WithLevels(
            $$"""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{"chipType": 0, "color": 1}], "levelDifficultyType": {{written}}}""");

        var result = ContentLoader.Load(folder.Path);

        Assert.True(result.IsValid, result.Problems.ToString());
        Assert.Equal(expected, result.Content.Levels[0].levelDifficultyType);
    }

    /// <summary>
    /// The rows are a name in the wrong case, numbers above and below the defined 0 to 4, a number
    /// inside quotes, and a value that is neither name nor number.
    /// </summary>
    [Theory]
    [InlineData("\"hard\"")]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("\"3\"")]
    [InlineData("true")]
    public void EnumerationsRefuseOtherSpellingsAndUndefinedNumbers(string written)
    {
        using var folder = ContentFolder.WithLevels(
            $$"""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "levelDifficultyType": {{written}}}""");

        var result = ContentLoader.Load(folder.Path);

        var problem = Assert.Single(result.Problems);
        Assert.Equal("levels/test_001.json", problem.File);
        Assert.Equal("levelDifficultyType", problem.Path);
        // The found value differs from row to row, so the text is compared only up to that point.
        // The names stand in the order of their numbers, 0 to 4.
        Assert.StartsWith("must be one of Autoplay, Easy, Regular, Hard, SuperHard (or its number), found ", problem.Message);
    }

    /// <summary>
    /// Each row has one fault, the path expected for it and the message. Paths use dots for members
    /// and indexes from 0 for list entries, as in goalsData[0].isFogGoal. A wrong name that differs
    /// only in case also gets a suggestion, while boardSize.z gets none.
    /// </summary>
    [Theory]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "MaxColors": 3}""", "MaxColors", "unknown member (did you mean \"maxColors\"?)")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5, "z": 1}, "goalsData": [{}]}""", "boardSize.z", "unknown member")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "moves": 12, "moves": 14}""", "moves", "appears more than once")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "moves": 12.5}""", "moves", "must be a whole number, found 12.5")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "gravity": "fast"}""", "gravity", "must be a number, found \"fast\"")]
    [InlineData("""{"boardSize": [4, 5], "goalsData": [{}]}""", "boardSize", "must be an object { ... }, found a list")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "fogCells": null}""", "fogCells", "must not be null")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{"isFogGoal": "yes"}]}""", "goalsData[0].isFogGoal", "must be true or false, found \"yes\"")]
    [InlineData("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [{}], "extraStacksToSpawn": [{"columnCoord": 1, "waitSpawnsToTrigger": 2, "originalWaitSpawnsToTrigger": 2, "chipConfs": [{"chipType": "Normal", "color": 1}]}]}""", "extraStacksToSpawn[0].originalWaitSpawnsToTrigger", "is set by the game and cannot be authored")]
    public void MembersThatCannotBeReadAreReportedWithTheirPath(string levelJson, string path, string message)
    {
        using var folder = ContentFolder.WithLevels(levelJson);

        var result = ContentLoader.Load(folder.Path);

        // A member that cannot be read must not cause follow-up reports: a boardSize given as a
        // list is reported for its shape alone, not also for a size out of range.
        var problem = Assert.Single(result.Problems);
        Assert.Equal($"levels/test_001.json: {path}: {message}", problem.ToString());
    }

    [Fact]
    public void AListWithAnUnreadableEntryIsReportedOnceNotAlsoAsEmpty()
    {
        // The only goal is a bare number. Once it is dropped the list has no usable goal, yet a
        // second report about missing goals would only mislead the level's author.
        using var folder = ContentFolder.WithLevels("""{"boardSize": {"x": 4, "y": 5}, "goalsData": [3]}""");

        var result = ContentLoader.Load(folder.Path);

        var problem = Assert.Single(result.Problems);
        Assert.Equal("levels/test_001.json: goalsData[0]: must be an object { ... }, found 3", problem.ToString());
    }

    [Fact]
    public void MalformedJsonIsReportedWithLineAndColumn()
    {
        using var folder = ContentFolder.WithLevels("{\n  \"boardSize\": {\"x\": 4, \"y\": 5},\n  \"moves\": 20,,\n  \"goalsData\": [{}]\n}");

        var result = ContentLoader.Load(folder.Path);

        var problem = Assert.Single(result.Problems);
        Assert.Equal("levels/test_001.json", problem.File);
        Assert.Equal("$", problem.Path);
        // Only the position is fixed here; the rest of the message is the parser's own text.
        Assert.StartsWith("malformed JSON at line 3, column 15: ", problem.Message);
        // A file that cannot be parsed adds no level, not even one made of defaults.
        Assert.Empty(result.Content.Levels);
    }

    [Fact]
    public void ChipConfsAndCoordinatesReadAsObjects()
    {
        // The stack mixes both spellings, "Normal" by name and Dropper as 3. Its single dropper
        // also supplies the goal of one dropper, which the content check asks for. The empty cell
        // at y 5 is the last row of a board 6 high.
        using var folder = ContentFolder.WithLevels("""
            {
              "boardSize": {"x": 5, "y": 6}, "maxColors": 4, "goalsData": [{"chipType": "Dropper", "color": -1, "amount": 1}],
              "extraInitialStacks": [{"coords": {"x": 3, "y": 1}, "chipConfs": [{"chipType": "Normal", "color": 99}, {"chipType": 3, "color": -1}]}],
              "emptyCells": [{"x": 0, "y": 5}]
            }
            """);

        var result = ContentLoader.Load(folder.Path);

        Assert.True(result.IsValid, result.Problems.ToString());
        var stack = Assert.Single(result.Content.Levels[0].extraInitialStacks);
        Assert.Equal(new Vector2Int(3, 1), stack.coords);
        // The written 99 is the marker for a random colour, so it is accepted although the level
        // has only 4 colours.
        Assert.Equal(ChipConf.RANDOM_COLOR, stack.chipConfs[0].color);
        Assert.Equal(ChipType.Dropper, stack.chipConfs[1].chipType);
        Assert.Equal(new Vector2Int(0, 5), Assert.Single(result.Content.Levels[0].emptyCells));
    }
}
