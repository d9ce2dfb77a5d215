/*
 * Checks the content that ships with the game, not samples made for a test. One test loads it and
 * looks at its totals, one checks that the catalogue has the chip families and flags the board
 * needs, and one follows the order in which the levels bring in new mechanics. The last runs
 * ContentChecker and compares its output with a load. Editing the shipped JSON can therefore fail
 * a test here with no code changed.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Tests.Data;

public class ShippedContentTests
{
    [Fact]
    public void ShippedContentLoadsWithoutProblems()
    {
        var result = ContentLoader.Load(ContentFolder.ShippedContentDir);

        Assert.True(result.Problems.Count == 0, result.Problems.ToString());
        var content = result.Content;
        Assert.InRange(content.Levels.Count, 6, 100);
        Assert.Equal(content.Levels.Count, content.LevelFiles.Count);
        Assert.InRange(content.EndOfContentLevelLoopOffset, 0, content.Levels.Count - 1);
        // The maxColors message in ContentValidationTests quotes the same 10, so adding a plain
        // colour to the catalogue means changing both.
        Assert.Equal(10, content.Catalogue.MaxSupportedColors);
        Assert.Equal(5, content.Configuration.LivesSettings.maxAmount);
        Assert.NotNull(content.Configuration.InAppReviewSettings);
    }

    [Fact]
    public void CatalogueHoldsEveryChipTypeTheBoardUses()
    {
        var catalogue = ContentLoader.Load(ContentFolder.ShippedContentDir).Content.Catalogue;
        var types = catalogue.chips.Select(f => f.chipType).ToHashSet();

        // 20 (Fog) names the goal of fog cells, not a chip, so the catalogue has no family for it.
        foreach (var type in Enum.GetValues<ChipType>().Where(t => (int)t != 20))
        {
            Assert.Contains(type, types);
        }

        // Selects families by the numeric value of ChipType, so renumbering the enum would change
        // which chips are checked here.
        var boosters = catalogue.chips.Where(f => (int)f.chipType is >= 4 and <= 15).SelectMany(f => f.chipsData).ToList();
        Assert.All(boosters, chip => Assert.True(chip.hasDeathBySwap && chip.color == -1 && !chip.canTransfer));
        var blocker = catalogue.chips.Single(f => f.chipType == ChipType.Blocker).chipsData[0];
        Assert.True(blocker.hasNeighbourHitDeath);
        Assert.False(blocker.hasGravity || blocker.canSwap || blocker.canTransfer);
        var dropper = catalogue.chips.Single(f => f.chipType == ChipType.Dropper).chipsData[0];
        Assert.True(dropper.hasBottomCellDeath && dropper.hasGravity && !dropper.canTransfer);
    }

    [Fact]
    public void FirstLevelsRampUpTheMechanicsOneAtATime()
    {
        var levels = ContentLoader.Load(ContentFolder.ShippedContentDir).Content.Levels;

        // The first level is a plain board: no holes, fog or authored stacks, few colours (with four or
        // fewer, refills cannot always avoid their neighbours' colours and cascades may never end).
        var first = levels[0];
        Assert.InRange(first.maxColors, 3, 5);
        Assert.Empty(first.emptyCells);
        Assert.Empty(first.fogCells);
        Assert.Empty(first.extraInitialStacks);

        // Gives the index of the first level with the feature, or -1 when no level has it.
        int FirstWith(Func<LevelData, bool> has) => levels.ToList().FindIndex(l => has(l));
        var hole = FirstWith(l => l.emptyCells.Count > 0);
        var fog = FirstWith(l => l.fogCells.Count > 0);
        var blocker = FirstWith(l => l.extraInitialStacks.Any(s => s.chipConfs.Any(c => c.chipType == ChipType.Blocker)));
        var authored = FirstWith(l => l.extraStacksToSpawn.Count > 0);
        // The chain also catches a missing mechanic. Without fog, for instance, fog is -1 and
        // cannot exceed hole, which must itself be above 0. Two mechanics starting in the same
        // level fail as well.
        Assert.True(hole > 0 && fog > hole && blocker > fog && authored > blocker, $"hole {hole}, fog {fog}, blocker {blocker}, authored {authored}");
    }

    [Fact]
    public void CheckerPrintsTheLevelCountAndSucceeds()
    {
        var output = new StringWriter();

        var exitCode = ContentChecker.Run(ContentFolder.ShippedContentDir, output);

        // Takes the count from a load instead of a fixed number, so adding a valid level does not
        // break this test.
        var count = ContentLoader.Load(ContentFolder.ShippedContentDir).Content.Levels.Count;
        Assert.Equal(0, exitCode);
        // Trim removes the line end, so nothing but this one line may be printed.
        Assert.Equal($"{count} levels ok", output.ToString().Trim());
    }
}
