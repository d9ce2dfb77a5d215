/*
 * Starts a 4 by 4 level holding one authored colour bomb through the world fixture, then checks
 * that the bomb is bound to its model and stack, can be launched through the swap input's static
 * hooks, and leaves the live list when the board ends.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>Boosters authored into a level of the shipped game: built by the level generator, wired by the board controller.</summary>
public sealed class BoosterLevelTests
{
    [Fact]
    public void An_authored_colour_bomb_is_ready_when_the_level_starts_and_the_end_of_the_level_clears_it()
    {
        var level = WorldFixture.Plain(4, 4);
        level.moves = 20;
        level.goalsData.Add(new GoalData { chipType = ChipType.Normal, color = 0, amount = 50 });
        // The confs run from bottom to top: the bomb comes last, so it is the stack's TopChip.
        level.extraInitialStacks.Add(new ExtraInitialStacks
        {
            coords = new Vector2Int(1, 1),
            chipConfs = new List<ChipConf> { new(ChipType.Normal, 1), new(ChipType.ColorBomb, -1) },
        });
        using var fixture = new WorldFixture(level);
        var model = fixture.World.StartLevel(1);
        var stack = model.grid[1, 1].ChipsStack!;
        Assert.True(stack.IsBooster);
        var bomb = Assert.IsType<ColorBombBooster>(stack.TopChip!.booster);
        Assert.Same(model, bomb.puzzleModel);
        Assert.Same(stack, bomb.parentStack);

        // The board controller answers the swap input's booster questions.
        Assert.True(StacksSwapper.IsBoosterStack(stack));
        StacksSwapper.LaunchBooster!(stack);
        Assert.True(bomb.IsWorking);

        // The bomb is still working here, so the empty list shows that ending the board drops
        // running boosters too.
        fixture.World.BoardController.EndBoard();
        Assert.Empty(Booster.AllBoostersAlive);
    }
}
