namespace Quorvel.Game.Audio.Synthesis;

/// <summary>One partial of a tone: its frequency ratio, its gain and how much faster than the tone it dies away.</summary>
public readonly record struct Partial(float Ratio, float Gain, float DecaySpeed = 1f);
