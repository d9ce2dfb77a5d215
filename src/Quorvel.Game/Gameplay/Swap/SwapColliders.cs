using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Gameplay.Swap;

/// <summary>
/// What the swap input's pointer rays hit: a flat box on every stack (the stack itself is found on the
/// hit object) and one thin plane under the whole board, so that a drag between stacks or past the
/// edge still has a board point.
/// </summary>
public static class SwapColliders
{
    /// <summary>Height of a stack's pick box; the board plane lies just below it.</summary>
    public const float STACK_BOX_HEIGHT = 0.2f;

    public const string BOARD_PLANE_NAME = "SwapBoardPlane";

    /// <summary>A stack template with its pick box, for the level generator.</summary>
    public static Template StackTemplate(float cellSize) => new("ChipsStack", o =>
    {
        o.AddComponent<ChipsStack>();
        AddStackBox(o, cellSize);
    });

    public static BoxCollider AddStackBox(SceneObject stackObject, float cellSize)
    {
        var box = stackObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, STACK_BOX_HEIGHT * 0.5f, 0f);
        box.Size = new Vector3(cellSize, STACK_BOX_HEIGHT, cellSize);
        return box;
    }

    /// <summary>A plane under the board of <paramref name="model"/>, one cell wider on every side.</summary>
    public static SceneObject CreateBoardPlane(Scene scene, PuzzleModel model, float cellSize)
    {
        var first = model.grid[0, 0].Transform.Position;
        var last = model.grid[model.Columns - 1, model.Rows - 1].Transform.Position;
        var plane = scene.Create(BOARD_PLANE_NAME);
        plane.Transform.Position = new Vector3((first.X + last.X) * 0.5f, -0.05f, (first.Z + last.Z) * 0.5f);
        var box = plane.AddComponent<BoxCollider>();
        box.Size = new Vector3(last.X - first.X + 3f * cellSize, 0.1f, last.Z - first.Z + 3f * cellSize);
        return plane;
    }

    /// <summary>An orthographic main camera looking straight down on the board, world +z at the top of the screen.</summary>
    public static Camera CreateTopDownCamera(Scene scene, PuzzleModel model, float cellSize)
    {
        var first = model.grid[0, 0].Transform.Position;
        var last = model.grid[model.Columns - 1, model.Rows - 1].Transform.Position;
        var centre = (first + last) * 0.5f;
        var obj = scene.Create("MainCamera");
        obj.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = MathF.Max(model.Columns, model.Rows) * cellSize;
        obj.Transform.Position = centre + new Vector3(0f, 20f, 0f);
        camera.LookAt(centre, Vector3.UnitZ);
        return camera;
    }
}
