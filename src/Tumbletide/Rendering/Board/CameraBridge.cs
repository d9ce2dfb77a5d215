using Raylib_cs;
using EngineCamera = Quorvel.Engine.Cameras.Camera;

namespace Tumbletide.Rendering.Board;

/// <summary>The engine's camera as raylib's, so the picture and the pointer rays agree exactly.</summary>
public static class CameraBridge
{
    public static Camera3D ToRaylib(EngineCamera camera)
    {
        var position = camera.Position;
        var orthographic = camera.IsOrthographic;
        return new Camera3D(position, position + camera.Forward, camera.Up,
            orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
    }

    /// <summary>
    /// Begins 3D drawing through the engine's camera. A mirrored camera flips view-space x in the
    /// projection, which also flips the winding of every triangle, so culling switches to front faces.
    /// </summary>
    public static void Begin(EngineCamera camera)
    {
        Raylib.BeginMode3D(ToRaylib(camera));
        if (!camera.MirrorX)
            return;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CULL_FACE_FRONT);
    }

    /// <summary>Ends what <see cref="Begin"/> started and puts culling back.</summary>
    public static void End(EngineCamera camera)
    {
        if (camera.MirrorX)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CULL_FACE_BACK);
        }
        Raylib.EndMode3D();
    }

    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;
}
