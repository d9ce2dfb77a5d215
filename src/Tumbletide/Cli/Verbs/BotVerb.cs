/*
 * Turns the `bot` command line into runs of BotSession and a report of them. CreateCommand only
 * builds the command; its validator settles which arguments may go together, and the action, which
 * relies on those checks, runs later. The action loads the content, passes one BotRunner through
 * the chosen levels in order and collects a BotLevelSummary for each. The summaries then become
 * text, JSON or a Markdown table, and they also decide the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Quorvel.Game.Bot;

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
        // Nullable and optional, so that `bot --all` parses without N; the validator below decides
        // whether its absence is allowed.
        var level = new Argument<int?>("N")
        {
            Description = "Level number, from 1 (leave out with --all)",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result => WholeNumber.Parse(result, "bot", "a level number", 1, "Level numbers start at 1, not {0}."),
        };
        var all = new Option<bool>("--all") { Description = "Play every shipped level" };
        // The option holds a plain int, so `?? 1` stands in when WholeNumber.Parse yields null.
        var runs = new Option<int>("--runs")
        {
            Description = $"Runs per level (default {BotSession.DEFAULT_RUNS})",
            HelpName = "K",
            DefaultValueFactory = _ => BotSession.DEFAULT_RUNS,
            CustomParser = result => WholeNumber.Parse(result, "--runs", "a whole number of at least 1", 1, "--runs needs a whole number of at least 1, not '{0}'.") ?? 1,
        };
        var seed = new Option<int>("--seed")
        {
            Description = $"Base seed from which every run's board seed is derived (default {BotSession.DEFAULT_SEED})",
            HelpName = "S",
            DefaultValueFactory = _ => BotSession.DEFAULT_SEED,
            CustomParser = result => WholeNumber.Parse(result, "--seed", "a whole number") ?? 0,
        };
        var boosters = new Option<int>("--boosters")
        {
            Description = "Start with this many of each booster and use them (default 0: no boosters)",
            HelpName = "K",
            DefaultValueFactory = _ => 0,
            CustomParser = result => WholeNumber.Parse(result, "--boosters", "a whole number of at least 0", 0, "--boosters needs a whole number of at least 0, not '{0}'.") ?? 0,
        };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of text lines" };
        var markdown = new Option<bool>("--markdown") { Description = "Print the level table of docs/levels.md" };
        var trace = new Option<bool>("--trace") { Description = "Write every move of every run to the error stream" };
        var contentDir = ContentOption.Create();

        var command = new Command(Name, "Play levels headless with the bot and report wins, moves left, time and faults");
        command.Arguments.Add(level);
        command.Options.Add(all);
        command.Options.Add(runs);
        command.Options.Add(seed);
        command.Options.Add(boosters);
        command.Options.Add(json);
        command.Options.Add(markdown);
        command.Options.Add(trace);
        command.Options.Add(contentDir);
        command.Validators.Add(result =>
        {
            // Whether N was given, not its value: reading a malformed N here would throw its parse error.
            var hasLevel = result.GetResult(level) is { Tokens.Count: > 0 };
            var hasAll = result.GetValue(all);
            // Equal flags mean both or neither: `bot 3 --all` gives true and true, a bare `bot`
            // gives false and false, and both are refused.
            if (hasLevel == hasAll)
                result.AddError("bot needs either a level number N or --all.");
            if (result.GetValue(json) && result.GetValue(markdown))
                result.AddError("--json and --markdown cannot be used together.");
        });
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            var content = ContentOption.Load(parse.GetValue(contentDir), error);
            if (content == null)
                return ExitCodes.FAILURE;
            // Levels are numbered from 1, so a content set of 40 gives 1 to 40. Without --all the
            // validator has made sure that N is there, which is what lets `.Value` be read
            // unchecked.
            var levels = parse.GetValue(all)
                ? Enumerable.Range(1, content.Levels.Count).ToList()
                : new List<int> { parse.GetValue(level)!.Value };
            var k = parse.GetValue(runs);
            var s = parse.GetValue(seed);
            var asJson = parse.GetValue(json);
            var asMarkdown = parse.GetValue(markdown);
            var summaries = new List<BotLevelSummary>();
            // Started after the content is loaded, so the time reported covers the play and not
            // the loading.
            var wall = Stopwatch.StartNew();
            // One game session for every level, as a player plays them one after the other.
            var runner = new BotRunner(content) { Trace = parse.GetValue(trace) ? error : null, Boosters = parse.GetValue(boosters) };
            foreach (var n in levels)
            {
                var summary = BotSession.PlayLevel(runner, n, k, s);
                summaries.Add(summary);
                // Text lines appear as each level ends. With --markdown they go to the error
                // stream, so that redirected output holds the table alone; with --json no line is
                // written here, only the one object after the loop.
                if (!asJson && !asMarkdown)
                    output.WriteLine(BotReport.TextLine(summary));
                else if (asMarkdown)
                    error.WriteLine(BotReport.TextLine(summary));
            }
            if (asJson)
                output.WriteLine(BotReport.Json(summaries));
            else if (asMarkdown)
                output.Write(BotReport.Markdown(content, summaries, k, s));
            else
            {
                // Speed divides by the summed WallSeconds of the summaries, while the seconds
                // printed come from the stopwatch around the whole loop, so the two need not
                // agree. With 600 s of game, 10 s summed and 12 s on the stopwatch, the line ends
                // `600 s of game in 12.0 s (speed x60)`. A sum of zero prints x0 instead of
                // dividing by it.
                var gameSeconds = summaries.Sum(x => x.GameSeconds);
                var wallSeconds = summaries.Sum(x => x.WallSeconds);
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "{0} levels, {1} runs, {2} wins, {3:0} s of game in {4:0.0} s (speed x{5:0})",
                    summaries.Count, summaries.Sum(x => x.Runs.Count), summaries.Sum(x => x.Wins), gameSeconds, wall.Elapsed.TotalSeconds,
                    wallSeconds <= 0 ? 0 : gameSeconds / wallSeconds));
            }
            // Checked after the report, so a failed run still prints its results. Levels the bot
            // merely lost do not count: only GameFailed changes the exit code here.
            var failed = summaries.Where(x => x.GameFailed).Select(x => x.Level).ToList();
            if (failed.Count > 0)
            {
                error.WriteLine($"tumbletide: the game failed on level(s) {string.Join(", ", failed)} (exceptions, error logs or boards that never settled).");
                return ExitCodes.FAILURE;
            }
            return ExitCodes.OK;
        });
        return command;
    }

}
