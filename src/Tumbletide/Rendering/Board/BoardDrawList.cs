using System.Numerics;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// Everything the board shows this frame, sorted into instance lists by look: chips by look and by
/// visible faces (a chip under another shows only its rim), tiles, tile shadows, fog puffs, dropper
/// exit markers and swap highlights. Built by walking the board model, with no drawing, so it runs
/// headless (tests, benchmarks) and allocates nothing once its lists have grown.
/// </summary>
public sealed class BoardDrawList
{
    public const int MESH_KINDS = 3;

    /// <summary>Chips sunk deeper than this below the tiles (under fog) are out of sight.</summary>
    public const float HIDDEN_BELOW = -0.02f;

    /// <summary>Fog puffs per fogged cell.</summary>
    public const int PUFFS_PER_CELL = 3;

    /// <summary>Chip batches of the board layer, index look × 3 + mesh kind.</summary>
    public readonly InstanceList[] Chips = NewBatches();

    /// <summary>Runs of covered chips of one look, one tube instance per run, index look.</summary>
    public readonly InstanceList[] Tubes = NewTubes();

    /// <summary>Chips flying over the interface (drawn after it).</summary>
    public readonly InstanceList[] OverUiChips = NewBatches();
    public const int TILE_KINDS = 3;

    /// <summary>Tiles by shade (plain, alternate, spawner row), whole.</summary>
    public readonly InstanceList[] Tiles = [new(128), new(128), new(16)];

    /// <summary>Tiles by shade under a resting stack: their hidden middle is left out.</summary>
    public readonly InstanceList[] OpenTiles = [new(128), new(128), new(16)];
    public readonly InstanceList TileShadows = new(128);
    public readonly InstanceList ExitMarkers = new(16);
    public readonly InstanceList SwapHighlights = new(4);

    /// <summary>The tile under a picked-up stack, brightened by <see cref="PickAlpha"/>.</summary>
    public readonly InstanceList PickHighlights = new(2);

    /// <summary>How far the picked-up stack is lifted this frame, 0 … 1 (eased).</summary>
    public float PickAlpha { get; private set; }

    /// <summary>World units a fully picked-up stack rises above its tile.</summary>
    public const float PICK_UP_HEIGHT = 0.16f;
    public readonly List<FogPuff> Fog = new(64);

    /// <summary>Chip instances put in this frame's lists (both layers).</summary>
    public int ChipCount { get; private set; }

    private static InstanceList[] NewBatches()
    {
        var batches = new InstanceList[ChipLook.COUNT * MESH_KINDS];
        for (var i = 0; i < batches.Length; i++)
            batches[i] = new InstanceList(i < ChipPalette.COLORS * MESH_KINDS ? 128 : 4);
        return batches;
    }

    private static InstanceList[] NewTubes()
    {
        var tubes = new InstanceList[ChipLook.COUNT];
        for (var i = 0; i < tubes.Length; i++)
            tubes[i] = new InstanceList(i < ChipPalette.COLORS ? 64 : 4);
        return tubes;
    }

    public static int BatchIndex(int look, ChipMeshKind kind) => look * MESH_KINDS + (int)kind;

    public void Clear()
    {
        for (var i = 0; i < Chips.Length; i++)
        {
            Chips[i].Clear();
            OverUiChips[i].Clear();
        }
        for (var i = 0; i < Tubes.Length; i++)
            Tubes[i].Clear();
        for (var i = 0; i < TILE_KINDS; i++)
        {
            Tiles[i].Clear();
            OpenTiles[i].Clear();
        }
        TileShadows.Clear();
        ExitMarkers.Clear();
        SwapHighlights.Clear();
        PickHighlights.Clear();
        PickAlpha = 0f;
        Fog.Clear();
        ChipCount = 0;
    }

    // The chip height of the world being walked.
    private float chipHeight = 1f;

