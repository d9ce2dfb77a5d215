using System.Collections;
using System.Numerics;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The in-game rays: a bolt that enters from the screen's edge and flies along the chosen stack's
/// column (vertical, bottom to top) or row (horizontal, left to right), hitting every stack on the
/// way. It flies higher over tall things (fog, droppers, spawner blockers) and shows no hit burst on a
/// dropper. The whole line is held while it flies; the vertical ray frees each cell once hit.
/// </summary>
public sealed class RayBooster : ExternalBooster
{
    public const float PAST_END = 0.33f;
    public const float SPAWNER_BLOCKER_VFX_SCALE = 1.33f;

    /// <summary>The board is this many cells wide beyond its edges when no screen corners are known.</summary>
    public const float FALLBACK_MARGIN_CELLS = 3f;

    public bool hasVerticalRay;
    public bool hasHorizontalRay;
    public float speed = 3f;
    public float yOffset = 1.5f;
    public float dropperYOffset = 4f;
    public float spawnerBlockerYOffset = 4f;
    public float fogYOffset = 0.6f;
    public ChipsStack? targetStack;
    public float leftCoord;
    public float rightCoord;
    public float topCoord;
    public float bottomCoord;

    /// <summary>The ray reached a cell of its line: the cell, the height it flew at, and whether a hit burst was shown.</summary>
    public event Action<Cell, float, bool>? CellReachedAction;

    private readonly List<Cell> line = new();

    public bool IsVertical => hasVerticalRay;

    public void SetTarget(ChipsStack stack) => targetStack = stack;

    public override void LaunchBooster(Action end)
    {
        if (!BeginLaunch(end))
            return;
        var model = puzzleModel;
        var targetCell = targetStack?.Cell;
        if (model == null || targetCell == null)
        {
            End();
            return;
        }
        SoundManager.PlaySound(IsVertical ? SoundType.VerticalPlane : SoundType.HorizontalCar);
        ReadEdges(model);
        line.Clear();
        var count = IsVertical ? model.Rows : model.Columns;
        for (var i = 0; i < count; i++)
        {
            var cell = IsVertical ? model.grid[targetCell.x, i] : model.grid[i, targetCell.y];
            if (cell != null)
                line.Add(cell);
        }
        if (line.Count == 0)
        {
            End();
            return;
        }
        var first = line[0].Transform.Position;
        Transform.Position = IsVertical
            ? new Vector3(first.X, first.Y + yOffset, bottomCoord)
            : new Vector3(leftCoord, first.Y + yOffset, first.Z);
        visual?.SetActive(true);
        Trigger(IN_TRIGGER);
        foreach (var cell in line)
            Hold(cell, true);
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        foreach (var cell in line)
        {
            var offset = HeightOffset(cell, out var top);
            var basis = top != null ? top.Transform.Position.Y : cell.Transform.Position.Y;
            var height = basis + yOffset + offset;
            var p = cell.Transform.Position;
            var to = IsVertical ? new Vector3(Transform.Position.X, height, p.Z) : new Vector3(p.X, height, Transform.Position.Z);
            yield return MoveTo(to);
            var hitShown = false;
            if (cell.ChipsStack is { } stack && stack.TopChip is { } hitTop)
            {
                if (!hitTop.hasBottomCellDeath)
                {
                    var raise = hitTop.chipType == ChipType.SpawnerBlocker ? offset * SPAWNER_BLOCKER_VFX_SCALE : offset;
                    PlayerBoosterVisuals.Burst(Scene, hitTop.Transform.Position + new Vector3(0f, raise, 0f), PlayerBoosterVisuals.Sky, 16, cell.x * 31 + cell.y);
                    hitShown = true;
                }
                HitSelectedTopStack(stack);
                if (IsVertical)
                    Hold(cell, false);
            }
            CellReachedAction?.Invoke(cell, height, hitShown);
        }
        var last = Transform.Position;
        Trigger(OUT_TRIGGER);
        yield return MoveTo(IsVertical ? last with { Z = topCoord + PAST_END } : last with { X = rightCoord + PAST_END });
        foreach (var cell in line)
            Hold(cell, false);
        line.Clear();
        targetStack = null;
        End();
    }

    /// <summary>How much higher than usual the ray passes over this cell's top chip.</summary>
    private float HeightOffset(Cell cell, out Chip? top)
    {
        top = cell.ChipsStack?.TopChip;
        if (top == null)
            return 0f;
        if (!cell.isVisible)
            return fogYOffset;
        if (top.hasBottomCellDeath)
            return dropperYOffset;
        return top.chipType == ChipType.SpawnerBlocker ? spawnerBlockerYOffset : 0f;
    }

    /// <summary>Moves in a straight line at <see cref="speed"/> (game time) until it is there.</summary>
    private IEnumerator MoveTo(Vector3 to)
    {
        while (true)
        {
            var from = Transform.Position;
            var step = speed * Clock.BoardDeltaTime;
            var distance = Vector3.Distance(from, to);
            if (distance <= step || speed <= 0f)
            {
                Transform.Position = to;
                yield break;
            }
            Transform.Position = from + (to - from) * (step / distance);
            yield return null;
        }
    }

    private static void Hold(Cell cell, bool held)
    {
        cell.isLocked = held;
        if (cell.ChipsStack is { IsDestroyed: false } stack)
            stack.IsLocked = held;
    }

    /// <summary>The screen's edges on the ground, from the interface's corner markers; else the board and a margin.</summary>
    private void ReadEdges(PuzzleModel model)
    {
        var corners = WorldState.Current.Hud?.ScreenCornersOnGround();
        var a = model.grid[0, 0]?.Transform.Position ?? Vector3.Zero;
        var b = model.grid[model.Columns - 1, model.Rows - 1]?.Transform.Position ?? a;
        var margin = model.Columns > 1 ? (b.X - a.X) / (model.Columns - 1) * FALLBACK_MARGIN_CELLS : FALLBACK_MARGIN_CELLS;
        leftCoord = a.X - margin;
        rightCoord = b.X + margin;
        bottomCoord = a.Z - margin;
        topCoord = b.Z + margin;
        if (corners == null || Array.Exists(corners, c => c == null))
            return;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var c in corners)
        {
            var p = c!.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        // Markers that never met a camera all sit at the origin: keep the board's own edges then.
        if (maxX - minX < 1e-3f || maxZ - minZ < 1e-3f)
            return;
        leftCoord = MathF.Min(minX, a.X);
        rightCoord = MathF.Max(maxX, b.X);
        bottomCoord = MathF.Min(minZ, a.Z);
        topCoord = MathF.Max(maxZ, b.Z);
    }

    public override void Stop()
    {
        foreach (var cell in line)
            Hold(cell, false);
        line.Clear();
        targetStack = null;
        base.Stop();
    }
}
