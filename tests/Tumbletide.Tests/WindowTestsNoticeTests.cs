/*
 * Pins the text that WindowTestsNotice.Line builds from a run's skip reasons, and ties its
 * TEST_COMMAND to README. Line is called directly with arrays of reasons, so these tests need
 * neither a display nor a test run of their own.
 */
namespace Tumbletide.Tests;

/// <summary>A run without a display says in one line how many window tests it skips and how to run them.</summary>
public sealed class WindowTestsNoticeTests
{
    private const string NO_DISPLAY_REASON = DisplayFactAttribute.NO_DISPLAY + ": the window tests run under xvfb-run (bash .ci/run does that).";
    private const string NO_SOUND_SERVER = "No PULSE_SERVER: bash .ci/run starts a sound server with a null sink and sets it.";

    /// <summary>
    /// Null stands for a test that is not skipped. Only reasons starting with NO_DISPLAY count, so
    /// the first row gives 3 out of 4 entries, and the third gives no line.
    /// </summary>
    [Theory]
    [InlineData(new[] { NO_DISPLAY_REASON, null, NO_DISPLAY_REASON, NO_DISPLAY_REASON }, "3 window tests are skipped")]
    [InlineData(new[] { null, NO_DISPLAY_REASON }, "1 window test is skipped")]
    [InlineData(new[] { null, NO_SOUND_SERVER, "a reason of its own" }, null)]
    [InlineData(new string?[0], null)]
    public void The_line_counts_the_tests_skipped_for_want_of_a_display(string?[] reasons, string? expected)
    {
        var line = WindowTestsNotice.Line(reasons);
        if (expected == null)
        {
            Assert.Null(line);
            return;
        }
        Assert.StartsWith(expected + ": there is no display.", line);
        Assert.Contains("`bash .ci/run`", line);
        Assert.Contains($"`xvfb-run -a {WindowTestsNotice.TEST_COMMAND}`", line);
    }

    [Fact]
    public void The_line_names_the_test_command_the_readme_gives()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tumbletide.slnx")))
            root = root.Parent ?? throw new InvalidOperationException("repository root not found");
        // First throws if no line starts with the command, and the whole line must match, so
        // trailing text would fail.
        var readmeCommand = File.ReadLines(Path.Combine(root.FullName, "README.md")).First(l => l.StartsWith("dotnet test", StringComparison.Ordinal));
        Assert.Equal(WindowTestsNotice.TEST_COMMAND, readmeCommand);
    }
}
