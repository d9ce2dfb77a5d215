/*
 * Declares the window's options, checks them and turns a parsed command line into HostOptions for
 * the window or into a verb's own action. The constructor attaches the per-option checks once;
 * each Run then builds a root command with only the reachable verbs, parses, and either prints the
 * errors or invokes the chosen action. Without a verb that action is RunRoot, which resolves the
 * data folder, reads any replay and script files, and opens the window last. The option fields are
 * both the definitions added to the tree and the keys used to look up their values, so the same
 * instances must serve both.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using Tumbletide.Cli.Verbs;
using Tumbletide.Host;
using Tumbletide.Cli;

namespace Tumbletide;

/// <summary>
/// The command tree of <see cref="CommandLineApp"/>. The root command opens the game window; headless
/// verbs from <see cref="VerbRegistry"/> hang below it and never need a display. Bad input prints a
/// clear message and returns <see cref="ExitCodes.USAGE"/>. Each run builds only the verbs its command
/// line can reach (<see cref="VerbsReachedBy"/>): building every verb's options costs a start
/// first-use work it does not need.
/// </summary>
internal sealed class CommandTree
{
    private readonly Func<HostOptions, int> runWindow;
    /// <summary>
    /// Holds the environment reader and the --data-dir option. The root and the verbs get this one
    /// instance, so they resolve the data folder by the same rules.
    /// </summary>
    private readonly SharedOptions shared;

    /// <summary>
    /// The nullable type keeps "not given" apart from a number: null travels on to HostOptions when
    /// the option is absent.
    /// </summary>
    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Quit after N frames (for automation)",
        HelpName = "N",
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "With --frames: save the last frame as this PNG file",
        HelpName = "FILE.png",
    };

    private readonly Option<int?> level = new("--level")
    {
        Description = "Start this level (from 1) instead of the current one",
        HelpName = "N",
    };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed of the boards (default: each level's own seed)",
        HelpName = "S",
    };

    private readonly Option<int?> benchRender = new("--bench-render")
    {
        Description = "Draw a 9x9 board of ten-chip stacks for FRAMES frames with the game's renderer and with a one-draw-per-chip reference, print both median frame times and their ratio, and exit",
        HelpName = "FRAMES",
    };

    /// <summary>
    /// Kept as text so that three states survive: "on", "off" and not given, which RunRoot maps to
    /// true, false and null.
    /// </summary>
    private readonly Option<string?> msaa = new("--msaa")
    {
        Description = "4x multisampling of the window, kept for the next starts (default off: the frame smooths its own edges, far cheaper without a graphics card)",
        HelpName = "on|off",
    };

    private readonly Option<int?> frameTimes = new("--frame-times")
    {
        Description = "Log the median time of every N drawn frames (with --fast: what a frame costs)",
        HelpName = "N",
    };

    private readonly Option<string?> drag = new("--drag")
    {
        Description = "For automation: on step 40 drag the pointer (a shorthand for a --script drag) from one window point to another (pixels)",
        HelpName = "X1,Y1,X2,Y2",
    };

    private readonly Option<bool> fast = new("--fast")
    {
        Description = "For automation: run the game's fixed steps as fast as the machine draws, one per frame, without waiting for real time",
    };

    private readonly Option<string?> record = new("--record")
    {
        Description = "Write the session as it is played (its start, every input, the end state) to FILE.json when the window stops; `replay FILE.json` plays it back headless",
        HelpName = "FILE.json",
    };

    private readonly Option<bool> autoplay = new("--autoplay")
    {
        Description = "The bot plays in the window through the pointer, level after level (with --frames and --fast for automation); without --data-dir it plays in a fresh temporary data folder",
    };

    private readonly Option<string?> replay = new("--replay")
    {
        Description = "Play a recording made with --record back in the window for a player to watch (input off, a small \"Replay\" label); Esc ends it",
        HelpName = "FILE.json",
    };

    private readonly Option<string?> script = new("--script")
    {
        Description = "Run the steps of FILE.json in the window on the game's own input path (waitFor, click, drag, tap, swap, key, wait, screenshot, autoplay, quit); a step that cannot be done is printed with the reason and the game exits 1",
        HelpName = "FILE.json",
    };

    private readonly Option<string?> press = new("--press")
    {
        Description = "For automation: click buttons by object name on given frames (\"Esc\" is the back key)",
        HelpName = "NAME@FRAME,...",
    };

    private readonly Option<string?> contentDir = ContentOption.Create();

    private readonly Option<bool> debug = new("--debug")
    {
        Description = "Testers' mode: the main menu lists every level to play",
    };
    // Development only, left out of the help: shapes of the 3D layer and coin bursts over the level.
    private readonly Option<bool> showcaseEffects = new("--showcase-effects") { Hidden = true };
    // Development only, left out of the help: fires one player booster early in the level (its visual in a screenshot).
    private readonly Option<string?> showcaseBooster = new("--showcase-booster") { Hidden = true };

    /// <param name="environment">Reads environment variables (DISPLAY, XDG_DATA_HOME, HOME).</param>
    /// <param name="runWindow">Opens the window and runs the game; returns the exit code.</param>
    public CommandTree(Func<string, string?> environment, Func<HostOptions, int> runWindow)
    {
        this.runWindow = runWindow;
        shared = new SharedOptions(environment);
        AddChecks();
    }

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Response files are off: a word starting with @ is the value it reads as (--press '@@x', a file named @run.json).
        var parseResult = Build(VerbsReachedBy(args)).Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Only a parse that ended in an error is handled here, with the program's own prefix and
        // exit code. Help and ordinary actions go on to Invoke.
        if (parseResult.Action is ParseErrorAction)
        {
            foreach (var parseError in parseResult.Errors)
                error.WriteLine("tumbletide: " + parseError.Message);
            error.WriteLine("Run 'tumbletide --help' to see the options.");
            return ExitCodes.USAGE;
        }
        // Actions write through this configuration, so the writers given to Run receive their
        // output instead of the console.
        var config = new InvocationConfiguration { Output = output, Error = error };
        return parseResult.Invoke(config);
    }

    /// <summary>
    /// The verbs a command line can reach: the one it starts with, none for a plain window start, every
    /// verb whenever the tree as a whole may show (help, a verb's name anywhere else or a directive), so
    /// the help, the errors and the parse are those of the whole tree.
    /// </summary>
    internal static IReadOnlyList<ICliVerb> VerbsReachedBy(IReadOnlyList<string> args)
    {
        // The first word decides alone: `replay a.json` builds just that verb, and `replay --help`
        // needs no other, because the help asked for is the verb's own.
        if (args.Count > 0 && VerbRegistry.Named(args[0]) is { } first)
            return [first];
        // Without a leading verb, one suspicious word is enough for the full tree: `--frames 5`
        // builds no verbs, while `--frames 5 replay` builds them all. An option's value that
        // happens to equal a verb's name also counts, which costs only the extra building.
        foreach (var arg in args)
        {
            if (CommandLineApp.ReachesBeyondTheWindow(arg))
                return VerbRegistry.All;
        }
        return [];
    }

    // The options' own checks, added once: a run's tree shares the app's options.
    private void AddChecks()
    {
        // The text is parsed here only to find its problem, and the result is dropped. RunRoot
        // parses it again, by then knowing that it is valid.
        drag.Validators.Add(result =>
        {
            if (Game.PointerScript.Parse(result.GetValueOrDefault<string?>() ?? string.Empty, out var problem) == null)
                result.AddError(problem);
        });
        press.Validators.Add(result =>
        {
            if (Game.PressScript.Parse(result.GetValueOrDefault<string?>() ?? string.Empty, out var problem) == null)
                result.AddError(problem);
        });
        // The parser reports both kinds of bad input itself: `--level x` gives "--level needs a
        // level number, not 'x'." and `--level 0` gives "--level must be 1 or more, not 0."
        level.CustomParser = result => WholeNumber.Parse(result, "--level", "a level number", 1);
        // No minimum is passed, so the default of int.MinValue applies and negative seeds are
        // accepted.
        seed.CustomParser = result => WholeNumber.Parse(result, "--seed", "a whole number");
        benchRender.CustomParser = result => WholeNumber.Parse(result, "--bench-render", "a whole number of frames", 1);
        frames.CustomParser = result => WholeNumber.Parse(result, "--frames", "a whole number of frames", 1);
        frameTimes.CustomParser = result => WholeNumber.Parse(result, "--frame-times", "a whole number of frames", 1);
        msaa.Validators.Add(result =>
        {
            // `not` covers only the parenthesised pair, and `and var value` then captures the
            // rejected text for the message. The match is case-sensitive, so `ON` is refused.
            if (result.GetValueOrDefault<string?>() is not ("on" or "off") and var value)
                result.AddError($"--msaa takes on or off, not '{value}'.");
        });
        screenshot.Validators.Add(result =>
        {
            // The checks run from the text to the disk, and each failure stops the rest, so one
            // mistake gives one message. The blank check must come first because Path.GetFullPath
            // throws on an empty path.
            var path = result.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path))
            {
                result.AddError("--screenshot needs a file name ending in .png.");
                return;
            }
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                result.AddError($"--screenshot '{path}': the file name must end in .png.");
                return;
            }
            // A relative name is resolved against the current folder: from /work, `shots/a.png`
            // needs /work/shots to exist. The parent is null only for a root path, which leaves no
            // folder to look for.
            var parent = Path.GetDirectoryName(Path.GetFullPath(path));
            if (parent != null && !Directory.Exists(parent))
                result.AddError($"--screenshot '{path}': the folder '{parent}' does not exist.");
            else if (ScreenshotTarget.Problem(Path.GetFullPath(path)) is { } problem)
                result.AddError($"--screenshot '{path}': the file cannot be written ({problem}).");
        });
        // Follows the same order as the screenshot check, with blank names and wrong extensions
        // sharing one message. ScreenshotTarget.Problem is reused to learn whether the file can be
        // written, so a change to it affects recordings too.
        record.Validators.Add(result =>
        {
            var path = result.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                result.AddError($"--record '{path}': the file name must end in .json.");
                return;
            }
            var parent = Path.GetDirectoryName(Path.GetFullPath(path));
            if (parent != null && !Directory.Exists(parent))
                result.AddError($"--record '{path}': the folder '{parent}' does not exist.");
            else if (ScreenshotTarget.Problem(Path.GetFullPath(path)) is { } problem)
                result.AddError($"--record '{path}': the file cannot be written ({problem}).");
        });
    }

    /// <summary>
    /// Makes a new root for each run around the shared option fields. The window's options are
    /// added whatever verbs are passed, so they parse the same with or without them.
    /// </summary>
    private RootCommand Build(IReadOnlyList<ICliVerb> verbs)
    {
        var root = new RootCommand("Tumbletide: a calm puzzle of chip stacks. Without a verb it opens the game window.");
        root.Options.Add(shared.DataDir);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(level);
        root.Options.Add(seed);
        root.Options.Add(benchRender);
        root.Options.Add(msaa);
        root.Options.Add(frameTimes);
        root.Options.Add(drag);
        root.Options.Add(fast);
        root.Options.Add(record);
        root.Options.Add(autoplay);
        root.Options.Add(replay);
        root.Options.Add(script);
        root.Options.Add(press);
        root.Options.Add(contentDir);
        root.Options.Add(showcaseEffects);
        root.Options.Add(debug);
        root.Options.Add(showcaseBooster);
        // Rules between options belong on the root, since an option's own validator runs only for
        // that option. GetResult tells whether an option was given, whatever its value.
        root.Validators.Add(result =>
        {
            if (result.GetResult(screenshot) != null && result.GetResult(frames) == null)
                result.AddError("--screenshot needs --frames N, to know which frame to save.");
            // A replay plays the recording's own level, seed and pointer.
            if (result.GetResult(replay) != null)
            {
                // The loop does not stop at the first conflict: `--replay a.json --level 3 --seed
                // 7` reports both --level and --seed.
                foreach (var other in new Option[] { level, seed, drag, autoplay, script })
                {
                    if (result.GetResult(other) != null)
                        result.AddError($"--replay cannot be combined with {other.Name}: the recording says what to play.");
                }
            }
            // The benchmark draws its own board for its own number of frames: these would be ignored.
            if (result.GetResult(benchRender) != null)
            {
                foreach (var other in new Option[] { frames, screenshot, level, seed, contentDir })
                {
                    if (result.GetResult(other) != null)
                        result.AddError($"--bench-render cannot be combined with {other.Name}.");
                }
            }
        });

        // Runs when no verb is named; a verb's command carries its own action.
        root.SetAction(RunRoot);

        foreach (var verb in verbs)
            root.Subcommands.Add(verb.CreateCommand(shared));
        return root;
    }

    /// <summary>
    /// Prepares a window start. The data folder, the recording and the script are settled in that
    /// order, and a problem in one of them returns USAGE before the window opens.
    /// </summary>
    private int RunRoot(ParseResult parseResult)
    {
        var error = parseResult.InvocationConfiguration.Error;
        // An autoplay session is not a player's game: it never plays on the player's save.
        var autoplaying = parseResult.GetValue(autoplay);
        // Only --autoplay without --data-dir gets the temporary folder; a folder named on the
        // command line is used even for the bot. Both branches set `problem`, which is read only
        // when the folder is null.
        var dataDir = autoplaying && parseResult.GetResult(shared.DataDir) == null
            ? TemporaryDataDir(out var problem)
            : shared.ResolveDataDir(parseResult, out problem);
        if (dataDir == null)
        {
            error.WriteLine("tumbletide: " + problem);
            return ExitCodes.USAGE;
        }
        Quorvel.Game.Replays.Recording? watched = null;
        if (parseResult.GetValue(replay) is { } replayFile)
        {
            if (InputFile.Read(replayFile, error, Quorvel.Game.Replays.Recording.MAX_FILE_BYTES) is not { } text)
                return ExitCodes.USAGE;
            var problems = new Quorvel.Game.Data.ContentProblems();
            // Unlike the replay verb, this does not ask for the recorded end state: the recording
            // is only watched here, so one without it is still played.
            watched = Quorvel.Game.Replays.RecordingJson.Read(replayFile, text, problems);
            if (watched == null)
            {
                foreach (var unreadable in problems)
                    error.WriteLine(unreadable.ToString());
                return ExitCodes.USAGE;
            }
        }
        // Stays null without --script, so the host can tell "no script" from a parsed list of
        // steps.
        IReadOnlyList<Quorvel.Game.Session.ScriptStep>? steps = null;
        if (parseResult.GetValue(script) is { } scriptFile)
        {
            if (InputFile.Read(scriptFile, error) is not { } text)
                return ExitCodes.USAGE;
            var problems = new Quorvel.Game.Data.ContentProblems();
            // KeyNames.Code is passed in to look up the key names in the script, so an unknown key
            // can be reported now instead of in the middle of a session.
            steps = Quorvel.Game.Session.WindowScript.Parse(scriptFile, text, Host.KeyNames.Code, problems);
            if (steps == null)
            {
                foreach (var unreadable in problems)
                    error.WriteLine(unreadable.ToString());
                return ExitCodes.USAGE;
            }
            // A script can parse and still hold a step that does not fit this start. The check is
            // told whether the bot is playing, and it returns the reason to print or null.
            if (Quorvel.Game.Session.WindowScript.RefusedStep(steps, autoplaying) is { } refused)
            {
                error.WriteLine($"{scriptFile}: {refused}");
                return ExitCodes.USAGE;
            }
        }
        // File paths are made absolute before they are handed over, so a later change of the
        // current folder cannot redirect them.
        var shot = parseResult.GetValue(screenshot);
        // The arguments are mostly positional, and neighbours often share a type, so a new
        // HostOptions member must keep this order in step. The problems from parsing drag and
        // press are discarded because the validators have already refused bad text. OpenWindow
        // looks for a display only now, so mistakes in the command line are reported even on a
        // machine without one.
        return CommandLineApp.OpenWindow(shared.Environment, runWindow, error, new HostOptions(dataDir, parseResult.GetValue(frames), shot == null ? null : Path.GetFullPath(shot),
            parseResult.GetValue(level), parseResult.GetValue(seed), parseResult.GetValue(benchRender),
            parseResult.GetValue(drag) is { } dragged ? Game.PointerScript.Parse(dragged, out _) : null,
            parseResult.GetValue(contentDir) is { } dir ? Path.GetFullPath(dir) : null,
            parseResult.GetValue(showcaseEffects), parseResult.GetValue(debug), parseResult.GetValue(showcaseBooster),
            parseResult.GetValue(fast),
            parseResult.GetValue(record) is { } recordTo ? Path.GetFullPath(recordTo) : null, autoplaying, watched, steps,
            parseResult.GetValue(press) is { } presses ? Game.PressScript.Parse(presses, out _) : null,
            parseResult.GetValue(msaa) is { } sampling ? sampling == "on" : null, parseResult.GetValue(frameTimes)));
    }

    /// <summary>
    /// A new GUID in the name gives each run its own folder, so parallel or repeated bot sessions
    /// do not share a save. When the folder cannot be made ready the result is null and `problem`
    /// holds the reason, the same contract ResolveDataDir has for RunRoot.
    /// </summary>
    private static string? TemporaryDataDir(out string problem)
    {
        var path = Path.Combine(Path.GetTempPath(), "tumbletide-autoplay-" + Guid.NewGuid().ToString("N"));
        return DataDirectory.Ensure(path, out problem) ? path : null;
    }
}
