/*
 * Plays a headless game session and checks that a chip stack reused from its pool behaves as a new
 * one. One test dirties a stack taken from a pool of its own and compares it by reflection, field
 * by field, with a freshly instantiated one. The others use ComeBack to kill a stack on a spawner
 * cell until the same object returns as the refill, then check that listeners, a launched hammer
 * and a held press from its former life do not reach it. Authored and Identity list fields by
 * name, so they must follow any renaming in the stack class.
 */
using System.Numerics;
using System.Reflection;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Bot;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Gameplay;

/// <summary>Dead stacks come back from their pool as new ones: made as new, last in the scene, and out of reach of whoever held the old life.</summary>
public sealed class ChipsStackPoolTests : IDisposable
{
    private const int SEED = 11;

    // Set by the stack's template and never changed in play: a life leaves them as they are.
    private static readonly HashSet<string> Authored = new()
    {
        "score", "firstChipDestructionEffectPrefab", "destructionStackEffectPrefab", "destructionStepDelay",
        "travelToUIDurationOne", "travelToUIDurationTwo", "travelUIScaleMultiplier", "travelToUICurveOne",
        "travelToUICurveTwo", "swapVFX", "hasDiagonalNeighbourHits", "hideAnimDuration", "hideAnimCurve",
        "reappearAnimDuration", "reappearAnimCurve",
    };

    // The object's own identity, kept for all its lives: its registry node, callbacks made once, its pool,
    // its life number, and the scene's bookkeeping of where it is listed.
    private static readonly HashSet<string> Identity = new()
    {
        "registryNode", "onHintFlipCompleted", "onDeathBySwapChipKilled", "pool", "<Life>k__BackingField",
        "<SceneObject>k__BackingField", "<LiveIndex>k__BackingField", "<UpdateIndex>k__BackingField", "<RoutineCount>k__BackingField",
    };

    private readonly HeadlessHost host = new();
    private readonly GameSession session;

    public ChipsStackPoolTests()
    {
        // Every test gets its own session, with the level started and the board at rest, so that
        // SpawnerStack can find a stable stack.
        session = GameSession.CreateHeadless(host, WorldFixture.Shipped, GameOptions.Headless);
        session.StartLevel(1, SEED);
        Settle();
    }

    public void Dispose()
    {
        // The world goes first, while the statics it may still use are in place; only then are
        // they cleared for the next test.
        session.World.Dispose();
        BoardFixture.ResetStatics();
    }

    /// <summary>
    /// Read through the session each time, so neither property holds on to a world or model of its
    /// own. Model needs a started level, which the constructor provides.
    /// </summary>
    private GameWorld World => session.World;

    private PuzzleModel Model => World.Model!;

    /// <summary>
    /// Fails the test at once if the board does not come to rest, so that no test goes on with
    /// stacks still moving.
    /// </summary>
    private void Settle() => Assert.True(host.RunUntilStable(() => World.BoardController.IsBoardSettled, 60 * 60, 2));

