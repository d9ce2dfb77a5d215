/*
 * Holds the finished figures of one scenario run and writes them as JSON or as plain text. The
 * runner fills it once through the init properties, and both writers only read it, so they can be
 * called in any order and repeatedly. ToJson sends each event field through WriteField, which
 * picks the JSON form from the value's runtime type, while ToText leaves the events to their own
 * ToString. Both take the outcome's name from ResultName, so the two outputs agree on it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quorvel.Game.Scenario;

/// <summary>What a scenario did: the counters at its end, the goals, the board and every event in order.</summary>
public sealed class ScenarioResult
{
    /// <summary>
    /// Frames the host has run, which the simulation's speed does not change; SpeedRatio is the
    /// figure that depends on the machine.
    /// </summary>
    public long Frames { get; init; }

    /// <summary>Seconds of game time played.</summary>
    public double Time { get; init; }

    /// <summary>
    /// Read when the run ends, so it can be later than the board, which is kept from the moment of
    /// a win.
    /// </summary>
    public int MovesUsed { get; init; }

    /// <summary>
    /// The level's move allowance less MovesUsed: 20 allowed and 3 used give 17.
    /// </summary>
    public int MovesLeft { get; init; }

    public int Score { get; init; }

    /// <summary>The game state's name at the end (Playing, Pause, LevelEnd, ...).</summary>
    public string State { get; init; } = "";

    /// <summary>
    /// Won takes precedence when the run has seen signals of both a win and a loss.
    /// </summary>
    public ScenarioOutcome Result { get; init; }

    public IReadOnlyList<ScenarioGoal> Goals { get; init; } = Array.Empty<ScenarioGoal>();

    /// <summary>The board as a JSON object {"columns", "rows", "cells"} (cells as show-level writes them).</summary>
    public string BoardJson { get; init; } = "{}";

    /// <summary>The board as a text picture (as show-level prints it).</summary>
    public string BoardText { get; init; } = "";

    /// <summary>
    /// In the order in which they were recorded, which both writers keep.
    /// </summary>
    public IReadOnlyList<ScenarioEvent> Events { get; init; } = Array.Empty<ScenarioEvent>();

    /// <summary>Seconds of game time simulated per second of wall time; null when no wall clock was given.</summary>
    public double? SpeedRatio { get; init; }

    /// <summary>
    /// Filters on each enumeration, by exact case, and gives an empty sequence for a type that did
    /// not occur.
    /// </summary>
    public IEnumerable<ScenarioEvent> EventsOf(string type) => Events.Where(e => e.Type == type);

    /// <summary>
    /// Times are rounded to 4 places, so one frame of 1/60 s shows as 0.0167. The speed is left
    /// out, not written as null, when it is unknown.
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below;
        // reading inside this block could give cut-off JSON.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", Frames);
            json.WriteNumber("time", Math.Round(Time, 4));
            json.WriteNumber("movesUsed", MovesUsed);
            json.WriteNumber("movesLeft", MovesLeft);
            json.WriteNumber("score", Score);
            json.WriteString("state", State);
            json.WriteString("result", ResultName);
            if (SpeedRatio is { } ratio)
                json.WriteNumber("speedRatio", Math.Round(ratio, 1));
            json.WriteStartArray("goals");
            foreach (var goal in Goals)
            {
                json.WriteStartObject();
                json.WriteString("type", goal.Type.ToString());
                json.WriteNumber("color", goal.Color);
                json.WriteNumber("amount", goal.Amount);
                json.WriteNumber("currentAmount", goal.CurrentAmount);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WritePropertyName("board");
            // BoardJson is already JSON, so it goes in unquoted as an object. The writer checks it
            // by default and throws if it is not one valid JSON value.
            json.WriteRawValue(BoardJson);
            json.WriteStartArray("events");
            foreach (var e in Events)
            {
                json.WriteStartObject();
                json.WriteNumber("t", Math.Round(e.T, 4));
                json.WriteString("event", e.Type);
                // Fields sit directly beside "t" and "event" in the same object, so an event
                // should not use those names for its fields.
                foreach (var (name, value) in e.Fields)
                    WriteField(json, name, value);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Result {ResultName}, state {State}: {Frames} frames, {Time:F2} s, moves used {MovesUsed}, left {MovesLeft}, score {Score}");
        if (SpeedRatio is { } ratio)
            text.Append(CultureInfo.InvariantCulture, $", {ratio:F0}x real time");
        text.AppendLine();
        foreach (var goal in Goals)
            text.AppendLine(CultureInfo.InvariantCulture, $"Goal {(goal.IsFog ? "Fog" : goal.Type.ToString())} colour {goal.Color}: {goal.CurrentAmount}/{goal.Amount}");
        // Append adds no line break, so the picture has to end with its own, or the event count
        // would run on in its last row.
        text.Append(BoardText);
        text.AppendLine(CultureInfo.InvariantCulture, $"{Events.Count} events:");
        foreach (var e in Events)
            text.AppendLine(e.ToString());
        return text.ToString();
    }

    /// <summary>
    /// These words are part of the output, separate from the enum's names, so renaming an enum
    /// member does not change them.
    /// </summary>
    private string ResultName => Result switch
    {
        ScenarioOutcome.Won => "won",
        ScenarioOutcome.Lost => "lost",
        _ => "none",
    };

    /// <summary>
    /// A nullable cell arrives boxed, either as null or as a plain ScenarioCell, so the first cases
    /// cover it. A type without a case of its own is written as text: a double 1.5 becomes "1.5" in
    /// quotes, and needs a case here to become a number.
    /// </summary>
    private static void WriteField(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(name);
                break;
            case int n:
                json.WriteNumber(name, n);
                break;
            case bool b:
                json.WriteBoolean(name, b);
                break;
            case string s:
                json.WriteString(name, s);
                break;
            case ScenarioCell cell:
                json.WritePropertyName(name);
                WriteCell(json, cell);
                break;
            case IEnumerable<ScenarioCell> cells:
                json.WriteStartArray(name);
                foreach (var cell in cells)
                    WriteCell(json, cell);
                json.WriteEndArray();
                break;
            default:
                json.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// A cell at column 3, row 0 becomes [3,0].
    /// </summary>
    private static void WriteCell(Utf8JsonWriter json, ScenarioCell cell)
    {
        json.WriteStartArray();
        json.WriteNumberValue(cell.X);
        json.WriteNumberValue(cell.Y);
        json.WriteEndArray();
    }
}
