/*
 * Checks the camera's conversions between world, screen and rays, and how the main camera is
 * chosen. Screen points are in pixels with the origin at the top left and Y growing downward;
 * their Z is the depth along the view direction. The same points are checked by hand-computed
 * pixels, by round trips and against the view and projection matrices, so a change to one path
 * that misses the others shows up here.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;

namespace Quorvel.Engine.Tests.Cameras;

public class CameraTests
{
    private readonly Engine.Scene.Scene scene = new();

    /// <summary>
    /// Without lookAt the camera keeps its identity rotation. The position has to be set before
    /// LookAt, which aims from where the camera stands. The physics tests build their cameras with
    /// it too.
    /// </summary>
    internal static Camera MakeCamera(Engine.Scene.Scene scene, bool orthographic, Vector3 position, Vector3? lookAt = null)
    {
        var camera = scene.Create("camera").AddComponent<Camera>();
        camera.Projection = orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective;
        camera.Transform.Position = position;
        if (lookAt is { } target)
            camera.LookAt(target);
        return camera;
    }

    /// <summary>
    /// The comparison is strict, so a NaN distance fails as well instead of slipping through.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Unrotated_camera_looks_down_minus_z_with_x_to_the_right_and_y_up_the_screen()
    {
        var camera = MakeCamera(scene, orthographic: true, new Vector3(0, 0, 10));
        camera.OrthographicSize = 5f; // visible height 10, width 10 * 720 / 1280 = 5.625

        Near(-Vector3.UnitZ, camera.Forward);
        // The default screen is 720 by 1280, so the point straight ahead lands at its centre, with
        // its distance as Z.
        Near(new Vector3(360, 640, 10), camera.WorldToScreenPoint(Vector3.Zero));
        Near(new Vector3(720, 0, 10), camera.WorldToScreenPoint(new Vector3(2.8125f, 5, 0)));
        // Two units farther away and yet exactly on the edge: in orthographic view depth changes
        // only Z.
        Near(new Vector3(0, 1280, 12), camera.WorldToScreenPoint(new Vector3(-2.8125f, -5, -2)));
    }

    [Fact]
    public void Perspective_field_of_view_is_vertical()
    {
        var camera = MakeCamera(scene, orthographic: false, new Vector3(0, 0, 10));
        camera.FieldOfView = 90f; // at depth 10 the half height is 10
        // The screen is twice as wide as high, so at depth 10 the half width is 20.
        camera.SetScreenSize(1000, 500);

        Near(new Vector3(500, 0, 10), camera.WorldToScreenPoint(new Vector3(0, 10, 0)));
        Near(new Vector3(1000, 250, 10), camera.WorldToScreenPoint(new Vector3(20, 0, 0)));
        // 10 of a half width of 40 is a quarter of 500 pixels, which gives 500 + 125 = 625.
        Near(new Vector3(625, 250, 20), camera.WorldToScreenPoint(new Vector3(10, 0, -10))); // half width 40 at depth 20
    }

    /// <summary>
    /// Each row is orthographic or not, camera position, target. The second pose looks straight
    /// down and the fifth almost, where the view direction and world up nearly coincide and an
    /// orientation is hardest to build.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Poses => new()
    {
        { true, new Vector3(0, 0, 10), new Vector3(0, 0, 0) },
        { true, new Vector3(0, 12, 0), new Vector3(0, 0, 0) },
        { true, new Vector3(3, 8, 9), new Vector3(1, 0, -1) },
        { false, new Vector3(0, 0, 10), new Vector3(0, 0, 0) },
        { false, new Vector3(0, 15, 0.01f), new Vector3(0, 0, 0) },
        { false, new Vector3(-4, 9, 11), new Vector3(2, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_to_world_round_trip_and_the_ray_passes_through(bool orthographic, Vector3 position, Vector3 target)
    {
        var camera = MakeCamera(scene, orthographic, position, target);
        camera.OrthographicSize = 6f;
        camera.FieldOfView = 50f;
        var points = new[] { target, target + new Vector3(1.5f, 0.3f, -2f), target + new Vector3(-2f, 1f, 1f) };

        // The point looked at is always at the screen centre, and its depth is the full distance,
        // since it lies on the view axis.
        Near(new Vector3(360, 640, Vector3.Distance(position, target)), camera.WorldToScreenPoint(target));
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0);
            Near(world, camera.ScreenToWorldPoint(screen));
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // The direction has unit length, so this dot product is the distance along the ray to
            // the point nearest to world; the ray passes through world only if that point
            // coincides with it.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0, "the point lies ahead of the ray");
            Near(world, ray.GetPoint(along));
            Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - position, camera.Forward), 3); // starts on the near plane
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_projection_agrees_with_the_view_and_projection_matrices(bool orthographic)
    {
        var camera = MakeCamera(scene, orthographic, new Vector3(2, 7, 8), new Vector3(0, 0, -1));
        camera.SetScreenSize(1280, 720);
        var world = new Vector3(1.2f, 0.5f, 0.3f);

        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        // Dividing by W gives normalised coordinates: X and Y run from -1 to 1, Z from 0 to 1.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal((ndc.X + 1) * 0.5f * 1280, screen.X, 2);
        // Y is turned over because it grows upward in normalised coordinates but downward on the
        // screen.
        Assert.Equal((1 - ndc.Y) * 0.5f * 720, screen.Y, 2);
        Assert.InRange(ndc.Z, 0f, 1f);
    }

    [Fact]
    public void Looking_straight_down_puts_minus_z_at_the_top_of_the_screen()
    {
        var camera = MakeCamera(scene, orthographic: true, new Vector3(1, 10, 2), new Vector3(1, 0, 2));

        // World up is parallel to the view here and cannot serve as the screen's up; -Z takes its
        // place, which keeps +X on the right.
        Near(-Vector3.UnitY, camera.Forward);
        Near(-Vector3.UnitZ, camera.Up);
        Near(Vector3.UnitX, camera.Right);
        // This point is 2 units toward -Z from the camera's axis, so it must appear above the
        // centre row, 640.
        var farSide = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        Assert.True(farSide.Y < 640);
        Assert.Equal(360, farSide.X, 2);
    }

    [Fact]
    public void Point_behind_a_perspective_camera_has_negative_depth()
    {
        var camera = MakeCamera(scene, orthographic: false, new Vector3(0, 0, 10));
        // The camera at Z = 10 looks toward -Z, so a point at Z = 20 is 10 behind it.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 20)).Z < 0);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_on_an_active_object()
    {
        Assert.Null(Camera.Main(scene));
        var untagged = MakeCamera(scene, true, Vector3.Zero);
        var hidden = MakeCamera(scene, true, Vector3.Zero);
        // The tag alone is not enough: this camera's object is inactive and the next one is
        // disabled, so there is still no main camera.
        hidden.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        hidden.SceneObject.SetActive(false);
        var disabled = MakeCamera(scene, true, Vector3.Zero);
        disabled.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        disabled.Enabled = false;
        Assert.Null(Camera.Main(scene));

        var main = MakeCamera(scene, false, Vector3.Zero);
        main.SceneObject.Tag = "MainCamera";
        Assert.Same(main, Camera.Main(scene));
        // The hidden camera was created before main, so once active it takes over.
        hidden.SceneObject.SetActive(true);
        Assert.Same(hidden, Camera.Main(scene));
        Assert.NotSame(untagged, Camera.Main(scene));

        // Creation order decides, not the order the tags were given in; a destroyed camera drops out.
        untagged.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(untagged, Camera.Main(scene));
        scene.Destroy(untagged.SceneObject);
        Assert.Same(hidden, Camera.Main(scene));
    }

    [Fact]
    public void Ray_needs_a_direction_and_normalises_it()
    {
        // A zero vector has no direction to normalise, so the constructor refuses it.
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.One, Vector3.Zero));
        var ray = new Ray(Vector3.Zero, new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, ray.Direction);
        // The given length of 5 is gone after normalising, so GetPoint takes plain world units.
        Near(new Vector3(0, 0, -2), ray.GetPoint(2));
    }
}
