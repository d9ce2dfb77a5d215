using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using System.Globalization;
using Quorvel.Game.Bot;
using Quorvel.Game.Bot.Runs;

namespace Tumbletide.Cli.Verbs;

/// <summary>
/// `bot N|--all [--runs K] [--seed S] [--json] [--markdown] [--trace] [--content-dir DIR]`: plays levels headless
/// through the real game and reports how the bot fared. Exits 1 when the game itself failed (an
/// exception, an error log, a board that never settled), 2 on bad arguments.
/// </summary>
public sealed class BotVerb : ICliVerb
{
    public string Name => "bot";

    public Command CreateCommand(SharedOptions shared)
    {
        var options = new BotOptions();
        var command = new Command(Name, "Play levels headless with the bot and report wins, moves left, time and faults");
        options.AddTo(command);
        command.Validators.Add(options.Validate);
        command.SetAction(parse => Play(parse, options));
        return command;
    }

    /// <summary>Loads the content, plays the levels asked for and reports them; the verb's exit code.</summary>
    private static int Play(ParseResult parse, BotOptions options)
    {
        var output = parse.InvocationConfiguration.Output;
        var error = parse.InvocationConfiguration.Error;
        var content = ContentOption.Load(parse.GetValue(options.ContentDir), error);
        if (content == null)
            return ExitCodes.FAILURE;
        var levels = parse.GetValue(options.All)
            ? Enumerable.Range(1, content.Levels.Count).ToList()
            : new List<int> { parse.GetValue(options.Level)!.Value };
        var k = parse.GetValue(options.Runs);
        var s = parse.GetValue(options.Seed);
        var asJson = parse.GetValue(options.Json);
        var asMarkdown = parse.GetValue(options.Markdown);
        var wall = Stopwatch.StartNew();
        // One game session for every level, as a player plays them one after the other.
        var runner = new BotRunner(content) { Trace = parse.GetValue(options.Trace) ? error : null, Boosters = parse.GetValue(options.Boosters) };
        var summaries = PlayLevels(runner, levels, k, s, asJson, asMarkdown, output, error);
        if (asJson)
            output.WriteLine(BotReport.Json(summaries));
        else if (asMarkdown)
            output.Write(BotReport.Markdown(content, summaries, k, s));
        else
            output.WriteLine(Totals(summaries, wall.Elapsed.TotalSeconds));
        return ReportFailures(summaries, error);
    }

    /// <summary>Every level's runs, each level's text line written as it ends (to the error stream beside the level table; none with --json).</summary>
    private static List<BotLevelSummary> PlayLevels(BotRunner runner, List<int> levels, int runs, int seed, bool asJson, bool asMarkdown,
        TextWriter output, TextWriter error)
    {
        var summaries = new List<BotLevelSummary>();
        foreach (var n in levels)
        {
            var summary = BotSession.PlayLevel(runner, n, runs, seed);
            summaries.Add(summary);
            if (!asJson && !asMarkdown)
                output.WriteLine(BotReport.TextLine(summary));
            else if (asMarkdown)
                error.WriteLine(BotReport.TextLine(summary));
        }
        return summaries;
    }

    /// <summary>The text report's last line: levels, runs, wins, and the game's time against the wall's.</summary>
    private static string Totals(List<BotLevelSummary> summaries, double wallElapsedSeconds)
    {
        var gameSeconds = summaries.Sum(x => x.GameSeconds);
        var wallSeconds = summaries.Sum(x => x.WallSeconds);
        return string.Format(CultureInfo.InvariantCulture,
            "{0} levels, {1} runs, {2} wins, {3:0} s of game in {4:0.0} s (speed x{5:0})",
            summaries.Count, summaries.Sum(x => x.Runs.Count), summaries.Sum(x => x.Wins), gameSeconds, wallElapsedSeconds,
            wallSeconds <= 0 ? 0 : gameSeconds / wallSeconds);
    }

    /// <summary>Names the levels on which the game itself failed; the exit code.</summary>
    private static int ReportFailures(List<BotLevelSummary> summaries, TextWriter error)
    {
        var failed = summaries.Where(x => x.GameFailed).Select(x => x.Level).ToList();
        if (failed.Count == 0)
            return ExitCodes.OK;
        error.WriteLine($"tumbletide: the game failed on level(s) {string.Join(", ", failed)} (exceptions, error logs or boards that never settled).");
        return ExitCodes.FAILURE;
    }

    /// <summary>The verb's argument and options, and the rules between them.</summary>
    private sealed class BotOptions
    {
        public Argument<int?> Level { get; } = new("N")
        {
            Description = "Level number, from 1 (leave out with --all)",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result => WholeNumber.Parse(result, "bot", "a level number", 1, "Level numbers start at 1, not {0}."),
        };

        public Option<bool> All { get; } = new("--all") { Description = "Play every shipped level" };

        public Option<int> Runs { get; } = new("--runs")
        {
            Description = $"Runs per level (default {BotSession.DEFAULT_RUNS})",
            HelpName = "K",
            DefaultValueFactory = _ => BotSession.DEFAULT_RUNS,
            CustomParser = result => WholeNumber.Parse(result, "--runs", "a whole number of at least 1", 1, "--runs needs a whole number of at least 1, not '{0}'.") ?? 1,
        };

        public Option<int> Seed { get; } = new("--seed")
        {
            Description = $"Base seed from which every run's board seed is derived (default {BotSession.DEFAULT_SEED})",
            HelpName = "S",
            DefaultValueFactory = _ => BotSession.DEFAULT_SEED,
            CustomParser = result => WholeNumber.Parse(result, "--seed", "a whole number") ?? 0,
        };

        public Option<int> Boosters { get; } = new("--boosters")
        {
            Description = "Start with this many of each booster and use them (default 0: no boosters)",
            HelpName = "K",
            DefaultValueFactory = _ => 0,
            CustomParser = result => WholeNumber.Parse(result, "--boosters", "a whole number of at least 0", 0, "--boosters needs a whole number of at least 0, not '{0}'.") ?? 0,
        };

        public Option<bool> Json { get; } = new("--json") { Description = "Print one JSON object instead of text lines" };

        public Option<bool> Markdown { get; } = new("--markdown") { Description = "Print the level table of docs/levels.md" };

        public Option<bool> Trace { get; } = new("--trace") { Description = "Write every move of every run to the error stream" };

        public Option<string?> ContentDir { get; } = ContentOption.Create();

        public void AddTo(Command command)
        {
            command.Arguments.Add(Level);
            command.Options.Add(All);
            command.Options.Add(Runs);
            command.Options.Add(Seed);
            command.Options.Add(Boosters);
            command.Options.Add(Json);
            command.Options.Add(Markdown);
            command.Options.Add(Trace);
            command.Options.Add(ContentDir);
        }

        /// <summary>Either N or --all, and never --json with --markdown.</summary>
        public void Validate(CommandResult result)
        {
            // Whether N was given, not its value: reading a malformed N here would throw its parse error.
            var hasLevel = result.GetResult(Level) is { Tokens.Count: > 0 };
            var hasAll = result.GetValue(All);
            if (hasLevel == hasAll)
                result.AddError("bot needs either a level number N or --all.");
            if (result.GetValue(Json) && result.GetValue(Markdown))
                result.AddError("--json and --markdown cannot be used together.");
        }
    }
}
