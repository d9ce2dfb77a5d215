namespace Quorvel.Game.Data;

/// <summary>
/// Whether any shuffle of a board could ever give it a move. A move needs two plain stacks of one colour
/// on two cells beside a common third cell whose stack can be swapped: one of them swaps into that
/// cell and lands next to the other. A shuffle can put any plain stack on any plain stack's cell, and
/// recolours one run when no colour tops two stacks, so colours never decide it: only the places do.
/// The runtime shuffler and the content check of levels ask the same question.
/// </summary>
public static class BoardMovability
{
    public static bool CanEverHaveMove(int columns, int rows, Func<int, int, ShuffleCellKind> kindAt)
    {
        var plain = 0;
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                if (kindAt(x, y) == ShuffleCellKind.Plain)
                    plain++;
            }
        }
        if (plain < 2)
            return false;
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                var kind = kindAt(x, y);
                // A plain middle cell takes a third plain stack besides the pair.
                if (kind == ShuffleCellKind.FixedSwappable || (kind == ShuffleCellKind.Plain && plain >= 3))
                {
                    var around = CountPlain(columns, rows, kindAt, x, y + 1) + CountPlain(columns, rows, kindAt, x + 1, y)
                        + CountPlain(columns, rows, kindAt, x, y - 1) + CountPlain(columns, rows, kindAt, x - 1, y);
                    if (around >= 2)
                        return true;
                }
            }
        }
        return false;
    }

    private static int CountPlain(int columns, int rows, Func<int, int, ShuffleCellKind> kindAt, int x, int y) =>
        x >= 0 && x < columns && y >= 0 && y < rows && kindAt(x, y) == ShuffleCellKind.Plain ? 1 : 0;
}
