/*
 * Checks how a level record becomes a board, and how spawner cells refill it. Each test shapes a
 * level, wraps it in a WorldFixture and calls StartLevel, then reads the grid. Level fields and
 * seedOverride are set before StartLevel, since that call builds the stacks. Disposing the stack
 * on a spawner cell makes the next one appear at once, and the refill tests use this to step
 * through spawns without running frames.
 */
using Quorvel.Engine.Logging;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tools;

namespace Quorvel.Game.Tests.Level;

public class LevelGeneratorTests
{
    /// <summary>
    /// Boards are compared as text, so equality covers the contents and not object identity.
    /// </summary>
    private static string Describe(PuzzleModel model) => BoardSnapshot.ToText(model);

    [Fact]
    public void The_same_level_and_seed_give_the_same_board_chip_for_chip()
    {
        var level = WorldFixture.Shipped.Levels[2];
        string first, second;
        using (var fixture = new WorldFixture(level))
        {
            fixture.World.BoardController.seedOverride = 5;
            first = Describe(fixture.World.StartLevel(1));
        }
        using (var fixture = new WorldFixture(level))
        {
            fixture.World.BoardController.seedOverride = 5;
            second = Describe(fixture.World.StartLevel(1));
        }
        Assert.Equal(first, second);

        // A third world with another seed must differ; otherwise the match above could come from a
        // level that leaves nothing to chance.
        using var other = new WorldFixture(level);
        other.World.BoardController.seedOverride = 6;
        Assert.NotEqual(first, Describe(other.World.StartLevel(1)));
    }

    [Fact]
    public void No_two_neighbouring_random_stacks_start_with_the_same_top_colour()
    {
        var level = WorldFixture.Plain(9, 9, colors: 5);
        level.minSubStackSize = 2;
        level.maxSubStackSize = 6;
        level.chanceToSpawnSubStacksAmount = new List<int> { 60, 30 };
        using var fixture = new WorldFixture(level);
        // One board could meet the rule by luck, so five seeds are tried.
        for (var seed = 0; seed < 5; seed++)
        {
            fixture.World.BoardController.seedOverride = seed;
            var model = fixture.World.StartLevel(1);
            foreach (var cell in model.grid)
            {
                // A neighbour may be null or have no stack, and both cases are skipped.
                foreach (var neighbour in cell.neighbourCells)
                {
                    if (neighbour?.ChipsStack != null)
                        Assert.NotEqual(cell.ChipsStack!.TopColor, neighbour.ChipsStack.TopColor);
                }
            }
        }
    }

    [Fact]
    public void Holes_get_no_stack_and_a_hole_in_the_top_row_moves_the_spawner_below_it()
    {
        var level = WorldFixture.Plain(3, 3);
        // Row 2 is the top of this 3 by 3 board, so the hole takes the place where column 1 would
        // get its stacks.
        level.emptyCells = new List<Vector2Int> { new(1, 2) };
        using var fixture = new WorldFixture(level);
        var model = fixture.World.StartLevel(1);
        var generator = fixture.World.LevelGenerator;

        Assert.True(model.grid[1, 2].isEmpty);
        Assert.Null(model.grid[1, 2].ChipsStack);
        Assert.False(model.grid[1, 2].SceneObject.ActiveSelf);
        // The spawner is the highest open cell of a column: row 2 in columns 0 and 2, but row 1
        // under the hole.
        Assert.True(generator.IsSpawnerCell(model.grid[0, 2]));
        Assert.True(generator.IsSpawnerCell(model.grid[1, 1]));
        Assert.True(generator.IsSpawnerCell(model.grid[2, 2]));
        Assert.False(generator.IsSpawnerCell(model.grid[1, 0]));
        Assert.Equal(8, model.AllStacks.Count);
    }

