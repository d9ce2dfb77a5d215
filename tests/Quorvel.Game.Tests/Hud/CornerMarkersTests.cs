/*
 * Checks that the four corner markers of UIReferences are put back in place on a scene tick
 * whenever the main camera moves, its screen changes shape or a marker is moved by hand.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Hud;

public class CornerMarkersTests
{
    [Fact]
    public void The_corner_markers_follow_the_main_camera_and_return_when_moved_by_hand()
    {
        var scene = new Scene();
        var refs = scene.Create("UIReferences").AddComponent<UIReferences>();
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Projection = CameraProjection.Orthographic;
        cameraObject.Transform.Position = new Vector3(0f, 10f, 0f);
        // The view is straight down, so a Y up vector would be parallel to it; Z serves as up
        // instead.
        camera.LookAt(Vector3.Zero, Vector3.UnitZ);
        scene.Tick(1f / 60f);
        var corners = new[] { refs.TopLeftCorner!, refs.TopRightCorner!, refs.BottomRightCorner!, refs.BottomLeftCorner! };
        var before = corners.Select(c => c.Position).ToArray();
        Assert.All(before, p => Assert.Equal(0f, p.Y, 4));
        Assert.Equal(4, before.Distinct().Count());

        // A frame where nothing moved leaves them; a camera that moves takes them along.
        scene.Tick(1f / 60f);
        Assert.Equal(before, corners.Select(c => c.Position));
        cameraObject.Transform.Position += new Vector3(3f, 0f, -2f);
        scene.Tick(1f / 60f);
        for (var i = 0; i < 4; i++)
            Assert.Equal(before[i] + new Vector3(3f, 0f, -2f), corners[i].Position);

        // Doubling only the width changes the aspect, so the right corner must shift sideways
        // although the camera stands still.
        camera.ScreenWidth *= 2;
        scene.Tick(1f / 60f);
        Assert.NotEqual(before[1].X + 3f, corners[1].Position.X, 3);

        var placed = corners[0].Position;
        // The camera is untouched here, so the marker must be restored even on a frame with no
        // camera change.
        corners[0].Position = new Vector3(50f, 0f, 50f);
        scene.Tick(1f / 60f);
        Assert.Equal(placed, corners[0].Position);
    }
}
