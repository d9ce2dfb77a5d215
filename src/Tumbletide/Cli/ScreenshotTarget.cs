namespace Tumbletide.Cli;

/// <summary>
/// Checks at start that an output file (the screenshot, the recording) can be written, so an automation run that cannot save
/// its picture fails at once with the reason, not after every frame has run.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Why <paramref name="fullPath"/> cannot be written, or null. Leaves an existing file as it was.</summary>
    public static string? Problem(string fullPath)
    {
        if (Directory.Exists(fullPath))
            return "it is a folder";
        // A named pipe or a device in its place is never opened: opening a pipe to write waits for a reader.
        if (Quorvel.Engine.Storage.RegularFile.WriteRefusal(fullPath) is { } refusal)
            return refusal;
        var existed = File.Exists(fullPath);
        try
        {
            // Opened for writing without truncating: an old screenshot survives a run that fails later.
            using (new FileStream(fullPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
