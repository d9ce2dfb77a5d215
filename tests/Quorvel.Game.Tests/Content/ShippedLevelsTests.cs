/*
 * Builds each shipped level into a real board under several fixed seeds and compares the cells
 * with the level's own data, then checks the level list as a whole: file names, spacing of hard
 * levels and the order in which mechanics appear. The tests read one content set, loaded on first
 * use and kept in a static field, so none of them may change it. Static game state is reset before
 * and after each test case.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Content;

/// <summary>Every shipped level builds into a sound starting board, and the level list follows the game's rhythm.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// Fixed seeds vary the randomly filled stacks yet keep a failure repeatable; the seed is part
    /// of the cell's failure text.
    /// </summary>
    private static readonly int[] SEEDS = { 1, 77, 4242 };
    /// <summary>
    /// Kept across test instances, because xUnit creates a new instance for each case and loading
    /// all the content for each level would be slow.
    /// </summary>
    private static ContentSet? shipped;

    private static ContentSet Shipped
    {
        get
        {
            if (shipped == null)
            {
                var result = ContentLoader.Load(ContentFolder.ShippedContentDir);
                // A failed check throws before the field is set, so the next reader loads again
                // and fails with the same list of problems instead of using a bad set.
                Assert.True(result.IsValid, result.Problems.ToString());
                shipped = result.Content;
            }
            return shipped;
        }
    }

    public static TheoryData<int> LevelNumbers()
    {
        // Yields 1 up to the number of levels, so a newly shipped level gets its own test case
        // without a change here.
        var data = new TheoryData<int>();
        for (var n = 1; n <= Shipped.Levels.Count; n++)
            data.Add(n);
        return data;
    }

    /// <summary>
    /// xUnit calls the constructor before and Dispose after each case, so a board left in static
    /// state by one level cannot leak into the next.
    /// </summary>
    public ShippedLevelsTests() => BoardFixture.ResetStatics();

    public void Dispose() => BoardFixture.ResetStatics();

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Level_builds_a_sound_board_for_several_seeds(int levelNumber)
    {
        // Level numbers start at 1 while the list starts at 0, so level 1 is entry 0.
        var level = Shipped.Levels[levelNumber - 1];
        // Coordinates become plain tuples so that the cell loops below can look them up by value.
        var holes = level.emptyCells.Select(c => (c.x, c.y)).ToHashSet();
        var fog = level.fogCells.Select(c => (c.x, c.y)).ToHashSet();
        var authored = level.extraInitialStacks.Select(s => (s.coords.x, s.coords.y)).ToHashSet();
        var errors = new List<string>();
        // Errors logged while boards are built are collected here and judged once at the end, as
        // throwing inside a log handler would disturb the code that logs.
        void OnLog(LogLevel logLevel, string message)
        {
            if (logLevel >= LogLevel.Error)
                errors.Add(message);
        }

        // The event is static, so the handler must come off again in the outer finally; otherwise
        // it would go on receiving messages from later tests.
        Log.MessageLogged += OnLog;
        try
        {
            foreach (var seed in SEEDS)
            {
                var world = GameWorld.Create(new Scene(), Shipped);
                // The seed has to be in place before StartLevel, which returns the model with its
                // stacks already dealt.
                world.BoardController.seedOverride = seed;
                var model = world.StartLevel(levelNumber);
                try
                {
                    Assert.Equal(level.boardSize.x, model.Columns);
                    Assert.Equal(level.boardSize.y, model.Rows);
                    for (var x = 0; x < model.Columns; x++)
                    {
                        for (var y = 0; y < model.Rows; y++)
                        {
                            var cell = model.grid[x, y];
                            var where = $"level {levelNumber} seed {seed} cell ({x},{y})";
                            // A hole must be empty and hold no stack, so the stack, fog and colour
                            // checks are skipped for it.
                            if (holes.Contains((x, y)))
                            {
                                Assert.True(cell.isEmpty, where);
                                Assert.Null(cell.ChipsStack);
                                continue;
                            }
                            Assert.False(cell.isEmpty, where);
                            var stack = cell.ChipsStack;
                            Assert.True(stack != null && stack.ChipsCount > 0, where + " has no stack");
                            // Fog needs both signs: the cell is not visible and its stack has its
                            // chips hidden. Without fog only the cell's visibility is checked.
                            if (fog.Contains((x, y)))
                                Assert.True(!cell.isVisible && stack!.hasChipsHidden, where + " should be hidden under fog");
                            else
                                Assert.True(cell.isVisible, where + " should be visible");
                            // Authored stacks may hold special chips or share colours with a
                            // neighbour by design, so the rules below apply to generated stacks
                            // only.
                            if (authored.Contains((x, y)))
                                continue;
                            // Colours run from 0 to maxColors - 1: with 4 colours, 3 passes and 4
                            // fails.
                            Assert.All(stack!.chips, chip => Assert.True(chip.chipType == ChipType.Normal && chip.color >= 0 && chip.color < level.maxColors, where));
                            // A random stack never starts a transfer with another random stack.
                            foreach (var neighbour in cell.neighbourCells)
                            {
                                // Skips missing neighbours, holes, cells without a stack and
                                // authored stacks, which leaves pairs of generated stacks to
                                // compare.
                                if (neighbour == null || neighbour.isEmpty || neighbour.ChipsStack == null || authored.Contains((neighbour.x, neighbour.y)))
                                    continue;
                                Assert.True(stack.TopColor != neighbour.ChipsStack.TopColor, $"{where} and ({neighbour.x},{neighbour.y}) share top colour {stack.TopColor}");
                            }
                        }
                    }
                }
                finally
                {
                    // Ends the board even when an assertion fails, before the next seed creates
                    // its own world.
                    world.BoardController.EndBoard();
                }
            }
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        // Covers the three seeds together, including errors logged by EndBoard, since the handler
        // is still attached then.
        Assert.Empty(errors);
    }

    [Fact]
    public void Level_list_has_enough_levels_and_loops_over_the_later_ones()
    {
        Assert.True(Shipped.Levels.Count >= 60, $"{Shipped.Levels.Count} levels");
        Assert.Equal(32, Shipped.EndOfContentLevelLoopOffset);
        // Entry i must be numbered i + 1 with three digits: entry 0 is levels/level_001.json. A
        // gap or a swap in the list fails here.
        for (var i = 0; i < Shipped.LevelFiles.Count; i++)
            Assert.Equal($"levels/level_{i + 1:000}.json", Shipped.LevelFiles[i]);
    }

    [Fact]
    public void Harder_levels_come_on_a_rhythm_and_never_two_super_hard_in_a_row()
    {
        var labels = Shipped.Levels.Select(l => l.levelDifficultyType).ToList();
        for (var i = 1; i < labels.Count; i++)
        {
            var hard = labels[i] is LevelDifficultyType.Hard or LevelDifficultyType.SuperHard;
            var previousHard = labels[i - 1] is LevelDifficultyType.Hard or LevelDifficultyType.SuperHard;
            // Hard and SuperHard count alike, so Hard next to SuperHard fails too. Entries i - 1
            // and i are levels i and i + 1 in the message.
            Assert.False(hard && previousHard, $"levels {i} and {i + 1} are both hard");
        }
        // About one level in five is harder: every window of seven levels past the first four holds one.
        for (var start = 4; start + 7 <= labels.Count; start++)
        {
            // Start counts from 0, so the first window covers levels 5 to 11 and the last one ends
            // at the final level.
            var window = labels.Skip(start).Take(7);
            Assert.Contains(window, l => l is LevelDifficultyType.Hard or LevelDifficultyType.SuperHard);
        }
    }

    [Fact]
    public void Mechanics_arrive_one_at_a_time_each_with_a_level_of_its_own()
    {
        var levels = Shipped.Levels;
        // Looks in the stacks placed at the start and in those spawned later; a goal that asks for
        // the chip type does not count as its appearance.
        static bool HasChip(LevelData l, ChipType type) =>
            l.extraInitialStacks.Any(s => s.chipConfs.Any(c => c.chipType == type)) ||
            l.extraStacksToSpawn.Any(s => s.chipConfs.Any(c => c.chipType == type));
        // The order of this table is the order in which the mechanics must first appear, so a new
        // mechanic goes in at its place in that order.
        var mechanics = new (string Name, Func<LevelData, bool> Has)[]
        {
            ("holes", l => l.emptyCells.Count > 0),
            ("fog", l => l.fogCells.Count > 0),
            ("metal blockers", l => HasChip(l, ChipType.Blocker)),
            ("wooden blockers", l => HasChip(l, ChipType.FallingBlocker)),
            ("refills", l => l.extraStacksToSpawn.Count > 0),
            ("droppers", l => HasChip(l, ChipType.Dropper)),
        };
        // Starting from index 0 with a strict comparison keeps level 1 free of mechanics.
        // FindIndex gives -1 for a mechanic no level uses, which fails the same comparison.
        var previous = 0;
        foreach (var (name, has) in mechanics)
        {
            var first = levels.ToList().FindIndex(l => has(l));
            Assert.True(first > previous, $"{name} first appear in level {first + 1}, not after level {previous + 1}");
            // The introduction level brings only this one new thing.
            var earlierMechanics = mechanics.TakeWhile(m => m.Name != name).Select(m => m.Has).ToList();
            // Only mechanics later in the table are forbidden here. For fog these are both
            // blockers, refills and droppers, while holes may already be present.
            foreach (var other in mechanics.SkipWhile(m => m.Name != name).Skip(1))
                Assert.False(other.Has(levels[first]), $"level {first + 1} introduces {name} together with {other.Name}");
            previous = first;
        }
        // Boosters on the board are not needed to win any level.
        Assert.All(levels, l => Assert.DoesNotContain(l.goalsData, g => (int)g.chipType is >= 4 and <= 16));
    }
}
