using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Game.Effects;

namespace Quorvel.Game.Tools.Showcases;

/// <summary>
/// Development only (the window's hidden --showcase-effects option, <see cref="Session.GameOptions.ShowcaseEffects"/>): a few lit shapes of the 3D layer above the
/// board and coin bursts every 0.8 s, with collected coins flying to the moves badge, so the layer
/// and the effects can be looked at in the window and in screenshots.
/// </summary>
public sealed class EffectsShowcase : Component
{
    public const float BURST_INTERVAL = 0.8f;
    public const float DEPTH = 9f;

    private readonly List<Transform> shapes = new();
    private ParticleSystem burst = null!;
    private float untilBurst;

    /// <summary>The collected-item effect the showcase flies coins with; its positions are world points.</summary>
    public UiVfxPlayerController vfx = null!;

    /// <summary>Where the collected coins land (world), or null to skip the flights.</summary>
    public Func<Vector3?>? coinTarget;

    /// <summary>Adds the showcase to <paramref name="scene"/>, flying its coins with <paramref name="vfxPlayer"/> to <paramref name="coinLanding"/>.</summary>
    public static EffectsShowcase Attach(Scene scene, UiVfxPlayerController vfxPlayer, Func<Vector3?>? coinLanding) =>
        scene.Create(nameof(EffectsShowcase)).AddComponent(new EffectsShowcase { vfx = vfxPlayer, coinTarget = coinLanding });

    protected override void Start()
    {
        var camera = Camera.Main(Scene);
        if (camera == null)
            return;
        foreach (var (kind, fx, rgb) in new[] { (MeshShape.Cube, 0.25f, 0x9A7BD8), (MeshShape.Sphere, 0.5f, 0x3FBFB0), (MeshShape.Cone, 0.75f, 0xF58A3A) })
        {
            var obj = Scene.Create("Showcase " + kind, Transform);
            obj.Transform.Position = At(camera, fx, 0.2f);
            obj.Transform.LocalScale = new Vector3(1.1f);
            obj.AddComponent(new MeshRenderer { Shape = kind, Material = new Material { Color = Rgb(rgb) } });
            shapes.Add(obj.Transform);
        }
        var emitter = Scene.Create("Showcase coins", Transform);
        emitter.Transform.Position = At(camera, 0.5f, 0.45f);
        burst = emitter.AddComponent(new ParticleSystem
        {
            Look = ParticleLook.Coin,
            Capacity = 256,
            BurstCount = 40,
            SpreadDegrees = 50f,
            Direction = camera.Up,
            MinSpeed = 4f,
            MaxSpeed = 8f,
            StartSize = 0.7f,
            EndSize = 0.45f,
            Gravity = -camera.Up * 9f,
            MinLifetime = 0.9f,
            MaxLifetime = 1.4f,
        });
        burst.Random.Reseed(11);
    }

    protected override void Update()
    {
        var dt = Clock.DeltaTime;
        foreach (var t in shapes)
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(dt * 0.9f, dt * 0.4f, 0f) * t.LocalRotation;
        untilBurst -= dt;
        if (untilBurst > 0f || burst == null)
            return;
        untilBurst = BURST_INTERVAL;
        burst.Play();
        if (coinTarget?.Invoke() is { } target)
            vfx.PlayCollectedItemVfx(CollectibleItemParticleType.Coin, burst.Transform.Position, target, 5, null, null);
    }

    /// <summary>The world point at a fraction of the screen (x from the left, y from the top) in front of the camera.</summary>
    private static Vector3 At(Camera camera, float fx, float fy) =>
        camera.ScreenToWorldPoint(new Vector2(fx * camera.ScreenWidth, fy * camera.ScreenHeight), DEPTH);

    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);
}
