namespace Tumbletide.Tests;

/// <summary>A window test that plays through a real sound server: skipped, saying why, without a display or PULSE_SERVER.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = DisplayFactAttribute.NO_DISPLAY + ": the window audio test runs under xvfb-run (bash .ci/run does that).";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            Skip = "No PULSE_SERVER: bash .ci/run starts a sound server with a null sink and sets it.";
    }
}
