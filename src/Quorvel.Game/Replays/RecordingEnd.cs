using System.Text;
using System.Text.Json;
using Quorvel.Engine.Storage;
using Quorvel.Game.Session;
using Quorvel.Game.Tools;

namespace Quorvel.Game.Replays;

/// <summary>
/// The end state of a session, as the window saw it when the recording stopped and as a replay ends:
/// the level on the board, its cells (the show-level JSON shape; null between levels), moves used,
/// score, goal counts and the save's whole-number values.
/// </summary>
public sealed class RecordingEnd
{
    public int Level { get; init; }

    /// <summary>The board's cells as JSON text (the show-level "cells" array), or null with no board.</summary>
    public string? Board { get; init; }

    public int MovesUsed { get; init; }

    public int Score { get; init; }

    public IReadOnlyList<RecordedGoal> Goals { get; init; } = [];

    /// <summary>The save's whole-number keys (dates follow the wall clock and are left out).</summary>
    public IReadOnlyDictionary<string, int> Save { get; init; } = new Dictionary<string, int>();

    /// <summary>The session's end state now.</summary>
    public static RecordingEnd Capture(GameSession session, IEnumerable<PreferenceEntry> saved)
    {
        var world = session.World;
        var model = world.Model;
        string? board = null;
        if (model != null)
        {
            using var stream = new MemoryStream();
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                BoardSnapshot.WriteCells(json, model, world.LevelGenerator);
                json.WriteEndObject();
            }
            using var cells = JsonDocument.Parse(stream.ToArray());
            board = cells.RootElement.GetProperty("cells").GetRawText();
        }
        return new RecordingEnd
        {
            Level = session.PlayingLevel,
            Board = board,
            MovesUsed = model?.CurrentMoves ?? 0,
            Score = model?.Score ?? 0,
            Goals = model == null ? [] : model.goals.Select(g => new RecordedGoal(g.goalData.color, g.goalData.amount, g.CurrentAmount)).ToList(),
            Save = saved.Where(e => e.IsInt).OrderBy(e => e.Key, StringComparer.Ordinal).ToDictionary(e => e.Key, e => e.IntValue),
        };
    }

    /// <summary>The first member (as it is named in a recording's "expect") whose value differs, or null when none does.</summary>
    public string? FirstDifference(RecordingEnd other)
    {
        if (Level != other.Level)
            return "level";
        if (!SameJson(Board, other.Board))
            return "board";
        if (MovesUsed != other.MovesUsed)
            return "movesUsed";
        if (Score != other.Score)
            return "score";
        if (!Goals.SequenceEqual(other.Goals))
            return "goals";
        foreach (var (key, value) in Save)
        {
            if (!other.Save.TryGetValue(key, out var seen) || seen != value)
                return $"save.{key}";
        }
        foreach (var key in other.Save.Keys)
        {
            if (!Save.ContainsKey(key))
                return $"save.{key}";
        }
        return null;
    }

    private static bool SameJson(string? a, string? b)
    {
        if (a == null || b == null)
            return a == b;
        return Canonical(a) == Canonical(b);
    }

    // Whitespace aside, the same cells write the same text.
    private static string Canonical(string json)
    {
        using var document = JsonDocument.Parse(json);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
            document.RootElement.WriteTo(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
