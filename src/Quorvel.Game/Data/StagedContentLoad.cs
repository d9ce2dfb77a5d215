namespace Quorvel.Game.Data;

/// <summary>
/// Loads a content folder as <see cref="ContentLoader.Load(string, IReadOnlyList{IContentModule})"/> does,
/// with some modules on worker threads (<see cref="ContentLoadStage"/>), so that a tool needing only part
/// of the content starts on it while the rest is read and checked. <see cref="Finish"/> gives the same
/// sections and the same problems, in the modules' order, as the one-thread load.
/// </summary>
public sealed class StagedContentLoad
{
    private readonly string contentDir;
    private readonly IReadOnlyList<IContentModule> modules;
    private readonly ContentLoadStage[] stages;
    private readonly ContentProblems?[] problemsOf;
    private readonly Dictionary<string, object> sections;
    private readonly ContentLoadResult? missingFolder;
    private readonly Task? late;

    private StagedContentLoad(string contentDir, IReadOnlyList<IContentModule> modules, Func<IContentModule, ContentLoadStage> stageOf)
    {
        this.contentDir = contentDir;
        this.modules = modules;
        stages = modules.Select(stageOf).ToArray();
        problemsOf = new ContentProblems?[modules.Count];
        sections = ContentLoader.EmptySections(modules);

        if (!Directory.Exists(contentDir))
        {
            missingFolder = ContentLoader.Load(contentDir, modules);
            SoFar = missingFolder.Content;
            HasErrorsSoFar = true;
            return;
        }

        var beside = Task.Run(() => LoadStage(ContentLoadStage.Beside, new Dictionary<string, object>(StringComparer.Ordinal)));
        var read = LoadStage(ContentLoadStage.Caller, new Dictionary<string, object>(StringComparer.Ordinal));
        foreach (var (name, record) in beside.GetAwaiter().GetResult())
        {
            read[name] = record;
        }

        Keep(read);
        SoFar = new ContentSet(sections);
        HasErrorsSoFar = problemsOf.Any(problems => problems is { ErrorCount: > 0 });
        if (stages.Contains(ContentLoadStage.Late))
        {
            late = Task.Run(() => Keep(LoadStage(ContentLoadStage.Late, new Dictionary<string, object>(read, StringComparer.Ordinal))));
        }
    }

    /// <summary>The caller's and the beside modules' sections; the late ones still hold their empty records.</summary>
    public ContentSet SoFar { get; }

    /// <summary>True when the modules loaded so far found errors: the content is not fit to play.</summary>
    public bool HasErrorsSoFar { get; }

    /// <summary>
    /// Runs the caller's modules on this thread and the beside ones on a worker, waits for both, then
    /// starts the late ones on a worker and returns.
    /// </summary>
    public static StagedContentLoad Start(string contentDir, IReadOnlyList<IContentModule> modules, Func<IContentModule, ContentLoadStage> stageOf) =>
        new(contentDir, modules, stageOf);

    /// <summary>Waits for the late modules; the result the one-thread load gives.</summary>
    public ContentLoadResult Finish()
    {
        if (missingFolder != null)
        {
            return missingFolder;
        }

        late?.GetAwaiter().GetResult();
        var problems = new ContentProblems();
        foreach (var found in problemsOf)
        {
            foreach (var problem in found!)
            {
                problems.Add(problem);
            }
        }

        lock (sections)
        {
            return new ContentLoadResult(new ContentSet(sections), problems);
        }
    }

    private Dictionary<string, object> LoadStage(ContentLoadStage stage, Dictionary<string, object> read)
    {
        for (var i = 0; i < modules.Count; i++)
        {
            if (stages[i] == stage)
            {
                // Each module's problems apart, so that they are put back in the modules' order.
                var problems = new ContentProblems();
                modules[i].Load(new ContentLoadContext(contentDir, problems, read));
                problemsOf[i] = problems;
            }
        }

        return read;
    }

    private void Keep(IReadOnlyDictionary<string, object> read)
    {
        lock (sections)
        {
            foreach (var (name, record) in read)
            {
                sections[name] = record;
            }
        }
    }
}
