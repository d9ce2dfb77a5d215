/*
 * Exercises the life of a level and of the world that hosts it: choosing the level entry and seed,
 * the state changes from creation to the end, pausing, and disposal. Apart from the index lookups,
 * the tests run on headless worlds, call StartLevel and then drive the managers directly, ticking
 * the scene by hand when time must pass. Chip, stack and booster counts and several events are
 * reached through static members, so a handler added by a test is either removed in a finally
 * block or left on purpose to show that disposal drops it. The later classes build a second world
 * in the same process to prove that nothing carries over.
 */
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Tests.Level;

public class LevelLifecycleTests
{
    /// <summary>
    /// With 100 entries and a loop offset of 32, indexes 0 to 99 map to themselves and later ones
    /// cycle over the 68 entries 32 to 99. Index 167 is 67 past the end and gives 32 + 67 = 99;
    /// index 168 is 68 past it, a full cycle, and gives 32 again. A negative index is clamped to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(99, 99)]
    [InlineData(100, 32)] // level number 101 plays entry 32
    [InlineData(167, 99)] // level 168
    [InlineData(168, 32)] // level 169 starts the cycle again
    public void Level_lookup_cycles_after_the_last_authored_level(int levelIndex, int expectedEntry)
    {
        Assert.Equal(expectedEntry, GameManager.GetLevelEntryIndex(levelIndex, 100, 32));
    }

    /// <summary>
    /// The offset must itself be a valid index: 10 is one past the end of ten entries and -1 lies
    /// before the start. Index 50 is beyond the list, so the lookup has to use the offset.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(10, -1)]
    public void Level_lookup_refuses_a_loop_offset_outside_the_list(int count, int offset)
    {
        Assert.Throws<InvalidOperationException>(() => GameManager.GetLevelEntryIndex(50, count, offset));
    }

    [Fact]
    public void First_play_uses_the_authored_seed_and_a_replay_draws_one_below_42()
    {
        var level = WorldFixture.Plain(4, 4);
        level.seed = 777;
        using var fixture = new WorldFixture(level);
        var world = fixture.World;

        world.StartLevel(1);
        Assert.Equal(777, world.BoardController.levelSeed);

        // Starting the same level number again in the same world is what makes this a replay, so
        // the authored 777 no longer applies.
        world.StartLevel(1);
        var replaySeed = world.BoardController.levelSeed;
        // InRange includes both ends, so 0 to 41 is exactly "one below 42".
        Assert.InRange(replaySeed, 0, 41);
        // The board's recorded seed must also be the one the shared generator runs on, or the
        // recorded number would not reproduce the board.
        Assert.Equal(replaySeed, SharedRandom.Seed);
        // Two starts of level 1 leave a single entry: the list holds distinct level numbers, not
        // plays.
        Assert.Equal(new[] { 1 }, world.BoardController.levelsPlayed);
    }

