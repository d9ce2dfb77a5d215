namespace Quorvel.Game.Data;

/// <summary>The level list's rules: plain file names of the levels folder, none twice, a loop offset inside the list.</summary>
internal static class LevelListCheck
{
    /// <summary>Checks the list and returns the usable file names (null where an entry is unusable), same indices.</summary>
    public static List<string?> UsableNames(LevelListData list, ContentCheckContext context)
    {
        var names = new List<string?>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < list.levels.Count; i++)
        {
            var name = list.levels[i];
            var path = $"levels[{i}]";
            if (!IsPlainJsonFileName(name))
            {
                context.Error(path, $"must be a file name ending in .json inside {ContentLoader.LEVELS_FOLDER}/ (no folders), found \"{name}\"");
                names.Add(null);
            }
            else if (!seen.TryAdd(name, i))
            {
                context.Error(path, $"\"{name}\" is already listed at levels[{seen[name]}]");
                names.Add(null);
            }
            else
            {
                names.Add(name);
            }
        }

        if (context.WasUnread("levels"))
        {
            return names;
        }

        if (list.levels.Count == 0)
        {
            context.Error("levels", "the game needs at least one level");
        }
        else if (list.endOfContentLevelLoopOffset < 0 || list.endOfContentLevelLoopOffset >= list.levels.Count)
        {
            // After the last level the game replays entries offset .. count - 1, so the offset must point into the list.
            context.Error("endOfContentLevelLoopOffset", $"must be between 0 and {list.levels.Count - 1} (the list has {list.levels.Count} levels), found {list.endOfContentLevelLoopOffset}");
        }

        return names;
    }

    private static bool IsPlainJsonFileName(string name) =>
        name.EndsWith(".json", StringComparison.Ordinal)
        && name.Length > ".json".Length
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name != ContentLoader.LEVEL_LIST_FILE[(ContentLoader.LEVELS_FOLDER.Length + 1)..]
        && !name.StartsWith('.');
}
