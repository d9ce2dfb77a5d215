/*
 * Runs the command line inside the test process, with a dictionary as its environment, string
 * writers as its streams and a callback that stores the launch options where the window would
 * open. A test therefore judges a run by its exit code, its text and whether options were
 * launched. xunit builds a new instance for each case, so these fields start fresh, but within one
 * case the writers keep adding up. Two tests change the current directory, which belongs to the
 * whole process, and put it back in a finally block.
 */
using Tumbletide.Cli;
using Tumbletide.Host;

namespace Tumbletide.Tests;

[Collection(CurrentDirectoryCollection.NAME)]
public sealed class CommandLineAppTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Read through GetValueOrDefault, so a name that is missing here looks like an unset variable.
    /// DISPLAY is set so that the display check passes without a real display; tests remove or
    /// replace entries before they run the app.
    /// </summary>
    private readonly Dictionary<string, string?> environment = new() { ["DISPLAY"] = ":99", ["HOME"] = "/nonexistent-home" };
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// Set only by the launch callbacks, so null after a run means the command line was refused or
    /// answered without opening the window.
    /// </summary>
    private HostOptions? launched;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Attribute values must be constants, so {tmp} stands for the temp folder and [nodisplay] for
    /// a run without DISPLAY. The message is only a part of the expected error text. Where a case
    /// breaks two rules, it also fixes which one is reported: 'bot 0 --runs 0' must name --runs,
    /// not the level number.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", 2, "--frames must be 1 or more")]
    [InlineData("--frames -4", 2, "--frames must be 1 or more")]
    [InlineData("--frames abc", 2, "--frames needs a whole number of frames, not 'abc'")]
    [InlineData("--frames", 2, "--frames")]
    [InlineData("--screenshot {tmp}/shot.png", 2, "--screenshot needs --frames N")]
    [InlineData("--frames 3 --screenshot {tmp}/missing/shot.png", 2, "does not exist")]
    [InlineData("--frames 3 --screenshot {tmp}/shot.jpg", 2, "must end in .png")]
    [InlineData("--frames 3 --screenshot {tmp}/a-folder.png", 2, "the file cannot be written (it is a folder)")]
    [InlineData("--frames 3 --screenshot /proc/shot.png", 2, "the file cannot be written (")]
    [InlineData("--bench-render 5 --frames 3", 2, "--bench-render cannot be combined with --frames.")]
    [InlineData("--bench-render 5 --frames 3 --screenshot {tmp}/shot.png", 2, "--bench-render cannot be combined with --screenshot.")]
    [InlineData("--bench-render 5 --level 2", 2, "--bench-render cannot be combined with --level.")]
    [InlineData("--bench-render 5 --seed 7", 2, "--bench-render cannot be combined with --seed.")]
    [InlineData("--record {tmp}/run.txt", 2, "--record '{tmp}/run.txt': the file name must end in .json.")]
    [InlineData("--record {tmp}/missing/run.json", 2, "does not exist")]
    [InlineData("--replay {tmp}/none.json", 2, "{tmp}/none.json: $: cannot be read")]
    [InlineData("--replay {tmp}/a-file", 2, "{tmp}/a-file: $: malformed JSON")]
    [InlineData("--replay {tmp}/a-file --level 2", 2, "--replay cannot be combined with --level")]
    [InlineData("--replay {tmp}/a-file --autoplay", 2, "--replay cannot be combined with --autoplay")]
    [InlineData("--msaa yes", 2, "--msaa takes on or off, not 'yes'.")]
    [InlineData("--frame-times 0", 2, "--frame-times must be 1 or more")]
    [InlineData("--bogus", 2, "Unrecognized command or argument '--bogus'")]
    [InlineData("show-level 0", 2, "Level numbers start at 1, not 0.")]
    [InlineData("show-level two", 2, "show-level needs a level number, not 'two'.")]
    [InlineData("show-level 1 --seed x", 2, "--seed needs a whole number, not 'x'.")]
    [InlineData("show-level", 2, "Required argument missing")]
    [InlineData("bot 0", 2, "Level numbers start at 1, not 0.")]
    [InlineData("bot -1", 2, "Level numbers start at 1, not -1.")]
    [InlineData("bot abc", 2, "bot needs a level number, not 'abc'.")]
    [InlineData("bot 99999999999", 2, "bot needs a level number, not '99999999999'.")]
    [InlineData("bot 0 --runs 0", 2, "--runs needs a whole number of at least 1, not '0'.")]
    [InlineData("--data-dir {tmp}/a-file", 2, "is a file, not a folder")]
    [InlineData("--data-dir {tmp}/a-file/below", 2, "Cannot create the data folder")]
    [InlineData("--frames 3 [nodisplay]", 1, CommandLineApp.DISPLAY_MISSING)]
    // No response files: a word starting with @ is read as the value it is, by the window's options and the verbs alike.
    [InlineData("--press @@x", 2, "--press needs NAME@FRAME items (a button's object name and a frame of 1 or more), not '@@x'.")]
    [InlineData("--replay @{tmp}/none.json", 2, "@{tmp}/none.json: $: cannot be read")]
    [InlineData("show-level @2", 2, "show-level needs a level number, not '@2'.")]
    [InlineData("bot 1 --runs @3", 2, "--runs needs a whole number of at least 1, not '@3'.")]
    [InlineData("scenario @{tmp}/none.json --json", 2, "@{tmp}/none.json: $: cannot be read")]
    [InlineData("data import @{tmp}/none.json", 2, "@{tmp}/none.json: $: cannot be read")]
    public void Bad_input_exits_with_a_clear_message_and_never_opens_the_window(string commandLine, int exitCode, string message)
    {
        // Both obstacles are made for every case: a file where a folder is needed, which is also
        // malformed JSON for --replay, and a folder whose name ends in .png, so that it passes the
        // extension check and fails only as a target for writing.
        File.WriteAllText(Path.Combine(temp.Path, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(temp.Path, "a-folder.png"));
        // The marker is an instruction to this test and must be cut out before the split, or the
        // parser would see it as an argument.
        if (commandLine.Contains("[nodisplay]"))
        {
            environment.Remove("DISPLAY");
            commandLine = commandLine.Replace("[nodisplay]", string.Empty);
        }
        // The split is on plain spaces with no quoting, so no case can hold an argument that
        // contains a space. '--frames 3 ' becomes two arguments.
        var args = commandLine.Replace("{tmp}", temp.Path).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Every case but the data folder ones must name its own data folder, so nothing touches the real home.
        if (!commandLine.Contains("--data-dir"))
            args = [.. args, "--data-dir", Path.Combine(temp.Path, "data")];

        var code = Run(args);

        Assert.Equal(exitCode, code);
        Assert.Contains(message.Replace("{tmp}", temp.Path), error.ToString());
        Assert.Null(launched);
    }

    /// <summary>
    /// A null refusal means the script is accepted. Steps count from 1, and the check follows the
    /// autoplay steps in order: in the second case the tap at step 2 passes because step 1 took the
    /// pointer from the bot, while the drag at step 4 fails because step 3 gave it back. Key, wait
    /// and screenshot steps are accepted while the bot plays, and the swap in the fourth case comes
    /// after autoplay is turned off.
    /// </summary>
    [Theory]
    [InlineData(true, """[{"waitFor": "HUDView"}, {"click": "PauseButton"}]""", """step 2 {"click": "PauseButton"}: a pointer step cannot run while --autoplay's bot has the pointer""")]
    [InlineData(true, """[{"autoplay": false}, {"tap": [1, 2]}, {"autoplay": true}, {"drag": [1, 2, 3, 4]}]""", """step 4 {"drag": [1, 2, 3, 4]}: a pointer step cannot run""")]
    [InlineData(false, """[{"autoplay": false}]""", """step 1 {"autoplay": false}: an autoplay step needs --autoplay""")]
    [InlineData(true, """[{"waitFor": "HUDView"}, {"key": "F2"}, {"wait": 1}, {"screenshot": "a.png"}, {"autoplay": false}, {"swap": {"x": 0, "y": 0, "dir": "Up"}}, {"quit": true}]""", null)]
    [InlineData(false, """[{"click": "PauseButton"}, {"quit": true}]""", null)]
    public void A_script_beside_autoplay_is_refused_at_start_for_a_pointer_step_while_the_bot_has_the_pointer(bool autoplay, string script, string? refused)
    {
        var file = Path.Combine(temp.Path, "script.json");
        File.WriteAllText(file, script);
        string[] args = ["--script", file, "--data-dir", Path.Combine(temp.Path, "data")];

        var code = Run(autoplay ? ["--autoplay", .. args] : args);

        if (refused == null)
        {
            Assert.Equal(0, code);
            Assert.Equal(autoplay, launched!.Autoplay);
            return;
        }
        Assert.Equal(ExitCodes.USAGE, code);
        // The message starts with the script's path and then the step, so the whole prefix is
        // checked, not just the reason.
        Assert.Contains($"{file}: {refused}", error.ToString());
        Assert.Null(launched);
    }

    [Fact]
    public void Autoplay_without_a_data_folder_plays_in_a_fresh_temporary_one_never_the_players()
    {
        // The home is moved into the temp folder so that a data folder wrongly made in the
        // player's place would show up below as .local.
        environment["HOME"] = temp.Path;
        Assert.Equal(0, Run(["--autoplay", "--frames", "3"]));
        Assert.True(launched!.Autoplay);
        Assert.StartsWith(Path.Combine(Path.GetTempPath(), "tumbletide-autoplay-"), launched.DataDir);
        Assert.False(Directory.Exists(Path.Combine(temp.Path, ".local")));
        // This folder lies outside the test's own temp folder, so Dispose does not remove it.
        // Delete throws when the folder is missing, so the line also proves that the run created
        // it.
        Directory.Delete(launched.DataDir, recursive: true);
    }

    /// <summary>
    /// Each row sets one more source than the result needs, to fix the order: the option beats
    /// XDG_DATA_HOME, which beats HOME. Only the last two sources get the program's own subfolder;
    /// an explicit option is used as it is.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/tumbletide")]
    [InlineData(null, "{tmp}/xdg", "/home/ann", "{tmp}/xdg/tumbletide")]
    [InlineData(null, "relative/xdg", "{tmp}/home", "{tmp}/home/.local/share/tumbletide")] // XDG paths must be absolute
    [InlineData("{tmp}/explicit", "{tmp}/xdg", "/home/ann", "{tmp}/explicit")]
    public void The_data_folder_follows_the_option_then_XDG_then_home_and_is_created(string? option, string? xdg, string home, string expected)
    {
        // Passes null through, so an option or variable that is not given stays not given.
        string? Sub(string? s) => s?.Replace("{tmp}", temp.Path);
        environment["XDG_DATA_HOME"] = Sub(xdg);
        environment["HOME"] = Sub(home);
        var args = option == null ? Array.Empty<string>() : ["--data-dir", Sub(option)!];

        // Resolve is asked directly first, so the rule is checked for the /home/ann row too, where
        // the return below skips the run that would create the folder.
        Assert.Equal(DataDirectory.Resolve(Sub(option), key => environment.GetValueOrDefault(key)), Sub(expected));
        if (!Sub(expected)!.StartsWith(temp.Path, StringComparison.Ordinal))
            return; // do not create folders outside the temp folder

        var code = Run(args);

        Assert.Equal(0, code);
        Assert.Equal(Sub(expected), launched!.DataDir);
        Assert.True(Directory.Exists(launched.DataDir));
    }

    /// <summary>
    /// Null means the option was not given, and it must arrive as null: an absent --msaa has to
    /// stay distinct from 'off', which arrives as false.
    /// </summary>
    [Theory]
    [InlineData("--msaa on --frame-times 120", true, 120)]
    [InlineData("--msaa off", false, null)]
    [InlineData("", null, null)]
    public void The_multisampling_choice_and_the_frame_time_log_reach_the_window(string commandLine, bool? multisampling, int? frameTimes)
    {
        // An empty command line splits into no arguments at all, which leaves just the data
        // folder.
        var code = Run([.. commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.Equal(0, code);
        Assert.Equal((multisampling, frameTimes), (launched!.Multisampling, launched.FrameTimes));
    }

    [Fact]
    public void Frames_and_screenshot_reach_the_window_with_the_full_path()
    {
        var previous = Environment.CurrentDirectory;
        // The relative 'data' and 'shot.png' are resolved against this folder, which is what the
        // expected full paths are built from.
        Environment.CurrentDirectory = temp.Path;
        try
        {
            var code = Run(["--frames", "30", "--screenshot", "shot.png", "--data-dir", "data"]);

            Assert.Equal(0, code);
            // Compares the whole options object, so the options that were not given must still
            // have their defaults.
            Assert.Equal(new HostOptions(Path.Combine(temp.Path, "data"), 30, Path.Combine(temp.Path, "shot.png")), launched);
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    [Fact]
    public void A_Wayland_display_is_enough_to_open_the_window()
    {
        // With DISPLAY gone, WAYLAND_DISPLAY is the only sign of a display left, so a launch can
        // come only from that variable.
        environment.Remove("DISPLAY");
        environment["WAYLAND_DISPLAY"] = "wayland-0";

        Assert.Equal(0, Run(["--data-dir", temp.Path]));
        Assert.NotNull(launched);
    }

    [Fact]
    public void The_window_exit_code_is_the_process_exit_code()
    {
        // Built by hand because the Run helper's callback returns OK, which could not be told from
        // an exit code the app made up itself.
        var app = new CommandLineApp(key => environment.GetValueOrDefault(key), _ => ExitCodes.FAILURE);

        Assert.Equal(ExitCodes.FAILURE, app.Run(["--data-dir", temp.Path], output, error));
    }

    [Fact]
    public void Help_lists_the_options_and_exits_zero()
    {
        Assert.Equal(0, Run(["--help"]));
        // Help that was asked for goes to the normal output, unlike the usage errors above, which
        // are looked for in the error text.
        Assert.Contains("--screenshot <FILE.png>", output.ToString());
        Assert.Contains("--data-dir <DIR>", output.ToString());
        Assert.Null(launched);
    }

    // The plain start opens the window without the tree: it must do exactly what the tree does.
    [Theory]
    [InlineData("")]
    [InlineData("--data-dir {tmp}/data")]
    [InlineData("--data-dir {tmp}/a-file")]
    [InlineData("--data-dir {tmp}/a-file/below")]
    [InlineData("--data-dir {tmp}/data [nodisplay]")]
    [InlineData("[nodisplay]")]
    [InlineData("--data-dir bot")]
    [InlineData("--data-dir @{tmp}/none")]
    [InlineData("--data-dir /?")]
    public void A_plain_start_does_what_the_command_tree_does(string commandLine)
    {
        // Rows without --data-dir fall back to the home folder, so it must point into the temp
        // folder before either run.
        environment["HOME"] = temp.Path;
        File.WriteAllText(Path.Combine(temp.Path, "a-file"), "not a folder");
        if (commandLine.Contains("[nodisplay]"))
            environment.Remove("DISPLAY");
        var args = commandLine.Replace("[nodisplay]", string.Empty).Replace("{tmp}", temp.Path).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var previous = Environment.CurrentDirectory;
        Environment.CurrentDirectory = temp.Path; // a relative data folder lands in the temp folder
        try
        {
            var plain = Run(args);
            // The first run's results are copied out here because the second run uses the same
            // field and the same writers.
            var plainLaunch = launched;
            var plainText = (output.ToString(), error.ToString());
            // Without this reset a refused second run would keep the first run's options, and its
            // text would follow the first run's text, so the comparison would be wrong.
            launched = null;
            output.GetStringBuilder().Clear();
            error.GetStringBuilder().Clear();

            // The same arguments, environment and kind of callback go straight to the command
            // tree, so the way in is the only thing that differs.
            var tree = new CommandTree(key => environment.GetValueOrDefault(key), options =>
            {
                launched = options;
                return ExitCodes.OK;
            }).Run(args, output, error);

            // Compared in one assert, so a failure shows all four results of both runs. Refused
            // rows must agree too: both launches are null and the error texts are equal.
            Assert.Equal((tree, launched, output.ToString(), error.ToString()), (plain, plainLaunch, plainText.Item1, plainText.Item2));
        }
        finally
        {
            // Restored even when an assert fails, since later tests share the directory and
            // Dispose is about to delete the folder it points to.
            Environment.CurrentDirectory = previous;
        }
    }

    /// <summary>
    /// The environment is looked up when the app asks for it, so changes a test makes before this
    /// call count. The callback keeps the options and reports success, so a zero code with options
    /// stored means the command line was accepted.
    /// </summary>
    private int Run(string[] args)
    {
        var app = new CommandLineApp(key => environment.GetValueOrDefault(key), options =>
        {
            launched = options;
            return ExitCodes.OK;
        });
        return app.Run(args, output, error);
    }
}
