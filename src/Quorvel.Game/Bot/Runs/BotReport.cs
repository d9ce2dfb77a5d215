/*
 * Turns the bot's level summaries into report text: a console-style line per level, a JSON
 * document, or a markdown page. The three entry points are independent and return strings, leaving
 * it to the caller to print or save them. The markdown path walks the content's levels, fills the
 * authored columns through the label, mechanics and goals helpers, and looks up each level's
 * summary for the bot columns. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Bot.Runs;

/// <summary>Writes the bot's summaries as text lines, as JSON or as the markdown table of docs/levels.md.</summary>
public static class BotReport
{
    /// <summary>
    /// Keeps the decimal point a point whatever the machine's culture, so reports from two machines
    /// can be compared.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Gives one line of figures, then up to five indented problem lines from the level's runs.
    /// </summary>
    public static string TextLine(BotLevelSummary s)
    {
        var line = string.Format(Inv,
            "level {0,3}: runs {1}, wins {2}, win rate {3:0.00}, median moves left {4:0.#}, median time {5:0.0} s, exceptions {6}, errors {7}, unsettled {8}, stuck {9}, speed x{10:0}",
            s.Level, s.Runs.Count, s.Wins, s.WinRate, s.MedianMovesLeft, s.MedianTime, s.Exceptions, s.Errors, s.Unsettled, s.Stuck, s.SpeedRatio);
        // The seed is put in front before Distinct, so a message repeated within one run shows
        // once, while the same message from two seeds takes two of the five places. Problems come
        // in run order, so early runs can use up all five.
        foreach (var problem in s.Runs.SelectMany(r => r.Problems.Select(p => $"seed {r.Seed}: {p}")).Distinct().Take(5))
            line += Environment.NewLine + "    " + problem;
        return line;
    }

    /// <summary>
    /// Builds the document in memory as one object with a "levels" array, in the order of the
    /// summaries given; an empty list gives an empty array.
    /// </summary>
    public static string Json(IReadOnlyList<BotLevelSummary> summaries)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so this inner block must end, which flushes it, before
        // the stream is read below.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteStartArray("levels");
            foreach (var s in summaries)
            {
                json.WriteStartObject();
                json.WriteNumber("level", s.Level);
                json.WriteNumber("runs", s.Runs.Count);
                json.WriteNumber("wins", s.Wins);
                // The float is widened to double before rounding: 0.7f becomes about 0.69999999
                // and is written as 0.7.
                json.WriteNumber("winRate", Math.Round(s.WinRate, 3));
                // Needs no rounding, being a whole number or a half: won runs with 4 and 7 moves
                // left give 5.5. A level without a win writes 0, so read it together with "wins".
                json.WriteNumber("medianMovesLeft", s.MedianMovesLeft);
                json.WriteNumber("medianTime", Math.Round(s.MedianTime, 1));
                json.WriteNumber("exceptions", s.Exceptions);
                json.WriteNumber("errors", s.Errors);
                json.WriteNumber("unsettled", s.Unsettled);
                json.WriteNumber("speedRatio", Math.Round(s.SpeedRatio));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The level table of docs/levels.md: what each level is and how the bot fared on it.</summary>
    public static string Markdown(ContentSet content, IReadOnlyList<BotLevelSummary> summaries, int runs, int seed)
    {
        // The run count and seed only fill in the printed command; the table's figures come from
        // the summaries, so the caller must pass the values those were played with.
        var b = new StringBuilder();
        b.AppendLine("# Levels");
        b.AppendLine();
        b.AppendLine("Every shipped level with the bot's results. Regenerate this file with");
        b.AppendLine();
        b.AppendLine("```");
        b.AppendLine($"dotnet run -c Release --project src/Tumbletide -- bot --all --runs {runs} --seed {seed} --markdown > docs/levels.md");
        b.AppendLine("```");
        b.AppendLine();
        b.AppendLine("The bot plays each level through the real game headless (pointer drags through the main camera), choosing");
        b.AppendLine("its swaps by a heuristic of its own: the largest group, open goal colours, blockers and fog beside a clear,");
        b.AppendLine("droppers moved down. Win rate is over the runs shown; moves left is the median over the won runs, counted");
        b.AppendLine("when the last goal was met. Hard and SuperHard levels are meant to show a lower win rate than the Regular");
        b.AppendLine("levels around them (Easy levels count as Regular). The move budgets were set from the bot's runs with another");
        b.AppendLine("base seed, so the seed here checks them on games they were not tuned on.");
        b.AppendLine();
        b.AppendLine("| # | Size | Colours | Mechanics | Goals | Moves | Label | Bot wins | Moves left |");
        b.AppendLine("|---|---|---|---|---|---|---|---|---|");
        // Throws if two summaries are for the same level, so pass one per level.
        var byLevel = summaries.ToDictionary(s => s.Level);
        // Level numbers start at 1 and list indexes at 0. The content decides the rows: a level
        // without a summary still gets one, and a summary for a number outside the content is left
        // out.
        for (var n = 1; n <= content.Levels.Count; n++)
        {
            var level = content.Levels[n - 1];
            // Holds the last two cells with the bar between them, so both branches must contain
            // exactly one bar or the row no longer fits the nine-column header. Seven wins in ten
            // runs with a median of 5.5 give "7/10 (70%) | 5.5"; without a win the median is a
            // dash, not a misleading 0.
            var result = byLevel.TryGetValue(n, out var s)
                ? string.Format(Inv, "{0}/{1} ({2:0}%) | {3}", s.Wins, s.Runs.Count, s.WinRate * 100, s.Wins > 0 ? s.MedianMovesLeft.ToString("0.#", Inv) : "–")
                : "not run | –";
            b.AppendLine(string.Format(Inv, "| {0} | {1}×{2} | {3} | {4} | {5} | {6} | {7} | {8} |",
                n, level.boardSize.x, level.boardSize.y, level.maxColors, Mechanics(level), Goals(level), level.moves, Label(level.levelDifficultyType), result));
        }
        return b.ToString();
    }

    /// <summary>The authored label; the game treats every label but Hard and SuperHard as Regular.</summary>
    public static string Label(LevelDifficultyType type) => type.ToString();

    /// <summary>
    /// Collects phrases in a fixed order: holes, fog, blockers, droppers, boosters, then plain
    /// stacks. A kind that does not occur adds nothing.
    /// </summary>
    public static string Mechanics(LevelData level)
    {
        var parts = new List<string>();
        if (level.emptyCells.Count > 0)
            parts.Add($"{level.emptyCells.Count} holes");
        if (level.fogCells.Count > 0)
            parts.Add($"{level.fogCells.Count} fog");
        // Counts stacks, not chips: a stack with three chips of the type adds 1, and a stack
        // mixing two types is counted under both. "(recurrent)" appears as soon as one of the
        // matching dropping stacks recurs, even if the others do not.
        void Count(ChipType type, string name)
        {
            var placed = level.extraInitialStacks.Count(s => s.chipConfs.Any(c => c.chipType == type));
            var dropping = level.extraStacksToSpawn.Count(s => s.chipConfs.Any(c => c.chipType == type));
            if (placed > 0)
                parts.Add($"{placed} {name}");
            if (dropping > 0)
                parts.Add($"{dropping} {name} from the top" + (level.extraStacksToSpawn.Any(s => s.isRecurrent && s.chipConfs.Any(c => c.chipType == type)) ? " (recurrent)" : ""));
        }
        Count(ChipType.Blocker, "metal");
        Count(ChipType.FallingBlocker, "wood");
        Count(ChipType.Dropper, "droppers");
        // Listed chip by chip, so a booster placed twice is named twice. The range test relies on
        // the declaration order of ChipType: a value inserted between the two bounds would be
        // listed as a booster too.
        var boosters = level.extraInitialStacks.SelectMany(s => s.chipConfs)
            .Concat(level.extraStacksToSpawn.SelectMany(s => s.chipConfs))
            .Where(c => c.chipType is >= ChipType.StackHunter and <= ChipType.ColorBombCrossDirectinal)
            .Select(c => c.chipType.ToString())
            .ToList();
        if (boosters.Count > 0)
            parts.Add("boosters: " + string.Join(" + ", boosters));
        // Only stacks made up wholly of normal chips count here, so a mixed stack shows up only
        // under its special chips. All is true for an empty list, so a stack without chips counts
        // as plain.
        var plainPlaced = level.extraInitialStacks.Count(s => s.chipConfs.All(c => c.chipType == ChipType.Normal));
        var plainSpawned = level.extraStacksToSpawn.Where(s => s.chipConfs.All(c => c.chipType == ChipType.Normal)).ToList();
        if (plainPlaced > 0)
            parts.Add($"{plainPlaced} authored stacks");
        if (plainSpawned.Count > 0)
            parts.Add($"{plainSpawned.Count} refills" + (plainSpawned.Any(s => s.isRecurrent) ? " (recurrent)" : ""));
        return parts.Count == 0 ? "plain" : string.Join(", ", parts);
    }

    /// <summary>
    /// The fog test comes first because it decides regardless of the goal's chip type. Types
    /// without a wording of their own fall through to their enum name, and a level without goals
    /// gives an empty cell.
    /// </summary>
    public static string Goals(LevelData level) => string.Join(", ", level.goalsData.Select(g =>
        g.isFogGoal ? $"{g.amount} fog"
        : g.chipType == ChipType.Normal ? $"{g.amount} colour {g.color}"
        : g.chipType == ChipType.Blocker ? $"{g.amount} metal"
        : g.chipType == ChipType.FallingBlocker ? $"{g.amount} wood"
        : g.chipType == ChipType.Dropper ? $"{g.amount} droppers"
        : $"{g.amount} {g.chipType}"));
}
