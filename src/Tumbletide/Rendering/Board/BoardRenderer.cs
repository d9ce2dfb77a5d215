using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Raylib_cs;
using EngineCamera = Quorvel.Engine.Cameras.Camera;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// Draws the board in 3D through the scene's main camera. Each frame the board model is walked into a
/// <see cref="BoardDrawList"/>, expanded on the CPU into one opaque and one soft vertex stream
/// (<see cref="BoardGeometry"/>), and each stream is drawn in one call per chunk: tiles, chips by look
/// with only their visible faces, soft shadows, dropper exit markers, swap highlights, drifting fog.
/// A second renderer made with <see cref="ForOverUi"/> draws the chips flying over the interface, after it.
/// </summary>
public sealed class BoardRenderer : IRenderer, IDisposable
{
    private readonly Func<PuzzleModel?> model;
    private readonly Func<Cell, bool>? isSpawnerCell;
    private readonly BoardResources resources;
    private readonly bool ownsResources;
    private readonly BoardRenderer? boardPass;
    private readonly StreamMeshes opaqueMeshes = new();
    private readonly StreamMeshes groundMeshes = new();
    private readonly StreamMeshes softMeshes = new();
    private readonly StreamMeshes overUiMeshes = new();
    private BoardGeometry? geometry;

    /// <param name="model">The level on screen, or null (chips only).</param>
    /// <param name="atlasBuild">The icon atlas begun at start, if it was.</param>
    public BoardRenderer(Func<PuzzleModel?> model, Func<Cell, bool>? isSpawnerCell = null, Task<IconAtlasLevels>? atlasBuild = null)
    {
        this.model = model;
        this.isSpawnerCell = isSpawnerCell;
        resources = new BoardResources(atlasBuild);
        ownsResources = true;
        // A development switch, to compare the picture and the frame time with every frame drawn in full.
        ImageCache.Enabled = Environment.GetEnvironmentVariable(IMAGE_CACHE_SWITCH) != "off";
    }

    /// <summary>Set to "off" in the environment to draw the board in full every frame.</summary>
    public const string IMAGE_CACHE_SWITCH = "TUMBLETIDE_BOARD_IMAGE";

    private BoardRenderer(BoardRenderer board)
    {
        model = board.model;
        resources = board.resources;
        boardPass = board;
    }

    /// <summary>The pass that draws, after the interface, the chips the board pass found flying over it.</summary>
    public BoardRenderer ForOverUi() => new(this);

    /// <summary>Colour symbols on plain chips (a setting; the special chips always keep their marks).</summary>
    public bool ShowSymbols { get; set; } = true;

    /// <summary>World distance between neighbouring cell centres.</summary>
    public float CellSize { get; set; } = 1.1f;

    public BoardResources Resources => resources;

    public BoardDrawList DrawList { get; } = new();

    /// <summary>The frame after the solid passes, copied back while the board rests.</summary>
    public BoardImageCache ImageCache { get; } = new();

    public BoardGeometry? Geometry => boardPass?.geometry ?? geometry;

    /// <summary>
    /// What lies under the board (the host's backdrop). When set, the board draws it itself, and only
    /// when it draws in full: the image of a resting board already holds it, so a frame at rest copies
    /// one full-screen image instead of two.
    /// </summary>
    public IRenderer? Backdrop { get; set; }

    public void Draw(Scene scene, in RenderContext context)
    {
        var camera = EngineCamera.Main(scene);
        if (camera == null || !resources.EnsureLoaded())
        {
            if (boardPass == null)
                Backdrop?.Draw(scene, context);
            return;
        }
        camera.SetScreenSize((int)context.Width, (int)context.Height);
        if (boardPass != null)
        {
            DrawOverUi(camera);
            return;
        }
        // The board of the scene being drawn, resolved once a frame: not whichever world is loaded.
        var world = WorldState.Of(scene);
        geometry ??= new BoardGeometry(world.YOffset);
        geometry.ShowSymbols = ShowSymbols;
        DrawList.Build(world, model(), CellSize, (float)scene.Clock.RealTime, isSpawnerCell);
        geometry.Build(DrawList, 0.5f + 0.5f * MathF.Sin((float)scene.Clock.RealTime * 3f));

        CameraBridge.Begin(camera);
        // A soft pass that stands still is part of the kept image; one that breathes draws over it each frame.
        var softStill = geometry.SoftStill;
        var key = BoardImageCache.KeyOf(geometry.Opaque.Version, geometry.Ground.Version, softStill ? geometry.Soft.Version : -1);
        if (ImageCache.TryRestore(key))
        {
            if (!softStill)
                DrawSoft(geometry);
        }
        else
        {
            if (Backdrop != null)
            {
                // The backdrop is 2D, drawn before anything of the board as the host would have drawn it.
                CameraBridge.End(camera);
                Backdrop.Draw(scene, context);
                CameraBridge.Begin(camera);
            }
            opaqueMeshes.Draw(geometry.Opaque, resources.Material);
            groundMeshes.Draw(geometry.Ground, resources.Material);
            Rlgl.DrawRenderBatchActive();
            if (softStill)
                DrawSoft(geometry);
            ImageCache.Drawn(key);
            if (!softStill)
                DrawSoft(geometry);
        }
        CameraBridge.End(camera);
    }

    private void DrawSoft(BoardGeometry built)
    {
        Rlgl.DisableDepthMask();
        softMeshes.Draw(built.Soft, resources.SoftMaterial);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawOverUi(EngineCamera camera)
    {
        var built = boardPass!.geometry;
        if (built == null || built.OverUi.UsedChunks == 0)
            return;
        CameraBridge.Begin(camera);
        // They fly a few units in front of the camera, far nearer than the board, so the depth left by
        // the board never hides them; the interface drew without depth.
        Rlgl.DrawRenderBatchActive();
        overUiMeshes.Draw(built.OverUi, resources.Material);
        CameraBridge.End(camera);
    }

    public void Dispose()
    {
        opaqueMeshes.Dispose();
        groundMeshes.Dispose();
        softMeshes.Dispose();
        overUiMeshes.Dispose();
        ImageCache.Dispose();
        if (ownsResources)
            resources.Dispose();
    }
}
