namespace Quorvel.AudioEngine.Data;

/// <summary>One audio group: its name (also its mixer group's) and how many finished sources its pool keeps.</summary>
public sealed class AudioGroupDefinition
{
    public string groupName = "";

    /// <summary>Room reserved in the pool up front; no source is made in advance.</summary>
    public int defaultAudioSourcesCapacity = 4;

    /// <summary>At most this many finished sources are kept; more are destroyed when released.</summary>
    public int maxAudioSourcesCapacity = 10;
}
