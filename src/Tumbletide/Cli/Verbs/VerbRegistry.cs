namespace Tumbletide.Cli.Verbs;

/// <summary>
/// The headless verbs of the executable. Add a verb here (one <see cref="ICliVerb"/> per file in this
/// folder); the command tree picks it up as a subcommand of the root.
/// </summary>
public static class VerbRegistry
{
    public static IReadOnlyList<ICliVerb> All { get; } =
    [
        new CheckContentVerb(),
        new ShowLevelVerb(),
        new BotVerb(),
        new ScenarioVerb(),
        new ReplayVerb(),
        new DataVerb(),
        new SaveLoopVerb(),
    ];

    /// <summary>The verb of that name (exact case, as the command line matches it), or null.</summary>
    public static ICliVerb? Named(string name)
    {
        foreach (var verb in All)
        {
            if (verb.Name == name)
                return verb;
        }
        return null;
    }
}