    /// <summary>
    /// Fills the lists from <paramref name="world"/>: the board of <paramref name="model"/> (null: chips only),
    /// the world's stacks and every live chip of it, whichever world is loaded.
    /// <paramref name="time"/> (seconds) drifts the fog; <paramref name="cellSize"/> sizes tiles and shadows.
    /// </summary>
    public void Build(WorldState world, PuzzleModel? model, float cellSize, float time, Func<Cell, bool>? isSpawnerCell = null)
    {
        Clear();
        chipHeight = world.YOffset;
        if (model != null)
            AddBoard(model, cellSize, time, isSpawnerCell);

        // Chips standing in stacks: a chip with another resting right on it shows only its rim.
        foreach (var stack in world.AllChipStacks)
        {
            if (stack.IsDestroyed || !stack.SceneObject.ActiveInHierarchy)
                continue;
            var chips = stack.chips;
            var stackTransform = stack.Transform;
            var lift = Eased(stack.pickUpLift) * PICK_UP_HEIGHT;
            // A run of covered chips of one look becomes one tube; its top chip (uncovered) is drawn whole.
            var runLook = -1;
            var runLength = 0;
            Chip? runTop = null;
            for (var i = 0; i < chips.Count; i++)
            {
                var chip = chips[i];
                if (chip.IsDestroyed || chip.Transform.Parent != stackTransform)
                    continue;
                var covered = i + 1 < chips.Count && IsResting(chips[i + 1], chip);
                if (covered && chip.renderLayer == Chip.CHIPS_LAYER && chip.SceneObject.ActiveInHierarchy)
                {
                    var look = LookOf(chip);
                    if (look == runLook && runTop != null && IsResting(chip, runTop))
                    {
                        runLength++;
                        runTop = chip;
                        continue;
                    }
                    FlushRun(runLook, runLength, runTop, lift);
                    runLook = look;
                    runLength = 1;
                    runTop = chip;
                    continue;
                }
                FlushRun(runLook, runLength, runTop, lift);
                runLook = -1;
                runLength = 0;
                runTop = null;
                AddChip(chip, covered ? ChipMeshKind.Covered : KindOf(chip), lift);
            }
            FlushRun(runLook, runLength, runTop, lift);
        }

        // Chips outside stacks: flying to a goal, to a stack, or thrown by a booster.
        foreach (var chip in world.AllAliveChips)
        {
            var parent = chip.Transform.Parent;
            if (parent != null && parent.SceneObject.GetComponent<ChipsStack>() is { } owner && owner.chips.Contains(chip))
                continue;
            AddChip(chip, ChipMeshKind.Free);
        }
    }

    private static int LookOf(Chip chip) => ChipLook.IndexOf(chip.chipType, chip.color, chip.layeredChip?.currentLayerIndex ?? 0);

