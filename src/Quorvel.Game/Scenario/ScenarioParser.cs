/*
 * Turns the JSON text of a scenario into a ScenarioFile or into a list of faults. Parse checks the
 * root's member names, then reads the level, the seed, the boosters and the actions; the level
 * comes before the actions because their coordinates are checked against its board size. The Read
 * methods add their faults to the shared ContentProblems and Parse carries on, so one pass can
 * report faults in several members. Only at the end does the error count decide whether a
 * ScenarioFile comes out. BringsOwnLevel is a separate look at the root that reports nothing.
 */
using System.Text.Json;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Scenario;

/// <summary>
/// Reads a scenario file. Every fault is reported as "file: member.path: what is wrong", all of them,
/// not only the first; a file with any fault gives no scenario.
/// </summary>
public static class ScenarioParser
{
    /// <summary>
    /// Serves both as the check for unknown root members and as the list shown in the fault
    /// message, so a new member must be added here as well as read in Parse.
    /// </summary>
    private static readonly string[] RootMembers = { "level", "levelNumber", "seed", "preGameBoosters", "actions" };
    /// <summary>
    /// A new kind needs more than an entry here: ReadAction handles wait, untilStable, booster and
    /// tap by name and treats whatever is left as a swap, and its fault messages spell the kinds
    /// out.
    /// </summary>
    private static readonly string[] ActionKinds = { "swap", "tap", "wait", "untilStable", "booster" };
    private static readonly EconomyItem[] PreGameItems = { EconomyItem.PreGameFiller, EconomyItem.PreGameBullseye, EconomyItem.PreGameMagnet };
    /// <summary>
    /// The shuffle is the one item here that ReadBooster accepts without a target; the others must
    /// name a cell.
    /// </summary>
    private static readonly EconomyItem[] InGameItems =
        { EconomyItem.InGameShuffle, EconomyItem.InGameKillTopStack, EconomyItem.InGameHorizontalRay, EconomyItem.InGameVerticalRay };

    /// <summary>
    /// True when the file plays a level record of its own (a "level" and no "levelNumber"): reading it
    /// and running it need none of the content's levels. False for anything else, malformed files included.
    /// </summary>
    public static bool BringsOwnLevel(string file, string text)
    {
        // The faults go into a throwaway list, so a malformed file just gives false here and is
        // reported when Parse reads it. A null document fails the pattern below and gives false
        // too.
        using var document = ContentReader.Parse(file, text, new ContentProblems());
        return document?.RootElement is { ValueKind: JsonValueKind.Object } root
            && root.TryGetProperty("level", out _) && !root.TryGetProperty("levelNumber", out _);
    }

