/*
 * Checks that MirrorX flips the picture left to right and that screen points, matrices and rays
 * all flip together. Both tests use one camera that looks toward +Z and down at the origin.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;

namespace Quorvel.Engine.Tests.Cameras;

public class CameraMirrorTests
{
    /// <summary>
    /// Facing +Z with Y up, the camera's right is -X, so +X falls on the left until the picture is
    /// mirrored.
    /// </summary>
    private static Camera NorthLookingCamera(bool mirror)
    {
        var scene = new Scene.Scene();
        var camera = scene.Create("Camera").AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        camera.OrthographicSize = 5f;
        camera.MirrorX = mirror;
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        camera.LookAt(Vector3.Zero);
        return camera;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Looking_north_puts_plus_x_on_the_right_only_when_mirrored(bool mirror, bool plusXOnTheRight)
    {
        var camera = NorthLookingCamera(mirror);
        var screen = camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
        Assert.Equal(plusXOnTheRight, screen.X > camera.ScreenWidth / 2f);
    }

    [Fact]
    public void A_mirrored_camera_agrees_with_its_matrices_and_its_rays()
    {
        var camera = NorthLookingCamera(mirror: true);
        var world = new Vector3(2f, 0f, 1f);
        var screen = camera.WorldToScreenPoint(world);

        // Row-vector order: the view is applied first, then the projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal((clip.X / clip.W + 1f) * 0.5f * camera.ScreenWidth, screen.X, 2);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The world point has Y = 0, so its ray must meet the plane at height 0 exactly there.
        Assert.True(Physics.RaycastPlane(ray, 0f, out var hit));
        Assert.Equal(world.X, hit.X, 3);
        Assert.Equal(world.Z, hit.Z, 3);
    }
}
