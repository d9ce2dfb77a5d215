namespace Quorvel.AudioEngine.Data;

/// <summary>A named set of sound events, registered with the engine as a whole.</summary>
public interface ISoundBank
{
    string SoundBankName { get; }

    IEnumerable<ISoundEvent> SoundEvents { get; }
}
