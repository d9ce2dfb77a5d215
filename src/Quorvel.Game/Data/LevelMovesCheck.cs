
namespace Quorvel.Game.Data;

/// <summary>
/// Warns about a level whose starting board can never make a move: wherever the shuffles put its plain
/// stacks, no two could meet across a cell that can be swapped (the game would end such a level at
/// once, as "no moves are possible"). Legal, since refills or a designer's intent may differ, but odd.
/// </summary>
internal sealed class LevelMovesCheck : IContentCheck<LevelData>
{
    public void Check(LevelData level, ContentCheckContext context)
    {
        var shape = LevelShape.Of(level, context);
        if (!shape.IsBoardValid || shape.Catalogue is not { } catalogue)
        {
            return;
        }

        var kinds = new ShuffleCellKind[shape.Columns, shape.Rows];
        var claimed = new HashSet<Vector2Int>();
        var hasDeathBySwapTop = false;
        // The last stack listed for a cell is the one that stands there; every other playable cell gets a random plain stack.
        for (var i = level.extraInitialStacks.Count - 1; i >= 0; i--)
        {
            var stack = level.extraInitialStacks[i];
            if (!shape.Contains(stack.coords) || shape.Holes.Contains(stack.coords) || !claimed.Add(stack.coords))
            {
                continue;
            }

            var kind = ShuffleCellKind.Nothing;
            if (stack.chipConfs.Count > 0)
            {
                var top = stack.chipConfs[^1];
                var template = catalogue.FindTemplate(top.chipType, top.color);
                hasDeathBySwapTop |= template is { hasDeathBySwap: true };
                kind = top.chipType == ChipType.Normal ? ShuffleCellKind.Plain
                    : template is { canSwap: true } ? ShuffleCellKind.FixedSwappable : ShuffleCellKind.Fixed;
            }

            kinds[stack.coords.x, stack.coords.y] = kind;
        }

        // A booster on top is a move of its own (tapped or swapped).
        if (hasDeathBySwapTop)
        {
            return;
        }

        for (var x = 0; x < shape.Columns; x++)
        {
            for (var y = 0; y < shape.Rows; y++)
            {
                var cell = new Vector2Int(x, y);
                if (shape.Holes.Contains(cell) || shape.Fog.Contains(cell))
                {
                    kinds[x, y] = ShuffleCellKind.Nothing;
                }
                else if (!claimed.Contains(cell))
                {
                    kinds[x, y] = ShuffleCellKind.Plain;
                }
            }
        }

        if (!BoardMovability.CanEverHaveMove(shape.Columns, shape.Rows, (x, y) => kinds[x, y]))
        {
            var path = level.extraInitialStacks.Count > 0 ? "extraInitialStacks" : "emptyCells";
            context.Warning(path, "the starting board can never make a move: no two plain stacks could meet across a cell that can be swapped, so the level would end at once");
        }
    }
}
