namespace Tumbletide.Tests;

/// <summary>A test that opens the real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: the window smoke test runs under xvfb-run (bash .ci/run does that).";
    }
}