    [Fact]
    public void Starting_a_level_passes_through_creation_to_playing_with_the_state_log_line()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(3, 3));
        var states = new List<GameState>();
        var lines = new List<string>();
        void OnLog(LogLevel level, string message) => lines.Add(message);
        // Subscribed before StartLevel, so the list catches the passing LevelCreation state as
        // well as the final one.
        fixture.World.GameManager.GameStateChangedAction += states.Add;
        Log.MessageLogged += OnLog;
        try
        {
            fixture.World.StartLevel(1);
        }
        finally
        {
            // The log event is static and would go on calling this handler in later tests, even if
            // StartLevel threw.
            Log.MessageLogged -= OnLog;
        }

        // The whole sequence is compared, so an extra or repeated state fails; the log lines are
        // only searched for, since other messages may be logged too.
        Assert.Equal(new[] { GameState.LevelCreation, GameState.Playing }, states);
        Assert.Contains("[GameManager] --- STATE Changed ---> LevelCreation LevelId: 1", lines);
        Assert.Contains("[GameManager] --- STATE Changed ---> Playing LevelId: 1", lines);
        Assert.True(fixture.World.GameManager.IsPlaying);
    }

    [Fact]
    public void Win_raises_the_level_and_ends_in_LevelEnd()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(3, 3), WorldFixture.Plain(3, 3));
        var world = fixture.World;
        world.StartLevel(1);
        // Subscribed after the level has started, so only the change made by the win is recorded.
        var changed = new List<int>();
        world.DataManager.CurrentLevelChangedAction += changed.Add;

        // The board is ended before the win is declared, so Win runs with the level's pieces
        // already returned.
        world.BoardController.EndBoard();
        world.GameManager.Win();

        Assert.Equal(2, world.DataManager.CurrentLevel);
        Assert.Equal(new[] { 2 }, changed);
        Assert.Equal(GameState.LevelEnd, world.GameManager.GameState);
    }

    [Fact]
    public void Ending_the_board_returns_every_chip_and_stack()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(5, 5));
        var world = fixture.World;
        var model = world.StartLevel(1);
        Assert.Equal(25, model.AllStacks.Count);
        // Plain fixes the sub-stack size at 3, so each of the 25 stacks holds at least one run of
        // three chips: 75 or more in all.
        Assert.True(Chip.AllAliveChips.Count >= 25 * 3);
        var ended = 0;
        void OnEnded() => ended++;
        BoardController.LevelEndedAction += OnEnded;
        try
        {
            world.BoardController.EndBoard();
        }
        finally
        {
            BoardController.LevelEndedAction -= OnEnded;
        }

        // One EndBoard call must announce the end exactly once; a second announcement would make
        // listeners clean up twice.
        Assert.Equal(1, ended);
        Assert.Null(world.Model);
        Assert.Equal(0, Chip.AllAliveChips.Count);
        Assert.Equal(0, ChipsStack.AllChipStacks.Count);
    }

    [Fact]
    public void Pausing_pauses_animations_and_resuming_plays_them()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(3, 3));
        var world = fixture.World;
        world.StartLevel(1);
        var probe = fixture.Scene.Create("Probe").Transform;
        // Ten units in one second: the 30 ticks below make half a second, plenty for a visible
        // move if the pause did not hold.
        world.Scene.Tweens.Move(probe, new System.Numerics.Vector3(10, 0, 0), 1f);

        world.GameManager.Pause();
        for (var i = 0; i < 30; i++)
            fixture.Scene.Tick(1f / 60f);
        // Exact zero is intended: not even the first step of the tween may run while paused.
        Assert.Equal(0f, probe.Position.X);

        world.GameManager.Resume();
        for (var i = 0; i < 30; i++)
            fixture.Scene.Tick(1f / 60f);
        // Only the direction is checked, so the test does not depend on the tween's easing curve.
        Assert.True(probe.Position.X > 0f);
    }
}

/// <summary>
/// Checks the actions that run on entering a GameState, using the over-interface camera as the
/// visible effect. Both tests first put the camera in the wrong state by hand, so they pass only if
/// the entry action really writes it.
/// </summary>
public class GameStateEntryTests
{
    [Theory]
    [InlineData(GameState.Pause, false)]
    [InlineData(GameState.Menu, false)]
    [InlineData(GameState.Playing, true)]
    [InlineData(GameState.LevelEnd, true)]
    public void States_switch_the_over_interface_camera(GameState state, bool enabled)
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(3, 3));
        fixture.World.StartLevel(1);
        var overUi = fixture.World.Cameras.OverUiCamera!;
        // Starting from the opposite value matters most for Playing: the level is already in that
        // state, so the camera comes back on only if assigning the same state runs its entry
        // again.
        overUi.Enabled = !enabled;

        fixture.World.GameManager.GameState = state;

        Assert.Equal(enabled, overUi.Enabled);
    }

    [Fact]
    public void Assigning_the_same_state_again_runs_its_entry_actions_again()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(3, 3));
        var manager = fixture.World.GameManager;
        fixture.World.StartLevel(1);
        manager.Pause();
        // Undoes by hand what the first Pause did, so the second Pause has something to switch off
        // again.
        fixture.World.Cameras.OverUiCamera!.Enabled = true;
        var seen = 0;
        // Added after the first Pause, so the expected count of 1 belongs to the repeated one
        // alone.
        manager.GameStateChangedAction += _ => seen++;

        manager.Pause();

        Assert.Equal(1, seen);
        Assert.False(fixture.World.Cameras.OverUiCamera.Enabled);
    }
}

