namespace Quorvel.Game.Data;

/// <summary>
/// The loaded content: one record per section, as each content module read it. The game reads a
/// section with <see cref="Get{T}"/>; the sections every part of the game uses have accessors here.
/// </summary>
public sealed class ContentSet
{
    private readonly IReadOnlyDictionary<string, object> sections;

    public ContentSet(IReadOnlyDictionary<string, object> sections)
    {
        this.sections = new Dictionary<string, object>(sections, StringComparer.Ordinal);
    }

    /// <summary>Level number n is entry n - 1.</summary>
    public IReadOnlyList<LevelData> Levels => Get(ContentModules.Levels).Levels;

    /// <summary>The file each level came from, relative to the content folder, same order as Levels.</summary>
    public IReadOnlyList<string> LevelFiles => Get(ContentModules.Levels).LevelFiles;

    public int EndOfContentLevelLoopOffset => Get(ContentModules.Levels).EndOfContentLevelLoopOffset;

    public GameConfigurationData Configuration => Get(ContentModules.Configuration);

    public ChipCatalogueData Catalogue => Get(ContentModules.Catalogue);

    /// <summary>The praise after chains; the records' defaults (no messages) when the content has none.</summary>
    public GameplayFeedbackConfiguration GameplayFeedback =>
        TryGet(ContentModules.GameplayFeedback, out var feedback) ? feedback : new GameplayFeedbackConfiguration();

    /// <summary>The names of the sections held, in no particular order.</summary>
    public IEnumerable<string> SectionNames => sections.Keys;

    /// <summary>The record of a section; a section no module filled is a programming error.</summary>
    public T Get<T>(ContentSection<T> section)
        where T : class =>
        TryGet(section, out var value)
            ? value
            : throw new KeyNotFoundException($"content section \"{section.Name}\" not loaded");

    public bool TryGet<T>(ContentSection<T> section, out T value)
        where T : class
    {
        if (sections.TryGetValue(section.Name, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = null!;
        return false;
    }

    /// <summary>The record of a section by name, untyped; null when there is none.</summary>
    internal object? SectionNamed(string name) => sections.TryGetValue(name, out var value) ? value : null;

    /// <summary>A copy with one section replaced (a tool's own level, a test's catalogue), the rest shared.</summary>
    public ContentSet With<T>(ContentSection<T> section, T value)
        where T : class
    {
        var copy = new Dictionary<string, object>(sections, StringComparer.Ordinal) { [section.Name] = value };
        return new ContentSet(copy);
    }
}
