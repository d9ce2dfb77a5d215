/*
 * Checks the stacks a level places at the start and those it sends into columns later. Check walks
 * the two lists in turn, testing first where or when a stack appears and then handing its chips to
 * CheckChipConfs, which both lists share. Position rules need a valid board from LevelShape, while
 * chip rules run regardless, so a bad board size doesn't hide chip errors.
 */
namespace Quorvel.Game.Data;

/// <summary>A level's authored stacks: where they stand or enter, how many chips and of which colours.</summary>
internal sealed class LevelStacksCheck : IContentCheck<LevelData>
{
    public void Check(LevelData level, ContentCheckContext context)
    {
        var shape = LevelShape.Of(level, context);
        // Keeps the first index for each usable cell. With three stacks on one cell, entries 1 and
        // 2 both get a warning that names entry 0.
        var firstAt = new Dictionary<Vector2Int, int>();
        for (var i = 0; i < level.extraInitialStacks.Count; i++)
        {
            var stack = level.extraInitialStacks[i];
            var path = $"extraInitialStacks[{i}]";
            if (shape.IsBoardValid)
            {
                // The order matters: a cell is recorded in firstAt only after it proves to be
                // inside the board and not a hole, so a misplaced stack is never also reported as
                // a duplicate.
                if (!shape.Contains(stack.coords))
                {
                    context.Error($"{path}.coords", shape.OutsideMessage(stack.coords));
                }
                else if (shape.Holes.Contains(stack.coords))
                {
                    context.Error($"{path}.coords", $"{stack.coords} is a hole (emptyCells)");
                }
                else if (!firstAt.TryAdd(stack.coords, i))
                {
                    context.Warning($"{path}.coords", $"{stack.coords} already has a stack at extraInitialStacks[{firstAt[stack.coords]}]; only the last one listed for a cell stands on the board");
                }
            }

            CheckChipConfs(stack.chipConfs, $"{path}.chipConfs", level, shape, context);
        }

        for (var i = 0; i < level.extraStacksToSpawn.Count; i++)
        {
            var spawn = level.extraStacksToSpawn[i];
            var path = $"extraStacksToSpawn[{i}]";
            if (shape.IsBoardValid && (spawn.columnCoord < 0 || spawn.columnCoord >= shape.Columns))
            {
                context.Error($"{path}.columnCoord", $"must be a column between 0 and {shape.Columns - 1}, found {spawn.columnCoord}");
            }

            // A wait of 0 is fine for a stack that comes once; only a recurrent one gets the
            // warning below.
            if (spawn.waitSpawnsToTrigger < 0)
            {
                context.Error($"{path}.waitSpawnsToTrigger", $"must be at least 0, found {spawn.waitSpawnsToTrigger}");
            }
            else if (spawn.isRecurrent && spawn.waitSpawnsToTrigger == 0)
            {
                // Legal: with no random stacks in between, it is the only thing that column ever gets.
                context.Warning($"{path}.waitSpawnsToTrigger", $"0 on a recurrent stack: every stack that enters column {spawn.columnCoord} is this one");
            }

            CheckChipConfs(spawn.chipConfs, $"{path}.chipConfs", level, shape, context);
        }
    }

    private static void CheckChipConfs(List<ChipConf> chipConfs, string listPath, LevelData level, LevelShape shape, ContentCheckContext context)
    {
        // A list that could not be read is empty for that reason, so it isn't reported as an empty
        // stack. Either way the loop below then has nothing to visit.
        if (chipConfs.Count == 0 && !context.WasUnread(listPath))
        {
            context.Error(listPath, "an authored stack needs at least one chip");
        }
        else if (chipConfs.Count > ContentLimits.MAX_STACK_CHIPS)
        {
            // The entries are not checked one by one: a stack this tall is refused as a whole.
            context.Error(listPath, $"must hold at most {ContentLimits.MAX_STACK_CHIPS} chips, found {chipConfs.Count}");
            return;
        }

        for (var i = 0; i < chipConfs.Count; i++)
        {
            // Authored chips are checked with allowRandom on, whereas goals call the same rule
            // with it off, so a colour accepted here may be refused in a goal.
            ChipColourRule.Check(chipConfs[i].chipType, chipConfs[i].color, $"{listPath}[{i}]", level, shape, allowRandom: true, context);
        }
    }
}
