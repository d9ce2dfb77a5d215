using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Moves;

/// <summary>
/// A picture board on the headless host with what the swap input needs: a pick box on every stack, a
/// plane under the board, a top-down main camera, and a swapper advanced once per frame. A swap that
/// stands spends a move unless its stacks merge, as the board controller does.
/// </summary>
internal sealed class SwapRig : IDisposable
{
    public const float CELL = BoardFixture.CELL_SIZE;

    private readonly Action<SoundType, int> onSound;

    public SwapRig(int moves, params string[] picture)
    {
        Host = new HeadlessHost();
        Board = BoardFixture.FromPicture(Host.Scene, picture);
        Model.levelData.moves = moves;
        Model.CurrentMoves = 0;
        foreach (var stack in Model.allStacks)
            SwapColliders.AddStackBox(stack.SceneObject, CELL);
        BoardPlane = SwapColliders.CreateBoardPlane(Host.Scene, Model, CELL);
        Camera = SwapColliders.CreateTopDownCamera(Host.Scene, Model, CELL);
        _ = GameTimeManager.Instance;
        var driver = Host.Scene.Create("Swapper");
        Swapper = driver.AddComponent<StacksSwapper>();
        driver.AddComponent(new FrameDriver(() => Swapper.ManualUpdate()));
        Swapper.Init(Model);
        StacksSwapper.IsInputActive = true;
        Swapper.SwappedStacksAction += (a, b) =>
        {
            Stood.Add((a, b));
            if (!a.IsMerging && !b.IsMerging)
                Model.CurrentMoves++;
        };
        onSound = (sound, _) =>
        {
            if (sound is SoundType.SwapStart or SoundType.SwapFailed)
                Sounds.Add(sound.ToString());
        };
        SoundManager.SoundRequestedAction += onSound;
    }

    public HeadlessHost Host { get; }

    public BoardFixture Board { get; }

    public PuzzleModel Model => Board.Model;

    public StacksSwapper Swapper { get; }

    public Camera Camera { get; }

    public SceneObject BoardPlane { get; }

    public List<string> Sounds { get; } = new();

    /// <summary>Every swap that stood: (moved stack, neighbour).</summary>
    public List<(ChipsStack Moved, ChipsStack Neighbour)> Stood { get; } = new();

    public static Vector3 World(int x, int y) => new(x * CELL, SwapColliders.STACK_BOX_HEIGHT, y * CELL);

    /// <summary>Press on (x, y), move the pointer by (dx, dz) world units in one frame, release.</summary>
    public void Drag(int x, int y, float dx, float dz)
    {
        var from = World(x, y);
        Host.PointerDown(from, Camera);
        Host.PointerMove(from + new Vector3(dx, 0f, dz), Camera);
        Host.PointerUp(from + new Vector3(dx, 0f, dz), Camera);
    }

    public void Swap(int x, int y, VectorDirection direction)
    {
        var (dx, dz) = direction switch
        {
            VectorDirection.Up => (0f, CELL),
            VectorDirection.Down => (0f, -CELL),
            VectorDirection.Right => (CELL, 0f),
            VectorDirection.Left => (-CELL, 0f),
            _ => (0f, 0f),
        };
        Drag(x, y, dx, dz);
    }

    /// <summary>Runs until no swap animates and the board is stable.</summary>
    public void Settle(int maxFrames = 600) =>
        Assert.True(Host.RunUntil(() => Swapper.RunningSwaps == 0 && Model.IsBoardStable, maxFrames), "The swaps did not settle");

    public string Row(int y) => string.Join(" ", Enumerable.Range(0, Model.Columns).Select(x => BoardFixture.Describe(Board.CellAt(x, y))));

    public void Dispose()
    {
        SoundManager.SoundRequestedAction -= onSound;
        StacksSwapper.IsInputActive = false;
        StacksSwapper.IsSwapping = false;
        StacksSwapper.onlyValidSwapOriginStack = null;
        StacksSwapper.onlyValidSwapTargetStack = null;
        StacksSwapper.IsBoosterStack = _ => false;
        StacksSwapper.LaunchBooster = null;
        Host.Clock.AnimationTimeScale = 1f;
        Board.Dispose();
    }
}
