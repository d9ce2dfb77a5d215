using System.Numerics;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The player boosters' looks on the 3D layer, built from the layer's plain shapes in the game's soft
/// palette: a jar for the filler, a target for the bullseye, a horseshoe magnet, a wooden mallet, a
/// glowing ray, a dart for each hunter, and the soft bursts where they hit.
/// </summary>
public static class PlayerBoosterVisuals
{
    public static readonly Vector4 Cream = Rgb(0xF2EBD9);
    public static readonly Vector4 Coral = Rgb(0xEF6F6C);
    public static readonly Vector4 Amber = Rgb(0xF5B841);
    public static readonly Vector4 Sky = Rgb(0x4FA3E0);
    public static readonly Vector4 Teal = Rgb(0x3FBFB0);
    public static readonly Vector4 Violet = Rgb(0x9A7BD8);
    public static readonly Vector4 Wood = Rgb(0xC08A5B);
    public static readonly Vector4 Navy = Rgb(0x4A5A8C);

    /// <summary>An empty, hidden root under <paramref name="owner"/> that the booster shows while it acts.</summary>
    public static SceneObject Root(Scene scene, Transform owner, string name)
    {
        var root = scene.Create(name, owner);
        root.SetActive(false);
        return root;
    }

    /// <summary>A booster object under <paramref name="owner"/> with its hidden visual, built by <paramref name="build"/>.</summary>
    public static T MakeBooster<T>(Scene scene, Transform owner, string name, Action<Scene, Transform, T> build) where T : ExternalBooster, new()
    {
        var obj = scene.Create(name + "Booster", owner);
        var root = Root(scene, obj.Transform, "Visual");
        var booster = new T { visual = root };
        build(scene, root.Transform, booster);
        return obj.AddComponent(booster);
    }

