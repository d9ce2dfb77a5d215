/*
 * Checks that input stays off while any lock is held and comes back once the last holder lets go.
 * The tests start level 1 in a WorldFixture, which turns input on, then take locks directly or
 * through a pause or a shuffle and read the static StacksSwapper.IsInputActive. A shuffle needs
 * frames to finish, so RunUntil and Tick advance the fixture's scene by hand.
 */
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Moves;

public sealed class InputLocksTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_and_shuffle_locks_released_in_either_order_give_input_back_only_when_both_are_gone(bool pauseFirst)
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(4, 4));
        fixture.World.StartLevel(1);
        var locks = InputLocks.Instance;
        Assert.True(StacksSwapper.IsInputActive);

        locks.Take(InputLockOwner.Pause);
        locks.Take(InputLockOwner.Shuffle);
        // With pauseFirst true the shuffle is the holder left over, with false it is the pause;
        // input has to stay off in both cases.
        locks.Release(pauseFirst ? InputLockOwner.Pause : InputLockOwner.Shuffle);
        Assert.False(StacksSwapper.IsInputActive);
        Assert.False(locks.IsFree);

        locks.Release(pauseFirst ? InputLockOwner.Shuffle : InputLockOwner.Pause);
        Assert.True(StacksSwapper.IsInputActive);
        Assert.True(locks.IsFree);
    }

    [Fact]
    public void Resuming_during_a_shuffle_keeps_input_off_until_the_shuffle_ends()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(5, 5, colors: 5));
        var world = fixture.World;
        world.StartLevel(1);
        var finished = false;
        world.BoardController.stacksShuffler.LaunchShuffle(() => finished = true);
        world.GameManager.Pause();
        Tick(fixture, 5);

        world.GameManager.Resume();
        Assert.True(StacksShuffler.IsShuffling);
        Assert.False(StacksSwapper.IsInputActive);

        Assert.True(RunUntil(fixture, () => finished));
        Assert.True(StacksSwapper.IsInputActive);
    }

    [Fact]
    public void A_shuffle_after_the_last_move_leaves_the_lose_lock_and_a_new_level_clears_it()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(5, 5, colors: 5));
        var world = fixture.World;
        world.StartLevel(1);
        InputLocks.Instance.Take(InputLockOwner.Lose);
        var finished = false;
        world.BoardController.stacksShuffler.LaunchShuffle(() => finished = true);
        Assert.True(RunUntil(fixture, () => finished));
        // The shuffle is over, so the Lose lock taken by hand is what still keeps input off.
        Assert.False(StacksSwapper.IsInputActive);

        world.StartLevel(1);
        Assert.True(StacksSwapper.IsInputActive);
    }

    [Fact]
    public void A_new_world_starts_with_input_off_until_its_flow_plays()
    {
        using (var first = new WorldFixture(WorldFixture.Plain(3, 3)))
        {
            first.World.StartLevel(1);
            Assert.True(StacksSwapper.IsInputActive);
        }
        // The flag is static and was on in the first world, so this world must not inherit it.
        using var second = new WorldFixture(WorldFixture.Plain(3, 3));
        Assert.False(StacksSwapper.IsInputActive);
        second.World.StartLevel(1);
        Assert.True(StacksSwapper.IsInputActive);
    }

    private static bool RunUntil(WorldFixture fixture, Func<bool> done)
    {
        // Gives up after 600 frames, 10 seconds at 60 a second. The last call to done also counts
        // a finish on the final tick.
        for (var i = 0; i < 600 && !done(); i++)
            Tick(fixture, 1);
        return done();
    }

    private static void Tick(WorldFixture fixture, int frames)
    {
        for (var i = 0; i < frames; i++)
            fixture.Scene.Tick(1f / 60f);
    }
}
