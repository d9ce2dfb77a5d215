using Quorvel.AudioEngine.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Audio;

/// <summary>A game sound event: named after its <see cref="SoundType"/>, played in one audio group.</summary>
public abstract class BaseSoundEvent : ISoundEvent
{
    private static readonly string[] soundTypeNames = BuildNames();

    public SoundType soundEventName;
    public string audioGroupName = "";
    public float volume = 1f;
    public float pitch = 1f;
    public bool isLoop;

    public string SoundEventName => NameOf(soundEventName);

    public string AudioGroupName => audioGroupName;

    public abstract AudioClip? AudioClip { get; }

    public float Volume => volume;

    public virtual float Pitch => pitch;

    public bool IsLoop => isLoop;

    public abstract void SetVariationId(int variationId);

    /// <summary>The event name of a sound type ("KillChip"), without the allocation of Enum.ToString.</summary>
    public static string NameOf(SoundType soundType)
    {
        var index = (int)soundType;
        return index >= 0 && index < soundTypeNames.Length ? soundTypeNames[index] : soundType.ToString();
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<SoundType>();
        var names = new string[values.Max(v => (int)v) + 1];
        foreach (var value in values)
            names[(int)value] = value.ToString();
        return names;
    }
}