    /// <summary>One lit shape under <paramref name="parent"/> at a local offset and scale.</summary>
    public static Transform Part(Scene scene, Transform parent, string name, MeshShape shape, Vector4 color, Vector3 offset, Vector3 scale, float emission = 0.2f)
    {
        var part = scene.Create(name, parent);
        part.Transform.LocalPosition = offset;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Shape = shape, Material = new Material { Color = color, Emission = emission } });
        return part.Transform;
    }

    /// <summary>The filler's jar: a cream body, an amber lid and a band of the chips' colours.</summary>
    public static void BuildFiller(Scene scene, Transform root)
    {
        Part(scene, root, "Jar", MeshShape.Cylinder, Cream.WithAlpha(0.92f), Vector3.Zero, new Vector3(1.4f, 1.6f, 1.4f));
        Part(scene, root, "Lid", MeshShape.Cylinder, Amber, new Vector3(0f, 0.95f, 0f), new Vector3(1.5f, 0.3f, 1.5f));
        Part(scene, root, "Band", MeshShape.Cylinder, Teal, new Vector3(0f, -0.1f, 0f), new Vector3(1.45f, 0.3f, 1.45f), 0.35f);
    }

    /// <summary>The bullseye: three flat rings of a target (cream, teal, cream), facing up.</summary>
    public static void BuildBullseye(Scene scene, Transform root)
    {
        Part(scene, root, "Outer", MeshShape.Cylinder, Cream, Vector3.Zero, new Vector3(1.8f, 0.12f, 1.8f));
        Part(scene, root, "Middle", MeshShape.Cylinder, Teal, new Vector3(0f, 0.07f, 0f), new Vector3(1.2f, 0.12f, 1.2f), 0.3f);
        Part(scene, root, "Centre", MeshShape.Cylinder, Cream, new Vector3(0f, 0.14f, 0f), new Vector3(0.55f, 0.12f, 0.55f), 0.4f);
    }

    /// <summary>A hunter: a glowing coral orb with a cream core and a soft trail behind it (its local −z).</summary>
    public static void BuildHunter(Scene scene, Transform root)
    {
        Part(scene, root, "Orb", MeshShape.Sphere, Coral, Vector3.Zero, new Vector3(0.7f), 0.55f);
        Part(scene, root, "Core", MeshShape.Sphere, Cream, new Vector3(0f, 0.12f, 0f), new Vector3(0.35f), 0.8f);
        Part(scene, root, "Trail", MeshShape.Sphere, Coral with { W = 0.45f }, new Vector3(0f, 0f, -0.45f), new Vector3(0.4f, 0.4f, 0.7f), 0.6f);
    }

    /// <summary>The magnet: a violet horseshoe (two arms and a bow) with cream tips, tilted so its opening faces the viewer.</summary>
    public static void BuildMagnet(Scene scene, Transform root)
    {
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 75f * MathF.PI / 180f);
        Part(scene, root, "Bow", MeshShape.Cube, Violet, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 0.45f, 0.5f), 0.25f);
        Part(scene, root, "LeftArm", MeshShape.Cube, Violet, new Vector3(-0.6f, 0.1f, 0f), new Vector3(0.42f, 1.0f, 0.5f), 0.25f);
        Part(scene, root, "RightArm", MeshShape.Cube, Violet, new Vector3(0.6f, 0.1f, 0f), new Vector3(0.42f, 1.0f, 0.5f), 0.25f);
        Part(scene, root, "LeftTip", MeshShape.Cube, Cream, new Vector3(-0.6f, -0.5f, 0f), new Vector3(0.44f, 0.3f, 0.52f), 0.4f);
        Part(scene, root, "RightTip", MeshShape.Cube, Cream, new Vector3(0.6f, -0.5f, 0f), new Vector3(0.44f, 0.3f, 0.52f), 0.4f);
    }

    /// <summary>The hammer: a wooden mallet whose head lies above the handle's end, ready to swing down.</summary>
    public static Transform BuildHammer(Scene scene, Transform root)
    {
        var swing = scene.Create("Swing", root).Transform;
        Part(scene, swing, "Handle", MeshShape.Cylinder, Wood, new Vector3(0f, 1.1f, 0f), new Vector3(0.22f, 2.0f, 0.22f));
        // The head lies across the handle's end, its faces to the front and back (the striking face down once swung).
        var head = Part(scene, swing, "Head", MeshShape.Cylinder, Amber, new Vector3(0f, 2.2f, 0f), new Vector3(0.75f, 1.3f, 0.75f), 0.25f);
        head.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(scene, head, "Band", MeshShape.Cylinder, Cream, Vector3.Zero, new Vector3(1.05f, 0.25f, 1.05f), 0.35f);
        return swing;
    }

    /// <summary>
    /// The ray: a streak of pale light along its flight (local +z for vertical, +x for horizontal) in a
    /// soft sky-blue halo, so it reads apart from the sky-blue chips it passes over.
    /// </summary>
    public static void BuildRay(Scene scene, Transform root, bool vertical)
    {
        var along = vertical ? new Vector3(0.45f, 0.45f, 1.8f) : new Vector3(1.8f, 0.45f, 0.45f);
        Part(scene, root, "Core", MeshShape.Sphere, Cream, Vector3.Zero, along * 0.7f, 1f);
        Part(scene, root, "Halo", MeshShape.Sphere, Sky with { W = 0.35f }, Vector3.Zero, along, 0.8f);
    }

    /// <summary>A soft burst of sparkles at <paramref name="position"/> that removes itself when its particles are gone.</summary>
    public static ParticleSystem Burst(Scene scene, Vector3 position, Vector4 color, int count, int seed, ParticleLook look = ParticleLook.Sparkle)
    {
        var obj = scene.Create("BoosterBurst");
        obj.Transform.Position = position;
        var burst = obj.AddComponent(new ParticleSystem
        {
            Look = look,
            Capacity = Math.Max(8, count),
            BurstCount = count,
            SpreadDegrees = 80f,
            MinSpeed = 1.5f,
            MaxSpeed = 4f,
            MinLifetime = 0.4f,
            MaxLifetime = 0.8f,
            StartSize = 0.45f,
            EndSize = 0.1f,
            StartColor = color,
            StopAction = ParticleStopAction.Destroy,
        });
        burst.Random.Reseed(seed);
        burst.Play();
        return burst;
    }

    private static Vector4 WithAlpha(this Vector4 c, float a) => c with { W = a };

    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);
}
