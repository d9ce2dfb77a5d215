namespace Quorvel.Game.Managers;

/// <summary>
/// The one entry point through which gameplay plays sounds. For now it only announces each request
/// (<see cref="SoundRequestedAction"/>); the audio engine subscribes to it when it arrives, so the
/// calls already sit where the sounds belong.
/// </summary>
public static class SoundManager
{
    /// <summary>No ladder step: a single clip.</summary>
    public const int NO_STEP = -1;

    /// <summary>A sound was asked for: its type and its crescendo step (<see cref="NO_STEP"/> for a single clip).</summary>
    public static event Action<SoundType, int>? SoundRequestedAction;

    /// <summary>Plays the event named after <paramref name="soundType"/>; the pitch is accepted and not used.</summary>
    public static void PlaySound(SoundType soundType, float pitch = 1f) => SoundRequestedAction?.Invoke(soundType, NO_STEP);

    /// <summary>Plays the event with <paramref name="ladderIndex"/> as its pitch step.</summary>
    public static void PlaySoundCrescendo(SoundType soundType, int ladderIndex) => SoundRequestedAction?.Invoke(soundType, ladderIndex);
}
