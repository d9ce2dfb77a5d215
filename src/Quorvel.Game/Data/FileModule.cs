namespace Quorvel.Game.Data;

/// <summary>A module of one file read into one record, with its checks in order.</summary>
public sealed class FileModule<T> : IContentModule
    where T : class, new()
{
    private readonly ContentSection<T> section;
    private readonly IReadOnlyList<IContentCheck<T>> checks;

    public FileModule(ContentSection<T> section, string file, params IContentCheck<T>[] checks)
    {
        this.section = section;
        File = file;
        this.checks = checks;
    }

    public string Section => section.Name;

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    public object CreateEmpty() => new T();

    public void Load(ContentLoadContext context) => context.Guard(File, () =>
    {
        if (context.TryRead<T>(File, out var record, out var check))
        {
            context.Set(section, record);
            ContentLoadContext.Check(record, check, checks);
        }
    });
}
