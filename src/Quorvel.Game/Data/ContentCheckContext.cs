namespace Quorvel.Game.Data;

/// <summary>
/// What a check needs while it looks at one file: where to report, which members could not be read,
/// and the sections of the modules loaded before it.
/// </summary>
public sealed class ContentCheckContext
{
    private readonly ContentProblems problems;
    private readonly ContentReader reader;
    private readonly Func<string, object?> known;
    private readonly string under;

    /// <param name="under">The path of the record checked when it lies inside a larger file (a scenario's "level"); empty for a whole file.</param>
    internal ContentCheckContext(string file, ContentProblems problems, ContentReader reader, Func<string, object?> known, string under = "")
    {
        File = file;
        this.problems = problems;
        this.reader = reader;
        this.known = known;
        this.under = under;
    }

    /// <summary>The file being checked, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>
    /// True when the member at this path was present but could not be read (it kept its default),
    /// so that checks on its value do not report a second, misleading problem.
    /// </summary>
    public bool WasUnread(string path) => reader.WasUnread(Full(path));

    /// <summary>A section loaded before this file, or null when its files could not be read.</summary>
    public T? Known<T>(ContentSection<T> section)
        where T : class => known(section.Name) as T;

    /// <summary>Reports a problem that makes the content unfit to play.</summary>
    public void Error(string path, string message)
    {
        if (!UnderUnreadMember(path))
        {
            problems.Add(File, Full(path), message);
        }
    }

    /// <summary>Reports something legal that is probably not what the author meant; it does not fail the content.</summary>
    public void Warning(string path, string message)
    {
        if (!UnderUnreadMember(path))
        {
            problems.AddWarning(File, Full(path), message);
        }
    }

    /// <summary>Reports a whole number outside its range, naming the range.</summary>
    public void InRange(int value, int minimum, int maximum, string path)
    {
        if (value < minimum || value > maximum)
        {
            Error(path, $"must be between {minimum} and {maximum}, found {value}");
        }
    }

    /// <summary>Reports a number outside its range, naming the range.</summary>
    public void InRange(float value, float minimum, float maximum, string path)
    {
        if (value < minimum || value > maximum)
        {
            Error(path, $"must be between {minimum} and {maximum}, found {value}");
        }
    }

    public void AtLeast(int value, int minimum, string path)
    {
        if (value < minimum)
        {
            Error(path, $"must be at least {minimum}, found {value}");
        }
    }

    // A member that could not be read has been reported already; what it (or anything under it)
    // then fails is only a consequence of the default it kept.
    private bool UnderUnreadMember(string path) => reader.IsUnderUnread(Full(path));

    private string Full(string path)
    {
        if (under.Length == 0)
        {
            return path;
        }

        if (path.Length == 0 || path == ContentProblem.ROOT_PATH)
        {
            return under;
        }

        return path[0] == '[' ? under + path : $"{under}.{path}";
    }
}