    /// <summary>Smoothstep: the pick-up starts and ends softly.</summary>
    private static float Eased(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * (3f - 2f * t);

    private void FlushRun(int look, int length, Chip? top, float lift)
    {
        if (length <= 0 || top == null)
            return;
        var world = top.Transform.WorldMatrix;
        world.M42 += lift;
        if (world.M42 < HIDDEN_BELOW)
            return;
        // The tube hangs from the top chip's top face down through the whole run.
        Tubes[look].AddWorld(Matrix4x4.CreateScale(1f, length * chipHeight, 1f) * world);
        ChipCount += length;
    }

    private void AddChip(Chip chip, ChipMeshKind kind, float lift = 0f)
    {
        if (!chip.SceneObject.ActiveInHierarchy)
            return;
        var world = chip.Transform.WorldMatrix;
        world.M42 += lift;
        var overUi = chip.renderLayer == Chip.OVERUI_LAYER;
        if (!overUi && world.M42 < HIDDEN_BELOW)
            return;
        var layer = chip.layeredChip?.currentLayerIndex ?? 0;
        var look = ChipLook.IndexOf(chip.chipType, chip.color, layer);
        (overUi ? OverUiChips : Chips)[BatchIndex(look, kind)].AddWorld(world);
        ChipCount++;
    }

    // Upright chips need no bottom face; turning ones (a flip, a hop) do.
    private static ChipMeshKind KindOf(Chip chip)
    {
        var r = chip.Transform.LocalRotation;
        return MathF.Abs(r.X) + MathF.Abs(r.Z) < 0.02f ? ChipMeshKind.Top : ChipMeshKind.Free;
    }

    /// <summary>True when <paramref name="upper"/> sits right on <paramref name="lower"/>, hiding its top face.</summary>
    private bool IsResting(Chip upper, Chip lower)
    {
        if (upper.renderLayer != lower.renderLayer || !upper.SceneObject.ActiveInHierarchy)
            return false;
        var a = upper.Transform.WorldMatrix;
        var b = lower.Transform.WorldMatrix;
        var dy = a.M42 - b.M42;
        var dx = a.M41 - b.M41;
        var dz = a.M43 - b.M43;
        // The upper chip's scale must cover the lower one's top face.
        return dy > 0f && dy < chipHeight * 1.25f && dx * dx + dz * dz < 0.0025f && a.M11 >= b.M11 * 0.98f
            && MathF.Abs(a.M12) + MathF.Abs(a.M32) < 0.02f;
    }

    private void AddBoard(PuzzleModel model, float cellSize, float time, Func<Cell, bool>? isSpawnerCell)
    {
        var grid = model.grid;
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                var cell = grid[x, y];
                if (cell == null || cell.isEmpty || cell.IsDestroyed)
                    continue;
                var p = cell.Transform.Position;
                var tile = Matrix4x4.CreateScale(cellSize) * Matrix4x4.CreateTranslation(p);
                var shade = isSpawnerCell != null && y == grid.GetLength(1) - 1 && isSpawnerCell(cell) ? 2 : (x + y) % 2;
                (HasRestingStack(cell, p) ? OpenTiles : Tiles)[shade].AddWorld(tile);
                // Light from the upper left of the screen: shadows fall down and to the right. Only the tiles
                // on the board's lower and right edges cast a shadow that can be seen; the others fall on tiles.
                if (x == 0 || y == 0 || IsHole(grid, x - 1, y) || IsHole(grid, x, y - 1))
                    TileShadows.AddWorld(Matrix4x4.CreateScale(cellSize * 1.2f, 1f, cellSize * 1.2f)
                        * Matrix4x4.CreateTranslation(p + new Vector3(-0.07f, -0.16f, -0.11f) * cellSize));

                var stack = cell.ChipsStack;
                if (stack != null && stack.ChipsCount > 0 && cell.isVisible)
                {
                    var sp = stack.Transform.Position;
                    if (stack.pickUpLift > 0f)
                    {
                        PickHighlights.AddWorld(Matrix4x4.CreateScale(cellSize * 1.02f, 1f, cellSize * 1.02f)
                            * Matrix4x4.CreateTranslation(new Vector3(sp.X, p.Y + 0.008f, sp.Z)));
                        PickAlpha = MathF.Max(PickAlpha, Eased(stack.pickUpLift));
                    }
                    if (stack.swapVFX is { ActiveSelf: true })
                        SwapHighlights.AddWorld(Matrix4x4.CreateScale(cellSize * 1.25f, 1f, cellSize * 1.25f)
                            * Matrix4x4.CreateTranslation(new Vector3(sp.X, p.Y + 0.006f, sp.Z)));
                }
                if (cell.dropperDieZoneVisual is { ActiveSelf: true })
                    ExitMarkers.AddWorld(Matrix4x4.CreateScale(cellSize * 0.62f, 1f, cellSize * 0.62f)
                        * Matrix4x4.CreateTranslation(p + new Vector3(0f, -0.1f, -0.78f * cellSize)));
                if (cell.fogZoneVisual is { ActiveSelf: true } && cell.fogSpriteAlpha > 0f)
                    AddFog(cell, p, cellSize, time);
            }
        }
    }

    /// <summary>A stack stands still, in sight, right on the cell: its footprint hides the tile's middle.</summary>
    private bool HasRestingStack(Cell cell, Vector3 cellPosition)
    {
        var stack = cell.ChipsStack;
        if (stack == null || stack.ChipsCount == 0 || stack.hasChipsHidden || stack.HasChipsHiddingShowing || !cell.isVisible)
            return false;
        var bottom = stack.chips[0];
        var sp = stack.Transform.Position;
        var bp = bottom.Transform.Position;
        return MathF.Abs(sp.X - cellPosition.X) + MathF.Abs(sp.Z - cellPosition.Z) < 0.01f
            && MathF.Abs(bp.X - sp.X) + MathF.Abs(bp.Z - sp.Z) < 0.01f
            && MathF.Abs(bp.Y - sp.Y - chipHeight) < 0.01f
            && bottom.Transform.LocalScale.X > 0.99f && bottom.SceneObject.ActiveInHierarchy;
    }

    private static bool IsHole(Cell[,] grid, int x, int y) =>
        x >= 0 && y >= 0 && x < grid.GetLength(0) && y < grid.GetLength(1) && (grid[x, y] == null || grid[x, y].isEmpty);

    private void AddFog(Cell cell, Vector3 p, float cellSize, float time)
    {
        // A veil over the whole cell and a few puffs drifting slowly around it.
        var alpha = cell.fogSpriteAlpha;
        Fog.Add(new FogPuff(Matrix4x4.CreateScale(cellSize * 1.45f, 1f, cellSize * 1.45f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.55f, 0f)), alpha * 0.85f));
        var seed = cell.x * 7 + cell.y * 13;
        for (var i = 0; i < PUFFS_PER_CELL; i++)
        {
            var phase = seed * 0.37f + i * 2.1f;
            var drift = new Vector3(MathF.Sin(time * 0.35f + phase) * 0.16f, 0.62f + i * 0.05f, MathF.Cos(time * 0.27f + phase * 1.3f) * 0.14f) * cellSize;
            var size = cellSize * (0.95f + 0.12f * MathF.Sin(time * 0.5f + phase));
            Fog.Add(new FogPuff(Matrix4x4.CreateScale(size * 1.15f, 1f, size) * Matrix4x4.CreateTranslation(p + drift), alpha * 0.6f));
        }
    }
}
