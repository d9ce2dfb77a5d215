/*
 * Runs the command-line app in process on recordings written to a temporary folder and checks its
 * exit code and text. Each test writes the JSON, builds an app with a substitute environment
 * lookup and a window opener that throws, then runs "replay" with two string writers in place of
 * the console. Refusals are read from the error writer, a match from the output writer.
 */
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>The replay verb refuses a recording it cannot play, naming the file and the member: malformed, incomplete, or with a level record that fails a level check.</summary>
public sealed class ReplayVerbTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so the folder and both writers
    /// start empty each time; the check for an empty error text relies on that.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The first text stops inside a property name, so the error is placed at the root, "$". The
    /// second parses but has no "expect". The third has every top-level member, so the check
    /// reaches the level record, where x = 1 is below the minimum of 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": 1, "level": 1, "seed": 5, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 450, "he""", "$: malformed JSON")]
    [InlineData("""{ "format": 1, "level": 1, "seed": 5, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 450, "height": 800, "scale": 1}, "save": {}, "levels": {}, "steps": 10, "inputs": [] }""", "expect: missing")]
    [InlineData("""{ "format": 1, "level": 1, "seed": 5, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 450, "height": 800, "scale": 1}, "save": {}, "levels": {"1": {"boardSize": {"x": 1, "y": 2}, "goalsData": [{"amount": 5}]}}, "steps": 10, "inputs": [], "expect": {"level": 1, "board": null, "movesUsed": 0, "score": 0, "goals": [], "save": {}} }""", "levels.1.boardSize.x: must be between 2 and 20 columns, found 1")]
    public void A_truncated_or_incomplete_recording_is_refused_with_exit_2(string text, string expected)
    {
        var path = Path.Combine(temp.Path, "broken.json");
        File.WriteAllText(path, text);
        // Only HOME resolves, to the temporary folder; other variables read as unset. Opening a
        // window would throw and fail the test, so no display is needed.
        var app = new CommandLineApp(key => key == "HOME" ? temp.Path : null, _ => throw new InvalidOperationException("a verb opened the window"));

        Assert.Equal(ExitCodes.USAGE, app.Run(["replay", path, "--data-dir", Path.Combine(temp.Path, "data")], output, error));
        // The full path must come directly before the member, which ties the message to this
        // recording.
        Assert.Contains($"{path}: {expected}", error.ToString());
    }

    // What the window writes for a session that stopped on the terms, before any level: "level" 0, no board.
    [Fact]
    public void A_recording_that_ends_before_any_level_replays_comparing_the_save()
    {
        var path = Path.Combine(temp.Path, "before-a-level.json");
        File.WriteAllText(path, """
            { "format": 1, "level": null, "seed": null, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 270, "height": 480, "scale": 0.375},
              "save": {}, "levels": {}, "steps": 30, "inputs": [],
              "expect": {"level": 0, "board": null, "movesUsed": 0, "score": 0, "goals": [], "save": {}} }
            """);
        var app = new CommandLineApp(key => key == "HOME" ? temp.Path : null, _ => throw new InvalidOperationException("a verb opened the window"));

        Assert.Equal(ExitCodes.OK, app.Run(["replay", path, "--data-dir", Path.Combine(temp.Path, "data")], output, error));
        // The 30 is the recording's "steps" value, so the two must change together.
        Assert.Contains("The replay matches: 30 steps, no level played", output.ToString());
        Assert.Equal("", error.ToString());
    }
}
