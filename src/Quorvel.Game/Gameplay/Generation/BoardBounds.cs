namespace Quorvel.Game.Gameplay.Generation;

/// <summary>The world extent of a board's cell centres, the cell pitch and the span in cells.</summary>
public readonly record struct BoardBounds(
    float MinX, float MaxX, float MinZ, float MaxZ, float CellWidth, float CellHeight, int Columns, int Rows);
