using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Raylib_cs;
using EngineCamera = Quorvel.Engine.Cameras.Camera;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// Draws the board in 3D through the scene's main camera: tiles, their soft shadows, chips batched
/// by look (one instanced draw per look and visible-face variant), stack shadows, dropper exit
/// markers, swap highlights and drifting fog. With <see cref="OverUi"/> it draws only the chips
/// flying over the interface, after the UI. GPU resources load on the first frame.
/// </summary>
public sealed class BoardRenderer : IRenderer, IDisposable
{
    private static readonly Vector4 noSymbol = Vector4.Zero;

    private readonly BoardDrawList drawList;
    private readonly Func<PuzzleModel?> model;
    private readonly Func<Cell, bool>? isSpawnerCell;
    private readonly BoardResources resources;
    private readonly bool ownsResources;
    private readonly bool overUi;

    /// <param name="model">The level on screen, or null (chips only).</param>
    public BoardRenderer(Func<PuzzleModel?> model, Func<Cell, bool>? isSpawnerCell = null, BoardResources? shared = null, bool overUi = false, BoardDrawList? sharedList = null)
    {
        this.model = model;
        this.isSpawnerCell = isSpawnerCell;
        resources = shared ?? new BoardResources();
        ownsResources = shared == null;
        this.overUi = overUi;
        drawList = sharedList ?? new BoardDrawList();
    }

    /// <summary>Draws only the chips on the over-interface layer (from the list the board pass built).</summary>
    public bool OverUi => overUi;

    /// <summary>Colour symbols on plain chips (a setting; the special chips always keep their marks).</summary>
    public bool ShowSymbols { get; set; } = true;

    /// <summary>World distance between neighbouring cell centres.</summary>
    public float CellSize { get; set; } = 1.1f;

    public BoardResources Resources => resources;

    public BoardDrawList DrawList => drawList;

    public void Draw(Scene scene, in RenderContext context)
    {
        var camera = EngineCamera.Main(scene);
        if (camera == null)
            return;
        if (!resources.EnsureLoaded())
            return;
        camera.SetScreenSize((int)context.Width, (int)context.Height);
        if (!overUi)
            drawList.Build(model(), CellSize, (float)scene.Clock.RealTime, isSpawnerCell);

        Raylib.BeginMode3D(CameraBridge.ToRaylib(camera));
        if (overUi)
        {
            DrawChips(drawList.OverUiChips);
        }
        else
        {
            DrawOpaque();
            DrawSoft();
        }
        Raylib.EndMode3D();
    }

    private void DrawOpaque()
    {
        var tileTint = Vector4.Zero;
        DrawBatch(resources.Tile, drawList.Tiles, ChipPalette.TILE, 1f, noSymbol, tileTint, false);
        DrawBatch(resources.Tile, drawList.TilesAlt, ChipPalette.TILE_ALT, 1f, noSymbol, tileTint, false);
        DrawBatch(resources.Tile, drawList.SpawnerTiles, ChipPalette.TILE_SPAWNER, 1f, noSymbol, tileTint, false);
        DrawChips(drawList.Chips);
    }

    private void DrawChips(InstanceList[] batches)
    {
        for (var look = 0; look < ChipLook.COUNT; look++)
        {
            var first = BoardDrawList.BatchIndex(look, ChipMeshKind.Covered);
            if (batches[first].Count + batches[first + 1].Count + batches[first + 2].Count == 0)
                continue;
            var info = resources.Looks[look];
            var showMark = info.Symbol >= 0 && (look >= ChipPalette.COLORS || ShowSymbols);
            var rect = info.Symbol >= 0 ? IconAtlas.UvRect(info.Symbol) : Vector4.Zero;
            var tint = showMark ? new Vector4(info.Tint, 0.92f) : Vector4.Zero;
            DrawBatch(resources.ChipCovered, batches[first], info.Body, 1f, rect, Vector4.Zero, false);
            DrawBatch(resources.ChipTop, batches[first + 1], info.Body, 1f, rect, tint, false);
            DrawBatch(resources.ChipFree, batches[first + 2], info.Body, 1f, rect, tint, false);
        }
    }

    private void DrawSoft()
    {
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Raylib.GetTime() * 3f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawBatch(resources.Quad, drawList.TileShadows, ChipPalette.Hex(0x1E2540), 0.32f, IconAtlas.UvRect(IconAtlas.SOFT_SQUARE), Vector4.Zero, true);
        DrawBatch(resources.Quad, drawList.StackShadows, ChipPalette.Hex(0x1E2540), 0.3f, IconAtlas.UvRect(IconAtlas.SOFT_DISC), Vector4.Zero, true);
        DrawBatch(resources.Quad, drawList.ExitMarkers, ChipPalette.Hex(0xFFE9A8), 0.55f + 0.4f * pulse, IconAtlas.UvRect(IconAtlas.DROPPER), Vector4.Zero, true);
        DrawBatch(resources.Quad, drawList.SwapHighlights, ChipPalette.Hex(0xFFF6D8), 0.65f + 0.3f * pulse, IconAtlas.UvRect(IconAtlas.GLOW_RING), Vector4.Zero, true);
        var fog = drawList.Fog;
        for (var i = 0; i < fog.Count; i++)
        {
            var puff = fog[i];
            resources.Single.Clear();
            resources.Single.AddWorld(puff.Transform);
            DrawBatch(resources.Quad, resources.Single, ChipPalette.Hex(0xF7F8FF), 0.92f * puff.Alpha,
                IconAtlas.UvRect(i % (BoardDrawList.PUFFS_PER_CELL + 1) == 0 ? IconAtlas.SOFT_SQUARE : IconAtlas.SOFT_DISC), Vector4.Zero, true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawBatch(Mesh mesh, InstanceList list, Vector3 colour, float alpha, Vector4 symbolRect, Vector4 symbolTint, bool unlit)
    {
        if (list.Count == 0)
            return;
        resources.Shader.Set(symbolRect, symbolTint, unlit);
        resources.SetColour(colour, alpha);
        Raylib.DrawMeshInstanced(mesh, resources.Material, list.Items, list.Count);
    }

    public void Dispose()
    {
        if (ownsResources)
            resources.Dispose();
    }
}
