using System.Numerics;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Falling: one frame of gravity per call, cell by cell. A falling stack claims the cell it falls
/// into as soon as it starts towards it, so the cell it leaves is free for the stacks above at once.
/// </summary>
public sealed partial class ChipsStack
{
    private static readonly Vector3 FallDirection = new(0f, 0f, -1f);

    /// <summary>One frame of falling; the board calls it for every stack, rows from the bottom up.</summary>
    public void Fall()
    {
        var top = TopChip;
        if (top == null || !top.hasGravity || isSwaping || isDiying || IsTransfering || isKillingChips || IsShuffling || IsLocked)
            return;
        var current = Cell;
        if (current == null || current.isLocked)
            return;
        if (targetCell == null)
        {
            targetCell = CellBelow(current);
            dir = FallDirection;
        }
        if (!isMoving)
        {
            if (targetCell != null && targetCell.ChipsStack == null && !targetCell.isLocked)
            {
                IsMoving = true;
                speed = InitialSpeed;
                ReachedNextCell();
            }
            if (!isMoving)
            {
                isJustSpawned = false;
                return;
            }
        }
        var dt = Clock.BoardDeltaTime;
        var below = Cell?.bottomNeighbour?.ChipsStack;
        if (isJustSpawned && below != null && below != this && below.isMoving)
            speed = below.speed;
        else
            speed += Gravity * dt;
        if (MaxSpeed != -1f && speed > MaxSpeed)
            speed = MaxSpeed;
        Transform.Position += dir * (speed * dt);
        var cell = Cell!;
        if ((targetCell == null || targetCell.ChipsStack != null) && HasReached(cell))
        {
            Transform.Position = cell.Transform.Position;
            targetCell = CellBelow(cell);
            if (targetCell == null || targetCell.ChipsStack is { isMoving: false })
            {
                speed = 0f;
                IsMoving = false;
                targetCell = null;
                SoundManager.PlaySound(SoundType.StoppedFall);
            }
        }
        else if (targetCell != null && targetCell.ChipsStack == null && HasReached(cell))
        {
            ReachedNextCell();
        }
        isJustSpawned = false;
    }

    /// <summary>
    /// A call of <see cref="Fall"/> would change nothing until something else changes: the stack stands
    /// still on <paramref name="here"/> with its target the occupied cell below, or on the bottom row.
    /// Whatever breaks this wakes the cell (<see cref="WakeFall"/>, <see cref="Gameplay.Cell.ChipsStack"/>).
    /// </summary>
    internal bool RestsAt(Cell here)
    {
        if (isMoving || isJustSpawned || cell != here)
            return false;
        var below = here.bottomNeighbour;
        if (below == null)
            return targetCell == null && dir == FallDirection;
        return targetCell == below && below.ChipsStack != null;
    }

    /// <summary>Something that decides this stack's fall changed: the board's falls visit its cell again.</summary>
    internal void WakeFall()
    {
        if (cell != null)
            cell.isFallAwake = true;
    }

    /// <summary>The cell the stack falls into next: the one below, unless missing, a hole or locked.</summary>
    private static Cell? CellBelow(Cell cell)
    {
        var below = cell.bottomNeighbour;
        return below == null || below.isEmpty || below.isLocked ? null : below;
    }

    /// <summary>The stack has reached or passed its cell along the fall.</summary>
    private bool HasReached(Cell cell) => Vector3.Dot(cell.Transform.Position - Transform.Position, dir) <= 0f;

    /// <summary>Claims the target cell: the stack belongs to the cell it is falling into from now on.</summary>
    private void ReachedNextCell()
    {
        var target = targetCell!;
        var old = Cell;
        target.ChipsStack = this;
        if (old != null && old != target && old.ChipsStack == this)
            old.ChipsStack = null;
        Cell = target;
        Transform.SetParent(target.Transform, keepWorldPosition: true);
    }
}
