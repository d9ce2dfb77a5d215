using System.Diagnostics;
using System.Globalization;

namespace Tumbletide.Tests;

/// <summary>
/// A null sink of its own on the sound server (a unique name, so parallel runs and a desktop's own
/// sounds never mix in), recorded from its monitor as 44.1 kHz stereo float samples while a game
/// plays into it (<see cref="SinkName"/> as the game's PULSE_SINK). Disposing stops the recording
/// and removes the sink.
/// </summary>
internal sealed class NullSinkRecorder : IDisposable
{
    public const int RATE = 44100;

    private readonly string module;
    private readonly Process recorder;
    private readonly MemoryStream recorded = new();
    private readonly Task copying;
    private bool stopped;

    public NullSinkRecorder()
    {
        SinkName = "tumbletide_test_" + Guid.NewGuid().ToString("N")[..12];
        module = Run("pactl", "load-module", "module-null-sink", "sink_name=" + SinkName).Trim();
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-d", SinkName + ".monitor", "--format=float32le", "--rate=" + RATE, "--channels=2", "--raw", "--latency-msec=20" })
            info.ArgumentList.Add(arg);
        recorder = Process.Start(info)!;
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(recorded);
    }

    public static bool ToolsFound => OnPath("pactl") && OnPath("parec");

    public string SinkName { get; }

    /// <summary>Stops recording; the left channel's samples from the first sound on (the game plays mono on both).</summary>
    public float[] Stop()
    {
        StopRecording();
        var bytes = recorded.ToArray();
        var frames = bytes.Length / 8;
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
            left[i] = BitConverter.ToSingle(bytes, i * 8);
        var first = Array.FindIndex(left, s => MathF.Abs(s) > 1e-5f);
        return first < 0 ? [] : left[first..];
    }

    public void Dispose()
    {
        StopRecording();
        recorder.Dispose();
        Run("pactl", "unload-module", module);
    }

    private void StopRecording()
    {
        if (stopped)
            return;
        stopped = true;
        // parec hands its samples on every 20 ms (its latency), so stopping it loses no more than that.
        if (!recorder.HasExited)
            recorder.Kill();
        recorder.WaitForExit(5000);
        copying.Wait(5000);
    }

    private static string Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        return output;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>RMS and peak of a stretch, in dBFS.</summary>
    public static (float RmsDb, float PeakDb) Levels(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        var peak = 0f;
        foreach (var sample in samples)
        {
            sum += sample * sample;
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        var rms = (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
        return (Db(rms), Db(peak));
    }

    public static string Describe(float db) => db.ToString("0.0", CultureInfo.InvariantCulture) + " dBFS";

    private static float Db(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-9f));
}
