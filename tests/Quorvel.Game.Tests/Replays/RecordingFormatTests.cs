/*
 * Pins down the JSON form of a replay recording: what is read, what may be left out, and the exact
 * message for faults. The tests start from one valid text, change a piece of it by string
 * replacement, and pass it through Read, which returns the recording and the problems as strings.
 * Type, shape and limit faults are found by RecordingJson.Read and yield no recording. Rules about
 * a playable level are checked later, by ReplayRunner.WithRecordedLevels, on a recording that has
 * already been read.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Replays;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Replays;

/// <summary>A recording is read as content is: one table of the valid form and of every kind of fault, with its exact message.</summary>
public sealed class RecordingFormatTests
{
    /// <summary>
    /// Only a name for the messages: problems start with it, as in "run.json: steps: expected a
    /// whole number". The text itself comes from memory.
    /// </summary>
    private const string FILE = "run.json";
    /// <summary>
    /// Leaves out moves and gravity, which the level checks accept, so the valid case also shows
    /// that they are optional.
    /// </summary>
    private const string LEVEL = """{"boardSize": {"x": 3, "y": 2}, "goalsData": [{"amount": 5}]}""";

    /// <summary>
    /// LEVEL is a placeholder for the level record. Two inputs share step 2 and the last one falls
    /// on step 10, the final step, so the text also covers equal steps and the upper edge. The
    /// fault table finds its places by exact text, so a change of spacing or values here can break
    /// its rows.
    /// </summary>
    private const string RECORDING = """
        { "format": 1, "level": 2, "seed": null, "utcStart": "2026-01-01T00:00:00.0000000Z", "timeScale": 1,
          "window": {"width": 450, "height": 800, "scale": 0.6}, "save": {"coins": 100, "name": "x"},
          "levels": {"2": LEVEL}, "steps": 10,
          "inputs": [{"step": 1, "pointer": [0.5, 0.25], "down": true}, {"step": 2, "key": 256, "down": false}, {"step": 2, "text": "ab"},
                     {"step": 3, "wheel": -1.5}, {"step": 4, "size": [600, 900], "scale": 0.8}, {"step": 10, "focus": false}],
          "expect": {"level": 2, "board": [{"x": 0}], "movesUsed": 1, "score": 20, "goals": [{"color": 0, "amount": 5, "current": 1}], "save": {"coins": 90}} }
        """;

    /// <summary>
    /// The replacement is case-sensitive, so the "level" and "levels" members stay as they are.
    /// </summary>
    private static string Valid => RECORDING.Replace("LEVEL", LEVEL);

    /// <summary>
    /// Problems become text in the order they were reported, and the tests compare the whole list,
    /// so an extra or reordered message fails them as well.
    /// </summary>
    private static (Recording? Recording, string[] Problems) Read(string text)
    {
        var problems = new ContentProblems();
        var recording = RecordingJson.Read(FILE, text, problems);
        return (recording, problems.Select(p => p.ToString()).ToArray());
    }

    [Fact]
    public void A_valid_recording_reads_every_member()
    {
        var (recording, problems) = Read(Valid);

        Assert.Empty(problems);
        Assert.NotNull(recording);
        Assert.Equal((2, (int?)null, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), 1f), (recording.Level, recording.Seed, recording.UtcStart, recording.TimeScale));
        Assert.Equal((450, 800, 0.6f, 10L), (recording.Width, recording.Height, recording.Scale, recording.Steps));
        Assert.Equal(["coins=100", "name=x"], recording.Save.Select(e => e.IsInt ? $"{e.Key}={e.IntValue}" : $"{e.Key}={e.StringValue}"));
        // The embedded level is kept as its source text, spacing included, and is not rewritten.
        Assert.Equal(LEVEL, recording.Levels[2]);
        // Inputs compare by value, and arguments left out keep their defaults. That is how the
        // released key and the lost focus, both false in the text, match entries that do not
        // mention the flag.
        Assert.Equal(
            [
                new RecordedInput(1, RecordedInputKind.Pointer, X: 0.5, Y: 0.25, Down: true),
                new RecordedInput(2, RecordedInputKind.Key, Key: 256),
                new RecordedInput(2, RecordedInputKind.Text, Text: "ab"),
                new RecordedInput(3, RecordedInputKind.Wheel, Wheel: -1.5f),
                new RecordedInput(4, RecordedInputKind.Size, Width: 600, Height: 900, Scale: 0.8f),
                new RecordedInput(10, RecordedInputKind.Focus),
            ],
            recording.Inputs);
        var expect = recording.Expect!;
        // The expected board also stays raw JSON text, whereas goals and save values are parsed.
        Assert.Equal((2, """[{"x": 0}]""", 1, 20), (expect.Level, expect.Board, expect.MovesUsed, expect.Score));
        Assert.Equal([new RecordedGoal(0, 5, 1)], expect.Goals);
        Assert.Equal(90, expect.Save["coins"]);
        // Reading does not prove that the level can be played, so the embedded record must pass
        // the level checks too.
        Assert.NotNull(ReplayRunner.WithRecordedLevels(WorldFixture.Shipped, recording, FILE, new ContentProblems()));
    }

    [Fact]
    public void What_the_writer_leaves_out_stays_optional()
    {
        // The window writes no "expect" when it has no end state; the level and seed it writes as null.
        var written = RecordingJson.Write(new Recording { UtcStart = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc), Width = 450, Height = 800 });
        Assert.DoesNotContain("expect", written);

        var (recording, problems) = Read(written);

        Assert.Empty(problems);
        Assert.Null(recording!.Expect);
        Assert.Equal(((int?)null, (int?)null, 0L), (recording.Level, recording.Seed, recording.Steps));
        Assert.Empty(recording.Inputs);
    }

    // A recording written before the run's lives were recorded has none: its lives were the save's. An
    // autoplay run's are unlimited, written and read back so; a session that ended before any level ends on "level" 0.
    [Theory]
    [InlineData("", false, 2)]
    [InlineData(", \"unlimitedLives\": false", false, 2)]
    [InlineData(", \"unlimitedLives\": true", true, 2)]
    [InlineData(", \"unlimitedLives\": true", true, 0)]
    public void The_runs_lives_and_an_end_before_any_level_read_and_write_back(string lives, bool unlimited, int endLevel)
    {
        // The lives member is slipped in after timeScale; an empty string leaves the text as it
        // was, which covers the missing member. The second replacement includes "expect", so it
        // changes the end level and not the recording's own level.
        var text = Valid.Replace("\"timeScale\": 1,", "\"timeScale\": 1" + lives + ",").Replace("\"expect\": {\"level\": 2", "\"expect\": {\"level\": " + endLevel);

        var (recording, problems) = Read(text);

        Assert.Empty(problems);
        Assert.Equal((unlimited, endLevel), (recording!.UnlimitedLives, recording.Expect!.Level));
        // Writing and reading again shows that the writer keeps both values, including end level
        // 0, which the recording's own "level" would not accept.
        var (again, _) = Read(RecordingJson.Write(recording));
        Assert.Equal((unlimited, endLevel), (again!.UnlimitedLives, again.Expect!.Level));
    }

    /// <summary>
    /// A row gives the text to find, its replacement and the expected message, with a bar between
    /// messages when one change causes two. Replacing {"step": 3, "wheel": -1.5} with a "jump"
    /// input reports the unknown member first and then the lack of a known kind, both under
    /// inputs[3], as indexes start at 0.
    /// </summary>
    [Theory]
    // a member of the wrong type
    [InlineData("\"format\": 1, \"level\": 2", "\"format\": 1, \"level\": \"two\"", "level: expected a whole 32-bit number")]
    [InlineData("\"steps\": 10", "\"steps\": 1.5", "steps: expected a whole number")]
    [InlineData("\"timeScale\": 1", "\"timeScale\": true", "timeScale: expected a number")]
    [InlineData("\"timeScale\": 1", "\"timeScale\": 1, \"unlimitedLives\": 1", "unlimitedLives: expected true or false")]
    [InlineData("\"utcStart\": \"2026-01-01T00:00:00.0000000Z\"", "\"utcStart\": \"soon\"", "utcStart: missing or not a date and time (ISO 8601, UTC)")]
    [InlineData("\"window\": {\"width\": 450, \"height\": 800, \"scale\": 0.6}", "\"window\": [450, 800]", "window: expected an object")]
    [InlineData("\"name\": \"x\"", "\"name\": true", "save.name: expected a whole 32-bit number or a string")]
    [InlineData("[0.5, 0.25]", "[0.5, \"a\"]", "inputs[0].pointer: expected [x, y] as fractions of the window's size")]
    [InlineData("\"board\": [{\"x\": 0}]", "\"board\": 3", "expect.board: expected the board's cells (an array) or null")]
    [InlineData("\"save\": {\"coins\": 90}", "\"save\": {\"coins\": \"many\"}", "expect.save.coins: expected a whole 32-bit number")]
    // an unknown member
    [InlineData("\"timeScale\": 1", "\"timeScale\": 1, \"speed\": 2", "speed: unknown member")]
    [InlineData("\"text\": \"ab\"", "\"text\": \"ab\", \"repeat\": 2", "inputs[2].repeat: unknown member")]
    [InlineData("{\"step\": 3, \"wheel\": -1.5}", "{\"step\": 3, \"jump\": true}", "inputs[3].jump: unknown member|inputs[3]: expected one of pointer, key, text, wheel, size or focus")]
    [InlineData("\"text\": \"ab\"", "\"text\": \"ab\", \"wheel\": 1", "inputs[2]: expected one of pointer, key, text, wheel, size or focus, found text, wheel")]
    [InlineData("\"text\": \"ab\"", "\"text\": \"ab\", \"down\": true", "inputs[2].down: only a pointer or a key input has down")]
    // a required member left out
    [InlineData("\"seed\": null, ", "", "seed: missing: expected a whole number or null")]
    [InlineData("\"steps\": 10,", "", "steps: missing: expected a whole number")]
    [InlineData("\"scale\": 0.8", "\"scale\": 0.8, \"x\": 0", "inputs[4].x: unknown member")]
    [InlineData("\"key\": 256, \"down\": false", "\"key\": 256", "inputs[1].down: missing: expected true or false")]
    [InlineData("\"size\": [600, 900], \"scale\": 0.8", "\"size\": [600, 900]", "inputs[4].scale: missing: expected a number")]
    [InlineData("\"movesUsed\": 1, ", "", "expect.movesUsed: missing: expected a whole number")]
    [InlineData("\"goals\": [{\"color\": 0, \"amount\": 5, \"current\": 1}]", "\"goals\": {}", "expect.goals: missing: expected an array of goals")]
    // a member written twice
    [InlineData("\"steps\": 10", "\"steps\": 10, \"steps\": 11", "steps: appears more than once")]
    [InlineData("\"coins\": 100", "\"coins\": 100, \"coins\": 5", "save.coins: appears more than once")]
    [InlineData("{\"step\": 2, \"text\": \"ab\"}", "{\"step\": 2, \"text\": \"ab\", \"text\": \"c\"}", "inputs[2].text: appears more than once")]
    // a value out of range
    [InlineData("\"format\": 1", "\"format\": 2", "format: format 2 is not known (this game reads format 1)")]
    [InlineData("\"width\": 450", "\"width\": 0", "window.width: 0 is below the smallest allowed, 1")]
    [InlineData("\"scale\": 0.6", "\"scale\": 0.001", "window.scale: 0.001 is below the smallest allowed, 0.01")]
    [InlineData("\"format\": 1, \"level\": 2", "\"format\": 1, \"level\": 0", "level: 0 is below the smallest allowed, 1")]
    [InlineData("{\"step\": 10, \"focus\": false}", "{\"step\": 11, \"focus\": false}", "inputs[5].step: step 11 is past the recording's last step 10")]
    [InlineData("{\"step\": 3, \"wheel\": -1.5}", "{\"step\": 1, \"wheel\": -1.5}", "inputs[3].step: step 1 comes before the previous input's step 2")]
    [InlineData("[600, 900]", "[600, 0]", "inputs[4].size: expected [width, height] in pixels, each 1 or more and at most 16384")]
    [InlineData("[600, 900]", "[600, 16385]", "inputs[4].size: expected [width, height] in pixels, each 1 or more and at most 16384")]
    // past the limits a replay can play: a step count that would run for days, a window no monitor has
    [InlineData("\"steps\": 10", "\"steps\": 2000000000", "steps: 2000000000 is above the largest allowed, 1080000")]
    [InlineData("\"width\": 450", "\"width\": 100000", "window.width: 100000 is above the largest allowed, 16384")]
    [InlineData("\"height\": 800", "\"height\": 16385", "window.height: 16385 is above the largest allowed, 16384")]
    [InlineData("\"timeScale\": 1", "\"timeScale\": 1000", "timeScale: 1000 is above the largest allowed, 100")]
    [InlineData("\"scale\": 0.8", "\"scale\": 500", "inputs[4].scale: 500 is above the largest allowed, 100")]
    [InlineData("\"amount\": 5, \"current\"", "\"amount\": -5, \"current\"", "expect.goals[0].amount: -5 is below the smallest allowed, 0")]
    [InlineData("\"expect\": {\"level\": 2", "\"expect\": {\"level\": -1", "expect.level: -1 is below the smallest allowed, 0")]
    // an embedded level record that does not read as a level file
    [InlineData("{\"2\": LEVEL}", "{\"0\": LEVEL}", "levels.0: expected a level entry number (1 or more) as the member's name")]
    [InlineData("{\"2\": LEVEL}", "{\"2\": [1]}", "levels.2: expected the level file's JSON object")]
    [InlineData("\"goalsData\"", "\"speed\": 1, \"goalsData\"", "levels.2.speed: unknown member")]
    [InlineData("\"goalsData\"", "\"moves\": \"many\", \"goalsData\"", "levels.2.moves: must be a whole number, found \"many\"")]
    public void Each_fault_is_refused_with_its_exact_message(string find, string replace, string expected)
    {
        // LEVEL is expanded in the row's texts as well, because Valid already holds the full level
        // record. Replace changes all matches, so a row needs enough context to hit one place:
        // "level": 2 also stands in "expect", hence the rows that begin with "format".
        var text = Valid.Replace(find.Replace("LEVEL", LEVEL), replace.Replace("LEVEL", LEVEL));
        // Replace returns the text unchanged when it finds nothing, so this catches a row whose
        // search text no longer matches.
        Assert.NotEqual(Valid, text);

        var (recording, problems) = Read(text);

        // One fault is enough to refuse the whole recording; no partly read one is returned.
        Assert.Null(recording);
        Assert.Equal(expected.Split('|').Select(e => $"{FILE}: {e}"), problems);
    }

    [Fact]
    public void A_recording_with_more_inputs_than_its_limit_is_refused_naming_the_member()
    {
        // One input over the limit, all at step 1: equal steps are allowed, so the count is the
        // only thing wrong.
        var inputs = string.Join(", ", Enumerable.Repeat("""{"step": 1, "wheel": 1}""", Recording.MAX_INPUTS + 1));
        // Cuts out everything from "inputs" up to "expect" and puts the long array there, with the
        // comma that must separate the two members. Steps becomes 1 to match the inputs.
        var text = Valid.Replace("\"steps\": 10", "\"steps\": 1").Replace(Valid[Valid.IndexOf("\"inputs\"", StringComparison.Ordinal)..Valid.IndexOf("\"expect\"", StringComparison.Ordinal)], $"\"inputs\": [{inputs}],\n  ");

        var (recording, problems) = Read(text);

        Assert.Null(recording);
        // The numbers are written out, so a change of MAX_INPUTS needs a change here as well.
        Assert.Equal([$"{FILE}: inputs: 500,001 inputs, more than the 500,000 a recording may hold"], problems);
    }

    [Fact]
    public void The_size_message_names_the_largest_window_side()
    {
        // Ties the number in the message text to the limit that is enforced, so that one cannot be
        // changed without the other.
        Assert.EndsWith($"at most {Recording.MAX_WINDOW_SIDE}", RecordedInputData.SIZE);
    }

    /// <summary>
    /// The second text is 24 characters long, so column 25, counted from 1, is just past its end.
    /// The words after the position are the JSON library's own, and a change there would show up
    /// here.
    /// </summary>
    [Theory]
    [InlineData("[1]", "$: a recording is one JSON object")]
    [InlineData("{ \"format\": 1, \"level\": ", "$: malformed JSON at line 1, column 25: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed")]
    public void A_file_that_is_not_one_JSON_object_is_refused(string text, string expected)
    {
        var (recording, problems) = Read(text);

        Assert.Null(recording);
        Assert.Equal([$"{FILE}: {expected}"], problems);
    }

    /// <summary>
    /// The text takes the place of the boardSize value and may carry on with further members, so a
    /// row can add moves or gravity beside a valid size.
    /// </summary>
    [Theory]
    [InlineData("""{"x": 1, "y": 2}""", "levels.2.boardSize.x: must be between 2 and 20 columns, found 1")]
    [InlineData("""{"x": 3, "y": 2}, "moves": 0""", "levels.2.moves: must be at least 1, found 0")]
    // a 10 KB recording of a board no level may have, and falls that never settle or run upwards
    [InlineData("""{"x": 3, "y": 10000}""", "levels.2.boardSize.y: must be between 2 and 20 rows, found 10000")]
    [InlineData("""{"x": 3, "y": 2}, "gravity": 0""", "levels.2.gravity: must be greater than 0, found 0")]
    [InlineData("""{"x": 3, "y": 2}, "gravity": -3""", "levels.2.gravity: must be greater than 0, found -3")]
    public void A_level_record_that_fails_a_level_check_refuses_the_replay(string boardAndMore, string expected)
    {
        var text = Valid.Replace("LEVEL", LEVEL).Replace("""{"x": 3, "y": 2}""", boardAndMore);
        var (recording, problems) = Read(text);
        // These values have the right types, so reading accepts them; only the level checks refuse
        // them.
        Assert.Empty(problems);

        // A fresh list keeps the messages of the checks apart from those of reading.
        var checkProblems = new ContentProblems();
        var played = ReplayRunner.WithRecordedLevels(WorldFixture.Shipped, recording!, FILE, checkProblems);

        // A level that fails a check gives no content to play at all, and its message names the
        // level's entry number, 2, in the path.
        Assert.Null(played);
        Assert.Equal([$"{FILE}: {expected}"], checkProblems.Select(p => p.ToString()));
    }
}
