/*
 * Checks, without opening a window, how the host pauses on lost focus, limits frame time and picks
 * an audio device. The tests share no state: they pass in plain values, and the audio test also
 * builds its own runtime folders and a lookup function in place of the environment variables.
 */
using Tumbletide.Host;

namespace Tumbletide.Tests;

public sealed class HostLoopTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("-", false)] // never focused (Xvfb with no window manager): keeps running
    [InlineData("F", false)]
    [InlineData("F-", true)] // focus lost: the clock stands still
    [InlineData("F--", true)]
    [InlineData("F-F", false)] // focus back: runs again
    [InlineData("--F-", true)]
    public void The_game_pauses_only_after_a_real_loss_of_focus(string focusPerFrame, bool pausedAtEnd)
    {
        var pause = new FocusPause();
        var paused = false;
        // An 'F' is a focused frame and any other character an unfocused one. For "--F-" the first
        // two frames do not pause, since focus was never had; F changes that, and the last frame
        // pauses. The empty string never calls Update, so a new FocusPause must start unpaused.
        foreach (var c in focusPerFrame)
            paused = pause.Update(c == 'F');

        Assert.Equal(pausedAtEnd, paused);
        Assert.Equal(pausedAtEnd, pause.IsPaused);
    }

    /// <summary>
    /// NaN has to become 0, which Math.Clamp alone would not give, as it returns NaN.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f)]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(2.5f, 0.1f)] // a debugger stop or a dragged window must not leap the game forward
    [InlineData(-0.01f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0.1f)]
    public void Frame_time_is_clamped_before_the_tick(float raw, float expected)
    {
        Assert.Equal(expected, GameHost.ClampFrameTime(raw));
    }

    [Fact]
    public void A_sound_server_counts_as_a_possible_audio_device()
    {
        using var temp = new TempFolder();
        // Plain empty files take the place of sockets, so FindDevice has to go by what is on disk,
        // not by a connection.
        Directory.CreateDirectory(Path.Combine(temp.Path, "pulse"));
        File.WriteAllText(Path.Combine(temp.Path, "pulse", "native"), string.Empty);
        var pipeWire = Path.Combine(temp.Path, "pipewire");
        Directory.CreateDirectory(pipeWire);
        File.WriteAllText(Path.Combine(pipeWire, "pipewire-0"), string.Empty);
        if (!OperatingSystem.IsLinux())
            return; // elsewhere the system's default output is always tried

        Assert.Equal("PulseAudio server tcp:somewhere", AudioOutput.FindDevice(key => key == "PULSE_SERVER" ? "tcp:somewhere" : null));
        Assert.Equal($"PulseAudio server unix:{Path.Combine(temp.Path, "pulse", "native")}", AudioOutput.FindDevice(key => key == "XDG_RUNTIME_DIR" ? temp.Path : null));
        Assert.Equal("PipeWire", AudioOutput.FindDevice(key => key == "XDG_RUNTIME_DIR" ? pipeWire : null));
        // With /dev/snd present a sound card may count as a device, so null is expected only
        // without it.
        if (!Directory.Exists("/dev/snd"))
            Assert.Null(AudioOutput.FindDevice(key => key == "XDG_RUNTIME_DIR" ? Path.Combine(temp.Path, "empty") : null));
    }
}
