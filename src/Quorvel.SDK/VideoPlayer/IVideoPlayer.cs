namespace Quorvel.SDK.VideoPlayer;

/// <summary>
/// The video output the host supplies (there is no video library in the SDK). Its events are raised
/// on the main thread, from the frame loop.
/// </summary>
public interface IVideoPlayer
{
    /// <summary>The address of the clip to play.</summary>
    string? Url { get; set; }

    bool IsPlaying { get; }

    /// <summary>Raised when the clip at <see cref="Url"/> is ready to play.</summary>
    event Action? Prepared;

    /// <summary>Raised when the clip reaches its end.</summary>
    event Action? Finished;

    void Play();

    void Stop();
}
