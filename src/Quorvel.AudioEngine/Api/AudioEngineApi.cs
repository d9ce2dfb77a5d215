using Quorvel.AudioEngine.Data;

namespace Quorvel.AudioEngine.Api;

/// <summary>
/// Plays named sound events: looks the event up among the registered banks and plays it in the group
/// it names. An event or a group that is not registered is ignored. Main thread only.
/// </summary>
public sealed class AudioEngineApi
{
    private readonly List<AudioEngineGroup> audioEngineGroups = new();
    private readonly SoundBankCache soundBankCache = new();

    public IReadOnlyList<AudioEngineGroup> Groups => audioEngineGroups;

    public SoundBankCache SoundBanks => soundBankCache;

    public void RegisterAudioGroup(AudioEngineGroup audioEngineGroup) => audioEngineGroups.Add(audioEngineGroup);

    public void RegisterSoundBank(ISoundBank soundBank) => soundBankCache.RegisterSoundBank(soundBank);

    public void UnregisterSoundBank(ISoundBank soundBank) => soundBankCache.UnregisterSoundBank(soundBank);

    public void PlaySoundEvent(string soundEventId)
    {
        var soundEvent = soundBankCache.GetSoundEventById(soundEventId);
        if (soundEvent != null)
            Play(soundEvent);
    }

    /// <summary>
    /// Sets the variation on the event, then plays it. The event object is shared, so the variation
    /// stays set until the next such call (a later plain play uses it too).
    /// </summary>
    public void PlaySoundEventWithVariationId(string soundEventId, int variationId)
    {
        var soundEvent = soundBankCache.GetSoundEventById(soundEventId);
        if (soundEvent == null)
            return;
        soundEvent.SetVariationId(variationId);
        Play(soundEvent);
    }

    /// <summary>The first registered group whose name equals <paramref name="audioGroupName"/> exactly, or null.</summary>
    public AudioEngineGroup? GetAudioGroup(string audioGroupName)
    {
        foreach (var group in audioEngineGroups)
        {
            if (string.Equals(group.GroupName, audioGroupName, StringComparison.Ordinal))
                return group;
        }
        return null;
    }

    /// <summary>Once per frame: every group returns its finished sources, in order.</summary>
    public void Update()
    {
        foreach (var group in audioEngineGroups)
            group.CleanInactiveAudioSources();
    }

    private void Play(ISoundEvent soundEvent) => GetAudioGroup(soundEvent.AudioGroupName)?.PlaySoundEvent(soundEvent);
}
