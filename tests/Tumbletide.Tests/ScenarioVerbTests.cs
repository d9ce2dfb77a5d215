/*
 * Runs the scenario verb inside the test process, on files written to a temporary folder, and
 * checks its exit code, output and error text. The codes seen here are 0 for a scenario that
 * played, 1 for bad content and 2 for a scenario file that is malformed or missing. PlainScenario
 * recognises a short argument form that bypasses the command tree. The last test therefore plays
 * the same arguments through CommandLineApp and CommandTree and compares the results.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>The scenario verb: a scripted level played headless, and its errors.</summary>
public sealed class ScenarioVerbTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => temp.Dispose();

    private int Run(params string[] args)
    {
        // Only HOME is answered, so other variables of the machine read as unset, and a verb that
        // tries to open the window throws.
        var app = new CommandLineApp(key => key == "HOME" ? temp.Path : null, _ => throw new InvalidOperationException("a verb opened the window"));
        // The added --data-dir keeps saved data in the temporary folder. It also means the
        // arguments are no longer the plain form, so tests using this helper cover the command
        // tree.
        return app.Run([.. args, "--data-dir", Path.Combine(temp.Path, "data")], output, error);
    }

    /// <summary>
    /// The file name is fixed, so a second call in the same test overwrites the first scenario.
    /// </summary>
    private string Write(string text)
    {
        var path = Path.Combine(temp.Path, "scenario.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_scenario_prints_one_json_object_with_its_speed()
    {
        var file = Write("""{ "levelNumber": 1, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"wait": 2} ] }""");

        Assert.Equal(0, Run("scenario", file, "--json"));

        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        // The script holds one swap; waiting and settling use no move.
        Assert.Equal(1, root.GetProperty("movesUsed").GetInt32());
        Assert.Equal("none", root.GetProperty("result").GetString());
        // The ratio depends on the machine's speed, so only its sign can be checked.
        Assert.True(root.GetProperty("speedRatio").GetDouble() > 0);
        Assert.Equal(20, root.GetProperty("board").GetProperty("cells").GetArrayLength());
    }

    [Fact]
    public void A_malformed_scenario_names_the_member_and_exits_with_2()
    {
        // The y of 9 is the fault, and the message has to lead to it by its path: first action,
        // swap, y.
        var file = Write("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "y": 9, "dir": "Up"}} ] }""");

        Assert.Equal(2, Run("scenario", file));

        Assert.Equal($"{file}: actions[0].swap.y: must lie on the board, 0 to 4, not 9", error.ToString().Trim());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_missing_file_exits_with_2()
    {
        Assert.Equal(2, Run("scenario", Path.Combine(temp.Path, "nowhere.json")));
        Assert.Contains("nowhere.json: $: cannot be read", error.ToString());
    }

    // A scenario with its own level plays while the content's levels are checked: a bad level still
    // decides the result, as a full load reports it, and a bad scenario file comes second.
    [Theory]
    [InlineData("""{ "level": { "boardSize": {"x": 3, "y": 2}, "moves": 5, "goalsData": [{"color": 0, "amount": 10}] }, "actions": [ {"untilStable": 5} ] }""")]
    [InlineData("""{ "level": { "boardSize": {"x": 3, "y": 2}, "moves": 5, "goalsData": [{"color": 0, "amount": 10}] }, "actions": [ {"jump": 1} ] }""")]
    [InlineData("""{ "levelNumber": 2, "actions": [ {"untilStable": 5} ] }""")]
    public void Bad_content_levels_fail_every_scenario_with_the_full_load_report(string scenario)
    {
        // The whole shipped content is copied so that the level overwritten below is the only
        // thing wrong with it.
        var content = Path.Combine(temp.Path, "content");
        foreach (var source in Directory.GetFiles(ContentOption.DefaultDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(ContentOption.DefaultDirectory, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        // A board one cell wide is what gets refused, as boardSize.x in the report.
        File.WriteAllText(Path.Combine(content, "levels", "level_003.json"), """{"boardSize": {"x": 1, "y": 5}, "maxColors": 3, "goalsData": [{"color": 0, "amount": 20}]}""");
        var expected = new StringWriter();
        // The expected report is produced by a full load and not spelled out, so the two must
        // agree to the letter; null says that the load refused the content.
        Assert.Null(ContentOption.Load(content, expected));

        // The second row's unknown "jump" action would give 2 by itself; 1 shows that the
        // content's fault was decided first.
        Assert.Equal(1, Run("scenario", Write(scenario), "--content-dir", content));

        Assert.Equal(expected.ToString(), error.ToString());
        Assert.Contains("levels/level_003.json: boardSize.x:", error.ToString());
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// A null file means the arguments are not plain and belong to the command tree: an option
    /// before the file, any option besides --json, a help switch, the word bot, an empty name or
    /// another verb.
    /// </summary>
    [Theory]
    [InlineData(new[] { "scenario", "a.json" }, "a.json", false)]
    [InlineData(new[] { "scenario", "a.json", "--json" }, "a.json", true)]
    [InlineData(new[] { "scenario", "--json", "a.json" }, null, false)]
    [InlineData(new[] { "scenario", "a.json", "--content-dir", "c" }, null, false)]
    [InlineData(new[] { "scenario", "a.json", "--json", "--data-dir", "d" }, null, false)]
    [InlineData(new[] { "scenario", "-h" }, null, false)]
    [InlineData(new[] { "scenario", "/?" }, null, false)]
    [InlineData(new[] { "scenario", "@more-args" }, "@more-args", false)] // no response files: a file's name
    [InlineData(new[] { "scenario", "bot" }, null, false)]
    [InlineData(new[] { "scenario", "" }, null, false)]
    [InlineData(new[] { "replay", "a.json" }, null, false)]
    public void Only_a_file_and_json_make_the_plain_form(string[] args, string? file, bool json)
    {
        var plain = CommandLineApp.PlainScenario(args);

        // The json value of a row counts only when a file is expected.
        Assert.Equal(file == null ? null : (file, json), plain);
    }

    // The plain form skips the command tree; what it prints and returns must be what the tree gives.
    [Theory]
    [InlineData("plays", true)]
    [InlineData("plays", false)]
    [InlineData("malformed", false)]
    [InlineData("missing", true)]
    public void The_plain_form_plays_as_the_command_tree_does(string file, bool json)
    {
        var path = file switch
        {
            "plays" => Write("""{ "levelNumber": 1, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"wait": 2} ] }"""),
            "malformed" => Write("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "y": 9, "dir": "Up"}} ] }"""),
            _ => Path.Combine(temp.Path, "nowhere.json"),
        };
        string[] args = json ? ["scenario", path, "--json"] : ["scenario", path];
        // The data folder is steered through HOME here, since a --data-dir argument would take the
        // call out of the plain form.
        Func<string, string?> environment = key => key == "HOME" ? temp.Path : null;
        Func<Host.HostOptions, int> window = _ => throw new InvalidOperationException("a verb opened the window");
        // Without this check a change to PlainScenario could send both runs through the tree, and
        // the comparison would prove nothing.
        Assert.NotNull(CommandLineApp.PlainScenario(args));
        var (treeOutput, treeError) = (new StringWriter(), new StringWriter());

        var plainCode = new CommandLineApp(environment, window).Run(args, output, error);
        var treeCode = new CommandTree(environment, window).Run(args, treeOutput, treeError);

        Assert.Equal(treeCode, plainCode);
        Assert.Equal(treeError.ToString(), error.ToString());
        Assert.Equal(WithoutSpeed(treeOutput.ToString()), WithoutSpeed(output.ToString()));
        // Keeps the comparison above from passing on two empty outputs when the scenario should
        // have played.
        Assert.Equal(file == "plays", output.ToString().Length > 0);
    }

    /// <summary>
    /// Two runs never take quite the same time, so the measured speed is cut from both forms: the
    /// JSON member with its comma, as in "speedRatio":85.2, and the text form, as in ", 85x real
    /// time".
    /// </summary>
    private static string WithoutSpeed(string printed) => Regex.Replace(printed, @"""speedRatio"":[0-9.]+,|, [0-9]+x real time", "");
}
