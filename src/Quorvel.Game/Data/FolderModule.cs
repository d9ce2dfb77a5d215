namespace Quorvel.Game.Data;

/// <summary>
/// A module of one record per file: every ".json" file of a folder (not its subfolders), read in
/// file-name order and checked with the same checks; the entry's name is the file name without ".json".
/// </summary>
public sealed class FolderModule<T> : IContentModule
    where T : class, new()
{
    private const string EXTENSION = ".json";

    private readonly ContentSection<ContentEntries<T>> section;
    private readonly IReadOnlyList<IContentCheck<T>> checks;

    public FolderModule(ContentSection<ContentEntries<T>> section, string folder, params IContentCheck<T>[] checks)
    {
        this.section = section;
        Folder = folder;
        this.checks = checks;
    }

    public string Section => section.Name;

    /// <summary>The folder, relative to the content folder.</summary>
    public string Folder { get; }

    public object CreateEmpty() => new ContentEntries<T>();

    public void Load(ContentLoadContext context)
    {
        var fullPath = Path.Combine(context.ContentDir, Folder);
        if (!Directory.Exists(fullPath))
        {
            context.Problems.Add(Folder + "/", ContentProblem.ROOT_PATH, "folder not found");
            return;
        }

        var entries = new ContentEntries<T>();
        context.Set(section, entries);
        var names = Directory.GetFiles(fullPath, "*" + EXTENSION)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(name => name.EndsWith(EXTENSION, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var file = $"{Folder}/{name}";
            context.Guard(file, () =>
            {
                if (context.TryRead<T>(file, out var record, out var check))
                {
                    ContentLoadContext.Check(record, check, checks);
                    entries.Add(name[..^EXTENSION.Length], record);
                }
            });
        }
    }
}
