/*
 * Checks that RecordingJson reads a replay recording, writes it back without loss, and refuses a
 * bad one with a message that names the member's path. Recording supplies a valid text in which a
 * test replaces just the members it wants to break. Read returns null on failure and puts its
 * reasons in the ContentProblems it is given, so the tests look at both.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Replays;

namespace Quorvel.Game.Tests.Replays;

public sealed class RecordingJsonTests
{
    private const string FILE = "run.json";

    /// <summary>
    /// Arguments are pasted in as raw JSON, so a string value must bring its own quotes. With three
    /// dollar signs only triple braces insert a value, and JSON's own braces stay plain text.
    /// </summary>
    private static string Recording(string inputs = """[{"step": 1, "pointer": [0.5, 0.25], "down": false}]""", string steps = "10",
        string window = """{"width": 450, "height": 800, "scale": 0.6}""", string level = "1") => $$$"""
        { "format": 1, "level": {{{level}}}, "seed": null, "utcStart": "2026-01-01T00:00:00.0000000Z", "timeScale": 1,
          "window": {{{window}}}, "save": {"coins": 100, "name": "x"}, "levels": {}, "steps": {{{steps}}}, "inputs": {{{inputs}}},
          "expect": {"level": 1, "board": null, "movesUsed": 0, "score": 0, "goals": [], "save": {"coins": 100}} }
        """;

    [Fact]
    public void A_written_recording_reads_back_the_same()
    {
        var problems = new ContentProblems();
        var read = RecordingJson.Read(FILE, Recording(), problems);
        Assert.True(read != null, problems.ToString());
        var again = RecordingJson.Read(FILE, RecordingJson.Write(read!), problems);
        Assert.True(again != null, problems.ToString());
        // Compares the parsed recordings, not the texts, so layout and spacing do not matter.
        Assert.Equal(read!.Inputs, again!.Inputs);
        Assert.Equal(read.Save, again.Save);
        Assert.Equal(read.UtcStart, again.UtcStart);
        Assert.Equal((450, 800, 0.6f), (again.Width, again.Height, again.Scale));
        Assert.Null(read.Expect!.FirstDifference(again.Expect!));
    }

    /// <summary>
    /// Steps may not go back (5 then 2 fails at index 1) or pass the end (11 of 10). The -3 row has
    /// no inputs, so none can fail against that length.
    /// </summary>
    [Theory]
    [InlineData("""[{"step": 1, "pointer": [0.5], "down": true}]""", "10", "inputs[0].pointer: expected [x, y]")]
    [InlineData("""[{"step": 1, "pointer": [0.5, 0.5]}]""", "10", "inputs[0].down: missing")]
    [InlineData("""[{"step": 11, "key": 256, "down": true}]""", "10", "inputs[0].step: step 11 is past the recording's last step 10")]
    [InlineData("""[{"step": 5, "key": 256, "down": true}, {"step": 2, "key": 256, "down": false}]""", "10", "inputs[1].step: step 2 comes before")]
    [InlineData("""[{"step": 1, "jump": true}]""", "10", "inputs[0]: expected one of pointer")]
    [InlineData("""[]""", "-3", "steps: -3 is below the smallest allowed, 0")]
    [InlineData("""{}""", "10", "inputs: missing")]
    public void A_bad_member_is_named_with_its_path(string inputs, string steps, string expected)
    {
        var problems = new ContentProblems();
        Assert.Null(RecordingJson.Read(FILE, Recording(inputs, steps), problems));
        Assert.Contains($"{FILE}: {expected}", problems.ToString());
    }

    [Fact]
    public void A_bad_window_and_level_are_each_reported()
    {
        // Both faults sit in one text, so reading must go on past the first problem to report the
        // second.
        var problems = new ContentProblems();
        Assert.Null(RecordingJson.Read(FILE, Recording(window: """{"width": 0, "height": 800, "scale": 1}""", level: "\"one\""), problems));
        Assert.Contains($"{FILE}: window.width: 0 is below the smallest allowed, 1", problems.ToString());
        Assert.Contains($"{FILE}: level: expected a whole 32-bit number", problems.ToString());
    }
}
