namespace Quorvel.AudioEngine.Output;

/// <summary>
/// One play of a clip on an output. The generation makes a voice kept after its slot was reused a
/// harmless no-op: it reports not playing and ignores volume changes and stops.
/// </summary>
public readonly record struct AudioVoice(int Slot, int Generation)
{
    public static readonly AudioVoice None = new(-1, 0);

    public bool IsValid => Slot >= 0;
}
