using System.Numerics;
using Quorvel.Engine.Random;

namespace Quorvel.Engine.Rendering3D;

/// <summary>
/// Bursts of camera-facing particles (coins, hearts, sparkles, puffs) thrown from the object's
/// position: each flies out at a random speed inside a cone, falls with gravity, slows with drag,
/// spins, grows or shrinks and fades. The particles live in a fixed array sized by <see cref="Capacity"/>,
/// so bursts allocate nothing. Random draws come from the system's own generator, never the shared one.
/// </summary>
public sealed class ParticleSystem : Scene.Component
{
    private Particle[] particles = new Particle[32];
    private int count;
    private bool playing;

    public ParticleLook Look { get; set; } = ParticleLook.Sparkle;

    /// <summary>The most particles alive at once; a burst beyond it is cut short.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), "A particle system holds at least one particle");
            Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    public int BurstCount { get; set; } = 12;

    /// <summary>The middle of the cone the particles leave along (world space, need not be normalised).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone in degrees (180: every direction).</summary>
    public float SpreadDegrees { get; set; } = 60f;

    public float MinSpeed { get; set; } = 2f;
    public float MaxSpeed { get; set; } = 5f;
    public float MinLifetime { get; set; } = 0.6f;
    public float MaxLifetime { get; set; } = 1.1f;
    public float StartSize { get; set; } = 0.35f;
    public float EndSize { get; set; } = 0.2f;
    public Vector3 Gravity { get; set; } = new(0f, -6f, 0f);

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 0.8f;

    /// <summary>Largest spin in degrees per second, either way.</summary>
    public float MaxSpin { get; set; } = 360f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    /// <summary>The alpha a particle fades to as it dies.</summary>
    public float EndAlpha { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Draws for this system alone; reseed it to make a burst repeat exactly.</summary>
    public SeededRandom Random { get; } = new(1);

    public int ParticleCount => count;

    public bool IsPlaying => playing;

    /// <summary>Raised once when the last particle of a play has died.</summary>
    public event Action? StoppedAction;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Throws one burst of <see cref="BurstCount"/> particles from the object's world position.</summary>
    public void Play() => Emit(BurstCount);

    public void Emit(int amount)
    {
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        var (side, up) = Basis(axis);
        var cosSpread = MathF.Cos(Math.Clamp(SpreadDegrees, 0f, 180f) * MathF.PI / 180f);
        for (var i = 0; i < amount && count < particles.Length; i++)
        {
            // A uniform direction inside the cone: cos θ uniform between cos(spread) and 1.
            var cos = 1f - Random.Value * (1f - cosSpread);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var phi = Random.Value * MathF.Tau;
            var dir = axis * cos + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sin;
            ref var p = ref particles[count++];
            p.Position = origin;
            p.Velocity = dir * Random.Range(MinSpeed, MaxSpeed);
            p.Age = 0f;
            p.Lifetime = Random.Range(MinLifetime, MaxLifetime);
            p.Size = StartSize;
            p.Rotation = Random.Range(0f, 360f);
            p.Spin = Random.Range(-MaxSpin, MaxSpin);
            p.Color = StartColor;
        }
        playing = count > 0;
    }

    /// <summary>Kills every particle at once, without the stop action.</summary>
    public void Clear()
    {
        count = 0;
        playing = false;
    }

    protected internal override void Update() => Simulate(Clock.AnimationDeltaTime);

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and drops the dead ones (order is not kept).</summary>
    public void Simulate(float dt)
    {
        if (count == 0)
            return;
        var damping = MathF.Max(0f, 1f - Drag * dt);
        var gravityStep = Gravity * dt;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravityStep) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color.W = StartColor.W + (EndAlpha - StartColor.W) * t * t;
            i++;
        }
        if (count == 0 && playing)
            Stopped();
    }

    private void Stopped()
    {
        playing = false;
        StoppedAction?.Invoke();
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Scene.Destroy(SceneObject);
                break;
        }
    }

    private static (Vector3 Side, Vector3 Up) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (side, Vector3.Cross(axis, side));
    }
}