/// <summary>
/// Checks that worlds following one another in a process stay separate, both in the static counts
/// and flags and in the goals that listen for killed chips.
/// </summary>
public class GameWorldTests
{
    [Fact]
    public void A_new_world_sees_none_of_the_counts_and_flags_an_earlier_one_left()
    {
        using (var first = new WorldFixture(WorldFixture.Plain(4, 4)))
        {
            first.World.StartLevel(1);
            // Every value is set away from its resting state, so each zero, false or null asserted
            // below differs from what was left here.
            Chip.TravelingCount = 3;
            Chip.TransferingCount = 2;
            StacksShuffler.IsShuffling = true;
            StacksSwapper.IsSwapping = true;
            ChipsStack.GoalTargetLookup = _ => null;
        }
        var scene = new Quorvel.Engine.Scene.Scene();
        // The first fixture is disposed by now. No level is started on this world, so even the
        // count of living chips must be zero.
        using var second = GameWorld.Create(scene, WorldFixture.Shipped);

        Assert.Equal(0, Chip.TravelingCount);
        Assert.Equal(0, Chip.TransferingCount);
        Assert.False(StacksShuffler.IsShuffling);
        Assert.False(StacksSwapper.IsSwapping);
        Assert.Null(ChipsStack.GoalTargetLookup);
        Assert.Equal(0, Chip.AllAliveChips.Count);
    }

    [Fact]
    public void A_new_world_tears_the_previous_one_down_so_its_goals_stop_counting()
    {
        var level = WorldFixture.Plain(4, 4);
        // A goal of a single chip lets one kill complete it, which makes a count in the wrong
        // world easy to see.
        level.goalsData = new List<GoalData> { new() { chipType = ChipType.Normal, color = 0, amount = 1 } };
        using var first = new WorldFixture(level);
        var oldModel = first.World.StartLevel(1);
        var oldGoal = oldModel.goals[0];

        // The first world is still open here; creating the second is what disposes it. Its own
        // using disposes it once more at the end of the test, so disposal has to tolerate a second
        // call.
        using var second = new WorldFixture(level);
        var model = second.World.StartLevel(1);
        Assert.True(first.World.IsDisposed);
        Assert.Same(second.World, GameWorld.Current);

        // A chip of colour 0 dies in the new world: only the new world's goal counts it.
        var stack = model.AllStacks.First(s => s.TopColor == 0);
        var chip = stack.RemoveTopChip(true)!;
        chip.Kill(_ => { }, 0, true, true);
        second.Scene.Tick(1f / 60f);

        // The old goal also wanted colour 0, so it would have counted this chip had it still been
        // listening.
        Assert.Equal(0, oldGoal.CurrentAmount);
        Assert.Empty(model.goals); // completed and left the list
        Assert.True(model.isPendingWin);
    }
}

