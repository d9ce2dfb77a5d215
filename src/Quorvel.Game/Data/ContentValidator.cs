/*
 * Applies the content rules to records that a ContentReader has filled, and puts what breaks them
 * into the shared problem list. CheckCatalogue, CheckConfiguration, CheckLevelList and CheckLevel
 * are separate entry points, each for one kind of record. A level is also compared with the
 * catalogue when one is given; without it, the rules that need templates are skipped. Reports go
 * through Report, which asks the reader whether the path or a parent of it was unreadable and then
 * stays silent. Flags such as boardOk and coloursOk do the same for rules that depend on another
 * value being valid.
 */
using Quorvel.Game.Gameplay;
using Quorvel.SDK.EnergySystem;
using Quorvel.Game.DailyRewardSystem;
using Quorvel.Game.Economy;

namespace Quorvel.Game.Data;

/// <summary>
/// The rules authored content must follow, checked on records already read. Each rule adds a
/// problem and goes on, so one pass reports everything wrong with a file.
/// </summary>
internal sealed partial class ContentValidator
{
    /// <summary>Plain colours are 0 to 9: at most ten.</summary>
    public const int TOTAL_MAX_COLORS = 10;

    /// <summary>A run of this many chips clears, so random runs stay below it.</summary>
    public const int STACK_SIZE_TO_KILL = 10;

    /// <summary>Largest board side; larger boards do not fit the screen.</summary>
    public const int MAX_BOARD_SIDE = 20;

    private readonly string file;
    private readonly ContentProblems problems;
    /// <summary>
    /// Must be the reader that filled the record under check, because its unread paths decide which
    /// reports are held back.
    /// </summary>
    private readonly ContentReader reader;
    /// <summary>
    /// May be null, for example when no catalogue is available. Special chips then go unchecked
    /// against templates, and the colour limit falls back to TOTAL_MAX_COLORS.
    /// </summary>
    private readonly ChipCatalogueData? catalogue;

    public ContentValidator(string file, ContentProblems problems, ContentReader reader, ChipCatalogueData? catalogue)
    {
        this.file = file;
        this.problems = problems;
        this.reader = reader;
        this.catalogue = catalogue;
    }

    // ---- catalogue ----

    public void CheckCatalogue(ChipCatalogueData data)
    {
        if (data.stacksVerticalOffset <= 0f)
        {
            Report("stacksVerticalOffset", $"must be greater than 0, found {data.stacksVerticalOffset}");
        }

        if (data.chips.Count == 0 && !reader.WasUnread("chips"))
        {
            Report("chips", "the catalogue needs at least the Normal chips");
        }

        // Maps each chip type to the index of its first family. TryAdd leaves that entry alone
        // when a second family turns up, so messages can point back to the first.
        var firstFamilyOfType = new Dictionary<ChipType, int>();
        for (var f = 0; f < data.chips.Count; f++)
        {
            var family = data.chips[f];
            var familyPath = $"chips[{f}]";
            if (!firstFamilyOfType.TryAdd(family.chipType, f))
            {
                // Templates are looked up in the first family of a type; a second one would be dead content.
                Report($"{familyPath}.chipType", $"{family.chipType} already has a family at chips[{firstFamilyOfType[family.chipType]}]");
            }

            if (family.chipsData.Count == 0 && !reader.WasUnread($"{familyPath}.chipsData"))
            {
                Report($"{familyPath}.chipsData", "a family needs at least one chip");
            }

            // Starts afresh for each family, since a colour has to be unique only within its own
            // family.
            var colours = new Dictionary<int, int>();
            for (var c = 0; c < family.chipsData.Count; c++)
            {
                var chip = family.chipsData[c];
                var chipPath = $"{familyPath}.chipsData[{c}]";
                if (chip.chipType != family.chipType)
                {
                    Report($"{chipPath}.chipType", $"must be the family's chip type {family.chipType}, found {chip.chipType}");
                }

                // Plain chips use colours 0 to 9, and the other types may also use -1.
                var lowest = family.chipType == ChipType.Normal ? 0 : -1;
                // The chain gives a colour at most one report: range first, then duplicates, then
                // order. Plain colours listed as 0, 2, 1 are in range and distinct, so both the
                // second and the third chip fail on order.
                if (chip.color < lowest || chip.color >= TOTAL_MAX_COLORS)
                {
                    Report($"{chipPath}.color", $"must be between {lowest} and {TOTAL_MAX_COLORS - 1}, found {chip.color}");
                }
                else if (!colours.TryAdd(chip.color, c))
                {
                    Report($"{chipPath}.color", $"colour {chip.color} already has a template at {familyPath}.chipsData[{colours[chip.color]}]");
                }
                else if (family.chipType == ChipType.Normal && chip.color != c && firstFamilyOfType[ChipType.Normal] == f)
                {
                    // The number of plain templates is the number of colours, and levels draw colours
                    // 0 .. maxColors - 1: the templates must be those colours, in order.
                    Report($"{chipPath}.color", $"plain chips must list colours 0, 1, 2, ... in order: expected {c}, found {chip.color}");
                }

                if (chip.killAnimDuration < 0f)
                {
                    Report($"{chipPath}.killAnimDuration", $"must be at least 0, found {chip.killAnimDuration}");
                }

                if (chip.layers < 0)
                {
                    Report($"{chipPath}.layers", $"must be at least 0, found {chip.layers}");
                }
            }
        }

        // An empty catalogue has been reported above, so this speaks only when there are families
        // but none of them is Normal.
        if (data.chips.Count > 0 && !firstFamilyOfType.ContainsKey(ChipType.Normal))
        {
            Report("chips", "no family of chip type Normal: the board has no plain colours");
        }

        // Goal chips a template produces must themselves exist in the catalogue.
        for (var f = 0; f < data.chips.Count; f++)
        {
            for (var c = 0; c < data.chips[f].chipsData.Count; c++)
            {
                var produced = data.chips[f].chipsData[c].chipToSendToUI;
                // Null means that the template names no goal chip. This runs in a second pass over
                // the finished catalogue, so a template may refer to a family listed after its
                // own.
                if (produced is not null && FindTemplate(data, produced.chipType, produced.color) is null)
                {
                    Report($"chips[{f}].chipsData[{c}].chipToSendToUI", $"the catalogue has no {produced.chipType} chip of colour {produced.color}");
                }
            }
        }

        CheckBoosters(data);
    }

