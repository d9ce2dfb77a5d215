using System.Numerics;
using Quorvel.Engine.Scene;

namespace Tumbletide.Bench.Engine;

/// <summary>
/// Scene objects for the tween benchmarks to move. Parented, they hang as chips do (a chip under its
/// stack, the stack under its cell, the cell under the board, ten chips per stack), so world-position
/// writes go through the parents' inverses; otherwise each is a root object.
/// </summary>
internal sealed class TweenTargets
{
    private const int CHIPS_PER_STACK = 10;
    private readonly Scene scene;
    private readonly Transform board;
    private readonly bool parented;
    private Transform? stack;
    private int count;

    public TweenTargets(Scene scene, bool parented)
    {
        this.scene = scene;
        this.parented = parented;
        board = scene.Create("board").Transform;
        board.Position = new Vector3(-4f, 0f, -4f);
    }

    public Transform Next()
    {
        var i = count++;
        if (parented && i % CHIPS_PER_STACK == 0)
        {
            var cell = scene.Create("cell" + i, board).Transform;
            cell.LocalPosition = new Vector3(i % 9, 0f, i / 90);
            stack = scene.Create("stack" + i, cell).Transform;
        }
        var t = scene.Create("chip" + i, parented ? stack : null).Transform;
        if (parented)
            t.LocalPosition = new Vector3(0f, 0.2f * (i % CHIPS_PER_STACK), 0f);
        return t;
    }
}
