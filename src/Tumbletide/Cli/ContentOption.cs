using System.CommandLine;
using Quorvel.Game.Data;

namespace Tumbletide.Cli;

/// <summary>The --content-dir option of the verbs that read levels, and loading content from it.</summary>
public static class ContentOption
{
    /// <summary>The content shipped next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static Option<string?> Create() => new("--content-dir")
    {
        Description = "Folder of the game's content (default: the content shipped with the game)",
        HelpName = "DIR",
    };

    /// <summary>
    /// Loads and validates the content; on problems prints each one to <paramref name="error"/> and
    /// returns null.
    /// </summary>
    public static ContentSet? Load(string? directory, TextWriter error)
    {
        var dir = string.IsNullOrWhiteSpace(directory) ? DefaultDirectory : directory;
        var result = ContentLoader.Load(dir);
        if (result.IsValid)
            return result.Content;
        error.WriteLine($"tumbletide: the content in '{dir}' has problems:");
        foreach (var problem in result.Problems)
            error.WriteLine(problem.ToString());
        return null;
    }
}
