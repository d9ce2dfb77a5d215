using Tumbletide.Cli.Verbs;
using Tumbletide.Host;
using Tumbletide.Cli;

namespace Tumbletide;

/// <summary>
/// The command line: the game window without a verb, the headless verbs below it. A player's plain
/// start (no arguments, or only <c>--data-dir DIR</c>) opens the window straight away, and a scenario's
/// plain form (<c>scenario FILE.json [--json]</c>) plays straight away; everything else goes through the
/// <see cref="CommandTree"/>, whose help, checks and messages it keeps. The plain forms skip the tree's
/// first-use work: a good part of the window's command-line time, and about a tenth of a short scenario's run.
/// </summary>
public sealed class CommandLineApp
{
    public const string DISPLAY_MISSING = "Tumbletide needs a display to open its window (set DISPLAY, or run under xvfb-run).";

    private readonly Func<string, string?> environment;
    private readonly Func<HostOptions, int> runWindow;

    /// <param name="environment">Reads environment variables (DISPLAY, XDG_DATA_HOME, HOME).</param>
    /// <param name="runWindow">Opens the window and runs the game; returns the exit code.</param>
    public CommandLineApp(Func<string, string?> environment, Func<HostOptions, int> runWindow)
    {
        this.environment = environment;
        this.runWindow = runWindow;
    }

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0)
            return StartPlain(null, error);
        if (args is ["--data-dir", var dataDir] && IsPlainValue(dataDir))
            return StartPlain(dataDir, error);
        if (PlainScenario(args) is { } scenario)
            return PlayPlain(scenario.File, scenario.Json, output, error);
        return new CommandTree(environment, runWindow).Run(args, output, error);
    }

    /// <summary>
    /// The file and the output form of <c>scenario FILE.json [--json]</c>, the verb's plain form (what
    /// scripts and the start-up benchmark run), or null for any other command line.
    /// </summary>
    internal static (string File, bool Json)? PlainScenario(string[] args) => args switch
    {
        ["scenario", var file] when IsPlainValue(file) => (file, false),
        ["scenario", var file, "--json"] when IsPlainValue(file) => (file, true),
        _ => null,
    };

    /// <summary>A word the tree reads only as the value it stands for: not an option, a verb, help or a directive.</summary>
    private static bool IsPlainValue(string arg) => !string.IsNullOrWhiteSpace(arg) && !arg.StartsWith('-') && !ReachesBeyondTheWindow(arg);

    /// <summary>
    /// True for a word the tree may read as more than an option's value: a verb, a help alias or a
    /// directive. (The tree reads no response files: a word starting with @ is a plain value.)
    /// </summary>
    internal static bool ReachesBeyondTheWindow(string arg) =>
        VerbRegistry.Named(arg) != null || IsHelpAlias(arg) || arg.StartsWith('[');

    /// <summary>The words that ask the tree for help.</summary>
    internal static bool IsHelpAlias(string arg) => arg is "-h" or "/h" or "--help" or "-?" or "/?";

    /// <summary>Opens the window once a display is there; raylib crashes the process when it cannot reach one.</summary>
    internal static int OpenWindow(Func<string, string?> environment, Func<HostOptions, int> runWindow, TextWriter error, HostOptions options)
    {
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            error.WriteLine(DISPLAY_MISSING);
            return ExitCodes.NO_DISPLAY;
        }
        return runWindow(options);
    }

    /// <summary>The plain scenario, played as the tree's action plays it, failures included (exit 1 with the exception).</summary>
    private static int PlayPlain(string file, bool json, TextWriter output, TextWriter error)
    {
        try
        {
            return ScenarioVerb.Play(file, json, null, output, error);
        }
        catch (Exception e)
        {
            error.Write("Unhandled exception: ");
            error.WriteLine(e.ToString());
            return ExitCodes.FAILURE;
        }
    }

    private int StartPlain(string? dataDirOption, TextWriter error)
    {
        var dataDir = DataDirectory.Resolve(dataDirOption, environment);
        if (!DataDirectory.Ensure(dataDir, out var problem))
        {
            error.WriteLine("tumbletide: " + problem);
            return ExitCodes.USAGE;
        }
        return OpenWindow(environment, runWindow, error, new HostOptions(dataDir, null, null));
    }
}
