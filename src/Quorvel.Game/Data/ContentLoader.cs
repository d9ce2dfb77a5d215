namespace Quorvel.Game.Data;

/// <summary>
/// Loads and checks a content folder, module by module (<see cref="ContentModules.All"/>). Every
/// problem found is reported (file: member.path: what is wrong); bad content never throws out of here.
/// </summary>
public static class ContentLoader
{
    public const string CATALOGUE_FILE = "catalogue/chips.json";
    public const string CONFIGURATION_FILE = "config/game-configuration.json";
    public const string GAMEPLAY_FEEDBACK_FILE = "config/gameplay-feedback.json";
    public const string LEVELS_FOLDER = "levels";
    public const string LEVEL_LIST_FILE = "levels/levels.json";

    public static ContentLoadResult Load(string contentDir) => Load(contentDir, ContentModules.All);

    public static ContentLoadResult Load(string contentDir, IReadOnlyList<IContentModule> modules)
    {
        var problems = new ContentProblems();
        var sections = EmptySections(modules);

        if (!Directory.Exists(contentDir))
        {
            problems.Add(contentDir, ContentProblem.ROOT_PATH, "content folder not found");
            return new ContentLoadResult(new ContentSet(sections), problems);
        }

        var context = new ContentLoadContext(contentDir, problems);
        foreach (var module in modules)
        {
            module.Load(context);
        }

        foreach (var (name, record) in context.ReadSections)
        {
            sections[name] = record;
        }

        return new ContentLoadResult(new ContentSet(sections), problems);
    }

    /// <summary>Every module's section with its empty record, the state of a section whose files cannot be read.</summary>
    internal static Dictionary<string, object> EmptySections(IReadOnlyList<IContentModule> modules)
    {
        var sections = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var module in modules)
        {
            if (!sections.TryAdd(module.Section, module.CreateEmpty()))
            {
                throw new InvalidOperationException($"two content modules fill the section \"{module.Section}\"");
            }
        }

        return sections;
    }
}
