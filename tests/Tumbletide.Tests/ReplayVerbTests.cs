/*
 * Writes a broken recording into a temp folder, runs the replay verb on it inside the test
 * process, and checks the exit code and the error text. The verb's output goes to string writers,
 * so nothing reaches the real console.
 */
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>The replay verb refuses a recording it cannot play, naming the file and the member.</summary>
public sealed class ReplayVerbTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("""{ "format": 1, "level": 1, "seed": 5, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 450, "he""", "$: malformed JSON")]
    [InlineData("""{ "format": 1, "level": 1, "seed": 5, "utcStart": "2026-01-01T00:00:00Z", "timeScale": 1, "window": {"width": 450, "height": 800, "scale": 1}, "save": {}, "levels": {}, "steps": 10, "inputs": [] }""", "expect: missing")]
    public void A_truncated_or_incomplete_recording_is_refused_with_exit_2(string text, string expected)
    {
        var path = Path.Combine(temp.Path, "broken.json");
        File.WriteAllText(path, text);
        // The environment lookup knows HOME alone, so the machine's own variables do not leak in.
        // The window callback throws, so a refusal that came too late and opened the game would
        // fail the test.
        var app = new CommandLineApp(key => key == "HOME" ? temp.Path : null, _ => throw new InvalidOperationException("a verb opened the window"));

        Assert.Equal(ExitCodes.USAGE, app.Run(["replay", path, "--data-dir", Path.Combine(temp.Path, "data")], output, error));
        Assert.Contains($"{path}: {expected}", error.ToString());
    }
}
