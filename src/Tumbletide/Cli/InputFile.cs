using Quorvel.Engine.Storage;

namespace Tumbletide.Cli;

/// <summary>
/// A verb's input file read whole; one that cannot be read is reported as `FILE: $: cannot be read: why`.
/// Only a regular file of at most the given size is opened (<see cref="RegularFile"/>): a named pipe,
/// a folder, a looping link, an empty file or one that is not UTF-8 text is refused at once.
/// </summary>
public static class InputFile
{
    /// <summary>Scenario files and window scripts: far above any real one.</summary>
    public const int SCRIPT_MAX_BYTES = 1024 * 1024;

    /// <summary>The file's text, or null (with the reason written to <paramref name="error"/>).</summary>
    public static string? Read(string path, TextWriter error, long maxBytes = SCRIPT_MAX_BYTES)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            error.WriteLine($"'{path}': $: cannot be read: no file name was given");
            return null;
        }
        try
        {
            return RegularFile.ReadAllText(path, maxBytes);
        }
        catch (FileRefusedException e)
        {
            error.WriteLine($"{path}: $: cannot be read: {e.Reason}");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{path}: $: cannot be read: {e.Message}");
            return null;
        }
    }
}
