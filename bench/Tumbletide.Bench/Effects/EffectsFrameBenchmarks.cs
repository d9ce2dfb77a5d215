/*
 * Measures one scene tick while particle systems and tween animations all stay busy. Setup fills a
 * scene with both, starts them, then calls Frame three times and throws if the load is not really
 * running. Frame first tops up each particle system and then ticks the scene, so the measured cost
 * covers the refill as well as the tick.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.EasyTweens;
using Quorvel.EasyTweens.Tweens;
using Quorvel.EasyTweens.Utils;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using LoopType = Quorvel.EasyTweens.LoopType;

namespace Tumbletide.Bench.Effects;

/// <summary>
/// One game frame with the effects' full load: 2,000 live particles in 20 bursts and 200 authored
/// tweens in 20 ping-ponging animations (positions, scales, rotations, fades, colours, material colours).
/// Bursts are refilled as particles die, so the count stays at 2,000.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmarks
{
    private const float FRAME = 1f / 60f;
    private const int SYSTEMS = 20;
    private const int PARTICLES_EACH = 100;
    private const int ANIMATIONS = 20;
    private const int TWEENS_EACH = 10;

    /// <summary>
    /// Setup fills both lists; Frame walks the systems to refill them, and the warm-up check
    /// samples the first entry of each.
    /// </summary>
    private readonly List<ParticleSystem> systems = new();
    private readonly List<TweenAnimation> animations = new();
    private Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene();
        for (var i = 0; i < SYSTEMS; i++)
        {
            // Capacity equals the burst size, so a full system has no room beyond its 100
            // particles. Look cycles through the values 0 to 3, which gives each value five of the
            // twenty systems.
            var system = scene.Create("burst" + i).AddComponent(new ParticleSystem
            {
                Look = (ParticleLook)(i % 4),
                Capacity = PARTICLES_EACH,
                BurstCount = PARTICLES_EACH,
                MinLifetime = 1.5f,
                MaxLifetime = 3f,
            });
            // Seeds 1 to 20 are fixed and set before Play, so runs are repeatable while the
            // systems differ from one another.
            system.Random.Reseed(i + 1);
            system.Play();
            systems.Add(system);
        }
        var canvas = new UICanvas(720f, 1280f);
        for (var a = 0; a < ANIMATIONS; a++)
        {
            var root = scene.Create("animated" + a);
            var mesh = root.AddComponent(new MeshRenderer { Shape = MeshShape.Sphere });
            var group = canvas.Add(new AlphaGroup("group" + a));
            var image = group.Add(new Image("image"));
            var animation = new TweenAnimation { lootType = LoopType.PingPong };
            for (var k = 0; k < TWEENS_EACH; k++)
            {
                // With ten tweens the remainder runs 0 to 5 and then 0 to 3: position, scale,
                // rotation and fade occur twice per animation, the two colour kinds once.
                TweenBase tween = (k % 6) switch
                {
                    0 => new TweenLocalPosition { target = root.Transform, endValue = new Vector3(k, 1f, 0f) },
                    1 => new TweenLocalScale { target = root.Transform, startValue = Vector3.One, endValue = new Vector3(1.5f) },
                    2 => new TweenLocalRotation { target = root.Transform, endValue = new Vector3(0f, 180f, 0f) },
                    3 => new TweenCanvasGroupFade { target = group, startValue = 1f, endValue = 0.2f },
                    4 => new TweenColorProperty { target = image, startValue = Vector4.One, endValue = new Vector4(1f, 0.5f, 0.2f, 1f) },
                    _ => new TweenMaterialColorProperty { target = mesh, startValue = Vector4.One, endValue = new Vector4(0.2f, 0.6f, 1f, 1f) },
                };
                // Starts are staggered and later tweens run longer: the first covers 0 to 1 s, the
                // last (k = 9) 0.9 to 2.35 s.
                tween.delay = k * 0.1f;
                tween.duration = 1f + k * 0.05f;
                tween.curve = new TweenCurve(Ease.InOutSine);
                animation.tweens.Add(tween);
            }
            scene.Create("animation" + a).AddComponent(animation);
            animation.Play();
            animations.Add(animation);
        }
        // Three frames are 0.05 s, far below the shortest lifetime of 1.5 s, so no particle can
        // have expired and the check below can demand the exact total.
        for (var i = 0; i < 3; i++)
            Frame();
        // The load is real: particles age and animations advance every frame.
        if (systems[0].Particles[0].Age <= 0f || animations[0].currentTime <= 0f || systems.Sum(s => s.ParticleCount) != SYSTEMS * PARTICLES_EACH)
            throw new InvalidOperationException("The effects did not run in the warm-up frames");
    }

    [Benchmark]
    public void Frame()
    {
        // Only the shortfall is emitted: a system down to 97 particles gets 3. This happens before
        // the tick, so the new particles are part of the frame's work.
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount < PARTICLES_EACH)
                system.Emit(PARTICLES_EACH - system.ParticleCount);
        }
        scene.Tick(FRAME);
    }
}
