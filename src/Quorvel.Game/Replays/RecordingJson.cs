/*
 * Converts a recording to indented JSON text and back. Write emits the members in a fixed order
 * and hands the end state to WriteEnd, which other callers can use with their own writer. Read
 * parses the text and passes one Reader through its helpers; each helper reports what is wrong
 * under a member path and carries on, so a single pass gathers many problems. The result is built
 * only if that pass added no errors. Member names are plain strings on both sides, so a change to
 * what is written needs the same change in the matching reader.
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
    /// Builds the whole text in memory and ends it with a line break. Values are not checked
    /// against the limits Read enforces, so a recording with a window width of 0 is written here
    /// but refused when read back.
    /// </summary>
    public static string Write(Recording recording)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the last bytes
        // into the stream, and only then does the stream hold the complete text that is decoded
        // below.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Recording.FORMAT);
            WriteNullable(json, "level", recording.Level);
            WriteNullable(json, "seed", recording.Seed);
            // The "O" format keeps all seven fractional digits and the UTC mark, so the start time
            // comes back to the same tick.
            json.WriteString("utcStart", recording.UtcStart.ToString("O", CultureInfo.InvariantCulture));
            json.WriteNumber("timeScale", recording.TimeScale);
            json.WriteStartObject("window");
            json.WriteNumber("width", recording.Width);
            json.WriteNumber("height", recording.Height);
            json.WriteNumber("scale", recording.Scale);
            json.WriteEndObject();
            json.WriteStartObject("save");
            // Each entry's type is carried by the JSON type alone: a number for whole-number
            // entries, a string for the others. ReadSave relies on this to restore IsInt.
            foreach (var entry in recording.Save)
            {
                if (entry.IsInt)
                    json.WriteNumber(entry.Key, entry.IntValue);
                else
                    json.WriteString(entry.Key, entry.StringValue);
            }
            json.WriteEndObject();
            json.WriteStartObject("levels");
            // Sorting by entry number makes the output independent of the dictionary's order.
            foreach (var (entry, text) in recording.Levels.OrderBy(l => l.Key))
            {
                json.WritePropertyName(entry.ToString(CultureInfo.InvariantCulture));
                // The stored text is parsed and written again rather than pasted in, which gives
                // it this document's indentation and drops comments that a level file may contain;
                // the recording itself therefore stays plain JSON.
                using var level = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
                level.RootElement.WriteTo(json);
            }
            json.WriteEndObject();
            json.WriteNumber("steps", recording.Steps);
            json.WriteStartArray("inputs");
            foreach (var input in recording.Inputs)
                WriteInput(json, input);
            json.WriteEndArray();
            // Without an end state the member is left out instead of being written as null,
            // because Read accepts its absence but refuses a null there.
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
        // Opens and closes its own object, so the caller must have the writer at a place where a
        // value may stand, such as just after a property name.
        json.WriteStartObject();
        json.WriteNumber("level", end.Level);
        json.WritePropertyName("board");
        // The board is already JSON text, so it goes in raw; writing it as a string would put
        // quotes round it, and ReadEnd accepts only an array or null.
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
        // Pairs follow the dictionary's own order; no sorting happens here.
        foreach (var (key, value) in end.Save)
            json.WriteNumber(key, value);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes an explicit null instead of skipping the member, because NullableInt reports a
    /// missing member as a problem.
    /// </summary>
    private static void WriteNullable(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v)
            json.WriteNumber(name, v);
        else
            json.WriteNull(name);
    }

    /// <summary>
    /// Writes the step and then only the members that belong to the input's kind. The kind itself
    /// is not written: ReadInput recognises it by the member present. A new kind needs a case here
    /// and a branch there, otherwise only its step is written and reading refuses it.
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
                // Focus has no field of its own: Down holds whether the window is focused, and
                // ReadInput puts it back there.
                json.WriteBoolean("focus", input.Down);
                break;
        }
        json.WriteEndObject();
    }

    /// <summary>Reads a recording; null with every problem in <paramref name="problems"/> when it cannot be replayed.</summary>
    public static Recording? Read(string file, string text, ContentProblems problems)
    {
        // The document is disposed when this method returns, so no JsonElement may be kept in the
        // result; boards and levels are therefore copied out as strings.
        using var document = ContentReader.Parse(file, text, problems);
        if (document == null)
            return null;
        var reader = new Reader(file, problems);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, ContentProblem.ROOT_PATH, "a recording is one JSON object");
            return null;
        }
        // The problem list may already hold errors, for instance from another file. Remembering
        // the count lets the check at the end judge only what this call added.
        var before = problems.ErrorCount;
        // An unknown format is reported but does not stop the reading, so problems in the other
        // members are listed with it.
        if (reader.Int(root, "format", "format") is { } format && format != Recording.FORMAT)
            problems.Add(file, "format", $"format {format} is not known (this game reads format {Recording.FORMAT})");
        // A level must be 1 or more when given, while a seed may be any 32-bit number, negative
        // ones included.
        var level = reader.NullableInt(root, "level", "level", 1);
        var seed = reader.NullableInt(root, "seed", "seed", int.MinValue);
        var utcStart = reader.Utc(root, "utcStart");
        var timeScale = reader.Float(root, "timeScale", "timeScale", 0f) ?? 1f;
        var window = reader.Object(root, "window", "window");
        // The zeros and the other fallbacks in this method only let reading go on after a problem.
        // The problem has been counted by then, so a recording holding them is not returned.
        int width = 0, height = 0;
        float scale = 1f;
        if (window is { } w)
        {
            width = reader.Int(w, "width", "window.width", 1) ?? 0;
            height = reader.Int(w, "height", "window.height", 1) ?? 0;
            scale = reader.Float(w, "scale", "window.scale", 0.01f) ?? 1f;
        }
        var save = ReadSave(reader, root);
        var levels = ReadLevels(reader, root);
        // Must be read before the inputs, whose steps are checked against it. If it is missing or
        // wrong it counts as 0, and each input with a valid step is then reported as past the end
        // too.
        var steps = reader.Long(root, "steps", "steps", 0) ?? 0;
        var inputs = ReadInputs(reader, root, steps);
        RecordingEnd? expect = null;
        // An absent end state is allowed and leaves Expect null; a member that is present must be
        // an object.
        if (root.TryGetProperty("expect", out var expectElement))
            expect = ReadEnd(reader, expectElement, "expect");
        // Compares with the count taken above: with 2 errors before and 2 now the recording is
        // returned, with 3 it is refused.
        if (problems.ErrorCount > before)
            return null;
        return new Recording
        {
            Level = level,
            Seed = seed,
            UtcStart = utcStart ?? default,
            TimeScale = timeScale,
            Width = width,
            Height = height,
            Scale = scale,
            Save = save,
            Levels = levels,
            Steps = steps,
            Inputs = inputs,
            Expect = expect,
        };
    }

    /// <summary>
    /// Keeps the entries in file order, including a name that occurs twice. A number such as 1.5 or
    /// 3000000000 does not fit a 32-bit integer and is reported.
    /// </summary>
    private static List<PreferenceEntry> ReadSave(Reader reader, JsonElement root)
    {
        var entries = new List<PreferenceEntry>();
        if (reader.Object(root, "save", "save") is not { } save)
            return entries;
        foreach (var member in save.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var number))
                entries.Add(new PreferenceEntry(member.Name, true, number, null));
            else if (member.Value.ValueKind == JsonValueKind.String)
                entries.Add(new PreferenceEntry(member.Name, false, 0, member.Value.GetString()));
            else
                reader.Problem($"save.{member.Name}", "expected a whole 32-bit number or a string");
        }
        return entries;
    }

    private static Dictionary<int, string> ReadLevels(Reader reader, JsonElement root)
    {
        var levels = new Dictionary<int, string>();
        if (reader.Object(root, "levels", "levels") is not { } element)
            return levels;
        foreach (var member in element.EnumerateObject())
        {
            // NumberStyles.None admits digits only, so "+1", "-1" and " 1" are refused. "01" does
            // parse as 1, and when two names give the same entry the later one replaces the
            // earlier.
            if (!int.TryParse(member.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var entry) || entry < 1)
                reader.Problem($"levels.{member.Name}", "expected a level entry number (1 or more) as the member's name");
            else if (member.Value.ValueKind != JsonValueKind.Object)
                reader.Problem($"levels.{member.Name}", "expected the level file's JSON object");
            else
                levels[entry] = member.Value.GetRawText();
        }
        return levels;
    }

    /// <summary>
    /// Inputs must be in step order and within the recording's steps; several may share a step. For
    /// 5 steps, the sequence 1, 3, 3, 5 passes, while 1, 3, 2 is reported at the third input.
    /// </summary>
    private static List<RecordedInput> ReadInputs(Reader reader, JsonElement root, long steps)
    {
        var inputs = new List<RecordedInput>();
        if (!root.TryGetProperty("inputs", out var array) || array.ValueKind != JsonValueKind.Array)
        {
            reader.Problem("inputs", "missing: expected an array of inputs");
            return inputs;
        }
        var index = 0;
        long last = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index advances before any check can skip the item, so the path names the true
            // position in the array even after refused items.
            var path = $"inputs[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Problem(path, "expected an object");
                continue;
            }
            // Without a valid step the item is dropped unread, and the previous step stays the one
            // to compare with.
            if (reader.Long(item, "step", path + ".step", 1) is not { } step)
                continue;
            if (step < last)
                reader.Problem(path + ".step", $"step {step} comes before the previous input's step {last}");
            if (step > steps)
                reader.Problem(path + ".step", $"step {step} is past the recording's last step {steps}");
            // Updated even after an out-of-order step, so each input is compared with its direct
            // neighbour: in 5, 3, 4 only the 3 is reported.
            last = step;
            if (ReadInput(reader, item, path, step) is { } input)
                inputs.Add(input);
        }
        return inputs;
    }

    /// <summary>
    /// Tells the kind by the first member found, in the order pointer, key, text, wheel, size,
    /// focus; an item with both "pointer" and "key" is read as a pointer. "down" and "scale" cannot
    /// identify a kind, since they only accompany others. Null means a problem was reported, and
    /// the caller leaves the input out.
    /// </summary>
    private static RecordedInput? ReadInput(Reader reader, JsonElement item, string path, long step)
    {
        if (item.TryGetProperty("pointer", out var pointer))
        {
            // The kind and length are tested before indexing, because both the length and the
            // index access throw on anything but an array. The fractions have no range check, so
            // 1.2 is taken as it stands.
            if (pointer.ValueKind != JsonValueKind.Array || pointer.GetArrayLength() != 2
                || !pointer[0].TryGetDouble(out var x) || !pointer[1].TryGetDouble(out var y))
            {
                reader.Problem(path + ".pointer", "expected [x, y] as fractions of the window's size");
                return null;
            }
            return reader.Bool(item, "down", path + ".down") is { } down ? new RecordedInput(step, RecordedInputKind.Pointer, X: x, Y: y, Down: down) : null;
        }
        if (item.TryGetProperty("key", out _))
        {
            // Both members are read before either result is tested, so an item with a bad key and
            // a missing "down" gets both problems reported.
            var key = reader.Int(item, "key", path + ".key", 0);
            var down = reader.Bool(item, "down", path + ".down");
            return key is { } k && down is { } d ? new RecordedInput(step, RecordedInputKind.Key, Key: k, Down: d) : null;
        }
        if (item.TryGetProperty("text", out var text))
        {
            if (text.ValueKind == JsonValueKind.String)
                return new RecordedInput(step, RecordedInputKind.Text, Text: text.GetString() ?? string.Empty);
            reader.Problem(path + ".text", "expected a string");
            return null;
        }
        // float.MinValue as the minimum lets every finite value through, so the wheel may turn
        // either way.
        if (item.TryGetProperty("wheel", out _))
            return reader.Float(item, "wheel", path + ".wheel", float.MinValue) is { } wheel ? new RecordedInput(step, RecordedInputKind.Wheel, Wheel: wheel) : null;
        if (item.TryGetProperty("size", out var size))
        {
            if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
                || !size[0].TryGetInt32(out var width) || !size[1].TryGetInt32(out var height) || width < 1 || height < 1)
            {
                reader.Problem(path + ".size", "expected [width, height] in pixels, each 1 or more");
                return null;
            }
            return reader.Float(item, "scale", path + ".scale", 0.01f) is { } scale
                ? new RecordedInput(step, RecordedInputKind.Size, Width: width, Height: height, Scale: scale) : null;
        }
        if (item.TryGetProperty("focus", out _))
            return reader.Bool(item, "focus", path + ".focus") is { } focused ? new RecordedInput(step, RecordedInputKind.Focus, Down: focused) : null;
        reader.Problem(path, "expected one of pointer, key, text, wheel, size or focus");
        return null;
    }

    /// <summary>
    /// Returns an object even when members were refused, with 0 or missing items in their place;
    /// Read discards it because the error count has grown. Null is returned only when the element
    /// is not an object.
    /// </summary>
    private static RecordingEnd? ReadEnd(Reader reader, JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            reader.Problem(path, "expected an object");
            return null;
        }
        string? board = null;
        // Null is a valid board (none was in play), but leaving the member out is an error. The
        // raw text keeps the file's whitespace, which does no harm because RecordingEnd compares
        // boards in a normalised form.
        if (!element.TryGetProperty("board", out var boardElement))
            reader.Problem(path + ".board", "missing: expected the board's cells or null");
        else if (boardElement.ValueKind == JsonValueKind.Array)
            board = boardElement.GetRawText();
        else if (boardElement.ValueKind != JsonValueKind.Null)
            reader.Problem(path + ".board", "expected the board's cells (an array) or null");
        var goals = new List<RecordedGoal>();
        if (element.TryGetProperty("goals", out var goalsElement) && goalsElement.ValueKind == JsonValueKind.Array)
        {
            var i = 0;
            foreach (var goal in goalsElement.EnumerateArray())
            {
                var goalPath = $"{path}.goals[{i++}]";
                if (goal.ValueKind != JsonValueKind.Object)
                {
                    reader.Problem(goalPath, "expected an object");
                    continue;
                }
                // All three numbers are read first so that each bad one is reported; the goal is
                // added only when none is missing.
                var color = reader.Int(goal, "color", goalPath + ".color");
                var amount = reader.Int(goal, "amount", goalPath + ".amount", 0);
                var current = reader.Int(goal, "current", goalPath + ".current", int.MinValue);
                if (color is { } c && amount is { } a && current is { } n)
                    goals.Add(new RecordedGoal(c, a, n));
            }
        }
        else
            reader.Problem(path + ".goals", "missing: expected an array of goals");
        // A name that occurs twice keeps its last value here, unlike in ReadSave, where both
        // entries stay.
        var save = new Dictionary<string, int>();
        if (reader.Object(element, "save", path + ".save") is { } saveElement)
        {
            foreach (var member in saveElement.EnumerateObject())
            {
                if (member.Value.TryGetInt32(out var value) && member.Value.ValueKind == JsonValueKind.Number)
                    save[member.Name] = value;
                else
                    reader.Problem($"{path}.save.{member.Name}", "expected a whole 32-bit number");
            }
        }
        return new RecordingEnd
        {
            Level = reader.Int(element, "level", path + ".level", 1) ?? 0,
            Board = board,
            MovesUsed = reader.Int(element, "movesUsed", path + ".movesUsed", int.MinValue) ?? 0,
            Score = reader.Int(element, "score", path + ".score", int.MinValue) ?? 0,
            Goals = goals,
            Save = save,
        };
    }

    /// <summary>Reads typed members, reporting each missing or wrong one under its path.</summary>
    private sealed class Reader(string file, ContentProblems problems)
    {
        /// <summary>
        /// The file name is fixed when the reader is created, so callers supply only the member's
        /// path within it.
        /// </summary>
        public void Problem(string path, string message) => problems.Add(file, path, message);

        /// <summary>
        /// Returns null after reporting, so callers can match on a value and skip the contents.
        /// They pass the path separately because the name alone does not show the nesting, as with
        /// "width" and "window.width".
        /// </summary>
        public JsonElement? Object(JsonElement parent, string name, string path)
        {
            if (!parent.TryGetProperty(name, out var value))
                Problem(path, "missing: expected an object");
            else if (value.ValueKind != JsonValueKind.Object)
                Problem(path, "expected an object");
            else
                return value;
            return null;
        }

        public int? Int(JsonElement parent, string name, string path, int min = int.MinValue)
        {
            if (!parent.TryGetProperty(name, out var value))
            {
                Problem(path, "missing: expected a whole number");
                return null;
            }
            return IntValue(value, path, min);
        }

        /// <summary>
        /// Null has two meanings here: the file says null, or a problem was reported. Only the
        /// error count tells them apart, which is why Read checks it before using the result.
        /// </summary>
        public int? NullableInt(JsonElement parent, string name, string path, int min)
        {
            if (!parent.TryGetProperty(name, out var value))
            {
                Problem(path, "missing: expected a whole number or null");
                return null;
            }
            return value.ValueKind == JsonValueKind.Null ? null : IntValue(value, path, min);
        }

        /// <summary>
        /// The kind is tested first because TryGetInt32 throws on anything that is not a number.
        /// The minimum itself is allowed: with min 1, 1 passes and 0 is reported.
        /// </summary>
        private int? IntValue(JsonElement value, string path, int min)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
                Problem(path, "expected a whole 32-bit number");
            else if (number < min)
                Problem(path, $"{number} is below the smallest allowed, {min}");
            else
                return number;
            return null;
        }

        /// <summary>
        /// Same contract as Int but for 64 bits, which step counts need; the minimum has no
        /// default, so each caller must choose one.
        /// </summary>
        public long? Long(JsonElement parent, string name, string path, long min)
        {
            if (!parent.TryGetProperty(name, out var value))
                Problem(path, "missing: expected a whole number");
            else if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number))
                Problem(path, "expected a whole number");
            else if (number < min)
                Problem(path, $"{number} is below the smallest allowed, {min}");
            else
                return number;
            return null;
        }

        /// <summary>
        /// A number too large for a float, such as 1e999, can be parsed as infinity, so the finite
        /// test is needed to refuse it. The invariant culture keeps the decimal point in messages
        /// the same on every machine.
        /// </summary>
        public float? Float(JsonElement parent, string name, string path, float min)
        {
            if (!parent.TryGetProperty(name, out var value))
                Problem(path, "missing: expected a number");
            else if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
                Problem(path, "expected a number");
            else if (number < min)
                Problem(path, $"{number.ToString(CultureInfo.InvariantCulture)} is below the smallest allowed, {min.ToString(CultureInfo.InvariantCulture)}");
            else
                return number;
            return null;
        }

        /// <summary>
        /// True and false are separate JSON kinds, and GetBoolean throws on any other, hence the
        /// test before it. Strings such as "true" are refused.
        /// </summary>
        public bool? Bool(JsonElement parent, string name, string path)
        {
            if (!parent.TryGetProperty(name, out var value))
                Problem(path, "missing: expected true or false");
            else if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                Problem(path, "expected true or false");
            else
                return value.GetBoolean();
            return null;
        }

        /// <summary>
        /// Takes no path and reports under the bare name, so it suits members of the root. A time
        /// without an offset is taken as UTC, and one with an offset is converted: 12:00+02:00
        /// becomes 10:00 UTC.
        /// </summary>
        public DateTime? Utc(JsonElement parent, string name)
        {
            if (parent.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
                && DateTime.TryParse(value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
                return DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            Problem(name, "missing or not a date and time (ISO 8601, UTC)");
            return null;
        }
    }
}
