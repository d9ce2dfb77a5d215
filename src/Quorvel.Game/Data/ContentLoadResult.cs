namespace Quorvel.Game.Data;

/// <summary>
/// What loading a content folder gave: the content as far as it could be read, and every problem.
/// Content with errors is not fit to play; callers check IsValid first. Warnings do not count.
/// </summary>
public sealed class ContentLoadResult
{
    public ContentLoadResult(ContentSet content, ContentProblems problems)
    {
        Content = content;
        Problems = problems;
    }

    public ContentSet Content { get; }

    public ContentProblems Problems { get; }

    public bool IsValid => Problems.ErrorCount == 0;
}
