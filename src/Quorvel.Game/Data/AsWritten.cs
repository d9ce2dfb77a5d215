namespace Quorvel.Game.Data;

/// <summary>A record read by the content reader together with its JSON as written (for messages, or to write it back unchanged).</summary>
internal sealed class AsWritten<T>
{
    public AsWritten(T value, string json)
    {
        Value = value;
        Json = json;
    }

    public T Value { get; }

    public string Json { get; }
}
