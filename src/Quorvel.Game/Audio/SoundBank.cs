using Quorvel.AudioEngine.Data;
using Quorvel.Game.Data;

namespace Quorvel.Game.Audio;

/// <summary>The game's bank: one event per <see cref="Data.SoundType"/> it has a sound for.</summary>
public sealed class SoundBank : BaseSoundBank<BaseSoundEvent>
{
    public SoundBank(string name)
        : base(name)
    {
    }
}