    /// <summary>
    /// Returns null after any error, and the reasons are then in problems. Everything needed from
    /// the JSON is read before the method returns, because the document is disposed there and its
    /// elements cannot be used afterwards.
    /// </summary>
    public static ScenarioFile? Parse(string file, string text, ContentSet content, ContentProblems problems)
    {
        // The caller's list may already hold errors from other reads. Comparing with this count at
        // the end makes only the errors added here reject the scenario.
        var before = problems.ErrorCount;
        using var document = ContentReader.Parse(file, text, problems);
        if (document == null)
            return null;
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, "must be an object { ... }");
            return null;
        }
        // Members are compared by exact case. A repeated name is reported as a repeat and not
        // checked against the known names again, so an unknown member given twice yields one fault
        // of each sort.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (!seen.Add(member.Name))
                problems.Add(file, member.Name, "appears more than once");
            else if (Array.IndexOf(RootMembers, member.Name) < 0)
                problems.Add(file, member.Name, $"is not a scenario member (known: {string.Join(", ", RootMembers)})");
        }

        // For a repeated name TryGetProperty gives the last one, but the loop above has already
        // recorded that as an error, so the choice never reaches a finished scenario.
        var hasLevel = root.TryGetProperty("level", out var levelElement);
        var hasNumber = root.TryGetProperty("levelNumber", out var numberElement);
        // Stays null when the level cannot be read. The actions are still checked then, only
        // without the upper limit of the board.
        LevelData? level = null;
        var levelNumber = 1;
        if (hasLevel && hasNumber)
            problems.Add(file, "levelNumber", "give either level or levelNumber, not both");
        else if (hasLevel)
            level = ReadLevel(file, levelElement, content, problems);
        else if (hasNumber)
        {
            // The order matters: the value must be a whole number before its range is looked at,
            // and the content must have levels before one is picked. No upper limit is set on the
            // number; GameManager maps the index, which counts from 0, to an entry, so levelNumber
            // 1 asks for index 0.
            if (numberElement.ValueKind != JsonValueKind.Number || !numberElement.TryGetInt32(out levelNumber))
                problems.Add(file, "levelNumber", "must be a whole number");
            else if (levelNumber < 1)
                problems.Add(file, "levelNumber", $"level numbers start at 1, not {levelNumber}");
            else if (content.Levels.Count == 0)
                problems.Add(file, "levelNumber", "the content has no levels");
            else
                level = content.Levels[GameManager.GetLevelEntryIndex(levelNumber - 1, content.Levels.Count, content.EndOfContentLevelLoopOffset)];
        }
        else
            problems.Add(file, ContentProblem.ROOT_PATH, "needs a level record (level) or a level number (levelNumber)");

        // Null means that the file gave no seed, and the runner then takes the seed of the level.
        // A seed of 0 is a value like any other and is kept.
        int? seed = null;
        if (root.TryGetProperty("seed", out var seedElement))
        {
            if (seedElement.ValueKind == JsonValueKind.Number && seedElement.TryGetInt32(out var s))
                seed = s;
            else
                problems.Add(file, "seed", "must be a whole number");
        }

        // A missing member leaves the list empty, which is no fault; the actions, by contrast,
        // must be present even when there are none.
        var preGameBoosters = new List<EconomyItem>();
        if (root.TryGetProperty("preGameBoosters", out var preElement))
            ReadPreGameBoosters(file, preElement, preGameBoosters, problems);

        var actions = new List<ScenarioAction>();
        if (!root.TryGetProperty("actions", out var actionsElement))
            problems.Add(file, "actions", "is missing: give the list of actions (it may be empty)");
        else if (actionsElement.ValueKind != JsonValueKind.Array)
            problems.Add(file, "actions", "must be a list");
        else
        {
            // Counts the entries of the file, not the accepted actions, so a fault in the third
            // entry is reported at actions[2] even when the first two were refused.
            var index = 0;
            foreach (var item in actionsElement.EnumerateArray())
            {
                var action = ReadAction(file, $"actions[{index}]", item, level, problems);
                if (action != null)
                    actions.Add(action);
                index++;
            }
        }

        // The level test also covers a level that came back null without an error being counted.
        if (problems.ErrorCount > before || level == null)
            return null;
        // A record of the file's own is played as level 1, since the runner puts it into a level
        // set that holds nothing else.
        return new ScenarioFile(level, hasLevel ? 1 : levelNumber, hasLevel, seed, actions, preGameBoosters);
    }

    /// <summary>
    /// Fills items in the order of the file. A bad or repeated entry is reported and skipped, and
    /// the rest are still checked.
    /// </summary>
    private static void ReadPreGameBoosters(string file, JsonElement element, List<EconomyItem> items, ContentProblems problems)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, "preGameBoosters", $"must be a list of {string.Join(", ", PreGameItems)}");
            return;
        }
        var index = 0;
        foreach (var entry in element.EnumerateArray())
        {
            // The index moves on here, before any check, so it stays in step with the list
            // whichever branch is taken.
            var path = $"preGameBoosters[{index++}]";
            if (!TryItem(entry, PreGameItems, out var item))
                problems.Add(file, path, $"must be one of {string.Join(", ", PreGameItems)}");
            else if (items.Contains(item))
                problems.Add(file, path, $"{item} appears more than once");
            else
                items.Add(item);
        }
    }

    /// <summary>
    /// Matches the text with the names of the allowed items only, by exact case. Another item's
    /// name, a number or a number in quotes is refused, which parsing the text as an enum would let
    /// through. Reports nothing itself: the caller words the fault.
    /// </summary>
    private static bool TryItem(JsonElement element, EconomyItem[] allowed, out EconomyItem item)
    {
        item = EconomyItem.None;
        if (element.ValueKind != JsonValueKind.String)
            return false;
        var text = element.GetString();
        foreach (var candidate in allowed)
        {
            if (candidate.ToString() == text)
            {
                item = candidate;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Returns null when the record has an error; warnings are passed on but do not reject it.
    /// </summary>
    private static LevelData? ReadLevel(string file, JsonElement element, ContentSet content, ContentProblems problems)
    {
        // The level record is read and checked as a level file would be, then its paths are put under "level".
        var own = new ContentProblems();
        // The reader writes to the separate list, so its paths, which start at the level record,
        // can be rewritten below before the caller sees them.
        var reader = new ContentReader(file, own);
        var level = element.ValueKind == JsonValueKind.Object ? reader.ReadRoot<LevelData>(element) : null;
        if (element.ValueKind != JsonValueKind.Object)
            own.Add(file, ContentProblem.ROOT_PATH, "must be an object { ... }");
        else if (level != null)
            ContentLoadContext.Check(level, new ContentCheckContext(file, own, reader, name => content.SectionNamed(name)), LevelsModule.LevelChecks);
        // A fault at the record's root becomes "level", and one at "boardSize" becomes
        // "level.boardSize". Warnings keep their mark.
        foreach (var problem in own)
            problems.Add(new ContentProblem(file, problem.Path == ContentProblem.ROOT_PATH ? "level" : "level." + problem.Path, problem.Message, problem.IsWarning));
        return own.ErrorCount == 0 ? level : null;
    }

    /// <summary>
    /// Reads one entry of the list, an object whose single member names the action. Returns null
    /// after reporting a fault. The level may be null, and then coordinates are only checked for
    /// not being negative.
    /// </summary>
    private static ScenarioAction? ReadAction(string file, string path, JsonElement item, LevelData? level, ContentProblems problems)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, path, "must be an object with one of swap, tap, wait, untilStable, booster");
            return null;
        }
        // Taken as a list because repeated members must be seen too: two "tap" members count as
        // two here, while TryGetProperty would show just one of them.
        var members = item.EnumerateObject().ToList();
        // Only an object made up of one repeated name is caught here. Different names, as in tap
        // and wait together, go to the next check, which lists what it found.
        if (members.Count > 1 && members.All(m => m.Name == members[0].Name))
        {
            problems.Add(file, $"{path}.{members[0].Name}", "appears more than once");
            return null;
        }
        // The count is tested first, so members[0] is never read from an empty object.
        if (members.Count != 1 || Array.IndexOf(ActionKinds, members[0].Name) < 0)
        {
            var names = members.Count == 0 ? "nothing" : string.Join(", ", members.Select(m => m.Name));
            problems.Add(file, path, $"must hold exactly one of swap, tap, wait, untilStable, booster (found {names})");
            return null;
        }
        var member = members[0];
        var memberPath = $"{path}.{member.Name}";
        var value = member.Value;
        // The two timed actions hold a bare number, so they leave here, before the value is
        // required to be an object. A wait of 0 is a value, not null, and still gives an action.
        switch (member.Name)
        {
            case "wait":
                return ReadSeconds(file, memberPath, value, allowZero: true, problems) is { } wait ? ScenarioAction.Wait(wait) : null;
            case "untilStable":
                return ReadSeconds(file, memberPath, value, allowZero: false, problems) is { } max ? ScenarioAction.UntilStable(max) : null;
        }

        if (member.Name == "booster")
            return ReadBooster(file, memberPath, value, level, problems);
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, memberPath, member.Name == "swap" ? "must be an object {\"x\":X,\"y\":Y,\"dir\":\"Up|Down|Left|Right\"}" : "must be an object {\"x\":X,\"y\":Y}");
            return null;
        }
        // Only swap has a direction, so "dir" on a tap is reported as an unknown member.
        var known = member.Name == "swap" ? new[] { "x", "y", "dir" } : new[] { "x", "y" };
        // Remembers a fault that leaves x, y and dir readable, so the remaining fields are still
        // checked and reported before the action is refused.
        var ok = true;
        var fields = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in value.EnumerateObject())
        {
            if (!fields.Add(field.Name))
            {
                problems.Add(file, $"{memberPath}.{field.Name}", "appears more than once");
                ok = false;
            }
            else if (Array.IndexOf(known, field.Name) < 0)
            {
                problems.Add(file, $"{memberPath}.{field.Name}", $"is not a member of {member.Name} (known: {string.Join(", ", known)})");
                ok = false;
            }
        }
        // Both coordinates are read before either is tested, so a bad x does not hide a bad y.
        // With no level the size is null.
        var x = ReadCoordinate(file, memberPath, value, "x", level?.boardSize.x, problems);
        var y = ReadCoordinate(file, memberPath, value, "y", level?.boardSize.y, problems);
        if (member.Name == "tap")
            return ok && x != null && y != null ? ScenarioAction.Tap(x.Value, y.Value) : null;

        // From here on the action is a swap, and dir is required.
        var direction = VectorDirection.None;
        if (!value.TryGetProperty("dir", out var dir))
        {
            problems.Add(file, $"{memberPath}.dir", "is missing: Up, Down, Left or Right");
            ok = false;
        }
        else if (dir.ValueKind != JsonValueKind.String || !TryDirection(dir.GetString()!, out direction))
        {
            problems.Add(file, $"{memberPath}.dir", "must be Up, Down, Left or Right");
            ok = false;
        }
        return ok && x != null && y != null ? ScenarioAction.Swap(x.Value, y.Value, direction) : null;
    }

    /// <summary>
    /// Reads the item first, because it decides whether x and y are required or forbidden. A
    /// missing or unknown item therefore ends the reading, and the coordinates are not checked.
    /// </summary>
    private static ScenarioAction? ReadBooster(string file, string path, JsonElement value, LevelData? level, ContentProblems problems)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, path, "must be an object {\"item\":\"InGameKillTopStack\",\"x\":X,\"y\":Y} (no x and y for InGameShuffle)");
            return null;
        }
        var ok = true;
        var fields = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in value.EnumerateObject())
        {
            if (!fields.Add(field.Name))
            {
                problems.Add(file, $"{path}.{field.Name}", "appears more than once");
                ok = false;
            }
            else if (field.Name is not ("item" or "x" or "y"))
            {
                problems.Add(file, $"{path}.{field.Name}", "is not a member of booster (known: item, x, y)");
                ok = false;
            }
        }
        if (!value.TryGetProperty("item", out var itemElement))
        {
            problems.Add(file, $"{path}.item", $"is missing: one of {string.Join(", ", InGameItems)}");
            return null;
        }
        if (!TryItem(itemElement, InGameItems, out var item))
        {
            problems.Add(file, $"{path}.item", $"must be one of {string.Join(", ", InGameItems)}");
            return null;
        }
        if (item == EconomyItem.InGameShuffle)
        {
            // Tests for the names alone, so even "x": null is refused for the shuffle.
            if (fields.Contains("x") || fields.Contains("y"))
            {
                problems.Add(file, path, "the shuffle has no target: give no x and y");
                return null;
            }
            return ok ? ScenarioAction.Booster(item) : null;
        }
        var x = ReadCoordinate(file, path, value, "x", level?.boardSize.x, problems);
        var y = ReadCoordinate(file, path, value, "y", level?.boardSize.y, problems);
        return ok && x != null && y != null ? ScenarioAction.Booster(item, x.Value, y.Value) : null;
    }

    /// <summary>
    /// Names are matched by exact case, so "up" fails. None marks failure, and a file cannot ask
    /// for it by name.
    /// </summary>
    private static bool TryDirection(string text, out VectorDirection direction)
    {
        direction = text switch
        {
            "Up" => VectorDirection.Up,
            "Down" => VectorDirection.Down,
            "Left" => VectorDirection.Left,
            "Right" => VectorDirection.Right,
            _ => VectorDirection.None,
        };
        return direction != VectorDirection.None;
    }

    /// <summary>
    /// Gives a whole number of at least 0 and, when size is known, below size: on a board 7 wide, 6
    /// passes and 7 is reported as outside 0 to 6. A fraction such as 3.5 is refused, not rounded.
    /// </summary>
    private static int? ReadCoordinate(string file, string path, JsonElement value, string name, int? size, ContentProblems problems)
    {
        if (!value.TryGetProperty(name, out var element))
        {
            problems.Add(file, $"{path}.{name}", "is missing");
            return null;
        }
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var n))
        {
            problems.Add(file, $"{path}.{name}", "must be a whole number");
            return null;
        }
        if (n < 0 || (size is { } s && n >= s))
        {
            problems.Add(file, $"{path}.{name}", size is { } limit ? $"must lie on the board, 0 to {limit - 1}, not {n}" : $"must not be negative, not {n}");
            return null;
        }
        return n;
    }

    /// <summary>
    /// Gives seconds from 0, or above 0 where zero is not allowed, up to 1000000. At 60 frames a
    /// second the upper limit is 60 million frames, which still fits the int that the runner counts
    /// frames in.
    /// </summary>
    private static float? ReadSeconds(string file, string path, JsonElement value, bool allowZero, ContentProblems problems)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var seconds) || double.IsNaN(seconds))
        {
            problems.Add(file, path, "must be a number of seconds");
            return null;
        }
        if (seconds < 0 || (!allowZero && seconds == 0) || seconds > 1e6)
        {
            problems.Add(file, path, allowZero ? $"must be 0 to 1000000 seconds, not {seconds}" : $"must be more than 0 and at most 1000000 seconds, not {seconds}");
            return null;
        }
        return (float)seconds;
    }
}
