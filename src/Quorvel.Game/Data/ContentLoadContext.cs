using Quorvel.Engine.Storage;

namespace Quorvel.Game.Data;

/// <summary>
/// One load of a content folder as the modules see it: reading a file into its record, reporting,
/// and the sections the modules before have read. Modules run in registration order.
/// </summary>
public sealed class ContentLoadContext
{
    /// <summary>
    /// The largest content file read (and the largest level record a recording may carry): far above
    /// any real one, so a stray huge file is refused at once instead of read into memory.
    /// </summary>
    public const int MAX_FILE_BYTES = 4 * 1024 * 1024;

    private readonly Dictionary<string, object> read;

    internal ContentLoadContext(string contentDir, ContentProblems problems)
        : this(contentDir, problems, new Dictionary<string, object>(StringComparer.Ordinal))
    {
    }

    /// <summary>A context that reads and adds to sections shared with other modules' contexts (<see cref="StagedContentLoad"/>).</summary>
    internal ContentLoadContext(string contentDir, ContentProblems problems, Dictionary<string, object> read)
    {
        ContentDir = contentDir;
        Problems = problems;
        this.read = read;
    }

    public string ContentDir { get; }

    public ContentProblems Problems { get; }

    /// <summary>The sections that were read, by name.</summary>
    internal IReadOnlyDictionary<string, object> ReadSections => read;

    /// <summary>Stores a section whose files could be read (even with problems in them).</summary>
    public void Set<T>(ContentSection<T> section, T value)
        where T : class => read[section.Name] = value;

    /// <summary>A section read by an earlier module, or null when its files could not be read.</summary>
    public T? Known<T>(ContentSection<T> section)
        where T : class => Known(section.Name) as T;

    /// <summary>
    /// Reads a file (relative to the content folder) into a record; a missing, unreadable or malformed
    /// file is reported and gives false. On success <paramref name="check"/> is the context its checks report through.
    /// </summary>
    public bool TryRead<T>(string file, out T record, out ContentCheckContext check)
        where T : class, new()
    {
        record = new T();
        var reader = new ContentReader(file, Problems);
        check = new ContentCheckContext(file, Problems, reader, Known);
        var fullPath = Path.Combine(ContentDir, file);
        if (RegularFile.KindOf(fullPath) == RegularFile.Kind.Missing)
        {
            Problems.Add(file, ContentProblem.ROOT_PATH, "file not found");
            return false;
        }

        if (ReadText(fullPath, file, Problems) is not { } text)
        {
            return false;
        }

        using var document = ContentReader.Parse(file, text, Problems);
        if (document is null)
        {
            return false;
        }

        var value = reader.ReadRoot<T>(document.RootElement);
        if (value is null)
        {
            return false;
        }

        record = value;
        return true;
    }

    /// <summary>
    /// A content file's text, read only when it is a regular UTF-8 file of at most <see cref="MAX_FILE_BYTES"/>;
    /// otherwise null, with `file: $: cannot be read: why` in <paramref name="problems"/>.
    /// </summary>
    public static string? ReadText(string fullPath, string file, ContentProblems problems)
    {
        try
        {
            return RegularFile.ReadAllText(fullPath, MAX_FILE_BYTES);
        }
        catch (FileRefusedException e)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, $"cannot be read: {e.Reason}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, $"cannot be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Runs every check on a record read from one file.</summary>
    public static void Check<T>(T record, ContentCheckContext context, IReadOnlyList<IContentCheck<T>> checks)
    {
        foreach (var check in checks)
        {
            check.Check(record, context);
        }
    }

    /// <summary>
    /// Runs part of a load. A fault in the checks themselves must not take the game down with it: it
    /// is reported against the file being checked, like any other problem.
    /// </summary>
    public void Guard(string file, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Problems.Add(file, ContentProblem.ROOT_PATH, $"could not be checked: {e.GetType().Name}: {e.Message}");
        }
    }

    private object? Known(string name) => read.TryGetValue(name, out var value) ? value : null;
}
