/*
 * Pins small behaviours of the level records that gameplay relies on: score by difficulty, how a
 * spawn entry is copied, and the defaults of a new level.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Tests.Data;

public class LevelRecordTests
{
    [Theory]
    [InlineData(LevelDifficultyType.Autoplay, 10)]
    [InlineData(LevelDifficultyType.Easy, 10)]
    [InlineData(LevelDifficultyType.Regular, 10)]
    [InlineData(LevelDifficultyType.Hard, 25)]
    [InlineData(LevelDifficultyType.SuperHard, 40)]
    public void ScoreFollowsDifficultyWithEverythingElseRegular(LevelDifficultyType difficulty, int expected)
    {
        // Three different scores make a mix-up visible: Autoplay and Easy must fall back to the
        // regular 10.
        var scores = new LevelScores { regularLevel = 10, hardLevel = 25, superHardLevel = 40 };

        Assert.Equal(expected, scores.GetScoreForDifficulty(difficulty));
    }

    [Fact]
    public void CopiedSpawnEntryHasItsOwnListOfTheSameChips()
    {
        var chip = new ChipConf(ChipType.Dropper, -1);
        var original = new ExtraStacksToSpawn
        {
            columnCoord = 2,
            waitSpawnsToTrigger = 4,
            isRecurrent = true,
            originalWaitSpawnsToTrigger = 4,
            chipConfs = { chip },
        };

        // The copy gets a new list holding the same ChipConf objects. Adding to it leaves the
        // original alone, but changing a shared chip would show in both.
        var copy = new ExtraStacksToSpawn(original);
        copy.chipConfs.Add(new ChipConf(ChipType.Normal, 1));
        copy.waitSpawnsToTrigger = 0;

        // Reads waitSpawnsToTrigger from the original: it must still be 4 after the copy's was set
        // to 0.
        Assert.Equal((2, 4, true, 4), (copy.columnCoord, original.waitSpawnsToTrigger, copy.isRecurrent, copy.originalWaitSpawnsToTrigger));
        Assert.Same(chip, copy.chipConfs[0]);
        Assert.Single(original.chipConfs);
    }

    [Fact]
    public void NewLevelHasUncappedFallAndThirtyMoves()
    {
        var level = new LevelData();

        Assert.Equal(-1f, level.maxSpeed);
        Assert.Equal(30, level.moves);
    }
}