    // ---- game configuration ----

    public void CheckConfiguration(GameConfigurationData data)
    {
        CheckLives(data.livesSettings, "livesSettings");
        // The comparison with maxAmount is made only when maxAmount is itself at least 1. With a
        // maximum of 5, needing 6 lives is reported here; with a maximum of 0, only the maximum is
        // reported.
        if (data.livesNeededToStartLevel < 1)
        {
            Report("livesNeededToStartLevel", $"must be at least 1, found {data.livesNeededToStartLevel}");
        }
        else if (data.livesSettings is not null && data.livesSettings.maxAmount >= 1
                 && data.livesNeededToStartLevel > data.livesSettings.maxAmount)
        {
            Report("livesNeededToStartLevel", $"must not exceed livesSettings.maxAmount ({data.livesSettings.maxAmount}), found {data.livesNeededToStartLevel}");
        }

        CheckDailyReward(data.shopDailyRewardSettings, "shopDailyRewardSettings");
        AtLeast(data.initialCoins, 0, "initialCoins");
        AtLeast(data.rewardCoinsPerLevelWin, 0, "rewardCoinsPerLevelWin");

        // The review settings may be left null, and their rules are then skipped.
        var review = data.InAppReviewSettings;
        if (review is not null)
        {
            AtLeast(review.unlockRatingAfterLevel, 1, "InAppReviewSettings.unlockRatingAfterLevel");
            AtLeast(review.promptAfterMainMenuPrints, 1, "InAppReviewSettings.promptAfterMainMenuPrints");
            AtLeast(review.promptAfterLevelsWon, 1, "InAppReviewSettings.promptAfterLevelsWon");
        }
    }

    private void CheckLives(EnergySystemSettings? lives, string path)
    {
        // Null is accepted here without a report; whether the member may be null at all is for the
        // reader to decide.
        if (lives is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(lives.id))
        {
            Report($"{path}.id", "must not be empty");
        }

        AtLeast(lives.maxAmount, 1, $"{path}.maxAmount");
        AtLeast(lives.refillAmount, 1, $"{path}.refillAmount");
        AtLeast(lives.refillIntervalInSeconds, 1, $"{path}.refillIntervalInSeconds");
    }