    [Fact]
    public void Fog_cells_start_hidden_with_their_fog_shown()
    {
        var level = WorldFixture.Plain(3, 3);
        level.fogCells = new List<Vector2Int> { new(0, 0), new(2, 1) };
        using var fixture = new WorldFixture(level);
        var model = fixture.World.StartLevel(1);

        Assert.False(model.grid[0, 0].isVisible);
        Assert.False(model.grid[2, 1].isVisible);
        Assert.True(model.grid[1, 1].isVisible);
        // The fogged cell does have a stack; only its chips are hidden.
        Assert.True(model.grid[0, 0].ChipsStack!.hasChipsHidden);
        Assert.False(model.grid[1, 1].ChipsStack!.hasChipsHidden);
    }

    [Fact]
    public void Of_two_authored_stacks_on_one_cell_the_later_one_stands()
    {
        var level = WorldFixture.Plain(3, 3);
        // The two stacks differ in both colour and size, so the checks can tell them apart, and a
        // merged stack would show up as seven chips.
        level.extraInitialStacks = new List<ExtraInitialStacks>
        {
            new() { coords = new Vector2Int(1, 1), chipConfs = WorldFixture.Chips(0, 2) },
            new() { coords = new Vector2Int(1, 1), chipConfs = WorldFixture.Chips(3, 5) },
        };
        using var fixture = new WorldFixture(level);
        var stack = fixture.World.StartLevel(1).grid[1, 1].ChipsStack!;

        Assert.Equal(5, stack.ChipsCount);
        Assert.All(stack.chips, chip => Assert.Equal(3, chip.color));
    }

    [Fact]
    public void Too_few_colours_for_the_top_colour_fix_logs_the_error_and_keeps_the_top()
    {
        // Two colours; the authored stacks put both around every random cell.
        var level = WorldFixture.Plain(2, 2, colors: 2);
        // Cells (0, 0) and (1, 1) stay random. Each touches both authored stacks, one of colour 1
        // and one of colour 0, so neither of the two colours is free for its top.
        level.extraInitialStacks = new List<ExtraInitialStacks>
        {
            new() { coords = new Vector2Int(1, 0), chipConfs = WorldFixture.Chips(1, 3) },
            new() { coords = new Vector2Int(0, 1), chipConfs = WorldFixture.Chips(0, 3) },
        };
        using var fixture = new WorldFixture(level);
        var errors = new List<string>();
        void OnLog(LogLevel logLevel, string message)
        {
            if (logLevel == LogLevel.Error)
                errors.Add(message);
        }
        // The log event is static, so the handler is removed in the finally block; left on, it
        // would keep collecting messages from later tests.
        Log.MessageLogged += OnLog;
        try
        {
            fixture.World.StartLevel(1);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }

        // One error for each of the two random cells.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Equal("Not enough colors to avoid future transfers. Returning top color.", e));
    }

    [Fact]
    public void Random_stacks_follow_the_run_rules()
    {
        var level = WorldFixture.Plain(6, 6, colors: 6);
        level.minSubStackSize = 2;
        level.maxSubStackSize = 4;
        // Each entry is the chance of one more run on top of the first: the 100 makes a second
        // certain, and the 0 leaves a third barely possible.
        level.chanceToSpawnSubStacksAmount = new List<int> { 100, 0 };
        using var fixture = new WorldFixture(level);
        var model = fixture.World.StartLevel(1);
        foreach (var stack in model.AllStacks)
        {
            // Runs are counted by colour changes, so two adjoining runs of one colour would count
            // as one. The lower limit of 2 therefore also checks that the first two runs differ.
            var runs = 1;
            for (var i = 1; i < stack.ChipsCount; i++)
            {
                if (stack.chips[i].color != stack.chips[i - 1].color)
                    runs++;
            }
            // 100 always adds a run; 0 adds one only when the draw is 0.
            Assert.InRange(runs, 2, 3);
            // Each run has 2 to 4 chips, so two runs give 4 to 8 and three give 6 to 12.
            Assert.InRange(stack.ChipsCount, 2 * runs, 4 * runs);
        }
    }

