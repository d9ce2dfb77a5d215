namespace Tumbletide.Rendering;

/// <summary>
/// Encoded strings by value, for text that changes now and then (labels): steady frames find
/// their strings here and allocate nothing. Cleared when it grows past its bound.
/// </summary>
public sealed class Utf8TextCache
{
    private readonly Dictionary<string, Utf8Text> entries = new(StringComparer.Ordinal);
    private readonly int capacity;

    public Utf8TextCache(int capacity = 512)
    {
        this.capacity = capacity;
    }

    public int Count => entries.Count;

    public Utf8Text Get(string text)
    {
        if (entries.TryGetValue(text, out var cached))
            return cached;
        if (entries.Count >= capacity)
            entries.Clear(); // a counter that ticks every frame must not grow the cache forever
        var made = new Utf8Text(text);
        entries[text] = made;
        return made;
    }
}
