namespace Quorvel.Game.Data;

/// <summary>The section of a folder module: one record per file, in file-name order, found by name.</summary>
public sealed class ContentEntries<T>
    where T : class
{
    private readonly Dictionary<string, T> byName = new(StringComparer.Ordinal);
    private readonly List<string> names = new();
    private readonly List<T> records = new();

    /// <summary>Entry names: the file names without ".json".</summary>
    public IReadOnlyList<string> Names => names;

    public IReadOnlyList<T> Records => records;

    public int Count => records.Count;

    public T? Find(string name) => byName.TryGetValue(name, out var record) ? record : null;

    internal void Add(string name, T record)
    {
        byName.Add(name, record);
        names.Add(name);
        records.Add(record);
    }
}
