using System.Collections;

namespace Quorvel.Game.Data;

/// <summary>Every problem found while loading content, in the order found.</summary>
public sealed class ContentProblems : IReadOnlyList<ContentProblem>
{
    private readonly List<ContentProblem> problems = new();

    public int Count => problems.Count;

    public ContentProblem this[int index] => problems[index];

    public void Add(string file, string path, string message) => problems.Add(new ContentProblem(file, path, message));

    public IEnumerator<ContentProblem> GetEnumerator() => problems.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(Environment.NewLine, problems);
}
