namespace Quorvel.AudioEngine.Data;

/// <summary>The engine's configuration: the mixer its groups play into, and the groups, in order.</summary>
public sealed class AudioEngineSettings
{
    public AudioMixer audioMixer = new();

    public AudioGroupDefinition[] audioGroupDefinitions = [];
}
