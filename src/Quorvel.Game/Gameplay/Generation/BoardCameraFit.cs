using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Generation;

/// <summary>
/// Sizes and moves the board camera (and the over-interface camera with it) so the board fills the
/// HUD's board area: the orthographic size comes from the board's extent and the share of the
/// screen the board area takes; the camera then slides so its viewing axis meets the ground plane
/// at the board's centre (plus the level's z offset). Boards narrower than a few cells are shown
/// as if they were that wide, so tiny boards do not blow up to fill the screen.
/// </summary>
public sealed class BoardCameraFit : IBoardCameraFit
{
    /// <summary>Name of the scene object whose height is the board's ground plane.</summary>
    public const string GROUND_PLANE_NAME = "Plane";

    private readonly Scene scene;
    private readonly Func<Camera?> mainCamera;
    private readonly Func<Camera?> overUiCamera;
    private readonly Func<Vector2> screenPortions;
    private readonly Func<Vector2>? boundsCentre;

    /// <param name="screenPortions">The board area's width and height as fractions of the screen (see <see cref="IBoardHud.BoardAreaPortions"/>).</param>
    /// <param name="boundsCentre">Where the board area's centre lies, as fractions of the screen from the top-left; null: the screen's centre.</param>
    public BoardCameraFit(Scene scene, Func<Camera?> mainCamera, Func<Camera?> overUiCamera, Func<Vector2> screenPortions, Func<Vector2>? boundsCentre = null)
    {
        this.scene = scene;
        this.mainCamera = mainCamera;
        this.overUiCamera = overUiCamera;
        this.screenPortions = screenPortions;
        this.boundsCentre = boundsCentre;
    }

    /// <summary>The fit the game uses: the scene's main camera, and the over-interface camera and board area of the HUD the session handed the world (<see cref="IBoardHud"/>).</summary>
    public static BoardCameraFit ForScene(Scene scene) => new(scene,
        () => Camera.Main(scene),
        () => WorldState.Of(scene).Hud?.OverInterfaceCamera,
        () => WorldState.Of(scene).Hud?.BoardAreaPortions() ?? Vector2.One,
        () => WorldState.Of(scene).Hud?.BoardAreaCentre() ?? new Vector2(0.5f));

    public void CenterBoard(PuzzleModel model, int minCellsCapForCameraSize)
    {
        var camera = mainCamera();
        if (camera == null)
            return;
        if (!TryMeasure(model, out var bounds))
            return;

        var portions = screenPortions();
        var size = OrthographicSize(bounds, portions, camera.Aspect, minCellsCapForCameraSize);
        camera.OrthographicSize = size;
        var over = overUiCamera();
        if (over != null)
            over.OrthographicSize = size;

        // Slide the camera so its axis meets the ground at the board's centre.
        var groundHeight = GroundHeight();
        var axis = new Ray(camera.Position, camera.Forward);
        var hit = Physics.RaycastPlane(axis, groundHeight, out var point) ? point : Vector3.Zero;
        var position = camera.Transform.Position;
        camera.Transform.Position = new Vector3(
            (bounds.MinX + bounds.MaxX) * 0.5f - hit.X + position.X,
            position.Y,
            (bounds.MinZ + bounds.MaxZ) * 0.5f - hit.Z + position.Z + model.levelData.cameraZOffset);

        // The board area need not sit in the middle of the screen (a side panel in landscape, a taller
        // top bar than bottom bar in portrait): slide the view so the board sits in the area's middle.
        if (boundsCentre != null && camera.IsOrthographic)
        {
            var centre = boundsCentre();
            var shiftRight = (centre.X - 0.5f) * 2f * size * camera.Aspect;
            var shiftDown = (centre.Y - 0.5f) * 2f * size;
            camera.Transform.Position += -camera.ScreenRight * shiftRight + camera.Up * shiftDown;
        }
    }

    private float GroundHeight()
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Name == GROUND_PLANE_NAME && !objects[i].IsDestroyed)
                return objects[i].Transform.Position.Y;
        }
        return 0f;
    }

    /// <summary>The orthographic size (half the visible height) for a measured board.</summary>
    public static float OrthographicSize(in BoardBounds bounds, Vector2 portions, float aspect, int minCellsCap)
    {
        var w = bounds.CellWidth;
        var h = bounds.CellHeight;
        var sizeW = portions.X * ((bounds.MaxX + w) - (bounds.MinX - w)) / (2f * aspect);
        var sizeH = ((bounds.MaxZ + h) - (bounds.MinZ - h)) * 0.5f / portions.Y;
        if (sizeW > sizeH)
        {
            return bounds.Columns < minCellsCap ? w * minCellsCap * 0.5f / aspect : sizeW;
        }
        if (bounds.Rows < minCellsCap)
            return h * minCellsCap * 0.5f / aspect;
        return float.IsNaN(sizeH) ? sizeW : sizeH;
    }

    /// <summary>The world extent of the board's real cells (holes left out), and the cell pitch.</summary>
    public static bool TryMeasure(PuzzleModel model, out BoardBounds bounds)
    {
        bounds = default;
        var grid = model.grid;
        var found = false;
        float minX = 0f, maxX = 0f, minZ = 0f, maxZ = 0f;
        int minColumn = 0, maxColumn = 0, minRow = 0, maxRow = 0;
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                var cell = grid[x, y];
                if (cell == null || cell.isEmpty)
                    continue;
                var p = cell.Transform.Position;
                if (!found)
                {
                    minX = maxX = p.X;
                    minZ = maxZ = p.Z;
                    minColumn = maxColumn = x;
                    minRow = maxRow = y;
                    found = true;
                    continue;
                }
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
                minColumn = Math.Min(minColumn, x);
                maxColumn = Math.Max(maxColumn, x);
                minRow = Math.Min(minRow, y);
                maxRow = Math.Max(maxRow, y);
            }
        }
        if (!found)
            return false;

        // The pitch from the corner cells, even when they are holes: they still stand on the layout grid.
        var cellWidth = grid.GetLength(0) > 1 && grid[1, 0] != null && grid[0, 0] != null
            ? grid[1, 0].Transform.Position.X - grid[0, 0].Transform.Position.X
            : 1f;
        var cellHeight = grid.GetLength(1) > 1 && grid[0, 1] != null && grid[0, 0] != null
            ? grid[0, 1].Transform.Position.Z - grid[0, 0].Transform.Position.Z
            : cellWidth;
        bounds = new BoardBounds(minX, maxX, minZ, maxZ, cellWidth, cellHeight,
            maxColumn - minColumn + 1, maxRow - minRow + 1);
        return true;
    }
}
