/*
 * Plays a real level through WorldFixture to check that BoardController passes game events on to
 * its hinter: MoveUsed cancels the running hint, and OnWinConditionMet also turns hinting off. The
 * hints are started by hand with HintStack, so the test does not wait for the hinter to choose
 * one.
 */
using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Hints;

public sealed class BoardControllerHintTests
{
    private const float FRAME = 1f / 60f;

    [Fact]
    public void A_move_cancels_the_running_hint_and_the_win_stops_the_hinter()
    {
        using var fixture = new WorldFixture(WorldFixture.Plain(4, 4));
        var world = fixture.World;
        world.StartLevel(1);
        // The limit of 600 frames, ten seconds of game time, keeps a board that never settles from
        // hanging the test.
        for (var i = 0; i < 600 && !world.Model!.IsBoardStable; i++)
            fixture.Scene.Tick(FRAME);
        var hinter = world.BoardController.transfersHinter;
        var stacks = new List<ChipsStack>();
        ChipsStack.AllChipStacks.CopyTo(stacks);
        var stack = stacks[0];
        var top = stack.TopChip!;
        var rest = top.Transform.LocalPosition;

        hinter.HintStack(stack, Vector3.UnitX);
        fixture.Scene.Tick(FRAME);
        // The chip has to have left its rest position, or finding it back there after MoveUsed
        // would prove nothing.
        fixture.Scene.Tick(FRAME);
        Assert.True(stack.IsHinting);
        Assert.NotEqual(rest, top.Transform.LocalPosition);

        world.BoardController.MoveUsed();
        Assert.False(stack.IsHinting);
        Assert.False(hinter.IsHinting);
        Assert.True(Vector3.Distance(rest, top.Transform.LocalPosition) < 1e-4f);

        // MoveUsed ended the first hint, so a second one is needed for the win to stop.
        hinter.HintStack(stack, Vector3.UnitX);
        world.BoardController.OnWinConditionMet();
        Assert.False(stack.IsHinting);
        Assert.False(hinter.isHintingEnabled);
    }
}
