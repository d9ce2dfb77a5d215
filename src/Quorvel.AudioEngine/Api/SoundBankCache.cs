using Quorvel.AudioEngine.Data;
using Quorvel.Engine.Logging;

namespace Quorvel.AudioEngine.Api;

/// <summary>Registered banks by name, and every event of them by its name (the first registered wins).</summary>
public sealed class SoundBankCache
{
    private readonly Dictionary<string, ISoundBank> registeredSoundBanks = new();
    private readonly Dictionary<string, ISoundEvent> soundEventLookup = new();

    public int SoundEventCount => soundEventLookup.Count;

    public void RegisterSoundBank(ISoundBank soundBank)
    {
        var name = soundBank.SoundBankName;
        if (!registeredSoundBanks.TryAdd(name, soundBank))
        {
            Log.Warning("SoundBank with name " + name + " already registered");
            return;
        }
        foreach (var soundEvent in soundBank.SoundEvents)
        {
            if (!soundEventLookup.TryAdd(soundEvent.SoundEventName, soundEvent))
                Log.Warning("Registering " + name + " - SoundEvent " + soundEvent.SoundEventName + " already registered");
        }
    }

    /// <summary>
    /// Removes the bank and every one of its event names from the lookup, whichever bank's event now
    /// holds the name: a name two banks shared is gone for both.
    /// </summary>
    public void UnregisterSoundBank(ISoundBank soundBank)
    {
        var name = soundBank.SoundBankName;
        if (!registeredSoundBanks.Remove(name, out var removed))
        {
            Log.Warning("SoundBank with name " + name + " not registered");
            return;
        }
        foreach (var soundEvent in removed.SoundEvents)
            soundEventLookup.Remove(soundEvent.SoundEventName);
    }

    public ISoundEvent? GetSoundEventById(string soundEventId) =>
        soundEventLookup.TryGetValue(soundEventId, out var soundEvent) ? soundEvent : null;
}
