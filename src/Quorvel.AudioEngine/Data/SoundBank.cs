namespace Quorvel.AudioEngine.Data;

/// <summary>The engine's bank of plain <see cref="SoundEvent"/>s.</summary>
public sealed class SoundBank : BaseSoundBank<SoundEvent>
{
    public SoundBank(string name)
        : base(name)
    {
    }
}
