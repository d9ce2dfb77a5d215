using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

/// <summary>
/// Chips hang under their stack, the stack under its cell, the cell under the board; a chip's world
/// move goes through its parent's cached inverse, which must follow an ancestor moved earlier in the
/// same frame by another tween.
/// </summary>
public class ParentedTweenTests
{
    private const float FRAME = 1f / 60f;
    private const float DELAY = 3 * FRAME;
    private readonly Scene.Scene scene = new();
    private readonly Transform board;
    private readonly Transform cell;
    private readonly Transform stack;
    private readonly Transform chip;

    public ParentedTweenTests()
    {
        board = scene.Create("board").Transform;
        board.Position = new Vector3(-4f, 0f, -4f);
        cell = scene.Create("cell", board).Transform;
        cell.LocalPosition = new Vector3(2f, 0f, 3f);
        stack = scene.Create("stack", cell).Transform;
        stack.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        chip = scene.Create("chip", stack).Transform;
        chip.LocalPosition = new Vector3(0f, 0.6f, 0f);
    }

    public static TheoryData<string> Ancestors() => new() { "stack", "cell", "board" };

    [Theory]
    [MemberData(nameof(Ancestors))]
    public void AChipMovedInWorldLandsOnItsPathWhileAnAncestorMovesEarlierInTheFrame(string ancestor)
    {
        var mover = ancestor switch { "stack" => stack, "cell" => cell, _ => board };
        // Started first, so they run before the chip's tween in every frame; delayed, so the chip and
        // its twin read the same start position.
        scene.Tweens.MoveLocal(mover, mover.LocalPosition + new Vector3(1.5f, 0.5f, -2f), 0.4f).SetEase(Ease.InOutSine).SetDelay(DELAY);
        scene.Tweens.Scale(mover, 1.5f, 0.3f).SetDelay(DELAY);
        // A root-level twin runs the same world move: the chip must be where the twin is, every frame.
        var twin = scene.Create("twin").Transform;
        twin.Position = chip.Position;
        var target = new Vector3(3f, 2f, 1f);
        var flight = scene.Tweens.Move(chip, target, 0.5f);
        scene.Tweens.Move(twin, target, 0.5f);

        for (var frame = 0; frame < 31; frame++)
        {
            scene.Tick(FRAME);
            AssertNear(twin.Position, chip.Position, frame);
        }
        Assert.True(flight.IsComplete);
        AssertNear(target, chip.Position, 31);
    }

    [Fact]
    public void AChipOnAPathFollowsItWhileItsStackIsPunched()
    {
        var twin = scene.Create("twin").Transform;
        twin.Position = chip.Position;
        Vector3[] path = [new(0f, 3f, 0f), new(2f, 1f, 2f)];
        scene.Tweens.PunchPosition(stack, new Vector3(0.4f, 0f, 0.2f), 0.4f).SetDelay(DELAY);
        scene.Tweens.MovePath(chip, path, 0.5f);
        scene.Tweens.MovePath(twin, path, 0.5f);

        for (var frame = 0; frame < 30; frame++)
        {
            scene.Tick(FRAME);
            AssertNear(twin.Position, chip.Position, frame);
        }
        AssertNear(path[^1], chip.Position, 30);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, int frame)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"frame {frame}: expected {expected}, was {actual}");
    }
}
