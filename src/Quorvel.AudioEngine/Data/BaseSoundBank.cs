namespace Quorvel.AudioEngine.Data;

/// <summary>A bank of events of one kind: its name and its configured list.</summary>
public abstract class BaseSoundBank<T> : ISoundBank where T : ISoundEvent
{
    protected BaseSoundBank(string name)
    {
        SoundBankName = name;
    }

    public List<T> soundEvents = new();

    public string SoundBankName { get; }

    public IEnumerable<ISoundEvent> SoundEvents
    {
        get
        {
            foreach (var soundEvent in soundEvents)
                yield return soundEvent;
        }
    }
}
