using Xunit.Abstractions;

namespace Tumbletide.Tests;

[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class AudioWindowTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public AudioWindowTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [SoundServerFact]
    public void The_window_opens_the_sound_server_and_plays_the_start_of_the_music()
    {
        var data = Path.Combine(temp.Path, "data");

        var result = ExecutableRunner.Run(["--frames", "90", "--data-dir", data]);
        log.WriteLine(result.Output);
        log.WriteLine(result.Error);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Audio output opened: raylib audio device, PulseAudio server", result.Output);
        Assert.Contains("[Audio] Music started: Music", result.Output);
        Assert.DoesNotContain("could not be loaded", result.Output);
        Assert.DoesNotContain("runs silent", result.Output);
    }
}
