using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// One square of the board: its coordinates, whether it is a hole, locked or under fog, its neighbours
/// and the stack standing on it. Column x runs along +x, row y along +z, row 0 at the bottom.
/// </summary>
public sealed class Cell : Component
{
    public SceneObject? dropperDieZoneVisual;
    public SceneObject? fogZoneVisual;

    /// <summary>Opacity of the fog sprite the host draws over a hidden cell; fades to 0 when the fog clears.</summary>
    public float fogSpriteAlpha = 1f;

    public float fadeOutDuration = 0.3f;
    public int x;
    public int y;

    /// <summary>A hole: not part of the board, never holds a stack.</summary>
    public bool isEmpty;

    /// <summary>No stack may fall into or out of this cell (boosters at work).</summary>
    public bool isLocked;

    /// <summary>False while the cell is under fog.</summary>
    public bool isVisible = true;

    /// <summary>The transferer's mark for "taken by a chain in this scan" (see StacksTransferer.cellsToIgnore).</summary>
    internal int transferIgnoreStamp;

    /// <summary>Top (x, y+1), right (x+1, y), bottom (x, y-1), left (x-1, y); null off the board, holes included.</summary>
    public List<Cell?> neighbourCells = new() { null, null, null, null };

    /// <summary>(x-1, y+1), (x+1, y+1), (x+1, y-1), (x-1, y-1); null off the board.</summary>
    public List<Cell?> diagonalNeighbourCells = new() { null, null, null, null };

    private ChipsStack? chipsStack;

    /// <summary>
    /// The board's falls visit this cell: its stack may fall. Cleared once the stack rests on an
    /// occupied cell (or on the bottom row) with nothing left to do; set again by anything that could
    /// change that (a stack arriving or leaving here or below, a stack starting to move).
    /// </summary>
    internal bool isFallAwake = true;

    /// <summary>Raised when the cell's stack becomes none.</summary>
    public event Action<Cell>? CellIsFreeAction;

    /// <summary>Raised when a fog cell clears.</summary>
    public static event Action<Cell>? CellFogKilledAction
    {
        add => WorldState.Current.CellFogKilledAction += value;
        remove => WorldState.Current.CellFogKilledAction -= value;
    }

    public ChipsStack? ChipsStack
    {
        get => chipsStack;
        set
        {
            if (chipsStack == value)
                return;
            chipsStack = value;
            // The stack above may rest on this cell: it must look again.
            isFallAwake = true;
            if (topNeighbour is { } above)
                above.isFallAwake = true;
            if (value == null)
                CellIsFreeAction?.Invoke(this);
        }
    }

    public Vector2Int Coords => new(x, y);

    public Cell? topNeighbour => neighbourCells[0];
    public Cell? rightNeighbour => neighbourCells[1];
    public Cell? bottomNeighbour => neighbourCells[2];
    public Cell? leftNeighbour => neighbourCells[3];

    protected override void Awake()
    {
        dropperDieZoneVisual?.SetActive(false);
        fogZoneVisual?.SetActive(false);
    }

    public void Init(int column, int row)
    {
        x = column;
        y = row;
        ChipsStack = null;
    }

    public void SetNeighbours(List<Cell?> neighbourCells, List<Cell?> diagonalNeighbourCells)
    {
        this.neighbourCells = neighbourCells;
        this.diagonalNeighbourCells = diagonalNeighbourCells;
    }

    /// <summary>Shows the dropper exit marker where droppers leave the board (no playable cell below).</summary>
    public void TryActivateDropperDieZoneVisual()
    {
        if (dropperDieZoneVisual == null)
            return;
        if (bottomNeighbour == null || bottomNeighbour.isEmpty)
            dropperDieZoneVisual.SetActive(true);
        if (chipsStack?.TopChip is { chipType: ChipType.SpawnerBlocker })
            dropperDieZoneVisual.SetActive(false);
    }

    public void TryActivateFogZoneVisual()
    {
        if (!isVisible)
            fogZoneVisual?.SetActive(true);
    }

    /// <summary>A neighbouring stack cleared: the fog over this cell lifts.</summary>
    public void HitByNeighbour()
    {
        if (!isVisible)
            MakeVisible();
    }

    /// <summary>Lifts the fog: the fog fades out, the stack's chips rise, and fog goals hear of it once.</summary>
    public void MakeVisible()
    {
        // A cell that is already visible has no fog to count again.
        if (isVisible)
            return;
        isVisible = true;
        SoundManager.PlaySound(SoundType.FogDissipates);
        if (fogZoneVisual != null && IsActiveAndEnabled)
        {
            var from = fogSpriteAlpha;
            StartRoutine(Animation.Over(Clock, fadeOutDuration, null, t => fogSpriteAlpha = from * (1f - t),
                () => fogZoneVisual.SetActive(false)));
        }
        else
        {
            fogSpriteAlpha = 0f;
            fogZoneVisual?.SetActive(false);
        }
        chipsStack?.ShowAllChips();
        WorldState.Current.CellFogKilledAction?.Invoke(this);
    }

    public override string ToString() => $"Cell ({x},{y})";
}
