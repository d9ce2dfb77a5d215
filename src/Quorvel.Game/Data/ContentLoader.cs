using System.Text.Json;

namespace Quorvel.Game.Data;

/// <summary>
/// Loads and checks a content folder: the chip catalogue, the game configuration, the level list
/// and every level it names. Every problem found is reported (file: member.path: what is wrong);
/// bad content never throws out of here.
/// </summary>
public static class ContentLoader
{
    public const string CATALOGUE_FILE = "catalogue/chips.json";
    public const string CONFIGURATION_FILE = "config/game-configuration.json";
    public const string LEVELS_FOLDER = "levels";
    public const string LEVEL_LIST_FILE = "levels/levels.json";

    public static ContentLoadResult Load(string contentDir)
    {
        var problems = new ContentProblems();
        var catalogue = new ChipCatalogueData();
        var configuration = new GameConfigurationData();
        var levels = new List<LevelData>();
        var levelFiles = new List<string>();
        var loopOffset = new LevelListData().endOfContentLevelLoopOffset;

        if (!Directory.Exists(contentDir))
        {
            problems.Add(contentDir, ContentProblem.ROOT_PATH, "content folder not found");
            return new ContentLoadResult(new ContentSet(levels, levelFiles, loopOffset, configuration, catalogue), problems);
        }

        var catalogueRead = false;
        Guard(CATALOGUE_FILE, problems, () =>
        {
            if (TryRead<ChipCatalogueData>(contentDir, CATALOGUE_FILE, problems, out var read, out var reader))
            {
                catalogue = read;
                catalogueRead = true;
                new ContentValidator(CATALOGUE_FILE, problems, reader, null).CheckCatalogue(catalogue);
            }
        });

        // Level checks that depend on the catalogue are skipped when it could not be read at all,
        // so one broken catalogue does not bury the report under a problem per chip.
        var knownCatalogue = catalogueRead ? catalogue : null;

        Guard(CONFIGURATION_FILE, problems, () =>
        {
            if (TryRead<GameConfigurationData>(contentDir, CONFIGURATION_FILE, problems, out var read, out var reader))
            {
                configuration = read;
                new ContentValidator(CONFIGURATION_FILE, problems, reader, null).CheckConfiguration(configuration);
            }
        });

        Guard(LEVEL_LIST_FILE, problems, () =>
        {
            if (!TryRead<LevelListData>(contentDir, LEVEL_LIST_FILE, problems, out var list, out var listReader))
            {
                return;
            }

            loopOffset = list.endOfContentLevelLoopOffset;
            var listValidator = new ContentValidator(LEVEL_LIST_FILE, problems, listReader, knownCatalogue);
            var names = listValidator.CheckLevelList(list);
            for (var i = 0; i < names.Count; i++)
            {
                var name = names[i];
                if (name is null)
                {
                    continue;
                }

                var levelFile = $"{LEVELS_FOLDER}/{name}";
                var fullPath = Path.Combine(contentDir, LEVELS_FOLDER, name);
                if (!File.Exists(fullPath))
                {
                    problems.Add(LEVEL_LIST_FILE, $"levels[{i}]", $"level file \"{name}\" not found in {LEVELS_FOLDER}/");
                    continue;
                }

                Guard(levelFile, problems, () =>
                {
                    if (TryRead<LevelData>(contentDir, levelFile, problems, out var level, out var levelReader))
                    {
                        new ContentValidator(levelFile, problems, levelReader, knownCatalogue).CheckLevel(level);
                        levels.Add(level);
                        levelFiles.Add(levelFile);
                    }
                });
            }
        });

        return new ContentLoadResult(new ContentSet(levels, levelFiles, loopOffset, configuration, catalogue), problems);
    }

    private static bool TryRead<T>(string contentDir, string file, ContentProblems problems, out T value, out ContentReader reader)
        where T : class, new()
    {
        value = new T();
        reader = new ContentReader(file, problems);
        var fullPath = Path.Combine(contentDir, file);
        if (!File.Exists(fullPath))
        {
            problems.Add(file, ContentProblem.ROOT_PATH, "file not found");
            return false;
        }

        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, $"cannot be read: {e.Message}");
            return false;
        }

        using var document = ContentReader.Parse(file, text, problems);
        if (document is null)
        {
            return false;
        }

        var read = reader.ReadRoot<T>(document.RootElement);
        if (read is null)
        {
            return false;
        }

        value = read;
        return true;
    }

    // A fault in the checks themselves must not take the game down with it: it is reported
    // against the file being checked, like any other problem.
    private static void Guard(string file, ContentProblems problems, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, $"could not be checked: {e.GetType().Name}: {e.Message}");
        }
    }
}
