namespace Quorvel.Game.Audio.Synthesis;

/// <summary>The few tone colours the game's sounds are made of.</summary>
public static class Timbre
{
    /// <summary>A plain sine.</summary>
    public static readonly Partial[] Pure = [new(1f, 1f)];

    /// <summary>A soft plucked string: a few harmonics that die faster than the fundamental.</summary>
    public static readonly Partial[] Pluck = [new(1f, 1f), new(2f, 0.3f, 1.8f), new(3f, 0.1f, 2.6f)];

    /// <summary>A small bell: inharmonic partials, the upper ones short.</summary>
    public static readonly Partial[] Chime = [new(1f, 1f), new(2.76f, 0.32f, 1.7f), new(5.4f, 0.1f, 3f)];

    /// <summary>A wooden block: two quickly damped modes.</summary>
    public static readonly Partial[] Wood = [new(1f, 1f), new(2.57f, 0.45f, 1.6f)];

    /// <summary>Brushed metal: bright inharmonic partials.</summary>
    public static readonly Partial[] Metal = [new(1f, 1f), new(2.41f, 0.5f, 1.3f), new(3.93f, 0.3f, 1.8f), new(5.63f, 0.15f, 2.4f)];

    /// <summary>A thumb piano for the music: fundamental and a soft, short overtone.</summary>
    public static readonly Partial[] Kalimba = [new(1f, 1f), new(3.01f, 0.12f, 3f)];
}
