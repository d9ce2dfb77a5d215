namespace Tumbletide.Cli;

/// <summary>The process exit codes every verb shares.</summary>
public static class ExitCodes
{
    public const int OK = 0;

    /// <summary>The game failed at run time (graphics did not start, a screenshot could not be written).</summary>
    public const int FAILURE = 1;

    /// <summary>The window could not open: no display, or the graphics would not start.</summary>
    public const int NO_DISPLAY = FAILURE;

    /// <summary>Bad command line: unknown option, bad value, unusable path.</summary>
    public const int USAGE = 2;
}
