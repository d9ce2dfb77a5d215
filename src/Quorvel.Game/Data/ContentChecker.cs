namespace Quorvel.Game.Data;

/// <summary>The content check behind the check-content verb: load, validate, print the outcome.</summary>
public static class ContentChecker
{
    /// <summary>
    /// Prints every problem, one per line (warnings marked "warning: "), then "N levels ok" when no
    /// error was found. Returns the process exit code: 0 when no error, 1 when anything is wrong.
    /// </summary>
    public static int Run(string contentDir, TextWriter output) => Run(contentDir, output, ContentModules.All);

    public static int Run(string contentDir, TextWriter output, IReadOnlyList<IContentModule> modules)
    {
        var result = ContentLoader.Load(contentDir, modules);
        foreach (var problem in result.Problems)
        {
            output.WriteLine(problem.ToString());
        }

        if (!result.IsValid)
        {
            return 1;
        }

        var count = result.Content.Levels.Count;
        var levels = count == 1 ? "1 level ok" : $"{count} levels ok";
        var warnings = result.Problems.WarningCount;
        output.WriteLine(warnings switch
        {
            0 => levels,
            1 => $"{levels} (1 warning)",
            _ => $"{levels} ({warnings} warnings)",
        });
        return 0;
    }
}
