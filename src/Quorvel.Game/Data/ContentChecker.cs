namespace Quorvel.Game.Data;

/// <summary>The content check behind the check-content verb: load, validate, print the outcome.</summary>
public static class ContentChecker
{
    /// <summary>
    /// Prints "N levels ok" when the content is clean, otherwise every problem, one per line.
    /// Returns the process exit code: 0 when clean, 1 when anything is wrong.
    /// </summary>
    public static int Run(string contentDir, TextWriter output)
    {
        var result = ContentLoader.Load(contentDir);
        if (result.IsValid)
        {
            var count = result.Content.Levels.Count;
            output.WriteLine(count == 1 ? "1 level ok" : $"{count} levels ok");
            return 0;
        }

        foreach (var problem in result.Problems)
        {
            output.WriteLine(problem.ToString());
        }

        return 1;
    }
}
