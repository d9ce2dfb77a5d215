namespace Tumbletide.Tests;

/// <summary>
/// A window test that records what it plays through a real sound server (a null sink of its own, read
/// with pactl and parec): skipped, saying why, without a display, PULSE_SERVER or those two tools.
/// </summary>
public sealed class SoundRecordingFactAttribute : FactAttribute
{
    public SoundRecordingFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window audio test runs under xvfb-run (bash .ci/run does that).";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            Skip = "No PULSE_SERVER: bash .ci/run starts a sound server with a null sink and sets it.";
        else if (!NullSinkRecorder.ToolsFound)
            Skip = "No pactl or parec on PATH: bash .ci/run installs pulseaudio-utils.";
    }
}
