namespace Quorvel.Game.Data;

/// <summary>
/// The name one module's record is stored under in a <see cref="ContentSet"/>, carrying the record's
/// type so that the game reads it back typed.
/// </summary>
public sealed class ContentSection<T>
    where T : class
{
    public ContentSection(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