    private void CheckDailyReward(DailyRewardSettings? settings, string path)
    {
        // As with the lives, null settings pass without a report.
        if (settings is null)
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(settings.id))
        {
            Report($"{path}.id", "must not be empty");
        }

        // A day has 24 * 60 = 1440 minutes, so 1439 is the last one accepted and 0 is midnight.
        if (settings.startTimeOffsetInMinutes is < 0 or >= 24 * 60)
        {
            Report($"{path}.startTimeOffsetInMinutes", $"must be between 0 and 1439 (minutes after midnight), found {settings.startTimeOffsetInMinutes}");
        }

        // Reports a list that is truly empty. One that could not be read also looks empty when its
        // default is, hence the question to the reader.
        if (settings.rewards.Length == 0 && !reader.WasUnread($"{path}.rewards"))
        {
            Report($"{path}.rewards", "needs at least one reward");
        }

        for (var i = 0; i < settings.rewards.Length; i++)
        {
            var reward = settings.rewards[i];
            if (reward.itemId == EconomyItem.None)
            {
                Report($"{path}.rewards[{i}].itemId", "must name an item, found None");
            }

            AtLeast(reward.amount, 1, $"{path}.rewards[{i}].amount");
        }
    }

    // ---- level list ----

    /// <summary>Checks the list and returns the usable file names (null where an entry is unusable), same indices.</summary>
    public List<string?> CheckLevelList(LevelListData list)
    {
        // Gets one entry for each entry of the list, null where it is unusable, so that index i
        // still means the same level for the caller.
        var names = new List<string?>();
        // Names are compared by exact case, so "A.json" and "a.json" count as two different files.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < list.levels.Count; i++)
        {
            var name = list.levels[i];
            var path = $"levels[{i}]";
            if (!IsPlainJsonFileName(name))
            {
                Report(path, $"must be a file name ending in .json inside {ContentLoader.LEVELS_FOLDER}/ (no folders), found \"{name}\"");
                names.Add(null);
            }
            else if (!seen.TryAdd(name, i))
            {
                Report(path, $"\"{name}\" is already listed at levels[{seen[name]}]");
                names.Add(null);
            }
            else
            {
                names.Add(name);
            }
        }

        // An unreadable list has kept its default, whose length says nothing about the file, so
        // the count and offset rules are left out.
        if (reader.WasUnread("levels"))
        {
            return names;
        }

        // An empty list gets only this report, as no offset could be valid for it. With 50 levels,
        // the offset may be 0 to 49.
        if (list.levels.Count == 0)
        {
            Report("levels", "the game needs at least one level");
        }
        else if (list.endOfContentLevelLoopOffset < 0 || list.endOfContentLevelLoopOffset >= list.levels.Count)
        {
            // After the last level the game replays entries offset .. count - 1, so the offset must point into the list.
            Report("endOfContentLevelLoopOffset", $"must be between 0 and {list.levels.Count - 1} (the list has {list.levels.Count} levels), found {list.endOfContentLevelLoopOffset}");
        }

        return names;
    }

    /// <summary>
    /// Refuses separators and colons so that a name cannot leave the levels folder. The slice drops
    /// that folder and one separator character from LEVEL_LIST_FILE, which leaves the list's own
    /// name, so the list cannot be entered as a level. The slice holds only while LEVEL_LIST_FILE
    /// starts with LEVELS_FOLDER.
    /// </summary>
    private static bool IsPlainJsonFileName(string name) =>
        name.EndsWith(".json", StringComparison.Ordinal)
        && name.Length > ".json".Length
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name != ContentLoader.LEVEL_LIST_FILE[(ContentLoader.LEVELS_FOLDER.Length + 1)..]
        && !name.StartsWith('.');

    // ---- one level ----

    public void CheckLevel(LevelData level)
    {
        var columns = level.boardSize.x;
        var rows = level.boardSize.y;
        if (columns < 2 || columns > MAX_BOARD_SIDE)
        {
            Report("boardSize.x", $"must be between 2 and {MAX_BOARD_SIDE} columns, found {columns}");
        }

        if (rows < 2 || rows > MAX_BOARD_SIDE)
        {
            Report("boardSize.y", $"must be between 2 and {MAX_BOARD_SIDE} rows, found {rows}");
        }

        // Cell and column rules depend on a valid size. When it is wrong they are skipped, so one
        // bad number does not make each cell a fault.
        var boardOk = columns >= 2 && columns <= MAX_BOARD_SIDE && rows >= 2 && rows <= MAX_BOARD_SIDE;

        var supported = catalogue?.MaxSupportedColors ?? TOTAL_MAX_COLORS;
        // Keeps the limit between 1 and 10. A catalogue with 6 plain colours gives 6, and one with
        // none gives 1, so the message never shows a range that ends below its start.
        var colourLimit = Math.Min(TOTAL_MAX_COLORS, Math.Max(supported, 1));
        // Later colour checks use this to stay quiet when maxColors itself is wrong.
        var coloursOk = level.maxColors >= 1 && level.maxColors <= colourLimit;
        if (!coloursOk)
        {
            Report("maxColors", $"must be between 1 and {colourLimit} (plain colours in the catalogue), found {level.maxColors}");
        }

        if (level.gravity <= 0f)
        {
            Report("gravity", $"must be greater than 0, found {level.gravity}");
        }

        if (level.initialSpeed < 0f)
        {
            Report("initialSpeed", $"must be at least 0, found {level.initialSpeed}");
        }

        // -1 is the one negative value allowed and means no cap; 0 is refused.
        if (level.maxSpeed != -1f && level.maxSpeed <= 0f)
        {
            Report("maxSpeed", $"must be greater than 0, or -1 for no cap, found {level.maxSpeed}");
        }

        // The maximum is checked only against a valid minimum. With a minimum of 3 the maximum may
        // be 3 to 9, as 10 chips would already clear.
        if (level.minSubStackSize < 1 || level.minSubStackSize >= STACK_SIZE_TO_KILL)
        {
            Report("minSubStackSize", $"must be between 1 and {STACK_SIZE_TO_KILL - 1}, found {level.minSubStackSize}");
        }
        else if (level.maxSubStackSize < level.minSubStackSize || level.maxSubStackSize >= STACK_SIZE_TO_KILL)
        {
            Report("maxSubStackSize", $"must be between minSubStackSize ({level.minSubStackSize}) and {STACK_SIZE_TO_KILL - 1}, found {level.maxSubStackSize}");
        }

        // Each percentage is judged on its own, and the list does not have to add up to 100.
        for (var i = 0; i < level.chanceToSpawnSubStacksAmount.Count; i++)
        {
            var chance = level.chanceToSpawnSubStacksAmount[i];
            if (chance is < 0 or > 100)
            {
                Report($"chanceToSpawnSubStacksAmount[{i}]", $"must be a percentage between 0 and 100, found {chance}");
            }
        }

        AtLeast(level.moves, 1, "moves");

        // Holes are gathered before the fog, because a fog cell may not lie on a hole.
        var holes = new HashSet<Vector2Int>();
        var fog = new HashSet<Vector2Int>();
        if (boardOk)
        {
            CheckCellList(level.emptyCells, "emptyCells", columns, rows, holes, null);
            // The set holds only distinct cells inside the board, so the counts can be compared
            // directly: four holes fill a 2 x 2 board.
            if (holes.Count >= columns * rows)
            {
                Report("emptyCells", "every cell is a hole: the board has no cell to play on");
            }

            CheckCellList(level.fogCells, "fogCells", columns, rows, fog, holes);
        }

        // Maps a cell to the index of the first stack placed on it, so that a second one can name
        // it.
        var occupied = new Dictionary<Vector2Int, int>();
        for (var i = 0; i < level.extraInitialStacks.Count; i++)
        {
            var stack = level.extraInitialStacks[i];
            var path = $"extraInitialStacks[{i}]";
            // Only the position depends on the board size; the stack's chips are checked below in
            // either case.
            if (boardOk)
            {
                if (!Inside(stack.coords, columns, rows))
                {
                    Report($"{path}.coords", OutsideMessage(stack.coords, columns, rows));
                }
                else if (holes.Contains(stack.coords))
                {
                    Report($"{path}.coords", $"{stack.coords} is a hole (emptyCells)");
                }
                else if (!occupied.TryAdd(stack.coords, i))
                {
                    Report($"{path}.coords", $"{stack.coords} already has a stack at extraInitialStacks[{occupied[stack.coords]}]");
                }
            }

            CheckChipConfs(stack.chipConfs, $"{path}.chipConfs", level.maxColors, coloursOk);
        }

        for (var i = 0; i < level.extraStacksToSpawn.Count; i++)
        {
            var spawn = level.extraStacksToSpawn[i];
            var path = $"extraStacksToSpawn[{i}]";
            if (boardOk && (spawn.columnCoord < 0 || spawn.columnCoord >= columns))
            {
                Report($"{path}.columnCoord", $"must be a column between 0 and {columns - 1}, found {spawn.columnCoord}");
            }

            // A stack that spawns once may have a wait of 0, while a recurrent one needs at least
            // 1.
            if (spawn.waitSpawnsToTrigger < 0)
            {
                Report($"{path}.waitSpawnsToTrigger", $"must be at least 0, found {spawn.waitSpawnsToTrigger}");
            }
            else if (spawn.isRecurrent && spawn.waitSpawnsToTrigger < 1)
            {
                // With no random stacks in between, a recurrent stack would be the only thing that column ever gets.
                Report($"{path}.waitSpawnsToTrigger", "must be at least 1 for a recurrent stack");
            }

            CheckChipConfs(spawn.chipConfs, $"{path}.chipConfs", level.maxColors, coloursOk);
        }

        // Passes the number of usable fog cells, or -1 when the board is wrong and the fog was
        // never checked.
        CheckGoals(level, boardOk ? fog.Count : -1, coloursOk);
    }

    /// <summary>Checks a list of cells; the valid, distinct ones go into accepted.</summary>
    private void CheckCellList(List<Vector2Int> cells, string listPath, int columns, int rows, HashSet<Vector2Int> accepted, HashSet<Vector2Int>? holes)
    {
        // A cell is entered here before the hole check, so a fog cell listed twice on a hole gets
        // the hole message first and the duplicate message second.
        var firstIndex = new Dictionary<Vector2Int, int>();
        for (var i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var path = $"{listPath}[{i}]";
            if (!Inside(cell, columns, rows))
            {
                Report(path, OutsideMessage(cell, columns, rows));
            }
            else if (!firstIndex.TryAdd(cell, i))
            {
                Report(path, $"{cell} is already listed at {listPath}[{firstIndex[cell]}]");
            }
            else if (holes is not null && holes.Contains(cell))
            {
                // Happens only for the fog list, since the caller passes null for holes when it
                // checks the holes themselves.
                Report(path, $"{cell} is a hole (emptyCells) and cannot be under fog");
            }
            else
            {
                accepted.Add(cell);
            }
        }
    }

    private void CheckChipConfs(List<ChipConf> chipConfs, string listPath, int maxColors, bool coloursOk)
    {
        // Asks the reader first, because a list with one unreadable entry is kept out whole and
        // may then look empty.
        if (chipConfs.Count == 0 && !reader.WasUnread(listPath))
        {
            Report(listPath, "an authored stack needs at least one chip");
        }

        for (var i = 0; i < chipConfs.Count; i++)
        {
            CheckChipColour(chipConfs[i].chipType, chipConfs[i].color, $"{listPath}[{i}]", maxColors, coloursOk, allowRandom: true);
        }
    }

    /// <summary>
    /// Plain chips are judged by the level's number of colours, and other types by the templates in
    /// the catalogue. Stacks pass allowRandom as true and goals pass false, since a goal needs a
    /// definite colour.
    /// </summary>
    private void CheckChipColour(ChipType type, int color, string path, int maxColors, bool coloursOk, bool allowRandom)
    {
        if (type == ChipType.Normal)
        {
            var inRange = color >= 0 && color < maxColors;
            // With maxColors 4, colours 0 to 3 pass, and RANDOM_COLOR passes only where random is
            // allowed. If maxColors is wrong nothing is reported, as the range would be wrong too.
            if (!(inRange || (allowRandom && color == ChipConf.RANDOM_COLOR)) && coloursOk)
            {
                var random = allowRandom ? " or 99 (a random colour)" : "";
                Report($"{path}.color", $"must be a colour of the level, 0 to {maxColors - 1},{random} found {color}");
            }

            return;
        }

        if (catalogue is null)
        {
            return;
        }

        var family = FirstFamily(catalogue, type);
        if (family is null)
        {
            Report($"{path}.chipType", $"the catalogue has no {type} chips");
            return;
        }

        // -1 asks for the first chip of the type, so finding a family is enough.
        if (color == -1)
        {
            return;
        }

        if (allowRandom && color == ChipConf.RANDOM_COLOR)
        {
            // A random colour can turn out as any colour of the level, so with maxColors 4 the
            // type needs templates for 0, 1, 2 and 3. The first missing one is reported and the
            // search ends.
            if (coloursOk)
            {
                for (var c = 0; c < maxColors; c++)
                {
                    if (FindTemplate(catalogue, type, c) is null)
                    {
                        Report($"{path}.color", $"99 (random) needs a {type} chip of every colour of the level; the catalogue has none of colour {c}");
                        return;
                    }
                }
            }

            return;
        }

        // Where random is not allowed, RANDOM_COLOR comes down to this lookup and is treated like
        // any other colour number.
        if (FindTemplate(catalogue, type, color) is null)
        {
            Report($"{path}.color", $"the catalogue has no {type} chip of colour {color} (use -1 for its first chip)");
        }
    }

    /// <summary>fogCells is the number of valid fog cells, or -1 when the board itself is wrong.</summary>
    private void CheckGoals(LevelData level, int fogCells, bool coloursOk)
    {
        if (level.goalsData.Count == 0 && !reader.WasUnread("goalsData"))
        {
            Report("goalsData", "a level needs at least one goal");
        }

        // Stays -1 until a fog goal is met, then keeps the index of the first one.
        var firstFogGoal = -1;
        // The key is type and colour together, so goals for two colours of the same type do not
        // clash.
        var firstGoalOf = new Dictionary<(ChipType, int), int>();
        for (var i = 0; i < level.goalsData.Count; i++)
        {
            var goal = level.goalsData[i];
            var path = $"goalsData[{i}]";
            AtLeast(goal.amount, 1, $"{path}.amount");
            if (goal.isFogGoal)
            {
                if (firstFogGoal >= 0)
                {
                    // A cleared fog cell counts for the first fog goal only: a second one could never be met.
                    Report($"{path}.isFogGoal", $"goalsData[{firstFogGoal}] is already a fog goal; this one could never be met");
                }
                else
                {
                    firstFogGoal = i;
                }

                // A goal of 12 is reported when the level has 10 valid fog cells. With fogCells at
                // -1 the comparison is skipped, as the number is unknown.
                if (fogCells >= 0 && goal.amount > fogCells)
                {
                    Report($"{path}.amount", $"needs {goal.amount} fog cells cleared but the level has {fogCells} fogCells");
                }

                // A fog goal's chip type and colour play no part in these rules, so the chip
                // checks are passed over.
                continue;
            }

            CheckChipColour(goal.chipType, goal.color, path, level.maxColors, coloursOk, allowRandom: false);
            if (!firstGoalOf.TryAdd((goal.chipType, goal.color), i))
            {
                // A chip counts for the first goal of its type and colour only.
                Report(path, $"same chipType and color as goalsData[{firstGoalOf[(goal.chipType, goal.color)]}]; this one could never be met");
                // A goal that can never be met needs no check of its supply.
                continue;
            }

            // Plain chips are left out because the supply check counts authored stacks only. An
            // amount below 1 has been reported above.
            if (goal.chipType != ChipType.Normal && goal.amount >= 1)
            {
                CheckSpecialGoalSupply(level, goal, path);
            }
        }
    }

    /// <summary>Special chips only come from authored stacks (or chips that produce them): there must be enough.</summary>
    private void CheckSpecialGoalSupply(LevelData level, GoalData goal, string path)
    {
        // Counts the matching chips in stacks that come once. For a goal of 5, two in the initial
        // stacks and two in a single spawn give 4 and a report; if that spawn is recurrent, the
        // supply is unbounded and nothing is reported.
        var supply = 0;
        var unbounded = false;
        foreach (var stack in level.extraInitialStacks)
        {
            supply += CountMatching(stack.chipConfs, goal);
            unbounded |= ProducesGoalChip(stack.chipConfs, goal);
        }

        foreach (var spawn in level.extraStacksToSpawn)
        {
            var count = CountMatching(spawn.chipConfs, goal);
            supply += count;
            // A recurrent spawn helps only if it holds a matching chip. A chip that produces the
            // goal chip lifts the limit even in a single spawn, because the amount it yields is
            // not worked out here.
            unbounded |= (spawn.isRecurrent && count > 0) || ProducesGoalChip(spawn.chipConfs, goal);
        }

        if (!unbounded && supply < goal.amount)
        {
            Report($"{path}.amount", $"needs {goal.amount} {goal.chipType} chips but the level's authored stacks hold {supply}");
        }
    }

    private int CountMatching(List<ChipConf> chipConfs, GoalData goal)
    {
        var count = 0;
        foreach (var conf in chipConfs)
        {
            // The conf's colour is resolved first, so a chip written with -1 can match a goal that
            // names the template's real colour. A random chip keeps RANDOM_COLOR and does not
            // count towards a goal of colour 2.
            if (conf.chipType == goal.chipType && ColourOf(conf) == goal.color)
            {
                count++;
            }
        }

        return count;
    }

    // A chip asked for with -1 is the first template of its type, and carries that template's colour.
    private int ColourOf(ChipConf conf)
    {
        // Without a catalogue there is no template to look in, so the colour is returned as
        // written.
        if (conf.color != -1 || catalogue is null)
        {
            return conf.color;
        }

        var family = FirstFamily(catalogue, conf.chipType);
        // A missing or empty family leaves -1 in place.
        return family is { chipsData.Count: > 0 } ? family.chipsData[0].color : -1;
    }

    /// <summary>
    /// Tells whether at least one chip's template names the goal chip, by type and colour, in
    /// chipToSendToUI. One is enough, so the search stops there.
    /// </summary>
    private bool ProducesGoalChip(List<ChipConf> chipConfs, GoalData goal)
    {
        // What a chip produces is known only from its template, so without a catalogue the answer
        // is no.
        if (catalogue is null)
        {
            return false;
        }

        foreach (var conf in chipConfs)
        {
            var template = FindTemplate(catalogue, conf.chipType, conf.color);
            var produced = template?.chipToSendToUI;
            if (produced is not null && produced.chipType == goal.chipType && produced.color == goal.color)
            {
                return true;
            }
        }

        return false;
    }

    // ---- helpers ----

    private static ChipsFamily? FirstFamily(ChipCatalogueData data, ChipType type)
    {
        // Returns the first match in list order, which is what makes a second family of the same
        // type unreachable and lets CheckCatalogue report it as such.
        foreach (var family in data.chips)
        {
            if (family.chipType == type)
            {
                return family;
            }
        }

        return null;
    }

    /// <summary>
    /// Finds a template in the first family of the type, or null. Colour -1 takes the first chip
    /// that fits, and any other colour must match exactly.
    /// </summary>
    private static ChipData? FindTemplate(ChipCatalogueData data, ChipType type, int color)
    {
        var family = FirstFamily(data, type);
        if (family is null)
        {
            return null;
        }

        foreach (var chip in family.chipsData)
        {
            // The chip's own type must match as well, so a chip filed in the wrong family is not
            // found as a template.
            if (chip.chipType == type && (color == -1 || chip.color == color))
            {
                return chip;
            }
        }

        return null;
    }

    /// <summary>
    /// Both coordinates count from 0, so on a board 8 columns wide x = 7 is the last one inside and
    /// x = 8 is outside.
    /// </summary>
    private static bool Inside(Vector2Int cell, int columns, int rows) =>
        cell.x >= 0 && cell.x < columns && cell.y >= 0 && cell.y < rows;

    private static string OutsideMessage(Vector2Int cell, int columns, int rows) =>
        $"{cell} is outside the {columns} x {rows} board (x 0 to {columns - 1}, y 0 to {rows - 1})";

    /// <summary>
    /// The minimum itself is accepted: with a minimum of 1, the value 1 passes and 0 is reported.
    /// </summary>
    private void AtLeast(int value, int minimum, string path)
    {
        if (value < minimum)
        {
            Report(path, $"must be at least {minimum}, found {value}");
        }
    }

    // A member that could not be read has been reported already; what it (or anything under it)
    // then fails is only a consequence of the default it kept.
    private void Report(string path, string message)
    {
        // Tests the path and each parent of it, cutting before a dot or an opening bracket. For
        // "chips[2].color" that means "chips", "chips[2]" and the whole path, and one unread match
        // is enough to drop the report. Paths given here must therefore be spelled exactly as the
        // reader builds them.
        for (var i = 0; i <= path.Length; i++)
        {
            if ((i == path.Length || path[i] == '.' || path[i] == '[') && reader.WasUnread(path[..i]))
            {
                return;
            }
        }

        problems.Add(file, path, message);
    }
}
