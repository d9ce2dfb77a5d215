/*
 * Checks that the controller passes the URL to its player, starts it, and at the end stops it and
 * runs the caller's callback, and that the callback still runs when no player is set. FakePlayer
 * plays nothing: it records calls, and the test raises its end by hand.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.SDK.VideoPlayer;

namespace Quorvel.SDK.Tests.VideoPlayer;

public sealed class VideoPlayerControllerTests
{
    private sealed class FakePlayer : IVideoPlayer
    {
        public string? Url { get; set; }

        public bool IsPlaying { get; private set; }

        public int Stops { get; private set; }

        public event Action? Prepared;

        public event Action? Finished;

        public void Play() => IsPlaying = true;

        public void Stop()
        {
            IsPlaying = false;
            Stops++;
        }

        /// <summary>
        /// Handlers run before this returns, so a test can assert straight away. With no subscriber
        /// left the events are null, and the call does nothing.
        /// </summary>
        public void ReachEnd()
        {
            Prepared?.Invoke();
            Finished?.Invoke();
        }
    }

    [Fact]
    public void Plays_the_url_and_calls_back_once_at_the_end()
    {
        var player = new FakePlayer();
        var controller = new Scene().Create("Video").AddComponent(new VideoPlayerController { videoPlayer = player });
        var finished = 0;

        controller.PlayVideoWithUrl("file:///intro.mp4", () => finished++);
        // Both callbacks raise the same counter, so a subscription left over from the first call
        // would make it 2.
        controller.PlayVideoWithUrl("file:///intro.mp4", () => finished++); // played again before the end
        Assert.Equal("file:///intro.mp4", player.Url);
        Assert.True(player.IsPlaying);

        player.ReachEnd();
        player.ReachEnd(); // unsubscribed: a later end is not ours

        Assert.Equal(1, finished);
        // Two plays and two ends give one stop: neither the replay nor the second end adds
        // another.
        Assert.Equal(1, player.Stops);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Without_a_player_it_logs_and_carries_on()
    {
        var errors = new List<string>();
        // Log is static, so the handler is removed in the finally block; otherwise it would go on
        // collecting errors from later tests.
        void OnLogged(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        Log.MessageLogged += OnLogged;
        try
        {
            var controller = new Scene().Create("Video").AddComponent<VideoPlayerController>();
            var finished = false;

            controller.PlayVideoWithUrl("file:///intro.mp4", () => finished = true);

            Assert.True(finished);
            Assert.Single(errors);
        }
        finally
        {
            Log.MessageLogged -= OnLogged;
        }
    }
}
