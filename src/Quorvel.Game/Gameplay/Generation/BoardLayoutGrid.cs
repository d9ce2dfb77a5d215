using System.Numerics;

namespace Quorvel.Game.Gameplay.Generation;

/// <summary>
/// Maps a (column, row) to the centre of its cell in the world: columns along +x, rows along +z,
/// the board lying in the horizontal plane at height 0.
/// </summary>
public sealed class BoardLayoutGrid
{
    public Vector3 origin = Vector3.Zero;

    /// <summary>Distance between the centres of two neighbouring cells, in world units.</summary>
    public float cellSize = 1.1f;

    public Vector3 GetCellCenterWorld(int column, int row) => origin + new Vector3(column * cellSize, 0f, row * cellSize);
}
