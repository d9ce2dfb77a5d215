using System.Text.Json.Nodes;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>
/// Worlds built one after the other in one process play as a fresh process does: a world leaves no
/// counts, lists, flights or subscribers behind for the next, in either order.
/// </summary>
public sealed class WorldIsolationTests : IDisposable
{
    private const string LEVEL_ONE = """{ "levelNumber": 1, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"untilStable": 10}, {"swap": {"x": 1, "y": 1, "dir": "Up"}}, {"wait": 3} ] }""";
    private const string LEVEL_THREE = """{ "levelNumber": 3, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"untilStable": 10}, {"swap": {"x": 1, "y": 1, "dir": "Up"}}, {"wait": 3} ] }""";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Two_worlds_in_one_process_in_either_order_play_the_boards_of_a_fresh_process()
    {
        var one = Write("one.json", LEVEL_ONE);
        var three = Write("three.json", LEVEL_THREE);
        var freshOne = Fresh(one);
        var freshThree = Fresh(three);
        Assert.NotEqual(freshOne, freshThree);

        Assert.Equal(freshOne, InProcess(one));
        Assert.Equal(freshThree, InProcess(three));
        Assert.Equal(freshThree, InProcess(three));
        Assert.Equal(freshOne, InProcess(one));
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(temp.Path, name);
        File.WriteAllText(path, text);
        return path;
    }

    // The real executable, started for this one scenario.
    private string Fresh(string scenario)
    {
        var result = ExecutableRunner.Run(["scenario", scenario, "--json", "--data-dir", Path.Combine(temp.Path, "fresh")]);
        Assert.True(result.ExitCode == 0, result.Error);
        return Played(result.Output);
    }

    private string InProcess(string scenario)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var app = new CommandLineApp(key => key == "HOME" ? temp.Path : null, _ => throw new InvalidOperationException("a verb opened the window"));
        Assert.True(app.Run(["scenario", scenario, "--json", "--data-dir", Path.Combine(temp.Path, "here")], output, error) == 0, error.ToString());
        return Played(output.ToString());
    }

    // What was played: the board, the goals, the moves and every timed event; not the run's own speed.
    private static string Played(string json)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        root.Remove("speedRatio");
        return root.ToJsonString();
    }
}
