namespace Tumbletide.Tests;

/// <summary>A test that opens the real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        Skip = SkipWithoutDisplay();
    }

    /// <summary>How the reason of a window test skipped for want of a display begins.</summary>
    public const string NO_DISPLAY = "No DISPLAY";

    /// <summary>Why a window test cannot run here, or null when a display is there.</summary>
    public static string? SkipWithoutDisplay() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? NO_DISPLAY + ": the window tests run under xvfb-run (bash .ci/run does that)."
            : null;
}
