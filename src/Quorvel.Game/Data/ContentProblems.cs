/*
 * Gathers problems in a private list that can only grow and counts the errors as they are added.
 * The warning count is whatever remains.
 */
using System.Collections;

namespace Quorvel.Game.Data;

/// <summary>Every problem found while loading content, errors and warnings, in the order found.</summary>
public sealed class ContentProblems : IReadOnlyList<ContentProblem>
{
    private readonly List<ContentProblem> problems = new();

    public int Count => problems.Count;

    /// <summary>The problems that make the content unfit to play.</summary>
    public int ErrorCount { get; private set; }

    public int WarningCount => problems.Count - ErrorCount;

    public ContentProblem this[int index] => problems[index];

    /// <summary>
    /// Both shorthand forms build a problem and hand it to Add(ContentProblem), the one place that
    /// touches the list and the error count.
    /// </summary>
    public void Add(string file, string path, string message) => Add(new ContentProblem(file, path, message));

    public void AddWarning(string file, string path, string message) => Add(new ContentProblem(file, path, message, isWarning: true));

    public void Add(ContentProblem problem)
    {
        problems.Add(problem);
        // Counting here keeps WarningCount right: three problems with one error give two warnings.
        if (!problem.IsWarning)
        {
            ErrorCount++;
        }
    }

    public IEnumerator<ContentProblem> GetEnumerator() => problems.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(Environment.NewLine, problems);
}
