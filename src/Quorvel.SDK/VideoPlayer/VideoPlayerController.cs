using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;

namespace Quorvel.SDK.VideoPlayer;

/// <summary>Plays a clip from an address on the host's video player and calls back when it ends.</summary>
public sealed class VideoPlayerController : Component
{
    public IVideoPlayer? videoPlayer;

    private Action? onVideoFinished;
    private bool subscribed;

    public void PlayVideoWithUrl(string videoUrl, Action? onVideoFinishedCallback)
    {
        if (videoPlayer == null)
        {
            // Nothing to show: carry on as if the clip had ended, so the flow waiting for it does not stall.
            Log.Error("[VideoPlayerController] No video player on " + SceneObject.Name);
            onVideoFinishedCallback?.Invoke();
            return;
        }
        videoPlayer.Url = videoUrl;
        // One subscription at most: a second play before the end must not call back twice.
        if (!subscribed)
        {
            videoPlayer.Finished += OnVideoFinished;
            subscribed = true;
        }
        onVideoFinished = onVideoFinishedCallback;
        videoPlayer.Play();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnVideoFinished()
    {
        Unsubscribe();
        videoPlayer?.Stop();
        var callback = onVideoFinished;
        onVideoFinished = null;
        callback?.Invoke();
    }

    private void Unsubscribe()
    {
        if (!subscribed || videoPlayer == null)
            return;
        videoPlayer.Finished -= OnVideoFinished;
        subscribed = false;
    }
}
