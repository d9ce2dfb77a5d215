namespace Quorvel.Game.Data;

/// <summary>
/// What the level checks share about one level, worked out without reporting: whether the board
/// and the colour count are usable, and its holes and fog.
/// </summary>
internal sealed class LevelShape
{
    private LevelShape(LevelData level, ChipCatalogueData? catalogue)
    {
        Catalogue = catalogue;
        Columns = level.boardSize.x;
        Rows = level.boardSize.y;
        IsBoardValid = IsSideValid(Columns) && IsSideValid(Rows);
        var supported = catalogue?.MaxSupportedColors ?? ContentLimits.TOTAL_MAX_COLORS;
        ColourLimit = Math.Min(ContentLimits.TOTAL_MAX_COLORS, Math.Max(supported, 1));
        AreColoursValid = level.maxColors >= 1 && level.maxColors <= ColourLimit;
        if (!IsBoardValid)
        {
            return;
        }

        foreach (var cell in level.emptyCells)
        {
            if (Contains(cell))
            {
                Holes.Add(cell);
            }
        }

        foreach (var cell in level.fogCells)
        {
            if (Contains(cell) && !Holes.Contains(cell))
            {
                Fog.Add(cell);
            }
        }
    }

    /// <summary>The catalogue the level is checked against; null when it could not be read.</summary>
    public ChipCatalogueData? Catalogue { get; }

    public int Columns { get; }

    public int Rows { get; }

    public bool IsBoardValid { get; }

    /// <summary>Largest allowed maxColors: the catalogue's plain colours, at most ten.</summary>
    public int ColourLimit { get; }

    public bool AreColoursValid { get; }

    public HashSet<Vector2Int> Holes { get; } = new();

    public HashSet<Vector2Int> Fog { get; } = new();

    public static LevelShape Of(LevelData level, ContentCheckContext context) =>
        new(level, context.Known(ContentModules.Catalogue));

    public bool Contains(Vector2Int cell) => cell.x >= 0 && cell.x < Columns && cell.y >= 0 && cell.y < Rows;

    public string OutsideMessage(Vector2Int cell) =>
        $"{cell} is outside the {Columns} x {Rows} board (x 0 to {Columns - 1}, y 0 to {Rows - 1})";

    private static bool IsSideValid(int side) => side >= 2 && side <= ContentLimits.MAX_BOARD_SIDE;
}