/// <summary>
/// Follows one world through disposal in the middle of a level, with a chip in flight and a booster
/// on the board, and then checks that a second world starts with state of its own.
/// </summary>
public class WorldDisposalTests
{
    [Fact]
    public void A_world_disposed_mid_level_leaves_no_subscriber_counted_chip_or_live_booster_and_the_next_world_hears_none_of_it()
    {
        var level = WorldFixture.Plain(4, 4);
        // Gives cell (0, 0) three normal chips and a StackHunter, so the level holds exactly one
        // booster to count.
        level.extraInitialStacks = new List<ExtraInitialStacks>
        {
            new() { coords = new Vector2Int(0, 0), chipConfs = [.. WorldFixture.Chips(0, 3), new ChipConf(ChipType.StackHunter, -1)] },
        };
        var first = new WorldFixture(level);
        var model = first.World.StartLevel(1);
        // Kept in a local because the test reads this state after its world is gone.
        var state = first.World.State;
        var heard = 0;
        // These four handlers are deliberately not removed: disposal itself must drop them.
        Chip.KilledAction += _ => heard++;
        ChipsStack.NoItemsMovingAction += () => heard++;
        Booster.BoosterLaunchedAction += _ => heard++;
        SoundManager.SoundRequestedAction += (_, _) => heard++;
        // A chip in the air from the moves counter when the world goes.
        var stack = model.AllStacks.First(s => !s.IsBooster);
        stack.TriggerAddChipFromMovesWidget(first.World.ChipsLibrary.SpawnFreeChip(ChipType.Normal, 1, Vector3.Zero)!, 0);
        first.Scene.Tick(1f / 60f);
        // Guards the zero checks further down, which would prove nothing if these counts had been
        // empty from the start.
        Assert.True(state.TravelingCount > 0 && state.AllBoostersAlive.Count == 1 && state.AllAliveChips.Count > 0 && state.AllChipStacks.Count > 0);
        // Setting up the flight may already have raised events; from here on the count covers only
        // the disposal and the next world.
        heard = 0;

        first.Dispose();

        Assert.Null(GameWorld.Current);
        Assert.Equal((0, 0, 0, 0, 0, 0), (state.TravelingCount, state.TransferingCount, state.movingCount, state.AllBoostersAlive.Count, state.AllAliveChips.Count, state.AllChipStacks.Count));
        Assert.Empty(state.ActiveFlights);
        // An event with no subscribers is null, so this shows that all four handlers were let go.
        Assert.True(state.KilledAction == null && state.NoItemsMovingAction == null && state.BoosterLaunchedAction == null && state.SoundRequestedAction == null);

        // The next world plays its level and kills its chips: the old listeners hear nothing.
        using var second = new WorldFixture(level);
        var next = second.World.StartLevel(1);
        Assert.NotSame(state, second.World.State);
        var chip = next.AllStacks.First(s => !s.IsBooster).RemoveTopChip(true)!;
        chip.Kill(_ => { }, 0, true, true);
        second.Scene.Tick(1f / 60f);
        Assert.Equal(0, heard);
        // The same level brings its own StackHunter, so the new state lists one booster, not two.
        Assert.Single(second.World.State.AllBoostersAlive);
    }
}

/// <summary>
/// Shows that tween groups separate the board from the screens: pausing and ending the board stop
/// the board's tweens, while those in the SCREENS group run on.
/// </summary>
public class BoardTweenGroupTests
{
    [Fact]
    public void A_screens_tween_survives_the_end_of_the_board_and_plays_through_a_pause()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(3, 3));
        var world = fixture.World;
        world.StartLevel(1);
        var board = fixture.Scene.Create("BoardProbe").Transform;
        var screen = fixture.Scene.Create("ScreenProbe").Transform;
        // Both probes get the same move and differ only in the group, so any difference in
        // position comes from the grouping.
        var boardTween = world.Scene.Tweens.Move(board, new System.Numerics.Vector3(10, 0, 0), 1f);
        world.Scene.Tweens.Move(screen, new System.Numerics.Vector3(10, 0, 0), 1f).SetGroup(TweenGroups.SCREENS);

        world.GameManager.Pause();
        // Ten ticks are a sixth of the one-second move, which leaves the screen's tween distance
        // to cover in the second loop.
        for (var i = 0; i < 10; i++)
            fixture.Scene.Tick(1f / 60f);
        Assert.Equal(0f, board.Position.X);
        var screenX = screen.Position.X;
        Assert.True(screenX > 0f, "a screen's tween plays while the board is paused");

        // Resuming first means that the board's tween stays still afterwards because the board
        // ended, not because of the pause.
        world.GameManager.Resume();
        world.BoardController.EndBoard();
        Assert.False(boardTween.IsActive);
        for (var i = 0; i < 10; i++)
            fixture.Scene.Tick(1f / 60f);
        Assert.Equal(0f, board.Position.X);
        Assert.True(screen.Position.X > screenX, "a screen's tween runs on after the board ends");
    }
}
