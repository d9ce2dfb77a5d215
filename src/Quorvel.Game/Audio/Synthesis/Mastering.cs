using Quorvel.AudioEngine.Data;

namespace Quorvel.Game.Audio.Synthesis;

/// <summary>
/// The bank's levels at full volume. The mixer plays a switched-on group at −15 dB
/// (<see cref="SoundManager.ENABLED_DB"/>): headroom, not loudness. Every event of the bank lifts its
/// clip by exactly that headroom (<see cref="EventVolume"/>), so at 100 % a clip reaches the output at
/// its own level: the music at an RMS of <see cref="MUSIC_RMS"/> (−20 dBFS), each effect at the peak
/// its recipe gives it, the loudest at <see cref="LOUDEST_PEAK"/> (−6 dBFS), none above
/// <see cref="ClipBuilder.MAX_PEAK"/> (−3 dBFS). The player's volumes and the switches still scale
/// and silence everything by the mixer's rules.
/// </summary>
public static class Mastering
{
    /// <summary>The music's RMS at full volume: −20 dBFS.</summary>
    public const float MUSIC_RMS = 0.1f;

    /// <summary>The peak of the loudest effects at full volume (a cleared stack, the win): −6 dBFS.</summary>
    public const float LOUDEST_PEAK = 0.5f;

    /// <summary>The volume of every event: the inverse of the mixer's level for a switched-on group.</summary>
    public static float EventVolume => 1f / AudioMixer.DecibelsToLinear(SoundManager.ENABLED_DB);
}
