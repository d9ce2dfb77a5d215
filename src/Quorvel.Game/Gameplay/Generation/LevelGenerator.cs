/*
 * Builds a board cell by cell, then feeds it new stacks while it is played. CreateLevel stores the
 * model and runs the build steps in a fixed order, since later steps read what earlier ones wrote
 * into the model's grid. Afterwards a spawner cell's CellIsFreeAction leads to
 * OnSpawnerCellIsFree, which picks an authored or random chip list and hands it to SpawnStack, the
 * step that the build and the refills share. Random chip lists go into scratch lists owned by the
 * component, so one must be used up before the next is filled.
 */
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Generation;

/// <summary>
/// Turns a level record into a playable board (grid, neighbours, holes, fog, authored and random
/// stacks, dropper exits, camera fit) and keeps it full during play by refilling spawner cells.
/// Every random draw comes from the shared generator, so one level and seed give one board.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const string CELL_NAME = "Cell ({0},{1})";

    /// <summary>Raised at the end of level creation with the current level number.</summary>
    public static event Action<int>? LevelGeneratedAction
    {
        // The handler is stored on the WorldState that is current at this moment, so it has to be
        // removed while that same state is current.
        add => WorldState.Current.LevelGeneratedAction += value;
        remove => WorldState.Current.LevelGeneratedAction -= value;
    }

    public Template cellPrefab = new("Cell", o => o.AddComponent<Cell>());
    public bool hasCellBorders;
    public Template? boardGridTile;
    public Template chipsStackPrefab = new("ChipsStack", o => o.AddComponent<ChipsStack>());
    public BoardLayoutGrid grid = new();
    public Transform? gridContainer;
    public int minCellsCapForCameraSize = 5;
    public PuzzleModel? puzzleModel;
    public float distanceFromCells;
    /// <summary>
    /// Indexed by column. Holds how many stacks entered since the build ended, which is the clock
    /// that the extra stacks wait on.
    /// </summary>
    public List<int> stacksSpawnedPerColumn = new();
    /// <summary>
    /// False while CreateLevel fills the board, so that the initial stacks do not advance the
    /// per-column counts.
    /// </summary>
    public bool canCount;
    public readonly List<ExtraStacksToSpawn> extraBlocksToSpawn = new();
    /// <summary>
    /// Recolourings made by FixTopColorToAvoidTransfer, read back when a later neighbour is
    /// checked. PopulateBoard starts a new list.
    /// </summary>
    public List<ColorModification> colorModifications = new();

    /// <summary>Fits the camera to the board once it is built; null leaves the camera alone (headless tools).</summary>
    public IBoardCameraFit? cameraFit;

    /// <summary>The level number reported by <see cref="LevelGeneratedAction"/>.</summary>
    public Func<int> currentLevelNumber = () => 0;

    /// <summary>
    /// Scratch lists of FixTopColorToAvoidTransfer, cleared on use; their contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<int> colorsToAvoid = new(ChipsStack.TotalMaxColors);
    private readonly List<int> candidateColors = new(ChipsStack.TotalMaxColors);

    // Reused by every new stack: a refill allocates no chip list of its own.
    private readonly List<ChipConf> stackChipConfs = new(2 * PuzzleModel.StackSizeToKill);

    // The entries written into stackChipConfs, made once and rewritten for every new stack: a refill
    // otherwise made one object per chip. Nothing keeps them past the spawn (a stack reads their values).
    private readonly List<ChipConf> reusedChipConfs = new(2 * PuzzleModel.StackSizeToKill);
    private readonly List<int> colorsAroundLanding = new(ChipsStack.TotalMaxColors);
    private readonly Action<Cell> onSpawnerCellIsFree;
    /// <summary>
    /// Doubles as the guard against subscribing twice to one cell, see MakeSpawner.
    /// </summary>
    private readonly HashSet<Cell> spawnerCells = new();
    private ChipsStackPool? stackPool;

    public LevelGenerator()
    {
        onSpawnerCellIsFree = OnSpawnerCellIsFree;
    }

    /// <summary>The dead stacks that come back as new ones (spawns, refills, extra stacks).</summary>
    public ChipsStackPool StackPool => stackPool ??= new ChipsStackPool(Scene);

    public PuzzleModel GetPuzzleModel() => puzzleModel ?? throw new InvalidOperationException("No level has been created");

    public void CreateLevel(PuzzleModel model)
    {
        // Stored first, because the build steps below fetch the model through GetPuzzleModel,
        // which throws while it is null.
        puzzleModel = model;
        canCount = false;
        var level = model.levelData;

        // These settings and the chip counters below are static, so values left by a previous
        // level would carry over if they were not set here.
        ChipsStack.Gravity = level.gravity;
        ChipsStack.InitialSpeed = level.initialSpeed;
        ChipsStack.MaxSpeed = level.maxSpeed;
        ChipsStack.LastMoveTime = Scene.UtcClock.UtcNow;
        Chip.TravelingCount = 0;
        Chip.TransferingCount = 0;

        extraBlocksToSpawn.Clear();
        // A new int array is all zeros, so a board 6 columns wide starts with six counts of 0.
        stacksSpawnedPerColumn = new List<int>(new int[level.boardSize.x]);
        foreach (var entry in level.extraStacksToSpawn)
        {
            // Written before the copy is constructed from the entry; a recurrent entry later adds
            // this wait to the column's count when it is re-armed.
            entry.originalWaitSpawnsToTrigger = entry.waitSpawnsToTrigger;
            // The level's own copy: a recurrent entry is re-armed in place, the authored record stays as read.
            extraBlocksToSpawn.Add(new ExtraStacksToSpawn(entry));
        }

        spawnerCells.Clear();
        StackPool.SettleAll();
        // The grid must exist before anything else. Links come before PopulateBoard, which looks
        // at neighbours; holes and fog come before any stack, because SpawnStack reads isEmpty and
        // isVisible; authored stacks come before random ones, which take only the cells still
        // without a stack.
        SpawnGrid();
        LinkCells();
        SetEmptyCells();
        SetFogCells();
        SetNonVisibleZoneVisuals();
        SpawnExtraInitialStacks();
        PopulateBoard();
        SetDropperDieZoneDisplayers();
        cameraFit?.CenterBoard(model, minCellsCapForCameraSize);

        // Counting starts before the event is raised, so a stack spawned by a listener already
        // counts.
        canCount = true;
        WorldState.Current.LevelGeneratedAction?.Invoke(currentLevelNumber());
    }

    private void SpawnGrid()
    {
        var model = GetPuzzleModel();
        gridContainer ??= Scene.Create("Grid").Transform;
        for (var y = 0; y < model.Rows; y++)
        {
            for (var x = 0; x < model.Columns; x++)
            {
                var obj = Scene.Instantiate(cellPrefab, gridContainer);
                obj.Name = string.Format(CELL_NAME, x, y);
                var cell = obj.GetComponent<Cell>()!;
                cell.Init(x, y);
                model.grid[x, y] = cell;
                obj.Transform.Position = grid.GetCellCenterWorld(x, y);
                if (hasCellBorders && boardGridTile != null)
                    Scene.Instantiate(boardGridTile, obj.Transform).Transform.LocalPosition = Vector3.Zero;
                // Rows grow along +z and stacks fall towards row 0, so the highest row is where
                // new ones enter.
                if (y == model.Rows - 1)
                    MakeSpawner(cell);
            }
        }
        // The spacing is measured between rows 0 and 1, 1.1 with the default cell size. A board of
        // one row has no second cell to measure, so the grid's cell size stands in.
        distanceFromCells = model.Rows > 1
            ? MathF.Abs(model.grid[0, 0].Transform.Position.Z - model.grid[0, 1].Transform.Position.Z)
            : grid.cellSize;
    }

    /// <summary>True when new stacks enter the board at this cell.</summary>
    public bool IsSpawnerCell(Cell cell) => spawnerCells.Contains(cell);

    private void MakeSpawner(Cell cell)
    {
        // Add returns false for a cell already in the set, so a hole listed twice does not
        // subscribe the cell below it twice. A second subscription would spawn two stacks for one
        // freed cell.
        if (spawnerCells.Add(cell))
            cell.CellIsFreeAction += onSpawnerCellIsFree;
    }

    private void LinkCells()
    {
        var model = GetPuzzleModel();
        for (var x = 0; x < model.Columns; x++)
        {
            for (var y = 0; y < model.Rows; y++)
            {
                // Both lists run clockwise, sides from the top and diagonals from the top left,
                // with null for places off the board. Cell (0,0) of a larger board gets (0,1),
                // (1,0), null, null as its sides. Keep the order and the nulls, since a position
                // in the list is what tells the direction.
                var sides = new List<Cell?> { CellAt(x, y + 1), CellAt(x + 1, y), CellAt(x, y - 1), CellAt(x - 1, y) };
                var diagonals = new List<Cell?> { CellAt(x - 1, y + 1), CellAt(x + 1, y + 1), CellAt(x + 1, y - 1), CellAt(x - 1, y - 1) };
                model.grid[x, y].SetNeighbours(sides, diagonals);
            }
        }
    }

    private Cell? CellAt(int x, int y)
    {
        var model = GetPuzzleModel();
        return x >= 0 && y >= 0 && x < model.Columns && y < model.Rows ? model.grid[x, y] : null;
    }

    private void SetEmptyCells()
    {
        var model = GetPuzzleModel();
        foreach (var coords in model.levelData.emptyCells)
        {
            var cell = model.grid[coords.x, coords.y];
            cell.isEmpty = true;
            cell.SceneObject.SetActive(false);
            // Stacks do not fall through a hole, so the cell under it would never be refilled from
            // above and becomes an entry point itself. A hole in row 0 has nothing beneath it.
            if (coords.y >= 1)
            {
                var below = model.grid[coords.x, coords.y - 1];
                if (!below.isEmpty)
                    MakeSpawner(below);
            }
        }
    }

    private void SetFogCells()
    {
        var model = GetPuzzleModel();
        foreach (var coords in model.levelData.fogCells)
            model.grid[coords.x, coords.y].isVisible = false;
    }

    private void SetNonVisibleZoneVisuals()
    {
        foreach (var cell in GetPuzzleModel().grid)
        {
            if (!cell.isVisible)
                cell.TryActivateFogZoneVisual();
        }
    }

    private void SpawnExtraInitialStacks()
    {
        var model = GetPuzzleModel();
        var entries = model.levelData.extraInitialStacks;
        // Runs from the end, so when two entries name the same cell the later one in the list
        // takes it and the earlier one is skipped.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var cell = model.grid[entries[i].coords.x, entries[i].coords.y];
            if (cell.ChipsStack == null)
                SpawnStack(entries[i].chipConfs, cell, false);
        }
    }

    private void PopulateBoard()
    {
        var model = GetPuzzleModel();
        colorModifications = new List<ColorModification>();
        for (var x = 0; x < model.Columns; x++)
        {
            // Columns go left to right and cells bottom to top, so the colour check in SpawnStack
            // sees the stacks placed so far, not those still to come.
            for (var y = 0; y < model.Rows; y++)
            {
                var cell = model.grid[x, y];
                // A hole also gets here and uses up random draws before SpawnStack turns it down.
                // Skipping holes earlier would shift the sequence and change the board that a seed
                // gives.
                if (cell.ChipsStack == null)
                    SpawnStack(FillStackChipsConf(cell, stackChipConfs), cell, true);
            }
        }
    }

    /// <summary>The chips of a new random stack for <paramref name="cell"/>, bottom first.</summary>
    public List<ChipConf> CalculateStackChipsConf(Cell cell) => FillStackChipsConf(cell, new List<ChipConf>());

    /// <summary>Fills <paramref name="result"/> (emptied first) with the chips of a new random stack for <paramref name="cell"/>, bottom first.</summary>
    private List<ChipConf> FillStackChipsConf(Cell cell, List<ChipConf> result)
    {
        var model = GetPuzzleModel();
        var level = model.levelData;
        var runs = 1;
        // Each chance is rolled on its own and can add one run to the first. The upper bound of
        // Range is exclusive, so rolls go from 0 to 100: a chance of 100 always adds a run, a
        // chance of 30 does so on 31 of 101 rolls.
        foreach (var chance in level.chanceToSpawnSubStacksAmount)
        {
            if (SharedRandom.Range(0, 101) <= chance)
                runs++;
        }

        var avoid = colorsAroundLanding;
        // Stays empty unless the model is reducing the waterfall; then only the previous run's
        // colour is ruled out below.
        avoid.Clear();
        if (model.isReducingWaterfall)
            FillColorsToAvoidTransfer(cell, avoid);
        result.Clear();
        var previousColor = -1;
        var previousSize = 0;
        for (var run = 0; run < runs; run++)
        {
            var size = SharedRandom.Range(level.minSubStackSize, level.maxSubStackSize + 1);
            var color = SharedRandom.Range(0, level.maxColors);
            // The redraw loop ends only if some colour is still allowed. With 5 colours and 3 to
            // avoid, 3 + 1 < 5 holds, so one remains even after the previous run's colour is
            // excluded.
            if (avoid.Count + 1 < level.maxColors || avoid.Contains(previousColor))
            {
                while (color == previousColor || avoid.Contains(color))
                    color = SharedRandom.Range(0, level.maxColors);
                previousColor = color;
            }
            else
            {
                // Too few colours left: the run merges with the previous one, kept below the clearing amount.
                color = previousColor;
                if (previousSize <= 8)
                {
                    while (size > 0 && previousSize + size > PuzzleModel.StackSizeToKill - 1)
                        size--;
                }
                if (size <= 0)
                    continue;
            }
            // Only the generator's own list gets the reused entries. A list handed to an outside
            // caller gets new objects, because the next spawn would otherwise rewrite chips the
            // caller still holds.
            for (var i = 0; i < size; i++)
                result.Add(ReferenceEquals(result, stackChipConfs) ? ReusedChipConf(result.Count, color) : new ChipConf(ChipType.Normal, color));
            previousSize = size;
        }
        return result;
    }

    /// <summary>The generator's own entry for the chip at <paramref name="index"/> of a new stack, set to a plain chip of <paramref name="color"/>.</summary>
    private ChipConf ReusedChipConf(int index, int color)
    {
        // The index is the length of a list filled one by one from empty, so it can reach the
        // count but not pass it, and one Add is enough.
        if (index == reusedChipConfs.Count)
            reusedChipConfs.Add(new ChipConf());
        var conf = reusedChipConfs[index];
        conf.chipType = ChipType.Normal;
        conf.color = color;
        return conf;
    }

    /// <summary>Makes a stack from <paramref name="chipConfs"/> on <paramref name="parentCell"/>; nothing for a hole.</summary>
    public ChipsStack? SpawnStack(List<ChipConf> chipConfs, Cell parentCell, bool needsColorAdjustment)
    {
        // A hole in the top row was made a spawner before it was marked empty, so spawner cells
        // can be turned down here. Null tells the caller that nothing was placed or counted.
        if (parentCell.isEmpty)
            return null;
        var model = GetPuzzleModel();
        if (needsColorAdjustment)
            FixTopColorToAvoidTransfer(chipConfs, parentCell);

        var stack = StackPool.Take(chipsStackPrefab, parentCell.Transform);
        stack.Transform.Position = parentCell.Transform.Position;
        foreach (var conf in chipConfs)
        {
            // Colour 99 asks for a random one, drawn separately for each chip, so two such chips
            // in a stack may differ.
            var color = conf.color == 99 ? SharedRandom.Range(0, model.MaxColors) : conf.color;
            ChipsLibrary.Instance.SpawnChip(conf.chipType, color, stack);
        }
        if (!parentCell.isVisible)
            stack.forceInstantHide = true;
        stack.Cell = parentCell;
        parentCell.ChipsStack = stack;
        model.AddStack(stack);
        // Runs after the caller has compared the count, so during a refill the count is the number
        // of earlier spawns in that column.
        if (canCount)
            stacksSpawnedPerColumn[parentCell.x]++;
        return stack;
    }

    private void FixTopColorToAvoidTransfer(List<ChipConf> chipConfs, Cell cell)
    {
        if (chipConfs.Count == 0)
            return;
        var topColor = chipConfs[^1].color;
        colorsToAvoid.Clear();
        // Finds the colour of the run under the top one, so that a recoloured top does not merge
        // with it. For 2, 2, 0, 3, 3 from the bottom, the top colour is 3 and 0 is added.
        for (var i = chipConfs.Count - 1; i >= 0; i--)
        {
            if (chipConfs[i].color != topColor)
            {
                colorsToAvoid.Add(chipConfs[i].color);
                break;
            }
        }

        foreach (var neighbour in cell.neighbourCells)
        {
            var top = neighbour?.ChipsStack?.TopChip;
            if (neighbour == null || top == null || top.chipType != ChipType.Normal)
                continue;
            // A neighbour that was itself recoloured to this colour counts even if its top chip
            // cannot transfer; otherwise only a transferable top chip matters.
            if (HasColorModification(neighbour, topColor))
                colorsToAvoid.Add(topColor);
            else if (top.canTransfer)
                colorsToAvoid.Add(top.color);
        }

        if (!colorsToAvoid.Contains(topColor))
            return;

        var model = GetPuzzleModel();
        candidateColors.Clear();
        for (var c = 0; c < model.MaxColors; c++)
        {
            if (!colorsToAvoid.Contains(c))
                candidateColors.Add(c);
        }
        // With no colour left the stack keeps its top colour, and the build goes on after logging.
        if (candidateColors.Count == 0)
        {
            Log.Error("Not enough colors to avoid future transfers. Returning top color.");
            return;
        }
        var newColor = candidateColors[SharedRandom.Range(0, candidateColors.Count)];
        // Repaints the whole top run and stops at the first other colour: 2, 2, 0, 3, 3 becomes 2,
        // 2, 0, 1, 1 for a new colour 1. Entries are replaced rather than edited, but the list
        // passed in does change.
        for (var i = chipConfs.Count - 1; i >= 0 && chipConfs[i].color == topColor; i--)
            chipConfs[i] = new ChipConf(chipConfs[i].chipType, newColor);
        colorModifications.Add(new ColorModification(newColor, cell.Coords));
    }

    private bool HasColorModification(Cell neighbour, int color)
    {
        foreach (var modification in colorModifications)
        {
            if (modification.coords.x == neighbour.x && modification.coords.y == neighbour.y && modification.color == color)
                return true;
        }
        return false;
    }

    /// <summary>Colours standing around the cell where a stack entering at <paramref name="cell"/> will come to rest.</summary>
    public List<int> CalculateColorsToAvoidTransfer(Cell cell) => FillColorsToAvoidTransfer(cell, new List<int>());

    private static List<int> FillColorsToAvoidTransfer(Cell cell, List<int> result)
    {
        var falling = 0;
        var current = cell;
        // Walks down past free cells and moving stacks, counting the latter, until a hole, a
        // resting stack or the bottom edge.
        while (current.bottomNeighbour is { isEmpty: false } below && (below.ChipsStack == null || below.ChipsStack.IsMoving))
        {
            if (below.ChipsStack != null)
                falling++;
            current = below;
        }
        // Each falling stack will come to rest before the new one, so the landing cell lies that
        // many cells higher. Entering at row 5 with row 1 at rest and one stack falling through
        // row 3, the walk ends at row 2 and the new stack lands at row 3.
        for (var i = 0; i < falling && current.topNeighbour != null; i++)
            current = current.topNeighbour;

        foreach (var neighbour in current.neighbourCells)
        {
            var top = neighbour?.ChipsStack?.TopChip;
            // Duplicates are left out because FillStackChipsConf takes the list's length as the
            // number of colours ruled out.
            if (top != null && top.color != -1 && !result.Contains(top.color))
                result.Add(top.color);
        }
        return result;
    }

    private void SetDropperDieZoneDisplayers()
    {
        if (!IsDropperLevel())
            return;
        foreach (var cell in GetPuzzleModel().grid)
            cell.TryActivateDropperDieZoneVisual();
    }

    /// <summary>True when any authored stack of the level holds a dropper.</summary>
    public bool IsDropperLevel()
    {
        // Checking the authored lists is enough, since random stacks are made of Normal chips
        // only.
        var level = GetPuzzleModel().levelData;
        foreach (var stack in level.extraInitialStacks)
        {
            foreach (var conf in stack.chipConfs)
            {
                if (conf.chipType == ChipType.Dropper)
                    return true;
            }
        }
        foreach (var stack in level.extraStacksToSpawn)
        {
            foreach (var conf in stack.chipConfs)
            {
                if (conf.chipType == ChipType.Dropper)
                    return true;
            }
        }
        return false;
    }

    /// <summary>A spawner cell lost its stack: the next stack of that column enters from above.</summary>
    public void OnSpawnerCellIsFree(Cell cell)
    {
        // While paused or not spawning the call is dropped, not queued, so it leaves the cell
        // without a new stack.
        var model = puzzleModel;
        if (model == null || model.isPaused || !model.isSpawning)
            return;

        List<ChipConf>? chips = null;
        for (var i = 0; i < extraBlocksToSpawn.Count; i++)
        {
            var entry = extraBlocksToSpawn[i];
            // The count must match exactly: a wait of 3 picks the column's fourth spawn after the
            // build. The first match in the list wins, and a one-time entry stays listed but no
            // longer matches once the count has moved on.
            if (entry.columnCoord != cell.x || entry.waitSpawnsToTrigger != stacksSpawnedPerColumn[cell.x])
                continue;
            chips = entry.chipConfs;
            if (entry.isRecurrent)
            {
                // Re-armed for a later spawn of this column, and moved to the end of the list as before.
                extraBlocksToSpawn.RemoveAt(i);
                // With an original wait of 3 triggered at count 3, the new value is 3 + 3 + 1 = 7.
                // This spawn raises the count to 4, so three other spawns follow before the entry
                // returns.
                entry.waitSpawnsToTrigger = entry.originalWaitSpawnsToTrigger + stacksSpawnedPerColumn[cell.x] + 1;
                extraBlocksToSpawn.Add(entry);
            }
            break;
        }
        chips ??= FillStackChipsConf(cell, stackChipConfs);

        // No colour adjustment here: it would overwrite chips in an authored entry's own list.
        var stack = SpawnStack(chips, cell, false);
        if (stack == null)
            return;
        var d = 0f;
        var belowStack = cell.bottomNeighbour?.ChipsStack;
        // Keeps one cell of spacing to a stack still falling below. If that stack is 0.4 under
        // this cell and the spacing is 1.1, the new one starts 0.7 above the cell, 1.1 from the
        // other. With nothing moving below, it starts a full cell above.
        if (belowStack != null && belowStack.IsMoving)
            d = MathF.Abs(cell.Transform.Position.Z - belowStack.Transform.Position.Z);
        stack.Transform.Position += new Vector3(0f, 0f, distanceFromCells - d);
        stack.SetJustSpawned();
    }
}
