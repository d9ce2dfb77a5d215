using System.Numerics;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Cameras;

/// <summary>
/// A camera on a scene object. Its object's world position and rotation place it (scale is ignored);
/// it looks along its local −Z with local +Y up and +X to the right (right-handed, as System.Numerics
/// and the renderer). An unrotated camera at (0, 0, 10) looks at the origin, world +X to the right.
/// The host sets <see cref="ScreenWidth"/>/<see cref="ScreenHeight"/> every frame. Screen points are
/// pixels with the origin at the top-left, y down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the scene's main camera (see <see cref="Main"/>).</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private const float DEG_TO_RAD = MathF.PI / 180f;

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>
    /// Half the visible height in world units (orthographic); the game's camera fit sets it. A renderer
    /// whose orthographic camera takes the full height gets twice this.
    /// </summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// Mirrors the picture left to right. The engine's world is right-handed, so a camera looking
    /// north (+z) sees +x on its left; a board laid out with columns along +x reads left to right
    /// only through a mirrored camera. Projections, rays and the renderer all honour it.
    /// </summary>
    public bool MirrorX { get; set; }

    /// <summary>Viewport width in pixels.</summary>
    public int ScreenWidth { get; set; } = 720;

    /// <summary>Viewport height in pixels.</summary>
    public int ScreenHeight { get; set; } = 1280;

    public bool IsOrthographic => Projection == CameraProjection.Orthographic;

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect => (float)Math.Max(1, ScreenWidth) / Math.Max(1, ScreenHeight);

    public Vector3 Position => Transform.Position;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Transform.Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Transform.Rotation);

    /// <summary>The world direction that moves a point rightwards on the screen (<see cref="Right"/> unless mirrored).</summary>
    public Vector3 ScreenRight => MirrorX ? -Right : Right;

    /// <summary>World-to-view matrix (row vectors, as System.Numerics).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Position;
            return Matrix4x4.CreateLookAt(position, position + Forward, Up);
        }
    }

    /// <summary>View-to-clip matrix (depth 0 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var projection = IsOrthographic
                ? Matrix4x4.CreateOrthographic(2f * OrthographicSize * Aspect, 2f * OrthographicSize, NearClip, FarClip)
                : Matrix4x4.CreatePerspectiveFieldOfView(ClampedFov() * DEG_TO_RAD, Aspect, NearClip, FarClip);
            return MirrorX ? Matrix4x4.CreateScale(-1f, 1f, 1f) * projection : projection;
        }
    }

    /// <summary>
    /// The scene's main camera: the first enabled camera on an active object tagged
    /// <see cref="MAIN_CAMERA_TAG"/>, or null when there is none.
    /// </summary>
    public static Camera? Main(Scene.Scene scene)
    {
        // Only tagged objects can match; destroyed ones are inactive, so the walk needs no compacted list.
        var objects = scene.ObjectsEverTagged(MAIN_CAMERA_TAG);
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Tag != MAIN_CAMERA_TAG || !obj.ActiveInHierarchy)
                continue;
            var camera = obj.GetComponent<Camera>();
            if (camera != null && camera.IsActiveAndEnabled)
                return camera;
        }
        return null;
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>
    /// Turns the camera so that it looks at <paramref name="target"/>, keeping world +Y up. Looking
    /// straight down, the top of the screen is world −Z (straight up: +Z).
    /// </summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var position = Position;
        var direction = target - position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        direction = Vector3.Normalize(direction);
        if (worldUp.LengthSquared() < 1e-12f || MathF.Abs(Vector3.Dot(direction, Vector3.Normalize(worldUp))) > 0.9999f)
            worldUp = Vector3.Dot(direction, Vector3.UnitY) < 0f ? -Vector3.UnitZ : Vector3.UnitZ; // up is undefined along the view
        var view = Matrix4x4.CreateLookAt(position, target, worldUp);
        Matrix4x4.Invert(view, out var cameraToWorld);
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(cameraToWorld));
    }

    /// <summary>
    /// A world point to the screen: x, y in pixels (top-left origin) and z the depth, the distance in
    /// front of the camera along its forward. A depth ≤ 0 means behind the camera (x, y mean nothing then).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(world - Position, Quaternion.Conjugate(rotation));
        var depth = -local.Z;
        var halfHeight = HalfHeightAt(depth);
        var halfWidth = halfHeight * Aspect;
        var ndcX = local.X / halfWidth;
        if (MirrorX)
            ndcX = -ndcX;
        var ndcY = local.Y / halfHeight;
        return new Vector3((ndcX + 1f) * 0.5f * ScreenWidth, (1f - ndcY) * 0.5f * ScreenHeight, depth);
    }

    /// <summary>The world point under a screen point at <paramref name="depth"/> in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        var ndcX = screen.X / Math.Max(1, ScreenWidth) * 2f - 1f;
        if (MirrorX)
            ndcX = -ndcX;
        var ndcY = 1f - screen.Y / Math.Max(1, ScreenHeight) * 2f;
        var halfHeight = HalfHeightAt(depth);
        var local = new Vector3(ndcX * halfHeight * Aspect, ndcY * halfHeight, -depth);
        return Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Inverse of <see cref="WorldToScreenPoint"/>: (x, y) pixels and z the depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenAndDepth) =>
        ScreenToWorldPoint(new Vector2(screenAndDepth.X, screenAndDepth.Y), screenAndDepth.Z);

    /// <summary>
    /// The ray through a screen point, starting on the near plane: along the forward for an
    /// orthographic camera, away from the eye for a perspective one.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(screen, NearClip);
        if (IsOrthographic)
            return new Ray(origin, Forward);
        // The direction from the point at depth 1, so that a near plane at 0 still gives one.
        return new Ray(origin, ScreenToWorldPoint(screen, 1f) - Position);
    }

    private float HalfHeightAt(float depth) =>
        IsOrthographic ? OrthographicSize : depth * MathF.Tan(ClampedFov() * 0.5f * DEG_TO_RAD);

    private float ClampedFov() => Math.Clamp(FieldOfView, 0.01f, 179f);
}
