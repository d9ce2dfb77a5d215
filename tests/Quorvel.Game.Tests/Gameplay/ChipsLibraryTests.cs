/*
 * Checks the chip library and its pools: how they are filled at creation, how a pool, template or
 * icon is found by type and colour, and what happens to chips that are taken and returned. Chips
 * leave a pool through SpawnChip, onto a stack, or SpawnFreeChip, at a position, and go back
 * through DestroyChip; the pool's created and inactive counts show whether objects were reused.
 * The library instance and the list of living chips are static, so each test starts and ends by
 * resetting them.
 */
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class ChipsLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so the reset here and the one in
    /// Dispose enclose each test on its own.
    /// </summary>
    public ChipsLibraryTests() => BoardFixture.ResetStatics();

    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>
    /// The order of the families matters, because some lookups stop at the first family of a type.
    /// Colour 5 exists only in the second Normal family, so it tells those lookups apart from the
    /// ones that search on.
    /// </summary>
    private static List<ChipsFamily> FiveColoursAndBoosters() => new()
    {
        BoardFixture.Family(
            new ChipData { chipType = ChipType.Normal, color = 0, icon = "red" },
            new ChipData { chipType = ChipType.Normal, color = 1, icon = "green" },
            new ChipData { chipType = ChipType.Normal, color = 2, icon = "blue" },
            new ChipData { chipType = ChipType.Normal, color = 3, icon = "yellow" },
            new ChipData { chipType = ChipType.Normal, color = 4, icon = "purple" }),
        BoardFixture.Family(
            new ChipData { chipType = ChipType.ColorBomb, color = 7, hasDeathBySwap = true, icon = "bomb-7" },
            new ChipData { chipType = ChipType.ColorBomb, color = 8, hasDeathBySwap = true, icon = "bomb-8" }),
        // A second plain family does not add colours.
        BoardFixture.Family(new ChipData { chipType = ChipType.Normal, color = 5 }),
    };

    [Fact]
    public void Pools_are_filled_at_start_with_sixty_per_plain_colour_and_twenty_per_other_template()
    {
        var scene = new Scene();
        var library = BoardFixture.CreateLibrary(scene, FiveColoursAndBoosters());

        // Five, not six: only the first plain family sets the number of colours.
        Assert.Equal(5, library.MaxSupportedColors);
        Assert.Equal(3, library.chipFamilyPools.Count);
        Assert.All(library.chipFamilyPools[0].Pools, p => Assert.Equal(60, p.ObjectPool.CountInactive));
        Assert.All(library.chipFamilyPools[1].Pools, p => Assert.Equal(20, p.ObjectPool.CountInactive));
        // The limit is six times the starting fill: 6 × 60 = 360 for plain colours and 6 × 20 =
        // 120 for the others.
        Assert.All(library.chipFamilyPools[0].Pools, p => Assert.Equal(360, p.ObjectPool.MaxSize));
        Assert.All(library.chipFamilyPools[1].Pools, p => Assert.Equal(120, p.ObjectPool.MaxSize));
        var pools = library.chipFamilyPools.SelectMany(f => f.Pools).ToList();
        Assert.All(pools, p => Assert.Same(library.poolsContainer, p.container.Parent));
        // The last 60 belong to the second plain family's colour 5, which is filled like any plain
        // colour. In all 300 + 40 + 60 = 400 chips wait in the containers.
        Assert.Equal(5 * 60 + 2 * 20 + 60, pools.Sum(p => p.container.ChildCount));
        Assert.Equal(0, Chip.AllAliveChips.Count); // idle pooled chips are not alive
        Assert.Equal(ChipsLibrary.Instance, library);
        Assert.Equal(library.StacksVerticalOffset, ChipsStack.YOffset);
    }

    [Fact]
    public void Once_warm_spawning_and_returning_chips_creates_no_objects()
    {
        using var board = BoardFixture.FromPicture(".");
        var stack = board.PlaceStack(0, 0, "");
        // Taken after the board and its empty stack exist, so any later growth could only come
        // from spawning chips.
        var objects = board.Scene.Objects.Count;
        var redPool = board.Library.GetChipPool(ChipType.Normal, 0)!;

        for (var round = 0; round < 3; round++)
        {
            // Sixty is exactly the starting fill: each round drains the pool to zero without
            // making it create a 61st chip.
            for (var i = 0; i < 60; i++)
                board.Library.SpawnChip(ChipType.Normal, 0, stack);
            Assert.Equal(0, redPool.ObjectPool.CountInactive);
            // The chip is taken off its stack before it goes back to the pool, so the stack does
            // not keep a chip that is handed out again.
            while (stack.TopChip != null)
                board.Library.DestroyChip(stack.RemoveTopChip(true)!);
        }

        Assert.Equal(objects, board.Scene.Objects.Count);
        Assert.Equal(60, redPool.ObjectPool.CountCreated);
        Assert.Equal(60, redPool.ObjectPool.CountInactive);
        Assert.Equal(0, Chip.AllAliveChips.Count);
    }

    [Fact]
    public void Once_warm_taking_and_returning_chips_allocates_nothing()
    {
        using var board = BoardFixture.FromPicture(".");
        var stack = board.PlaceStack(0, 0, "");
        // Takes six chips of each of the five colours, then returns them all.
        void Cycle()
        {
            for (var i = 0; i < 30; i++)
                board.Library.SpawnChip(ChipType.Normal, i % 5, stack);
            while (stack.TopChip != null)
                board.Library.DestroyChip(stack.RemoveTopChip(true)!);
        }
        // Two unmeasured cycles let lists grow to their size and one-time set-up happen, so the
        // third shows only what a cycle costs in steady play.
        Cycle();
        Cycle();

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_pool_keeps_at_most_six_times_its_capacity_and_destroys_the_rest()
    {
        var scene = new Scene();
        var library = BoardFixture.CreateLibrary(scene, FiveColoursAndBoosters());
        var bombs = library.GetChipPool(ChipType.ColorBomb, 7)!;
        var taken = new List<Chip>();
        // The pool starts with 20, so 110 more are created on demand. Taking chips is not limited;
        // the limit of 120 applies when they come back.
        for (var i = 0; i < 130; i++)
            taken.Add(library.SpawnFreeChip(ChipType.ColorBomb, 7, Vector3.Zero)!);
        Assert.Equal(130, bombs.ObjectPool.CountCreated);

        foreach (var chip in taken)
            library.DestroyChip(chip);

        Assert.Equal(120, bombs.ObjectPool.CountInactive);
        // The first 120 returned fill the pool and the last 10 of the 130 find no room, so their
        // objects are destroyed.
        Assert.Equal(10, taken.Count(c => c.SceneObject.IsDestroyed));
        Assert.All(taken.Where(c => !c.SceneObject.IsDestroyed), c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_chip_returned_twice_is_refused()
    {
        var scene = new Scene();
        var library = BoardFixture.CreateLibrary(scene, FiveColoursAndBoosters());
        var chip = library.SpawnFreeChip(ChipType.Normal, 1, Vector3.Zero)!;
        library.DestroyChip(chip);

        Assert.Throws<InvalidOperationException>(() => library.DestroyChip(chip));
        // The refused return must not count: the pool is back at its 60, not at 61.
        Assert.Equal(60, library.GetChipPool(ChipType.Normal, 1)!.ObjectPool.CountInactive);
    }

    [Fact]
    public void A_chip_destroyed_with_its_stack_is_forgotten_instead_of_pooled()
    {
        using var board = BoardFixture.FromPicture("rr");
        var stack = board.Stack(0, 0);
        var chip = stack.TopChip!;
        // Destroying the stack's object takes its chips' objects along, so the library is then
        // handed a chip whose object is gone.
        board.Scene.Destroy(stack.SceneObject); // not disposed: the chips go with it
        var pool = board.Library.GetChipPool(ChipType.Normal, 0)!;

        board.Library.DestroyChip(chip);

        Assert.False(chip.IsAlive);
        // The board took two of the 60 chips. The dead one is not put back, as the pool could
        // otherwise hand out a destroyed object.
        Assert.Equal(58, pool.ObjectPool.CountInactive);
        var fresh = board.Library.SpawnFreeChip(ChipType.Normal, 0, Vector3.Zero)!;
        Assert.False(fresh.IsDestroyed);
    }

    [Theory]
    [InlineData(ChipType.ColorBomb, -1, 7)] // any colour: the first template of the type
    [InlineData(ChipType.ColorBomb, 8, 8)]
    [InlineData(ChipType.Normal, 5, 5)] // found in a later family of the same type
    [InlineData(ChipType.Normal, 2, 2)]
    public void Pools_are_found_by_type_and_colour(ChipType type, int color, int expectedColor)
    {
        // A pool lookup goes on through later families of the same type, so Normal 5 is found, and
        // -1 accepts the first pool of the type.
        var library = BoardFixture.CreateLibrary(new Scene(), FiveColoursAndBoosters());

        var pool = library.GetChipPool(type, color)!;

        Assert.Equal(type, pool.ChipType);
        Assert.Equal(expectedColor, pool.Color);
    }

    /// <summary>
    /// Unlike the pool lookup, this one does not go on to the second Normal family, so Normal 5
    /// gives null and an error. The wildcard -1 works for ColorBomb, but Blocker has no family at
    /// all.
    /// </summary>
    [Fact]
    public void A_template_is_looked_up_in_the_first_family_of_its_type_only()
    {
        var library = BoardFixture.CreateLibrary(new Scene(), FiveColoursAndBoosters());
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            Assert.NotNull(library.GetChipPrefab(ChipType.Normal, 4));
            Assert.NotNull(library.GetChipPrefab(ChipType.ColorBomb, -1));
            Assert.Empty(errors);

            Assert.Null(library.GetChipPrefab(ChipType.Normal, 5));
            Assert.Null(library.GetChipPrefab(ChipType.Blocker, -1));
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting messages
            // from later tests.
            Log.MessageLogged -= OnLog;
        }

        // The texts are compared letter by letter, including their spelling, and in the order of
        // the two failed lookups.
        Assert.Equal(new[]
        {
            "[BAD CONFIGURATION] Trying yo spawn a chip with type: Normal and color: 5 but it doesn't exist in the library",
            "[BAD CONFIGURATION] Trying yo spawn a chip with type: Blocker and color: -1 but it doesn't exist in the library",
        }, errors);
    }

    [Fact]
    public void Spawning_a_chip_the_catalogue_lacks_logs_and_gives_nothing()
    {
        using var board = BoardFixture.FromPicture("r");
        var messages = new List<string>();
        void OnLog(LogLevel level, string message) => messages.Add(message);
        Log.MessageLogged += OnLog;
        try
        {
            Assert.Null(board.Library.SpawnChip(ChipType.Kamikaze, -1, board.Stack(0, 0)));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
        // The handler keeps messages of all levels, so the test looks for this one among them and
        // does not compare the whole list.
        Assert.Contains("[BAD CONFIGURATION] Trying yo spawn a chip with type: Kamikaze and color: -1 but it doesn't exist in the library", messages);
        Assert.Equal(1, board.Stack(0, 0).ChipsCount);
    }

    [Fact]
    public void Spawned_chips_are_live_and_made_ready_each_time()
    {
        var library = BoardFixture.CreateLibrary(new Scene(), FiveColoursAndBoosters());
        var created = 0;
        var chip = library.SpawnFreeChip(ChipType.Normal, 3, new Vector3(1, 2, 3))!;
        // Subscribed after the first spawn, so the count of 1 comes from the second. It also shows
        // that the listener stays on the chip while it is in the pool.
        chip.CreatedChipAction += _ => created++;
        // Leaves marks of use on the chip: scale, flag and layer must all be back at their
        // defaults when it is spawned again.
        chip.Transform.LocalScale = new Vector3(0.2f);
        chip.isAlwaysRight = true;
        chip.renderLayer = Chip.OVERUI_LAYER;

        Assert.True(chip.IsAlive);
        Assert.True(chip.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), chip.Transform.Position);
        library.DestroyChip(chip);
        Assert.False(chip.IsAlive);
        Assert.False(chip.SceneObject.ActiveSelf);

        var again = library.SpawnFreeChip(ChipType.Normal, 3, Vector3.Zero)!;

        Assert.Same(chip, again); // the last returned is the first reused
        Assert.Equal(1, created);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.isAlwaysRight);
        Assert.Equal(Chip.CHIPS_LAYER, again.renderLayer);
    }

    [Theory]
    [InlineData(ChipType.Normal, 1, "green")]
    [InlineData(ChipType.ColorBomb, 8, "bomb-8")]
    [InlineData(ChipType.ColorBomb, -1, null)] // no wildcard for icons
    [InlineData(ChipType.Normal, 5, null)] // only the first family of the type
    public void Icons_are_looked_up_by_exact_type_and_colour(ChipType type, int color, string? icon)
    {
        // Here -1 is compared as a plain colour, so it matches no ColorBomb icon, though the same
        // arguments do find a pool.
        var library = BoardFixture.CreateLibrary(new Scene(), FiveColoursAndBoosters());
        library.catalogue.fogIcon = "fog";

        Assert.Equal(icon, library.GetChipIcon(type, color));
        Assert.Equal("fog", library.GetFogIcon());
    }
}
