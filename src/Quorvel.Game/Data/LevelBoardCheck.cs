/*
 * Compares a level's board size, colour count, fall physics, random stack numbers, moves and cell
 * lists with the bounds in ContentLimits, and reports each mismatch on the context under the path
 * of the field. Check first builds a LevelShape, which reports nothing itself and supplies the
 * board size, the colour limit and the set of holes. The numeric groups run whatever the board
 * looks like, so one pass can report several unrelated mistakes. The cell lists come last and only
 * on a valid board, because their rules depend on its size.
 */
namespace Quorvel.Game.Data;

/// <summary>A level's board and numbers: size, colours, falling, random stacks, moves, holes and fog.</summary>
internal sealed class LevelBoardCheck : IContentCheck<LevelData>
{
    public void Check(LevelData level, ContentCheckContext context)
    {
        var shape = LevelShape.Of(level, context);
        var side = ContentLimits.MAX_BOARD_SIDE;
        if (shape.Columns < 2 || shape.Columns > side)
        {
            context.Error("boardSize.x", $"must be between 2 and {side} columns, found {shape.Columns}");
        }

        if (shape.Rows < 2 || shape.Rows > side)
        {
            context.Error("boardSize.y", $"must be between 2 and {side} rows, found {shape.Rows}");
        }

        // ColourLimit is never below 1, even for a catalogue without plain colours, so the range
        // in the message can't be empty. With no readable catalogue it falls back to
        // TOTAL_MAX_COLORS.
        if (!shape.AreColoursValid)
        {
            context.Error("maxColors", $"must be between 1 and {shape.ColourLimit} (plain colours in the catalogue), found {level.maxColors}");
        }

        CheckFalling(level, context);
        var cap = ContentLimits.MAX_CAMERA_Z_OFFSET;
        context.InRange(level.cameraZOffset, -cap, cap, "cameraZOffset");
        CheckRandomStacks(level, context);

        context.AtLeast(level.moves, 1, "moves");
        if (level.moves > ContentLimits.MAX_MOVES)
        {
            context.Error("moves", $"must be at most {ContentLimits.MAX_MOVES}, found {level.moves}");
        }

        // LevelShape fills Holes only when both sides are valid. Without this guard a 0 x 0 board
        // would also report each listed cell as outside, burying the size error that caused it.
        if (shape.IsBoardValid)
        {
            CheckCellList(level.emptyCells, "emptyCells", shape, null, context);
            // Holes is a set of cells inside the board, so repeated or outside entries don't count
            // towards it. On a 2 x 2 board, four entries with one repeated give 3 holes and pass
            // this test.
            if (shape.Holes.Count >= shape.Columns * shape.Rows)
            {
                context.Error("emptyCells", "every cell is a hole: the board has no cell to play on");
            }

            // Fog gets the holes to compare with; the emptyCells call passes null, since its own
            // entries are the holes and would each be refused.
            CheckCellList(level.fogCells, "fogCells", shape, shape.Holes, context);
        }
    }

    // Too weak a pull or cap and the board never settles; too strong and stacks skip cells on screen.
    private static void CheckFalling(LevelData level, ContentCheckContext context)
    {
        const float MIN = ContentLimits.MIN_GRAVITY;
        const float MAX = ContentLimits.MAX_FALL_SPEED;
        if (level.gravity <= 0f)
        {
            context.Error("gravity", $"must be greater than 0, found {level.gravity}");
        }
        else
        {
            context.InRange(level.gravity, MIN, ContentLimits.MAX_GRAVITY, "gravity");
        }

        if (level.initialSpeed < 0f)
        {
            context.Error("initialSpeed", $"must be at least 0, found {level.initialSpeed}");
        }
        else if (level.initialSpeed > MAX)
        {
            context.Error("initialSpeed", $"must be at most {MAX}, found {level.initialSpeed}");
        }

        // -1 is the "no cap" marker and is represented exactly as a float, so direct comparison
        // works. Other values up to 0 stop here, for example -0.5, which leaves only positive caps
        // for the range test below.
        if (level.maxSpeed != -1f && level.maxSpeed <= 0f)
        {
            context.Error("maxSpeed", $"must be greater than 0, or -1 for no cap, found {level.maxSpeed}");
        }
        else if (level.maxSpeed != -1f && (level.maxSpeed < ContentLimits.MIN_FALL_SPEED_CAP || level.maxSpeed > MAX))
        {
            context.Error("maxSpeed", $"must be between {ContentLimits.MIN_FALL_SPEED_CAP} and {MAX}, or -1 for no cap, found {level.maxSpeed}");
        }
    }

    private static void CheckRandomStacks(LevelData level, ContentCheckContext context)
    {
        var kill = ContentLimits.STACK_SIZE_TO_KILL;
        // The maximum is looked at only once the minimum is valid, because its own range starts
        // there. Both must stay below STACK_SIZE_TO_KILL, hence kill - 1 in the messages; equal
        // minimum and maximum are accepted.
        if (level.minSubStackSize < 1 || level.minSubStackSize >= kill)
        {
            context.Error("minSubStackSize", $"must be between 1 and {kill - 1}, found {level.minSubStackSize}");
        }
        else if (level.maxSubStackSize < level.minSubStackSize || level.maxSubStackSize >= kill)
        {
            context.Error("maxSubStackSize", $"must be between minSubStackSize ({level.minSubStackSize}) and {kill - 1}, found {level.maxSubStackSize}");
        }

        var chances = level.chanceToSpawnSubStacksAmount;
        if (chances.Count > ContentLimits.MAX_EXTRA_RUNS)
        {
            context.Error("chanceToSpawnSubStacksAmount", $"must have at most {ContentLimits.MAX_EXTRA_RUNS} entries (one per extra run of a random stack), found {chances.Count}");
        }

        // Runs even when the list is too long, so bad percentages are reported in the same pass.
        // An empty list is accepted.
        for (var i = 0; i < chances.Count; i++)
        {
            if (chances[i] is < 0 or > 100)
            {
                context.Error($"chanceToSpawnSubStacksAmount[{i}]", $"must be a percentage between 0 and 100, found {chances[i]}");
            }
        }
    }

    /// <summary>Reports the cells of a list that are outside the board, listed twice or (for fog) on a hole.</summary>
    private static void CheckCellList(List<Vector2Int> cells, string listPath, LevelShape shape, HashSet<Vector2Int>? holes, ContentCheckContext context)
    {
        // Maps each cell to the index that listed it first, so a duplicate can point back: with
        // (1, 1) at entries 0 and 2, entry 2 is reported as already listed at entry 0.
        var firstIndex = new Dictionary<Vector2Int, int>();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var path = $"{listPath}[{i}]";
            // Each entry gets at most one error. Outside cells never reach the dictionary, so one
            // listed twice is reported as outside both times. A hole listed twice under fog is
            // reported first as a hole, then as a duplicate.
            if (!shape.Contains(cell))
            {
                context.Error(path, shape.OutsideMessage(cell));
            }
            else if (!firstIndex.TryAdd(cell, i))
            {
                context.Error(path, $"{cell} is already listed at {listPath}[{firstIndex[cell]}]");
            }
            else if (holes is not null && holes.Contains(cell))
            {
                context.Error(path, $"{cell} is a hole (emptyCells) and cannot be under fog");
            }
        }
    }
}
