namespace Tumbletide.Tests;

/// <summary>A table of cases that open the real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No DISPLAY: the window tests run under xvfb-run (bash .ci/run does that).";
    }
}