    [Fact]
    public void A_recurrent_stack_enters_as_the_4th_8th_and_12th_stack_of_its_column()
    {
        var level = WorldFixture.Plain(2, 2, colors: 3);
        // Column 1 lets three ordinary stacks in and then gets seven chips of colour 2, over and
        // over. Column 0 waits for none and gets its six chips once.
        level.extraStacksToSpawn = new List<ExtraStacksToSpawn>
        {
            new() { columnCoord = 1, waitSpawnsToTrigger = 3, isRecurrent = true, chipConfs = WorldFixture.Chips(2, 7) },
            new() { columnCoord = 0, waitSpawnsToTrigger = 0, chipConfs = WorldFixture.Chips(1, 6) },
        };
        using var fixture = new WorldFixture(level);
        var model = fixture.World.StartLevel(1);
        var spawner = model.grid[1, 1];

        var authoredAt = new List<int>();
        for (var n = 1; n <= 12; n++)
        {
            // ChipsStack is read again after the disposal, because the cell already holds the
            // refill. The stack from the start of the level is not counted, so n = 1 is the first
            // refill.
            spawner.ChipsStack!.Dispose();
            // Seven chips mark the authored stack, as ordinary stacks on this plain level have
            // three.
            if (spawner.ChipsStack!.ChipsCount == 7 && spawner.ChipsStack.TopColor == 2)
                authoredAt.Add(n);
        }
        Assert.Equal(new[] { 4, 8, 12 }, authoredAt);
        Assert.Equal(3, level.extraStacksToSpawn[0].waitSpawnsToTrigger); // the record keeps its authored wait

        // A non-recurrent entry with wait 0 is the very first stack to enter its column, and only that one.
        model.grid[0, 1].ChipsStack!.Dispose();
        Assert.Equal(6, model.grid[0, 1].ChipsStack!.ChipsCount);
        model.grid[0, 1].ChipsStack!.Dispose();
        // The second refill is back to the ordinary three chips, so the entry was used up.
        Assert.Equal(3, model.grid[0, 1].ChipsStack!.ChipsCount);
    }

    [Fact]
    public void A_refill_starts_one_row_above_its_cell_and_is_marked_falling()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(2, 3));
        var model = fixture.World.StartLevel(1);
        var top = model.grid[0, 2];

        top.ChipsStack!.Dispose();
        // No frame has run since the disposal, so the refill is seen at its starting height,
        // before it has fallen at all.
        var refill = top.ChipsStack!;

        Assert.True(refill.IsMoving);
        Assert.True(refill.isJustSpawned);
        Assert.Equal(top.Transform.Position.Z + fixture.World.LevelGenerator.distanceFromCells, refill.Transform.Position.Z, 4);
    }

    [Fact]
    public void Once_the_pools_are_warm_building_a_level_makes_no_new_chips()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(9, 9, colors: 6));
        var world = fixture.World;
        world.StartLevel(1);
        // Ending the board hands its chips back to the pools; without this the second start would
        // find them still in use and have to make more.
        world.BoardController.EndBoard();
        // CountCreated is summed over the pools of all families, so growth in any one of them
        // would change the total.
        var created = world.ChipsLibrary.chipFamilyPools.Sum(f => f.Pools.Sum(p => p.ObjectPool.CountCreated));

        world.StartLevel(1);
        world.BoardController.EndBoard();

        Assert.Equal(created, world.ChipsLibrary.chipFamilyPools.Sum(f => f.Pools.Sum(p => p.ObjectPool.CountCreated)));
    }

    [Fact]
    public void Colour_99_in_an_authored_stack_is_drawn_from_the_level_colours()
    {
        var level = WorldFixture.Plain(2, 2, colors: 3);
        // Eight chips make an all-alike stack unlikely: with three colours drawn evenly the chance
        // is 3 ÷ 3⁸, or 1 in 2187.
        level.extraInitialStacks = new List<ExtraInitialStacks>
        {
            new() { coords = new Vector2Int(0, 0), chipConfs = Enumerable.Range(0, 8).Select(_ => new ChipConf(ChipType.Normal, 99)).ToList() },
        };
        using var fixture = new WorldFixture(level);
        var stack = fixture.World.StartLevel(1).grid[0, 0].ChipsStack!;
        Assert.All(stack.chips, chip => Assert.InRange(chip.color, 0, 2));
        // More than one colour shows that 99 is drawn anew for the chips and not once for the
        // whole stack.
        Assert.True(stack.chips.Select(c => c.color).Distinct().Count() > 1);
    }
}
