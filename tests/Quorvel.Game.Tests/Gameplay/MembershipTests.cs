/*
 * Checks who belongs to the ordered registries of items, stacks and chips, and when they join and
 * leave. The first tests drive OrderedRegistry directly through small items, for order, removal
 * during a walk and allocation. The later ones follow stacks and chips on a real board through
 * destruction, disposal, pooling and killing. AllChipStacks and AllAliveChips are static, so their
 * contents are compared with one board's pieces, and that board must be disposed before the next
 * test counts again.
 */
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class MembershipTests
{
    /// <summary>
    /// Owns its registry node, created once with the item. The registry links that node in and out,
    /// which is why joining and leaving need no new object.
    /// </summary>
    private sealed class Item
    {
        public Item(int id)
        {
            Id = id;
            Node = new OrderedRegistry<Item>.Node(this);
        }

        public int Id { get; }

        public OrderedRegistry<Item>.Node Node { get; }
    }

    private static List<int> Ids(OrderedRegistry<Item> registry)
    {
        var ids = new List<int>();
        foreach (var item in registry)
            ids.Add(item.Id);
        return ids;
    }

    /// <summary>
    /// Removing 0 and 2 from 0 to 4 leaves 1, 3, 4. Item 0 then rejoins at the end, not at its old
    /// place, and adding it a second time neither moves nor counts it again.
    /// </summary>
    [Fact]
    public void The_registry_keeps_joining_order_through_removals_and_rejoins()
    {
        var registry = new OrderedRegistry<Item>();
        var items = Enumerable.Range(0, 5).Select(i => new Item(i)).ToArray();
        foreach (var item in items)
            registry.Add(item.Node);

        registry.Remove(items[0].Node);
        registry.Remove(items[2].Node);
        registry.Remove(items[2].Node); // twice is harmless
        registry.Add(items[0].Node);
        registry.Add(items[0].Node); // already a member

        Assert.Equal(new[] { 1, 3, 4, 0 }, Ids(registry));
        Assert.Equal(4, registry.Count);
        Assert.False(registry.Contains(items[2].Node));
        var reversed = new List<int>();
        foreach (var item in registry.Reversed())
            reversed.Add(item.Id);
        Assert.Equal(new[] { 0, 4, 3, 1 }, reversed);
    }

    /// <summary>
    /// A walk has to find its way on after the current node has been unlinked, and must not visit a
    /// node that left before its turn: at item 1 both 1 and 2 go, so 3 comes next.
    /// </summary>
    [Fact]
    public void Items_may_leave_while_the_registry_is_walked()
    {
        var registry = new OrderedRegistry<Item>();
        var items = Enumerable.Range(0, 6).Select(i => new Item(i)).ToArray();
        foreach (var item in items)
            registry.Add(item.Node);

        var seen = new List<int>();
        foreach (var item in registry)
        {
            seen.Add(item.Id);
            registry.Remove(item.Node); // the current one leaves
            if (item.Id == 1)
                registry.Remove(items[2].Node); // and one further on
        }

        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, seen);
        Assert.Equal(0, registry.Count);
    }

    [Fact]
    public void Walking_and_changing_membership_allocate_nothing()
    {
        var registry = new OrderedRegistry<Item>();
        var items = Enumerable.Range(0, 100).Select(i => new Item(i)).ToArray();
        foreach (var item in items)
            registry.Add(item.Node);
        // One walk runs before measuring, so that costs of the first use are not counted as
        // allocations of the walk.
        var sum = 0;
        foreach (var item in registry)
            sum += item.Id; // warm up

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            foreach (var item in registry)
                sum += item.Id;
            foreach (var item in registry.Reversed())
                sum += item.Id;
            registry.Remove(items[round].Node);
            registry.Add(items[round].Node);
        }
        // Covers ten rounds of forward walk, backward walk, removal and rejoin. The counter
        // belongs to the current thread, so work on other threads does not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }

    [Fact]
    public void Stacks_join_all_chip_stacks_when_made_and_leave_when_destroyed()
    {
        using var board = BoardFixture.FromPicture("r g b");
        var stacks = new List<ChipsStack>();
        ChipsStack.AllChipStacks.CopyTo(stacks);
        Assert.Equal(new[] { board.Stack(0, 0), board.Stack(1, 0), board.Stack(2, 0) }, stacks);

        var middle = board.Stack(1, 0);
        // Destroys the scene object without calling Dispose on the stack, and no frame is run
        // before the check: leaving the registry must happen within this call.
        board.Scene.Destroy(middle.SceneObject);

        Assert.False(middle.IsRegistered);
        // The same list is filled again, and two entries are expected where three stood, so CopyTo
        // replaces what the list held.
        ChipsStack.AllChipStacks.CopyTo(stacks);
        Assert.Equal(new[] { board.Stack(0, 0), board.Stack(2, 0) }, stacks);
    }

    [Fact]
    public void Disposing_a_stack_frees_its_cell_and_leaves_its_chips_for_the_catalogue()
    {
        using var board = BoardFixture.FromPicture("rrb");
        var stack = board.Stack(0, 0);
        var cell = board.CellAt(0, 0);
        // Copied before the disposal, so the chips can still be checked without relying on the
        // stack's own list.
        var chips = stack.chips.ToList();
        var freed = 0;
        var disposed = new List<ChipsStack>();
        cell.CellIsFreeAction += _ => freed++;
        board.Model.StackDisposedAction += disposed.Add;

        board.Scene.Tick(BoardFixture.FRAME); // dispose inside a frame, as the game does
        stack.Dispose();
        // Disposal takes effect in two stages: the stack is marked as dying and unstable at once,
        // and the freed cell, the events and the destroyed object are checked after one more
        // frame.
        Assert.True(stack.isDiying);
        Assert.False(stack.IsStable);
        board.Tick();

        Assert.Null(cell.ChipsStack);
        Assert.Equal(1, freed);
        Assert.Equal(new[] { stack }, disposed);
        Assert.Empty(board.Model.AllStacks);
        Assert.False(stack.IsRegistered);
        Assert.True(stack.SceneObject.IsDestroyed);
        // Disposing a stack does not return its chips. They stay alive, three here, until
        // DestroyChip hands each one back.
        Assert.All(chips, c => Assert.False(c.SceneObject.IsDestroyed));
        Assert.Equal(3, Chip.AllAliveChips.Count);

        // Gathered into a list first, so that walking the registry is kept apart from DestroyChip,
        // which takes chips out of it.
        var returned = new List<Chip>();
        foreach (var chip in Chip.AllAliveChips.Reversed())
            returned.Add(chip);
        foreach (var chip in returned)
            board.Library.DestroyChip(chip);
        Assert.Equal(0, Chip.AllAliveChips.Count);
        Assert.Equal(60, board.Library.GetChipPool(ChipType.Normal, 0)!.ObjectPool.CountInactive);
    }

    [Fact]
    public void Chips_are_alive_between_being_taken_and_being_returned()
    {
        using var board = BoardFixture.FromPicture("rg");
        var stack = board.Stack(0, 0);
        Assert.Equal(2, Chip.AllAliveChips.Count);

        // Removal from a stack keeps the chip in AllAliveChips; its own Dispose is what takes it
        // out.
        var top = stack.RemoveTopChip(false)!;
        Assert.True(top.IsAlive); // off the stack is not out of play
        top.Dispose();

        Assert.False(top.IsAlive);
        Assert.Equal(1, Chip.AllAliveChips.Count);
        Assert.Same(stack.TopChip, Chip.AllAliveChips.First);
    }

    [Fact]
    public void A_killed_chip_raises_its_events_then_completes_and_goes_back()
    {
        using var board = BoardFixture.FromPicture("rr");
        var chip = board.Stack(0, 0).RemoveTopChip(false)!;
        var order = new List<string>();
        chip.KilledChipAction += _ => order.Add("chip");
        void OnKilled(Chip c) => order.Add("global");
        Chip.KilledAction += OnKilled;
        try
        {
            // No frame is run, so without a scale-down the death ends inside this call. The last
            // argument true sends the chip back, leaving it inactive and no longer alive.
            chip.Kill(_ => order.Add("completed"), 1, false, true);
        }
        finally
        {
            Chip.KilledAction -= OnKilled;
        }

        Assert.Equal(new[] { "chip", "global", "completed" }, order);
        Assert.False(chip.IsAlive);
        Assert.False(chip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_scale_down_death_shrinks_over_its_time_before_it_ends()
    {
        var catalogue = BoardFixture.DefaultCatalogue();
        // Set before the board is built, so its red chips carry the flag.
        catalogue[0].chipsData[0].hasScaleDownDeath = true;
        using var board = BoardFixture.Build(new[] { "rr" }, catalogue);
        var chip = board.Stack(0, 0).RemoveTopChip(false)!;
        var done = false;

        // The third argument true lets the scale-down play, and the callback waits for its end at
        // frame 12. The last argument false keeps the chip alive afterwards, shrunk to scale 0.
        chip.Kill(_ => done = true, 1, true, false);
        board.Tick(11); // 0.2 s is 12 frames
        Assert.False(done);
        Assert.True(chip.Transform.LocalScale.X is > 0f and < 1f);
        board.Tick(1);

        Assert.True(done);
        Assert.Equal(0f, chip.Transform.LocalScale.X, 4);
        Assert.True(chip.IsAlive); // kept, as asked
    }
}
