/*
 * Turns a Recording into indented JSON text and back. Write lays the members down in a fixed order
 * through WriteInput and WriteEnd. Read lets the content reader bind the text to RecordingData,
 * then wraps that reader and the caller's problem list in a RecordingCheck, which adds the range
 * and order rules and stays quiet about members the reader could not read. ReadInputs walks the
 * inputs in order and ToInput converts each one. Once the text is bound, problems are gathered
 * instead of stopping at the first, and one error is enough to make Read return null. A member
 * added on one side must be added on the other, since unknown members are refused.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;

namespace Quorvel.Game.Replays;

/// <summary>
/// Writes a <see cref="Recording"/> as JSON and reads one back, refusing anything malformed, truncated
/// or out of range with `file: member.path: what is wrong`. The format is in content-format.md
/// ("Recordings").
/// </summary>
public static class RecordingJson
{
    /// <summary>
    /// Builds the JSON in memory and returns it with a closing line break. Each level text must be
    /// valid JSON, or parsing it throws and nothing is returned.
    /// </summary>
    public static string Write(Recording recording)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffer; the stream is
        // turned into text only after that, or the end would be cut off.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Recording.FORMAT);
            WriteNullable(json, "level", recording.Level);
            WriteNullable(json, "seed", recording.Seed);
            // The round-trip format keeps the full tick precision and, for a UTC time, ends in Z,
            // so the same instant is read back.
            json.WriteString("utcStart", recording.UtcStart.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("timeScale", recording.TimeScale);
            json.WriteBoolean("unlimitedLives", recording.UnlimitedLives);
            json.WriteStartObject("window");
            json.WriteNumber("width", recording.Width);
            json.WriteNumber("height", recording.Height);
            json.WriteNumber("scale", recording.Scale);
            json.WriteEndObject();
            json.WriteStartObject("save");
            // The JSON type carries the entry's kind: a number comes back as an IsInt entry and a
            // string as a text one, so the string "5" and the number 5 stay distinct.
            foreach (var entry in recording.Save)
            {
                if (entry.IsInt)
                    json.WriteNumber(entry.Key, entry.IntValue);
                else
                    json.WriteString(entry.Key, entry.StringValue);
            }
            json.WriteEndObject();
            json.WriteStartObject("levels");
            // Sorted by number, so the output does not depend on the dictionary's own order and
            // level 10 follows level 2.
            foreach (var (entry, text) in recording.Levels.OrderBy(l => l.Key))
            {
                json.WritePropertyName(entry.ToString(CultureInfo.InvariantCulture));
                // A level text may hold comments, which the parser rejects by default. Skipping
                // them keeps them out of the recording, and the level is rewritten through this
                // writer instead of pasted in.
                using var level = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
                level.RootElement.WriteTo(json);
            }
            json.WriteEndObject();
            json.WriteNumber("steps", recording.Steps);
            json.WriteStartArray("inputs");
            foreach (var input in recording.Inputs)
                WriteInput(json, input);
            json.WriteEndArray();
            // Left out altogether when there is no end state. Read tells the two cases apart by
            // whether the member was given.
            if (recording.Expect is { } expect)
            {
                json.WritePropertyName("expect");
                WriteEnd(json, expect);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    /// <summary>An end state as the JSON object the "expect" member holds (replay --json prints its own end this way).</summary>
    public static void WriteEnd(Utf8JsonWriter json, RecordingEnd end)
    {
        json.WriteStartObject();
        json.WriteNumber("level", end.Level);
        json.WritePropertyName("board");
        // The board is already JSON text, so it goes in raw; writing it as a string would quote
        // it, and BoardCells accepts only an array or null.
        if (end.Board == null)
            json.WriteNullValue();
        else
            json.WriteRawValue(end.Board);
        json.WriteNumber("movesUsed", end.MovesUsed);
        json.WriteNumber("score", end.Score);
        json.WriteStartArray("goals");
        foreach (var goal in end.Goals)
        {
            json.WriteStartObject();
            json.WriteNumber("color", goal.Color);
            json.WriteNumber("amount", goal.Amount);
            json.WriteNumber("current", goal.Current);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartObject("save");
        foreach (var (key, value) in end.Save)
            json.WriteNumber(key, value);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes an explicit null instead of leaving the member out, because RecordingData requires
    /// level and seed to be present even when they have no value.
    /// </summary>
    private static void WriteNullable(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v)
            json.WriteNumber(name, v);
        else
            json.WriteNull(name);
    }

    /// <summary>
    /// Writes the step and only the members that belong to the input's kind. ToInput refuses a down
    /// or scale on the wrong kind, so writing them for every input would make the recording
    /// unreadable.
    /// </summary>
    private static void WriteInput(Utf8JsonWriter json, RecordedInput input)
    {
        json.WriteStartObject();
        json.WriteNumber("step", input.Step);
        switch (input.Kind)
        {
            case RecordedInputKind.Pointer:
                json.WriteStartArray("pointer");
                json.WriteNumberValue(input.X);
                json.WriteNumberValue(input.Y);
                json.WriteEndArray();
                json.WriteBoolean("down", input.Down);
                break;
            case RecordedInputKind.Key:
                json.WriteNumber("key", input.Key);
                json.WriteBoolean("down", input.Down);
                break;
            case RecordedInputKind.Text:
                json.WriteString("text", input.Text);
                break;
            case RecordedInputKind.Wheel:
                json.WriteNumber("wheel", input.Wheel);
                break;
            case RecordedInputKind.Size:
                json.WriteStartArray("size");
                json.WriteNumberValue(input.Width);
                json.WriteNumberValue(input.Height);
                json.WriteEndArray();
                json.WriteNumber("scale", input.Scale);
                break;
            case RecordedInputKind.Focus:
                // A focus input has no field of its own in RecordedInput: Down holds whether the
                // window is focused.
                json.WriteBoolean("focus", input.Down);
                break;
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Reads a recording, bound by the content reader to <see cref="RecordingData"/> (unknown, repeated and
    /// missing members refused; each level record read as a level file is); null with every problem in
    /// <paramref name="problems"/> when it cannot be replayed. The level checks need the content's
    /// catalogue: <see cref="ReplayRunner.WithRecordedLevels"/> runs them.
    /// </summary>
    public static Recording? Read(string file, string text, ContentProblems problems)
    {
        // The problem list may already hold errors from elsewhere, so only the growth counts: with
        // 3 errors before and 3 after, this recording is accepted.
        var before = problems.ErrorCount;
        var reader = new ContentReader(file, problems);
        var data = reader.Read<RecordingData>(text);
        if (data == null)
            return null;
        var check = new RecordingCheck(file, reader, problems);
        // An unread format still holds its default 0; without the guard it would be reported a
        // second time as an unknown format.
        if (reader.WasRead("format") && data.format != Recording.FORMAT)
            problems.Add(file, "format", $"format {data.format} is not known (this game reads format {Recording.FORMAT})");
        // Null is a valid value here, meaning no level was asked for, so only a number is checked.
        if (data.level is { } level)
            check.AtLeast(level, 1, "level");
        check.InRange(data.timeScale, 0f, Recording.MAX_SCALE, "timeScale");
        check.InRange(data.window.width, 1, Recording.MAX_WINDOW_SIDE, "window.width");
        check.InRange(data.window.height, 1, Recording.MAX_WINDOW_SIDE, "window.height");
        check.InRange(data.window.scale, 0.01f, Recording.MAX_SCALE, "window.scale");
        var levels = new Dictionary<int, string>();
        foreach (var (name, written) in data.levels)
        {
            // NumberStyles.None admits digits alone, so "+1", "-1" and " 1" are refused, and "0"
            // fails the second test. The length test below counts characters against a byte limit:
            // a character takes at least one byte in UTF-8, so a text over the limit in characters
            // is over it in bytes too.
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var entry) || entry < 1)
                problems.Add(file, $"levels.{name}", "expected a level entry number (1 or more) as the member's name");
            else if (written.Json.Length > ContentLoadContext.MAX_FILE_BYTES)
                problems.Add(file, $"levels.{name}", $"the level record is {written.Json.Length:N0} characters, more than the {ContentLoadContext.MAX_FILE_BYTES:N0} bytes a level file may have");
            else
                levels[entry] = written.Json;
        }
        check.InRange(data.steps, 0, Recording.MAX_STEPS, "steps");
        if (data.inputs.Count > Recording.MAX_INPUTS)
            check.Problem("inputs", $"{data.inputs.Count:N0} inputs, more than the {Recording.MAX_INPUTS:N0} a recording may hold");
        // Must run before the error count is compared, since it reports problems of its own.
        var inputs = ReadInputs(data, check);
        // The data object's expect starts as an empty object, not null, so its presence has to be
        // asked of the reader.
        if (reader.WasGiven("expect"))
        {
            check.AtLeast(data.expect.level, 0, "expect.level"); // 0: the session ended before any level was played
            for (var i = 0; i < data.expect.goals.Count; i++)
                check.AtLeast(data.expect.goals[i].amount, 0, $"expect.goals[{i}].amount");
        }
        // The gate for all checks above. Past it the levels and inputs are complete; before it,
        // refused ones may be missing from them.
        if (problems.ErrorCount > before)
            return null;
        return new Recording
        {
            Level = data.level,
            Seed = data.seed,
            UtcStart = data.utcStart.Utc,
            TimeScale = data.timeScale,
            UnlimitedLives = data.unlimitedLives,
            Width = data.window.width,
            Height = data.window.height,
            Scale = data.window.scale,
            Save = data.save.Select(e => new PreferenceEntry(e.Key, e.Value.IsInt, e.Value.IntValue, e.Value.StringValue)).ToList(),
            Levels = levels,
            Steps = data.steps,
            Inputs = inputs,
            Expect = reader.WasGiven("expect") ? ToEnd(data.expect) : null,
        };
    }

    /// <summary>
    /// Reports every faulty input and returns the ones that converted. A shorter list always comes
    /// with a reported problem, so Read never hands it on.
    /// </summary>
    private static List<RecordedInput> ReadInputs(RecordingData data, RecordingCheck check)
    {
        var inputs = new List<RecordedInput>();
        long last = 0;
        for (var i = 0; i < data.inputs.Count; i++)
        {
            var path = $"inputs[{i}]";
            var item = data.inputs[i];
            if (check.AtLeast(item.step, 1, path + ".step"))
            {
                // Equal steps are allowed, as one step can see several inputs: 5, 5, 7 passes,
                // while 5, 7, 6 reports step 6 as coming before 7.
                if (item.step < last)
                    check.Problem(path + ".step", $"step {item.step} comes before the previous input's step {last}");
                // If the step total could not be read it is still 0, and each input would be
                // called past the end.
                if (check.Read("steps") && item.step > data.steps)
                    check.Problem(path + ".step", $"step {item.step} is past the recording's last step {data.steps}");
                // Moves on even after an out-of-order step, so one drop gives one report: in 5, 9,
                // 6, 7 only the 6 is named.
                last = item.step;
            }
            // The order matters: ToInput expects one of the six kinds to be present, so an input
            // the reader could not read must be stopped first.
            if (check.Read(path) && ToInput(item, path, check) is { } input)
                inputs.Add(input);
        }
        return inputs;
    }

    /// <summary>
    /// Returns null when the input is refused, either with a problem reported here or because the
    /// reader could not read one of its members.
    /// </summary>
    private static RecordedInput? ToInput(RecordedInputData item, string path, RecordingCheck check)
    {
        // Presence decides the kind, not the value: key 0, an empty text and focus false are real
        // inputs that equal the defaults. First throws when none of the names was given.
        var kind = new[] { "pointer", "key", "text", "wheel", "size", "focus" }.First(k => check.Given($"{path}.{k}"));
        var hasDown = kind is "pointer" or "key";
        // One comparison catches both faults: a key without down (false against true) is missing
        // it, and a wheel with down (true against false) has one too many.
        if (check.Given(path + ".down") != hasDown)
        {
            check.Problem(path + ".down", hasDown ? "missing: expected true or false" : "only a pointer or a key input has down");
            return null;
        }
        if (check.Given(path + ".scale") != (kind == "size"))
        {
            check.Problem(path + ".scale", kind == "size" ? "missing: expected a number" : "only a size input has scale");
            return null;
        }
        // Present but unreadable members end here without a new message. A size's scale is left to
        // the range check further down, which makes the same test.
        if (!check.Read($"{path}.{kind}") || (hasDown && !check.Read(path + ".down")))
            return null;
        var step = item.step;
        switch (kind)
        {
            case "pointer":
                if (item.pointer.Length == 2)
                    return new RecordedInput(step, RecordedInputKind.Pointer, X: item.pointer[0], Y: item.pointer[1], Down: item.down);
                check.Problem(path + ".pointer", RecordedInputData.POINTER);
                return null;
            case "key":
                return check.AtLeast(item.key, 0, path + ".key") ? new RecordedInput(step, RecordedInputKind.Key, Key: item.key, Down: item.down) : null;
            case "text":
                return new RecordedInput(step, RecordedInputKind.Text, Text: item.text);
            case "wheel":
                return new RecordedInput(step, RecordedInputKind.Wheel, Wheel: item.wheel);
            case "size":
                // The length is tested first, so the indexing after it cannot run past the array.
                // Sides of 1 and 16384 pass; 0 and 16385 do not.
                if (item.size.Length != 2 || item.size[0] < 1 || item.size[1] < 1 || item.size[0] > Recording.MAX_WINDOW_SIDE || item.size[1] > Recording.MAX_WINDOW_SIDE)
                {
                    check.Problem(path + ".size", RecordedInputData.SIZE);
                    return null;
                }
                return check.InRange(item.scale, 0.01f, Recording.MAX_SCALE, path + ".scale")
                    ? new RecordedInput(step, RecordedInputKind.Size, Width: item.size[0], Height: item.size[1], Scale: item.scale) : null;
            // Only focus is left, as the kind came from the fixed list of six names.
            default:
                return new RecordedInput(step, RecordedInputKind.Focus, Down: item.focus);
        }
    }

    /// <summary>
    /// Converts the bound end state without checks, so Read calls it only after its own have
    /// passed. The save dictionary is handed over as it is, not copied.
    /// </summary>
    private static RecordingEnd ToEnd(RecordingEndData end) => new()
    {
        Level = end.level,
        Board = end.board.Json,
        MovesUsed = end.movesUsed,
        Score = end.score,
        Goals = end.goals.Select(g => new RecordedGoal(g.color, g.amount, g.current)).ToList(),
        Save = end.save,
    };

    /// <summary>The recording's own rules on members the reader could read, phrased as its reader's are.</summary>
    private sealed class RecordingCheck(string file, ContentReader reader, ContentProblems problems)
    {
        public void Problem(string path, string message) => problems.Add(file, path, message);

        public bool Given(string path) => reader.WasGiven(path);

        public bool Read(string path) => reader.WasRead(path);

        /// <summary>False when the member could not be read (reported already) or is below its smallest value.</summary>
        public bool AtLeast(long value, long min, string path)
        {
            if (!reader.WasRead(path))
                return false;
            if (value >= min)
                return true;
            Problem(path, $"{value} is below the smallest allowed, {min}");
            return false;
        }

        /// <summary>As <see cref="AtLeast(long, long, string)"/>, and not above its largest value.</summary>
        public bool InRange(long value, long min, long max, string path)
        {
            // The lower bound goes first and ends the check when it fails, so a value gets at most
            // one message.
            if (!AtLeast(value, min, path))
                return false;
            if (value <= max)
                return true;
            Problem(path, $"{value} is above the largest allowed, {max}");
            return false;
        }

        /// <summary>
        /// Float arguments bind to this overload, while int and long ones take the long version and
        /// are compared exactly.
        /// </summary>
        public bool InRange(float value, float min, float max, string path)
        {
            if (!AtLeast(value, min, path))
                return false;
            if (value <= max)
                return true;
            Problem(path, $"{value.ToString(CultureInfo.InvariantCulture)} is above the largest allowed, {max.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }

        public bool AtLeast(float value, float min, string path)
        {
            if (!reader.WasRead(path))
                return false;
            // NaN fails this comparison too, so it is refused instead of slipping through both
            // bounds.
            if (value >= min)
                return true;
            // The invariant culture keeps the decimal point, so the message shows 0.01 as JSON
            // writes it, even where the system uses a comma.
            Problem(path, $"{value.ToString(CultureInfo.InvariantCulture)} is below the smallest allowed, {min.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
    }
}
