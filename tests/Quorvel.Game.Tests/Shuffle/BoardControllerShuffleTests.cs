/*
 * Starts a level on a plain 4 by 4 world, requests a shuffle through the board controller, then
 * restarts the level while the stacks are still animating. The static shuffle and input flags must
 * be back at rest straight after the restart, and a shuffle launched on the new level must run
 * through to its callback.
 */
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Shuffle;

public sealed class BoardControllerShuffleTests
{
    private const float FRAME = 1f / 60f;

    [Fact]
    public void A_shuffle_cut_short_by_the_end_of_a_level_leaves_nothing_switched_for_the_next_one()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(4, 4));
        var world = fixture.World;
        world.StartLevel(1);
        var shuffles = 0;
        void OnShuffle(bool auto) => shuffles++;
        StacksShuffler.ShuffleStartedAction += OnShuffle;
        try
        {
            for (var i = 0; i < 600 && !world.Model!.IsBoardStable; i++)
                fixture.Scene.Tick(FRAME);
            // Settling may already have raised the event for an automatic shuffle, so the
            // requested one is recognised by the difference from this count.
            var before = shuffles;
            world.BoardController.OnShuffleRequest();
            for (var i = 0; i < 60 && shuffles == before; i++)
                fixture.Scene.Tick(FRAME);
            Assert.Equal(before + 1, shuffles);
            Assert.True(StacksShuffler.IsShuffling);

            // The level ends mid-animation: its tweens die without completing.
            world.StartLevel(1);
            Assert.False(StacksShuffler.IsShuffling);
            Assert.True(StacksSwapper.IsInputActive);

            // The new level's requested shuffle runs and completes.
            var done = false;
            world.BoardController.stacksShuffler.LaunchShuffle(() => done = true);
            for (var i = 0; i < 900 && !done; i++)
                fixture.Scene.Tick(FRAME);
            Assert.True(done);
            Assert.False(StacksShuffler.IsShuffling);
        }
        finally
        {
            // The event is static: a handler left attached would outlive the test.
            StacksShuffler.ShuffleStartedAction -= OnShuffle;
        }
    }
}
