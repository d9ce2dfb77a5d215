using System.CommandLine;

namespace Tumbletide.Cli;

/// <summary>Options that apply to the window and to every verb.</summary>
public sealed class SharedOptions
{
    public SharedOptions(Func<string, string?> environment)
    {
        Environment = environment;
        // A blank path would otherwise fall back to the player's own data folder without a word.
        DataDir.Validators.Add(result =>
        {
            if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
                result.AddError("--data-dir needs a folder; an empty or blank path is refused (leave the option out for the usual data folder).");
        });
    }

    /// <summary>Where saves and logs live; recursive, so "tumbletide bot --data-dir X" works too.</summary>
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for saves and logs (default: $XDG_DATA_HOME/tumbletide or ~/.local/share/tumbletide)",
        HelpName = "DIR",
        Recursive = true,
    };

    /// <summary>Reads an environment variable; tests pass their own.</summary>
    public Func<string, string?> Environment { get; }

    /// <summary>
    /// The data folder the command line asks for, created if missing. Null with a message in
    /// <paramref name="error"/> when the path is a file or cannot be created.
    /// </summary>
    public string? ResolveDataDir(ParseResult parseResult, out string error)
    {
        var path = DataDirectory.Resolve(parseResult.GetValue(DataDir), Environment);
        return DataDirectory.Ensure(path, out error) ? path : null;
    }
}
