namespace Quorvel.Game.UIGeneric;

/// <summary>
/// A scale punch on an interface element: it swells by the strength and settles back to 1 with a
/// couple of fading wobbles over the duration. Driven by the HUD's frame so it follows the game clock.
/// </summary>
public sealed class UiPunch
{
    private const float WOBBLES = 2f;

    private float elapsed;
    private float duration;
    private float strength;

    public bool IsPlaying { get; private set; }

    /// <summary>Reduced motion: the punch keeps its timing and its completion, but the scale stays 1.</summary>
    public bool Still { get; set; }

    /// <summary>The scale to show now (1 when idle).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Raised when a punch reaches its end (not when it is finished early by a new one).</summary>
    public event Action? Completed;

    public void Play(float punchStrength, float punchDuration)
    {
        Complete();
        strength = punchStrength;
        duration = MathF.Max(0.0001f, punchDuration);
        elapsed = 0f;
        IsPlaying = true;
    }

    /// <summary>Ends a running punch at once, at its rest scale.</summary>
    public void Complete()
    {
        IsPlaying = false;
        Scale = 1f;
    }

    public void Tick(float deltaTime)
    {
        if (!IsPlaying)
            return;
        elapsed += deltaTime;
        var t = MathF.Min(1f, elapsed / duration);
        Scale = Still ? 1f : 1f + strength * MathF.Sin(t * MathF.PI * WOBBLES) * (1f - t);
        if (t >= 1f)
        {
            Complete();
            Completed?.Invoke();
        }
    }
}
