using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// One level's board: the grid of cells, the stacks registered on it, the move and score counters
/// and the switches the level's controllers share. Partial: the goals add their part in a file of
/// their own.
/// </summary>
public sealed partial class PuzzleModel
{
    /// <summary>The clearing amount: a top run of this many chips of one colour clears.</summary>
    public const int StackSizeToKill = 10;

    public LevelData levelData;

    /// <summary>Cells indexed [x, y].</summary>
    public Cell[,] grid;

    /// <summary>Refills are held back while true.</summary>
    public bool isPaused;

    /// <summary>Refills happen; false once the level has ended.</summary>
    public bool isSpawning = true;

    public bool isGravityOn = true;
    public bool isPendingWin;
    public bool isReducingWaterfall;
    public List<EconomyItem> preBoosters = new();
    public List<ChipsStack> allStacks = new();

    private int currentMoves;
    private int score;
    private readonly Action<ChipsStack> onStackDisposed;
    private readonly Action<ChipsStack> onStackKilled;
    private readonly Action<ChipsStack, int> onSubStackDied;

    public PuzzleModel(LevelData level)
    {
        levelData = level;
        grid = new Cell[Math.Max(0, level.boardSize.x), Math.Max(0, level.boardSize.y)];
        onStackDisposed = OnStackDisposed;
        onStackKilled = OnStackKilled;
        onSubStackDied = OnSubStackDied;
        GameplayStats = new GameplayStats(ChipsLibrary.HasInstance ? ChipsLibrary.Instance.MaxSupportedColors : ChipsStack.TotalMaxColors);
        CreateGoals();
        // State, not a copy: the moves left start at the level's and go down with every move.
        CurrentMoves = level.moves;
        WorldState.Current.Level = level;
    }

    /// <summary>The level of the latest model created.</summary>
    public static LevelData? Level => WorldState.Current.Level;

    public event Action<ChipsStack>? StackDisposedAction;
    public event Action<ChipsStack>? StackKilledAction;
    public event Action<int>? ScoreChangedAction;
    public event Action<int>? MovesChangedAction;
    public event Action<ChipsStack>? StackAddedToBoardAction;
    public event Action<ChipsStack, int>? SubStackDiedAction;

    /// <summary>A transfer chain ended: its cells and the destination cell.</summary>
    public event Action<List<Cell>, Cell>? TransferCompletedAction;

    public GameplayStats GameplayStats { get; }

    public int Columns => levelData.boardSize.x;

    public int Rows => levelData.boardSize.y;

    public int MaxColors => levelData.maxColors;

    public List<ChipsStack> AllStacks => allStacks;

    public int CurrentMoves
    {
        get => currentMoves;
        set
        {
            currentMoves = value;
            MovesChangedAction?.Invoke(value);
        }
    }

    public int Score
    {
        get => score;
        set
        {
            score = value;
            ScoreChangedAction?.Invoke(value);
        }
    }

    /// <summary>Every stack standing on a cell of the grid is stable (true for a board without stacks).</summary>
    public bool IsBoardStable
    {
        get
        {
            foreach (var cell in grid)
            {
                var stack = cell?.ChipsStack;
                if (stack != null && !stack.IsStable)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Top colours of the stacks on visible cells with a plain top chip, one count per colour 0 … 9.</summary>
    public List<int> CountColors()
    {
        var counts = new List<int>(new int[ChipsStack.TotalMaxColors]);
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            var cell = stack.Cell;
            var top = stack.TopChip;
            if (cell == null || !cell.isVisible || top == null || top.chipType != ChipType.Normal)
                continue;
            var color = stack.TopColor;
            if (color >= 0 && color < ChipsStack.TotalMaxColors)
                counts[color]++;
        }
        return counts;
    }

    public void AddStack(ChipsStack stack)
    {
        allStacks.Add(stack);
        stack.DisposedAction += onStackDisposed;
        stack.KilledAction += onStackKilled;
        stack.SubStackDiedAction += onSubStackDied;
        StackAddedToBoardAction?.Invoke(stack);
    }

    public void RemoveStack(ChipsStack stack)
    {
        stack.DisposedAction -= onStackDisposed;
        stack.KilledAction -= onStackKilled;
        stack.SubStackDiedAction -= onSubStackDied;
        // By reference, without the list's per-entry Equals call: a large board removes hundreds of stacks.
        for (var i = 0; i < allStacks.Count; i++)
        {
            if (ReferenceEquals(allStacks[i], stack))
            {
                allStacks.RemoveAt(i);
                break;
            }
        }
    }

    private void OnStackDisposed(ChipsStack stack)
    {
        StackDisposedAction?.Invoke(stack);
        RemoveStack(stack);
    }

    private void OnStackKilled(ChipsStack stack)
    {
        StackKilledAction?.Invoke(stack);
        Score += stack.score;
        RemoveStack(stack);
    }

    private void OnSubStackDied(ChipsStack stack, int amount) => SubStackDiedAction?.Invoke(stack, amount);

    /// <summary>A transfer chain ended on <paramref name="destinationCell"/>.</summary>
    public void TransferCompleted(List<Cell> cells, Cell destinationCell) => TransferCompletedAction?.Invoke(cells, destinationCell);
}
