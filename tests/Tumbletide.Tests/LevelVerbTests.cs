/*
 * Runs the command line inside the test process and checks its exit codes and its text or JSON.
 * Each test goes through Run, which collects what the verb prints in two string writers. xUnit
 * builds a new instance for each test, so the writers and the temporary folder start empty, but
 * within one test the output of several runs piles up unless it is cleared.
 */
using System.Text.Json;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>The headless verbs that read content: check-content and show-level.</summary>
public sealed class LevelVerbTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => temp.Dispose();

    private int Run(params string[] args)
    {
        // Only HOME is visible to the app, and it points into the temporary folder. The second
        // delegate throws, so a verb that tried to open the window would fail its test.
        var app = new CommandLineApp(key => key == "HOME" ? temp.Path : null, _ => throw new InvalidOperationException("a verb opened the window"));
        return app.Run([.. args, "--data-dir", Path.Combine(temp.Path, "data")], output, error);
    }

    [Fact]
    public void Check_content_passes_on_the_shipped_content()
    {
        Assert.Equal(0, Run("check-content"));
        Assert.Matches(@"^\d+ levels ok", output.ToString());
    }

    [Fact]
    public void Check_content_reports_every_problem_of_a_broken_folder()
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "broken", "levels"));
        // Only the levels file exists, and it is malformed; the configuration and the chip
        // catalogue are absent. All three must be reported, so the check may not stop at the first
        // problem.
        File.WriteAllText(Path.Combine(temp.Path, "broken", "levels", "levels.json"), "{ not json");

        Assert.Equal(1, Run("check-content", "--content-dir", Path.Combine(temp.Path, "broken")));
        var text = output.ToString();
        Assert.Contains("levels/levels.json: ", text);
        Assert.Contains("config/game-configuration.json: ", text);
        Assert.Contains("catalogue/chips.json: ", text);
    }

    [Fact]
    public void Show_level_json_describes_every_cell_bottom_chip_first()
    {
        Assert.Equal(0, Run("show-level", "3", "--json"));
        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("level").GetInt32());
        Assert.Equal(3, root.GetProperty("entry").GetInt32());
        var columns = root.GetProperty("columns").GetInt32();
        var rows = root.GetProperty("rows").GetInt32();
        var cells = root.GetProperty("cells");
        // Holes are listed as well, so the count is the full rectangle: 6 columns by 7 rows would
        // give 42 cells.
        Assert.Equal(columns * rows, cells.GetArrayLength());
        var first = cells[0];
        foreach (var member in new[] { "x", "y", "hole", "fog", "authored", "spawner", "chips" })
            Assert.True(first.TryGetProperty(member, out _), member);
        // The row with the highest y is the top one. Each cell there that is not a hole must be a
        // spawner, while a hole anywhere must hold no chips.
        var topRow = cells.EnumerateArray().Where(c => c.GetProperty("y").GetInt32() == rows - 1 && !c.GetProperty("hole").GetBoolean());
        Assert.All(topRow, c => Assert.True(c.GetProperty("spawner").GetBoolean()));
        Assert.All(cells.EnumerateArray().Where(c => c.GetProperty("hole").GetBoolean()), c => Assert.Equal(0, c.GetProperty("chips").GetArrayLength()));
        // This also needs the first cell of level 3 to hold at least one chip; an empty list would
        // throw here.
        Assert.Equal("Normal", first.GetProperty("chips")[0].GetProperty("type").GetString());
    }

    [Fact]
    public void Show_level_is_the_same_board_for_the_same_seed_and_follows_the_loop_past_the_end()
    {
        Run("show-level", "2", "--seed", "9", "--json");
        var a = output.ToString();
        // Without clearing, the second run's text would follow the first's and the comparison
        // would fail.
        output.GetStringBuilder().Clear();
        Run("show-level", "2", "--seed", "9", "--json");
        Assert.Equal(a, output.ToString());
        Assert.Contains("\"seed\":9", a);

        output.GetStringBuilder().Clear();
        Assert.Equal(0, Run("show-level", "500", "--json"));
        using var doc = JsonDocument.Parse(output.ToString());
        // The level keeps the number asked for, while the entry names the content used for it, so
        // the two may differ past the end of the list.
        Assert.Equal(500, doc.RootElement.GetProperty("level").GetInt32());
        Assert.InRange(doc.RootElement.GetProperty("entry").GetInt32(), 1, 1000);
    }

    [Fact]
    public void Show_level_prints_a_board_picture_by_default()
    {
        Assert.Equal(0, Run("show-level", "1"));
        Assert.StartsWith("Level 1 (entry 1", output.ToString());
    }
}
