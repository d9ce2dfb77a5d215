using System.CommandLine;

namespace Tumbletide.Cli;

/// <summary>
/// A headless subcommand (check-content, show-level, bot, scenario ...). Verbs never open the window,
/// so they run without a display. Register new ones in <see cref="Verbs.VerbRegistry"/>.
/// </summary>
public interface ICliVerb
{
    /// <summary>The word that names the verb on the command line, as its command is named.</summary>
    string Name { get; }

    /// <summary>Builds the subcommand; <paramref name="shared"/> holds the options every verb may read.</summary>
    Command CreateCommand(SharedOptions shared);
}
