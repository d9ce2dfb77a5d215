using System.CommandLine;
using Quorvel.Game.Data;

namespace Tumbletide.Cli;

/// <summary>The --content-dir option of the verbs that read levels, and loading content from it.</summary>
public static class ContentOption
{
    /// <summary>The content shipped next to the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static Option<string?> Create()
    {
        var option = new Option<string?>("--content-dir")
        {
            Description = "Folder of the game's content (default: the content shipped with the game)",
            HelpName = "DIR",
        };
        // A blank path would otherwise play the shipped content without a word.
        option.Validators.Add(result =>
        {
            if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
                result.AddError("--content-dir needs a folder; an empty or blank path is refused (leave the option out for the shipped content).");
        });
        return option;
    }

    /// <summary>
    /// Loads and validates the content; on problems prints each one to <paramref name="error"/> and
    /// returns null.
    /// </summary>
    public static ContentSet? Load(string? directory, TextWriter error) => Report(Folder(directory), ContentLoader.Load(Folder(directory)), error);

    /// <summary>
    /// Starts loading the content with some modules on workers (<see cref="StagedContentLoad"/>); its
    /// <see cref="Finish"/> reports the problems exactly as <see cref="Load"/> does.
    /// </summary>
    public static StagedContentLoad StartLoad(string? directory, Func<IContentModule, ContentLoadStage> stageOf) =>
        StagedContentLoad.Start(Folder(directory), ContentModules.All, stageOf);

    /// <summary>Waits for a staged load; on problems prints each one as <see cref="Load"/> does and returns false.</summary>
    public static bool Finish(string? directory, StagedContentLoad loading, TextWriter error) =>
        Report(Folder(directory), loading.Finish(), error) != null;

    private static string Folder(string? directory) => string.IsNullOrWhiteSpace(directory) ? DefaultDirectory : directory;

    private static ContentSet? Report(string dir, ContentLoadResult result, TextWriter error)
    {
        if (result.IsValid)
            return result.Content;
        error.WriteLine($"tumbletide: the content in '{dir}' has problems:");
        foreach (var problem in result.Problems)
            error.WriteLine(problem.ToString());
        return null;
    }
}
