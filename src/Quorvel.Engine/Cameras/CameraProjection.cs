/*
 * Selects the projection matrix, half-height formula and ray direction that Camera uses.
 */
namespace Quorvel.Engine.Cameras;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}
