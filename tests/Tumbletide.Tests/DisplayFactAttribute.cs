namespace Tumbletide.Tests;

/// <summary>A test that opens the real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = SkipWithoutDisplay();
    }

    /// <summary>Why a window test cannot run here, or null when a display is there.</summary>
    public static string? SkipWithoutDisplay() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "No DISPLAY: the window tests run under xvfb-run (bash .ci/run does that)."
            : null;
}
