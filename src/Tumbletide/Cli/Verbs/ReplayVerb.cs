/*
 * Reads a recording, plays it against the loaded content without a window, and reports whether the
 * end state equals the one the recording holds. A recording that cannot be read or run returns
 * USAGE through Refuse, while content that fails to load and an end that differs both return
 * FAILURE. One problem list is shared by the reading and the run, and ToText or ToJson formats the
 * verdict.
 */
using System.CommandLine;
using System.Text;
using System.Text.Json;
using Quorvel.Game.Data;
using Quorvel.Game.Replays;

namespace Tumbletide.Cli.Verbs;

/// <summary>
/// `replay FILE.json [--json] [--content-dir DIR]`: plays a window's recording headless through the game
/// session and compares its end with the recording's "expect" (exit 1 when they differ).
/// </summary>
public sealed class ReplayVerb : ICliVerb
{
    public string Name => "replay";

    public Command CreateCommand(SharedOptions shared)
    {
        var (command, file, json, contentDir) = FileVerbCommand.Create(Name, "Play a recorded session headless and check it ends as the window's did",
            "Recording (JSON) written by the window's --record",
            "Print one JSON object: replayMatches, the member that differed, the end state");
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            var path = parse.GetValue(file)!;
            if (InputFile.Read(path, error, Recording.MAX_FILE_BYTES) is not { } text)
                return ExitCodes.USAGE;
            var problems = new ContentProblems();
            var recording = RecordingJson.Read(path, text, problems);
            // A recording that could not be read is null here and is refused with the problems
            // Read collected; one that parsed but lacks its end state gets its own entry.
            if (recording != null && recording.Expect == null)
                problems.Add(path, "expect", "missing: a recording holds the end state the window saw");
            if (recording?.Expect is not { } expect)
                return Refuse(error, problems);
            // Load receives the error writer, so a null result needs only the exit code.
            var content = ContentOption.Load(parse.GetValue(contentDir), error);
            if (content == null)
                return ExitCodes.FAILURE;
            var end = ReplayRunner.Run(recording, content, path, problems);
            if (end == null)
                return Refuse(error, problems);
            // Null means the two ends match; otherwise it names a differing member. The result is
            // printed in both cases, and the exit code carries the verdict.
            var differs = expect.FirstDifference(end);
            output.WriteLine(parse.GetValue(json) ? ToJson(differs, end) : ToText(recording, differs, end));
            return differs == null ? ExitCodes.OK : ExitCodes.FAILURE;
        });
        return command;
    }

    private static int Refuse(TextWriter error, ContentProblems problems)
    {
        foreach (var problem in problems)
            error.WriteLine(problem.ToString());
        return ExitCodes.USAGE;
    }

    /// <summary>
    /// The outer parentheses matter: `+` binds tighter than `?:`, so without them the closing
    /// `replayMatches` line would be added to the mismatch sentence only.
    /// </summary>
    private static string ToText(Recording recording, string? differs, RecordingEnd end) =>
        (differs == null
            ? end.Level == 0
                ? $"The replay matches: {recording.Steps} steps, no level played (the save is all there was to compare)."
                : $"The replay matches: {recording.Steps} steps, level {end.Level}, {end.MovesUsed} moves used, score {end.Score}."
            : $"The replay does not match: {differs} differs from the recording's expect after {recording.Steps} steps.")
        + Environment.NewLine + $"replayMatches: {(differs == null ? "true" : "false")}";

    private static string ToJson(string? differs, RecordingEnd end)
    {
        using var stream = new MemoryStream();
        // The inner using ends before the stream is read, because disposing the writer flushes its
        // buffered JSON; reading earlier could return a cut-off object.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("replayMatches", differs == null);
            // The member is written on a match too, as null, so readers find the same members
            // either way.
            if (differs == null)
                json.WriteNull("differs");
            else
                json.WriteString("differs", differs);
            json.WritePropertyName("end");
            RecordingJson.WriteEnd(json, end);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
