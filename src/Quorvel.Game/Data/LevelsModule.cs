/*
 * Load reads the list file, registers a LevelSet built on two lists, then walks the usable names
 * and hands each one to LoadLevel, which appends to those same lists. Entries that are null,
 * missing or unreadable add nothing, so a position in the loaded levels can differ from the
 * position in the list file.
 */
namespace Quorvel.Game.Data;

/// <summary>
/// The levels: the list file gives the play order and the loop, then every level file it names is
/// read and checked by the level checks, board first, goals last.
/// </summary>
public sealed class LevelsModule : IContentModule
{
    /// <summary>The level checks, by area; a scenario's own level goes through them too.</summary>
    internal static IReadOnlyList<IContentCheck<LevelData>> LevelChecks { get; } =
    [
        new LevelBoardCheck(),
        new LevelStacksCheck(),
        new LevelGoalsCheck(),
        new LevelMovesCheck(),
    ];

    private readonly ContentSection<LevelSet> section;

    public LevelsModule(ContentSection<LevelSet> section)
    {
        this.section = section;
    }

    public string Section => section.Name;

    public object CreateEmpty() => new LevelSet();

    public void Load(ContentLoadContext context)
    {
        var listFile = ContentLoader.LEVEL_LIST_FILE;
        context.Guard(listFile, () =>
        {
            if (!context.TryRead<LevelListData>(listFile, out var list, out var listCheck))
            {
                return;
            }

            var levels = new List<LevelData>();
            var levelFiles = new List<string>();
            // Both lists are still empty here and are filled by the loop below, so the set has to
            // keep these instances, not copies.
            context.Set(section, new LevelSet(levels, levelFiles, list.endOfContentLevelLoopOffset));
            var names = LevelListCheck.UsableNames(list, listCheck);
            for (var i = 0; i < names.Count; i++)
            {
                // A null name is skipped but still uses up its index: for a, null, b, a missing b
                // is reported as levels[2].
                if (names[i] is { } name)
                {
                    LoadLevel(context, name, i, levels, levelFiles);
                }
            }
        });
    }

    private static void LoadLevel(ContentLoadContext context, string name, int index, List<LevelData> levels, List<string> levelFiles)
    {
        var folder = ContentLoader.LEVELS_FOLDER;
        var levelFile = $"{folder}/{name}";
        // Only a missing file is reported against the list entry that names it; any other kind
        // goes on to the read under the level's own path.
        if (Quorvel.Engine.Storage.RegularFile.KindOf(Path.Combine(context.ContentDir, folder, name)) == Quorvel.Engine.Storage.RegularFile.Kind.Missing)
        {
            context.Problems.Add(ContentLoader.LEVEL_LIST_FILE, $"levels[{index}]", $"level file \"{name}\" not found in {folder}/");
            return;
        }

        context.Guard(levelFile, () =>
        {
            if (context.TryRead<LevelData>(levelFile, out var level, out var check))
            {
                ContentLoadContext.Check(level, check, LevelChecks);
                // The level is added whatever the checks found, and both lists grow together, so
                // levelFiles[n] is the path of levels[n].
                levels.Add(level);
                levelFiles.Add(levelFile);
            }
        });
    }
}