    private static IEnumerable<FieldInfo> StackFields()
    {
        // GetFields does not return a base class's private fields for a derived type, so each
        // level of the hierarchy is asked for its own. DeclaredOnly keeps a field from being
        // returned twice. The private backing fields of automatic properties are included too,
        // hence names such as those in Identity.
        for (var type = typeof(ChipsStack); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!Identity.Contains(field.Name))
                    yield return field;
            }
        }
    }

    /// <summary>A stable stack on a spawner cell: its death is refilled at once in the same cell.</summary>
    private ChipsStack SpawnerStack()
    {
        var generator = World.LevelGenerator;
        foreach (var cell in Model.grid)
        {
            // The pattern also rejects an empty cell and a stack without a top chip, as null
            // matches neither part.
            if (generator.IsSpawnerCell(cell) && cell.ChipsStack is { IsStable: true, TopChip.chipType: ChipType.Normal } stack)
                return stack;
        }
        // Fails with the real cause here; a null would only break later in the calling test.
        throw new InvalidOperationException("No stable stack on a spawner cell");
    }

    /// <summary>
    /// Takes <paramref name="stack"/> off the board and makes it come back as the refill of its own cell:
    /// the first refill is another stack (a stack is reused from the frame after its death), the second is it.
    /// </summary>
    private ChipsStack ComeBack(ChipsStack stack)
    {
        // Kept before the stack is disposed, since both refills are reached through the cell.
        var cell = stack.Cell!;
        stack.Dispose();
        host.Step();
        cell.ChipsStack!.Dispose();
        // Proves that the second refill is the same object. Without this the tests would pass
        // trivially against some other stack.
        var refill = cell.ChipsStack!;
        Assert.Same(stack, refill);
        return refill;
    }

    [Fact]
    public void A_stack_back_from_its_pool_is_made_as_new_whatever_its_last_life_left_behind()
    {
        // A pool separate from the one in play, so that its count of created stacks concerns this
        // test alone.
        var pool = new ChipsStackPool(World.Scene);
        var template = World.LevelGenerator.chipsStackPrefab;
        var parent = Model.grid[0, 0].Transform;
        var stack = pool.Take(template, parent);
        Assert.Equal(0, stack.Life);

        // A life that leaves every state it can: each field that is not the template's is set by hand.
        var cell = Model.grid[1, 1];
        // The cell and the chip are borrowed from the board only to fill fields with something
        // other than null.
        var chip = Model.grid[0, 0].ChipsStack!.TopChip!;
        foreach (var field in StackFields().Where(f => !Authored.Contains(f.Name) && f.DeclaringType != typeof(Component)))
        {
            // Picks a value by the field's type, for example 7 for an int or the last member for
            // an enum, so that a forgotten reset shows up against the new stack. Types not listed,
            // such as collections and delegates with arguments, keep their value; some of those
            // are dirtied by hand below.
            object? value = field.FieldType switch
            {
                var t when t == typeof(bool) => true,
                var t when t == typeof(int) => 7,
                var t when t == typeof(long) => 7L,
                var t when t == typeof(float) => 7f,
                var t when t == typeof(double) => 7d,
                var t when t == typeof(DateTime) => new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc),
                var t when t == typeof(Vector3) => new Vector3(7f),
                var t when t.IsEnum => Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1),
                var t when t == typeof(Cell) => cell,
                var t when t == typeof(Chip) => chip,
                var t when t == typeof(Action) => new Action(() => { }),
                _ => field.GetValue(stack),
            };
            field.SetValue(stack, value);
        }
        stack.KilledAction += _ => { };
        stack.StackSwappedAction += (_, _) => { };
        stack.hintPunchTweens.Add(default);
        stack.swapVFX?.SetActive(true);
        stack.Transform.LocalScale = new Vector3(3f);
        stack.SceneObject.Name = "renamed";
        stack.Enabled = false;
        // Ends the life through the scene, then steps one frame, because a stack can be reused
        // only from the frame after its death.
        World.Scene.Destroy(stack.SceneObject);
        host.Step();

        var again = pool.Take(template, parent);
        // Made straight from the template without the pool, this is the yardstick for every
        // comparison below.
        var fresh = World.Scene.Instantiate(template, parent).GetComponent<ChipsStack>()!;

        Assert.Same(stack, again);
        Assert.Equal(1, again.Life);
        Assert.Equal(1, pool.CountCreated);
        foreach (var field in StackFields())
        {
            var a = field.GetValue(again);
            var b = field.GetValue(fresh);
            // Collections are compared by count, values and nulls by equality, and other
            // references only by type, since two stacks rightly own different objects.
            if (a is System.Collections.ICollection ca && b is System.Collections.ICollection cb)
                Assert.True(ca.Count == cb.Count, $"{field.Name}: {ca.Count} entries, a new stack has {cb.Count}");
            else if (field.FieldType.IsValueType || a == null || b == null)
                Assert.True(Equals(a, b), $"{field.Name}: {a ?? "null"}, a new stack has {b ?? "null"}");
            else
                Assert.True(a.GetType() == b.GetType(), $"{field.Name}: {a.GetType()} against {b.GetType()}");
        }
        Assert.Equal(fresh.SceneObject.Name, again.SceneObject.Name);
        Assert.Equal(fresh.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Equal(fresh.Transform.Position, again.Transform.Position);
        Assert.Equal(fresh.swapVFX?.ActiveSelf, again.swapVFX?.ActiveSelf);
        // Compares the component types in order, so a component added or lost during the old life
        // would show.
        Assert.Equal(fresh.SceneObject.Components.Select(c => c.GetType()), again.SceneObject.Components.Select(c => c.GetType()));
        Assert.True(again.IsRegistered);
        World.Scene.Destroy(again.SceneObject);
        World.Scene.Destroy(fresh.SceneObject);
    }

    [Fact]
    public void A_stack_back_from_its_pool_is_last_in_the_scene_and_its_old_listeners_hear_nothing_of_its_new_life()
    {
        var stack = SpawnerStack();
        var oldLifeHeard = 0;
        stack.DisposedAction += _ => oldLifeHeard++;
        stack.SubStackDiedAction += (_, _) => oldLifeHeard++;

        var back = ComeBack(stack);
        var disposedByModel = 0;
        // Counts only the new life's disposal. If the model were still subscribed from the first
        // life as well, the count would be 2.
        Model.StackDisposedAction += s => disposedByModel += s == back ? 1 : 0;

        Assert.Equal(1, back.Life);
        Assert.Equal(1, oldLifeHeard); // its first death, and nothing after
        // Three orders are checked: the static registry, the result of FindAll and the scene's own
        // object list. A reused stack must come last in each, as a new one would.
        Assert.Same(back, ChipsStack.AllChipStacks.Last);
        var found = new List<ChipsStack>();
        World.Scene.FindAll(found);
        Assert.Same(back, found[^1]);
        var stackObjects = World.Scene.Objects.Where(o => o.GetComponent<ChipsStack>() != null).ToList();
        Assert.Same(back.SceneObject, stackObjects[^1]);
        Assert.Contains(back, Model.AllStacks);

        back.Dispose();
        Assert.Equal(1, oldLifeHeard);
        Assert.Equal(1, disposedByModel); // the board followed the new life once, not the old one too
        Assert.DoesNotContain(back, Model.AllStacks);
    }

    [Fact]
    public void A_hammer_aimed_at_a_stack_that_died_does_not_strike_the_stack_it_came_back_as()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameKillTopStack, 1);
        var launcher = World.BoardController.inGameBoosterLauncher;
        // The click arms the booster, and LaunchAt then sends the hammer at the target.
        Assert.True(launcher.OnBoosterClicked(EconomyItem.InGameKillTopStack));
        var target = SpawnerStack();
        var hits = 0;
        void OnSound(SoundType type, int _) => hits += type == SoundType.BoosterHit ? 1 : 0;
        SoundManager.SoundRequestedAction += OnSound;
        try
        {
            Assert.True(launcher.LaunchAt(target));
            // The target dies and returns while the hammer is still on its way, so the hammer
            // holds an object that is alive again but in another life.
            var back = ComeBack(target);
            var chips = back.ChipsCount;
            // Waits for the hammer to finish; checked earlier, the absence of a hit would prove
            // nothing.
            Assert.True(host.RunUntil(() => !launcher.hammerBooster.IsRunning, 600));

            Assert.Equal(0, hits);
            Assert.False(back.IsLocked);
            Assert.Equal(chips, back.ChipsCount);
        }
        finally
        {
            // The sound event is static, so the handler is removed even if an assertion above
            // throws.
            SoundManager.SoundRequestedAction -= OnSound;
        }
    }

    [Fact]
    public void A_press_on_a_stack_that_died_does_not_drag_the_stack_it_came_back_as()
    {
        var stack = SpawnerStack();
        var cell = stack.Cell!;
        var below = cell.bottomNeighbour!;
        host.PointerDown(BotMove.PressPoint(cell));
        // Confirms that the press did select the old life; otherwise no later drag could be
        // expected to move anything.
        Assert.Same(stack, World.BoardController.stacksSwapper.selectedStack);

        var back = ComeBack(stack);
        // The new stack must be stable first, or its being unable to move yet could hide a wrong
        // drag.
        Assert.True(host.RunUntil(() => back.IsStable, 600));
        var swaps = 0;
        void OnSound(SoundType type, int _) => swaps += type == SoundType.SwapStart ? 1 : 0;
        SoundManager.SoundRequestedAction += OnSound;
        try
        {
            // Goes on with the same press, dragging to the cell below and staying there for 30
            // frames before release, so that a swap would have time to start.
            host.PointerMove(BotMove.PressPoint(below));
            host.Step(30);
            host.PointerUp(BotMove.PressPoint(below));
        }
        finally
        {
            SoundManager.SoundRequestedAction -= OnSound;
        }

        Assert.Equal(0, swaps);
        Assert.Same(back, cell.ChipsStack);
    }
}
