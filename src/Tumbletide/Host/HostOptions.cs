namespace Tumbletide.Host;

/// <summary>What the command line asks of the window: the data folder, and for automation a frame count and a screenshot.</summary>
/// <param name="DataDir">Full path of the data folder; it exists.</param>
/// <param name="Frames">Quit after this many frames; null runs until the window closes.</param>
/// <param name="ScreenshotPath">Full path of a PNG to write after the last frame, or null.</param>
public sealed record HostOptions(string DataDir, int? Frames, string? ScreenshotPath);
