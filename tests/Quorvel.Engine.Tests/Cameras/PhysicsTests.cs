/*
 * Checks ray casts against box colliders and planes. Boxes are placed in a scene, rays come either
 * from a camera through a known world point or from explicit vectors, and the hit is compared with
 * geometry worked out by hand. Raycast searches the scene it is given and reports the nearest hit;
 * RaycastPlane needs no scene.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Cameras;

public class PhysicsTests
{
    private readonly Engine.Scene.Scene scene = new();

    /// <summary>
    /// Position and yaw are local to the parent, if there is one; yaw is in degrees about the Y
    /// axis.
    /// </summary>
    private BoxCollider Box(Vector3 position, Vector3 size, float yaw = 0f, int layer = 0, Transform? parent = null)
    {
        var obj = scene.Create("box", parent);
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Projects the world point to the screen and casts back through that pixel, so the expected
    /// hit is known in advance for either projection.
    /// </summary>
    private static Ray Through(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return camera.ScreenPointToRay(new Vector2(s.X, s.Y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Camera_ray_hits_the_top_of_a_box_below_and_misses_beside_it(bool orthographic)
    {
        var camera = CameraTests.MakeCamera(scene, orthographic, new Vector3(0, 10, 0), Vector3.Zero);
        var box = Box(Vector3.Zero, Vector3.One);

        Assert.True(Physics.Raycast(scene, Through(camera, new Vector3(0.2f, 0.5f, 0.3f)), out var hit));
        Assert.Same(box, hit.Collider);
        Near(new Vector3(0.2f, 0.5f, 0.3f), hit.Point);
        Near(Vector3.UnitY, hit.Normal);
        // Distance counts from the ray's origin, which lies on the near plane, not from the
        // camera's position.
        Assert.Equal(Vector3.Distance(Through(camera, hit.Point).Origin, hit.Point), hit.Distance, 3);

        // The box reaches X = 0.5, so a ray passing its top height at X = 0.7 goes by outside.
        Assert.False(Physics.Raycast(scene, Through(camera, new Vector3(0.7f, 0.5f, 0f)), out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rotated_box_is_hit_along_its_own_axes(bool orthographic)
    {
        // A long thin box yawed 45°: its local +X runs along world (1, 0, −1).
        var camera = CameraTests.MakeCamera(scene, orthographic, new Vector3(0.5f, 12, 0.5f), new Vector3(0.5f, 0, 0.5f));
        // Half lengths are 2 and 0.1. The point (1, -1) in X and Z lies 1.41 along the long axis
        // and hits; (1, 1) lies 1.41 to the side and misses.
        Box(Vector3.Zero, new Vector3(4, 1, 0.2f), yaw: 45f);

        Assert.True(Physics.Raycast(scene, Through(camera, new Vector3(1, 0.5f, -1)), out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
        Assert.False(Physics.Raycast(scene, Through(camera, new Vector3(1, 0.5f, 1)), out _));
        Assert.False(Physics.Raycast(scene, Through(camera, new Vector3(1.5f, 0.5f, 0)), out _)); // inside it if it were not rotated
    }

    [Fact]
    public void Side_hit_on_a_rotated_box_reports_the_turned_face_normal()
    {
        Box(Vector3.Zero, new Vector3(2, 2, 2), yaw: 30f);
        var faceNormal = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(new Vector3(0, 30, 0)));
        // Starts 10 out along the turned normal and aims at the centre; the face is 1 from the
        // centre, so the hit comes after 9.
        var ray = new Ray(faceNormal * 10f, -faceNormal);

        Assert.True(Physics.Raycast(scene, ray, out var hit));
        Near(faceNormal, hit.Normal);
        Near(faceNormal, hit.Point);
        Assert.Equal(9f, hit.Distance, 3);
    }

    [Fact]
    public void Box_follows_its_parents_scale()
    {
        var parent = scene.Create("parent").Transform;
        parent.LocalScale = new Vector3(2, 4, 2);
        parent.LocalPosition = new Vector3(10, 0, 0);
        // Under the parent the unit box measures 2 by 4 by 2 around X = 10: its top is at Y = 2
        // and its side at X = 11, between the two rays at 10.9 and 11.1.
        Box(Vector3.Zero, Vector3.One, parent: parent);
        var down = -Vector3.UnitY;

        Assert.True(Physics.Raycast(scene, new Ray(new Vector3(10.9f, 10, 0), down), out var hit));
        Near(new Vector3(10.9f, 2, 0), hit.Point);
        // The uneven scale must not stretch the normal, which stays a unit vector.
        Near(Vector3.UnitY, hit.Normal);
        Assert.False(Physics.Raycast(scene, new Ray(new Vector3(11.1f, 10, 0), down), out _));
    }

    [Fact]
    public void The_nearest_of_two_boxes_wins_within_the_mask_and_distance()
    {
        var camera = CameraTests.MakeCamera(scene, false, new Vector3(0, 0, 10), Vector3.Zero);
        var far = Box(new Vector3(0, 0, -3), Vector3.One, layer: 3);
        var near = Box(Vector3.Zero, Vector3.One, layer: 5);
        // The centre pixel of the default screen, so the ray runs along -Z through both boxes.
        var ray = camera.ScreenPointToRay(new Vector2(360, 640));

        Assert.True(Physics.Raycast(scene, ray, out var hit));
        Assert.Same(near, hit.Collider);
        // From the camera at Z = 10 to the near box's front face at 0.5, less the stretch before
        // the near plane where the ray begins.
        Assert.Equal(10f - 0.5f - camera.NearClip, hit.Distance, 3);

        // Each layer is one bit of the mask: 1 << 3 admits only layer 3, so the ray passes through
        // the nearer box on layer 5.
        Assert.True(Physics.Raycast(scene, ray, out hit, layerMask: 1 << 3));
        Assert.Same(far, hit.Collider);
        Assert.False(Physics.Raycast(scene, ray, out _, layerMask: 1 << 4));
        Assert.False(Physics.Raycast(scene, ray, out _, maxDistance: 9f));

        near.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(scene, ray, out hit));
        Assert.Same(far, hit.Collider);
        far.Enabled = false;
        Assert.False(Physics.Raycast(scene, ray, out _));
        // Made active again first, so that the miss below is due to the destruction and not to the
        // inactive object.
        near.SceneObject.SetActive(true);
        scene.Destroy(near.SceneObject);
        Assert.False(Physics.Raycast(scene, ray, out _));
    }

    [Fact]
    public void Rays_starting_inside_or_pointing_away_miss()
    {
        Box(Vector3.Zero, new Vector3(2, 2, 2));
        // The ray does cross the box's wall on its way out, but a start inside is not reported as
        // a hit.
        Assert.False(Physics.Raycast(scene, new Ray(Vector3.Zero, Vector3.UnitX), out _));
        Assert.False(Physics.Raycast(scene, new Ray(new Vector3(0, 5, 0), Vector3.UnitY), out _));
        Assert.False(Physics.Raycast(new Engine.Scene.Scene(), new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Camera_ray_meets_the_ground_plane_under_the_pointed_point(float height)
    {
        var camera = CameraTests.MakeCamera(scene, false, new Vector3(0, 10, 10), Vector3.Zero);
        var target = new Vector3(2, height, -1);

        // This overload takes a height and returns the point; the one used below takes a plane and
        // returns the distance.
        Assert.True(Physics.RaycastPlane(Through(camera, target), height, out Vector3 point));
        Near(target, point);
    }

    [Fact]
    public void Plane_parallel_or_behind_the_ray_is_missed()
    {
        var ground = Physics.GroundPlane(0f);
        // The discards carry their type because the out parameter's type tells the overloads
        // apart.
        Assert.False(Physics.RaycastPlane(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), ground, out float _));
        Assert.False(Physics.RaycastPlane(new Ray(new Vector3(0, 1, 0), Vector3.UnitY), ground, out float _));
        // A plane is met from below as well as from above: from Y = -2 going up, the distance is
        // 2.
        Assert.True(Physics.RaycastPlane(new Ray(new Vector3(0, -2, 0), Vector3.UnitY), ground, out float distance));
        Assert.Equal(2f, distance, 4);
    }
}
