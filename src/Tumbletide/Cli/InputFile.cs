namespace Tumbletide.Cli;

/// <summary>A verb's input file read whole; one that cannot be read is reported as `FILE: $: cannot be read: why`.</summary>
public static class InputFile
{
    /// <summary>The file's text, or null (with the reason written to <paramref name="error"/>).</summary>
    public static string? Read(string path, TextWriter error)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{path}: $: cannot be read: {e.Message}");
            return null;
        }
    }
}
