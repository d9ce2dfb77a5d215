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
}
