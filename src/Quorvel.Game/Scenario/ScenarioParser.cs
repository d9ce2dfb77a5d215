/*
 * Turns scenario text into a ScenarioFile, or null with the reasons added to the caller's problem
 * list. Parse binds the text, settles the level first because its board size bounds the
 * coordinates, then converts boosters and actions. The helpers return null for a refused value and
 * the work goes on, so one pass gathers faults from the whole file. The reader is consulted
 * throughout: WasGiven tells whether a member was written, WasRead whether its value could be
 * used.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Scenario;

/// <summary>
/// Reads a scenario file. The content reader binds it to <see cref="ScenarioData"/> (unknown, repeated
/// and missing members refused, as in content files), then the level record goes through the level
/// checks and the actions are checked against the board. Every fault is reported as
/// "file: member.path: what is wrong", all of them, not only the first; a file with any fault gives no scenario.
/// </summary>
public static class ScenarioParser
{
    private const string LEVEL = "level";
    private const string LEVEL_NUMBER = "levelNumber";

    /// <summary>
    /// True when the file plays a level record of its own (a "level" and no "levelNumber"): reading it
    /// and running it need none of the content's levels. False for anything else, malformed files included.
    /// </summary>
    public static bool BringsOwnLevel(string file, string text)
    {
        // Binding faults go to a throwaway list here, so this probe adds nothing to a caller's
        // problems.
        var reader = new ContentReader(file, new ContentProblems());
        return reader.Read<ScenarioData>(text) != null && reader.WasGiven(LEVEL) && !reader.WasGiven(LEVEL_NUMBER);
    }

    public static ScenarioFile? Parse(string file, string text, ContentSet content, ContentProblems problems)
    {
        // The list may already hold problems from elsewhere. The error count decides whether this
        // file failed, so warnings alone do not refuse it; the total count marks where this file's
        // entries begin.
        var before = problems.ErrorCount;
        var first = problems.Count;
        var reader = new ContentReader(file, problems);
        var data = reader.Read<ScenarioData>(text);
        if (data == null)
            return null;

        var hasLevel = reader.WasGiven(LEVEL);
        var hasNumber = reader.WasGiven(LEVEL_NUMBER);
        LevelData? level = null;
        // Giving both, or neither, leaves the level null. The actions below are still checked, but
        // without upper bounds on their coordinates.
        if (hasLevel && hasNumber)
            problems.Add(file, LEVEL_NUMBER, "give either level or levelNumber, not both");
        else if (hasLevel)
            level = CheckedLevel(file, data.level, reader, content, problems, first);
        else if (hasNumber)
            level = NumberedLevel(file, data.levelNumber, reader, content, problems);
        else
            problems.Add(file, ContentProblem.ROOT_PATH, "needs a level record (level) or a level number (levelNumber)");

        var preGameBoosters = new List<EconomyItem>();
        for (var i = 0; i < data.preGameBoosters.Count; i++)
        {
            var item = data.preGameBoosters[i].Item;
            if (preGameBoosters.Contains(item))
                problems.Add(file, $"preGameBoosters[{i}]", $"{item} appears more than once");
            else
                preGameBoosters.Add(item);
        }

        var actions = new List<ScenarioAction>();
        for (var i = 0; i < data.actions.Count; i++)
        {
            var path = $"actions[{i}]";
            // An action the reader could not bind is skipped, since its data would only yield
            // misleading follow-up faults.
            if (reader.WasRead(path) && ToAction(file, path, data.actions[i], reader, level, problems) is { } action)
                actions.Add(action);
        }

        if (problems.ErrorCount > before || level == null)
            return null;
        // A level record of the file's own is played as number 1. An absent seed stays null rather
        // than becoming 0, which lets the runner fall back to the level's seed.
        return new ScenarioFile(level, hasLevel ? 1 : data.levelNumber, hasLevel, reader.WasGiven("seed") ? data.seed : null, actions, preGameBoosters);
    }

    // The level record is checked as a level file would be, its paths under "level"; null when it has an error.
    private static LevelData? CheckedLevel(string file, LevelData level, ContentReader reader, ContentSet content, ContentProblems problems, int first)
    {
        if (!reader.WasRead(LEVEL))
            return null;
        ContentLoadContext.Check(level, new ContentCheckContext(file, problems, reader, content.SectionNamed, LEVEL), LevelsModule.LevelChecks);
        // Looks at entries from the start of this parse, so errors found while binding count as
        // well as those from the checks. The dot after "level" matters: "level.moves" matches,
        // while "levelNumber" does not.
        return problems.Skip(first).Any(p => !p.IsWarning && (p.Path == LEVEL || p.Path.StartsWith(LEVEL + ".", StringComparison.Ordinal))) ? null : level;
    }

    private static LevelData? NumberedLevel(string file, int levelNumber, ContentReader reader, ContentSet content, ContentProblems problems)
    {
        if (!reader.WasRead(LEVEL_NUMBER))
            return null;
        // Numbers count from 1 but the index helper is given a zero-based one, so 1 is passed as
        // 0. The empty check comes first because there would be no entry to index.
        if (levelNumber < 1)
            problems.Add(file, LEVEL_NUMBER, $"level numbers start at 1, not {levelNumber}");
        else if (content.Levels.Count == 0)
            problems.Add(file, LEVEL_NUMBER, "the content has no levels");
        else
            return content.Levels[GameManager.GetLevelEntryIndex(levelNumber - 1, content.Levels.Count, content.EndOfContentLevelLoopOffset)];
        return null;
    }

    /// <summary>
    /// The kind is chosen by which member was written, not by its value, since an omitted number
    /// and a written 0 would look alike. Booster is what remains when the other four are absent.
    /// </summary>
    private static ScenarioAction? ToAction(string file, string path, ScenarioActionData data, ContentReader reader, LevelData? level, ContentProblems problems)
    {
        if (reader.WasGiven(path + ".wait"))
            return Seconds(file, path + ".wait", data.wait, reader, allowZero: true, problems) is { } wait ? ScenarioAction.Wait(wait) : null;
        // Zero is refused here, unlike for wait, because it would leave the runner no frames in
        // which to see the board settle.
        if (reader.WasGiven(path + ".untilStable"))
            return Seconds(file, path + ".untilStable", data.untilStable, reader, allowZero: false, problems) is { } max ? ScenarioAction.UntilStable(max) : null;
        if (reader.WasGiven(path + ".swap"))
        {
            var swap = path + ".swap";
            // Both coordinates are checked before either result is used, so a swap with two bad
            // ones reports both.
            var x = Coordinate(file, swap + ".x", data.swap.x, level?.boardSize.x, reader, problems);
            var y = Coordinate(file, swap + ".y", data.swap.y, level?.boardSize.y, reader, problems);
            return x != null && y != null && reader.WasRead(swap + ".dir") ? ScenarioAction.Swap(x.Value, y.Value, data.swap.dir.Direction) : null;
        }
        if (reader.WasGiven(path + ".tap"))
        {
            var x = Coordinate(file, path + ".tap.x", data.tap.x, level?.boardSize.x, reader, problems);
            var y = Coordinate(file, path + ".tap.y", data.tap.y, level?.boardSize.y, reader, problems);
            return x != null && y != null ? ScenarioAction.Tap(x.Value, y.Value) : null;
        }
        return Booster(file, path + ".booster", data.booster, reader, level, problems);
    }

    private static ScenarioAction? Booster(string file, string path, ScenarioBoosterData booster, ContentReader reader, LevelData? level, ContentProblems problems)
    {
        if (!reader.WasRead(path + ".item"))
            return null;
        // One coordinate is enough to count as a target: a shuffle with only x is refused, and an
        // aimed booster with only x is told that y is missing.
        var hasTarget = reader.WasGiven(path + ".x") || reader.WasGiven(path + ".y");
        if (booster.item.Item == EconomyItem.InGameShuffle)
        {
            if (!hasTarget)
                return ScenarioAction.Booster(booster.item.Item);
            problems.Add(file, path, "the shuffle has no target: give no x and y");
            return null;
        }
        var x = Coordinate(file, path + ".x", booster.x, level?.boardSize.x, reader, problems, required: true);
        var y = Coordinate(file, path + ".y", booster.y, level?.boardSize.y, reader, problems, required: true);
        return x != null && y != null ? ScenarioAction.Booster(booster.item.Item, x.Value, y.Value) : null;
    }

    /// <summary>
    /// Null means the coordinate cannot be used. A null size means no usable level, in which case
    /// only negative numbers are refused.
    /// </summary>
    private static int? Coordinate(string file, string path, int n, int? size, ContentReader reader, ContentProblems problems, bool required = false)
    {
        if (!reader.WasGiven(path))
        {
            // A required member left out is the reader's to report; a booster's target is required only when it aims.
            if (required)
                problems.Add(file, path, "is missing");
            return null;
        }
        if (!reader.WasRead(path))
            return null;
        // The size itself is already off the board: with 8 columns, 7 passes and 8 is reported as
        // outside 0 to 7.
        if (n < 0 || (size is { } s && n >= s))
        {
            problems.Add(file, path, size is { } limit ? $"must lie on the board, 0 to {limit - 1}, not {n}" : $"must not be negative, not {n}");
            return null;
        }
        return n;
    }

    private static float? Seconds(string file, string path, double seconds, ContentReader reader, bool allowZero, ContentProblems problems)
    {
        if (!reader.WasRead(path))
            return null;
        // The upper limit also keeps the runner's frame count within an int: 1000000 seconds at 60
        // frames a second is 60 million frames.
        if (seconds < 0 || (!allowZero && seconds == 0) || seconds > 1e6)
        {
            problems.Add(file, path, allowZero ? $"must be 0 to 1000000 seconds, not {seconds}" : $"must be more than 0 and at most 1000000 seconds, not {seconds}");
            return null;
        }
        return (float)seconds;
    }
}
