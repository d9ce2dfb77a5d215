namespace Quorvel.Game.Audio.Synthesis;

/// <summary>One note of the music: when, how long, which pitch, how loud, and whether it is a pad or a pluck.</summary>
public readonly record struct MusicNote(float Start, float Duration, float Frequency, float Gain, bool IsPad);
