/*
 * Runs the real game executable and checks its sound from two sides: one test reads what the run
 * logs about its audio, the other records what reaches the sound server and measures it. Both
 * write the run's output to the test log before the first assert, so a failed run can still be
 * read.
 */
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
        // The exit code would not reveal a run without sound, so the log must also be free of
        // these two messages.
        Assert.DoesNotContain("could not be loaded", result.Output);
        Assert.DoesNotContain("runs silent", result.Output);
    }

    [SoundRecordingFact]
    public void Through_the_sound_server_the_music_sits_near_minus_20_dBFS_and_a_move_rings_out_loud_without_clipping()
    {
        var data = Path.Combine(temp.Path, "data");
        var script = Path.Combine(temp.Path, "move.json");
        // Two seconds of music alone, then level 1's first swap: a chain that clears several stacks.
        File.WriteAllText(script, """
            [
              {"wait": 2},
              {"swap": {"x": 2, "y": 4, "dir": "Right"}},
              {"wait": 3},
              {"quit": true}
            ]
            """);
        // The sink must exist before the game starts, because its name is handed to the process in
        // PULSE_SINK, which PulseAudio clients read to choose their output.
        using var sink = new NullSinkRecorder();

        var result = ExecutableRunner.Run(["--level", "1", "--script", script, "--data-dir", data, "--frames", "1200"],
            environment => environment["PULSE_SINK"] = sink.SinkName);
        var samples = sink.Stop();
        log.WriteLine(result.Output);
        log.WriteLine(result.Error);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Audio output opened: raylib audio device, PulseAudio server", result.Output);
        // More than three seconds also keeps the slice below, which ends at 1.75 s, inside the
        // recording.
        Assert.True(samples.Length > 3 * NullSinkRecorder.RATE, $"only {samples.Length / (float)NullSinkRecorder.RATE:0.0} s of sound were heard");
        // Starts at 0.25 s and runs for 1.5 s, so it ends at 1.75 s, before the script's
        // two-second wait is over and the swap can sound.
        var (musicRms, _) = NullSinkRecorder.Levels(samples.AsSpan(NullSinkRecorder.RATE / 4, NullSinkRecorder.RATE * 3 / 2));
        var (_, peak) = NullSinkRecorder.Levels(samples);
        log.WriteLine($"music RMS {NullSinkRecorder.Describe(musicRms)}; the whole run peaks at {NullSinkRecorder.Describe(peak)}");
        // In amplitude, -23 to -17 dBFS is about 0.07 to 0.14 of full scale.
        Assert.InRange(musicRms, -23f, -17f);
        Assert.InRange(peak, -10f, -0.1f); // the move's sounds ring out, and nothing reaches full scale
    }
}
