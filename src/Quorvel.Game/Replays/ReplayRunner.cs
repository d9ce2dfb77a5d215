using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Session;

namespace Quorvel.Game.Replays;

/// <summary>
/// Plays a <see cref="Recording"/> back headless through the game session and the input path the
/// window used: the recorded level records in place of the content's, the recorded save on a private
/// store, the recorded clock start, window size and lives (unlimited for an autoplay run), then every recorded input on its step, step after
/// step up to the last. Returns the end state to compare with the recording's "expect".
/// </summary>
public static class ReplayRunner
{
    /// <summary>Replays <paramref name="recording"/>; null (with the problems) when its level records do not read.</summary>
    public static RecordingEnd? Run(Recording recording, ContentSet content, string file, ContentProblems problems)
    {
        var played = WithRecordedLevels(content, recording, file, problems);
        if (played == null)
            return null;
        var host = new HeadlessHost(recording.UtcStart);
        host.SetScreenSize(recording.Width, recording.Height);
        host.Clock.TimeScale = recording.TimeScale;
        using var preferences = SqlitePreferences.InMemory();
        foreach (var entry in recording.Save)
        {
            if (entry.IsInt)
                preferences.SetInt(entry.Key, entry.IntValue);
            else
                preferences.SetString(entry.Key, entry.StringValue ?? string.Empty);
        }
        preferences.Flush();
        var canvas = new UICanvas(recording.Width, recording.Height, recording.Scale);
        host.Scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
        var session = GameSession.Create(host.Scene, canvas, played, new GameOptions(recording.Level, recording.Seed, UnlimitedLives: recording.UnlimitedLives), preferences);
        // The window's screens play their authored animations: a resumed level waits for the pause to hide.
        AuthoredAnimations.Bind(session);
        try
        {
            float width = recording.Width, height = recording.Height;
            var next = 0;
            var inputs = recording.Inputs;
            for (long step = 1; step <= recording.Steps; step++)
            {
                for (; next < inputs.Count && inputs[next].Step == step; next++)
                {
                    var input = inputs[next];
                    switch (input.Kind)
                    {
                        case RecordedInputKind.Pointer:
                            host.SetPointer(new Vector2((float)(input.X * width), (float)(input.Y * height)), input.Down);
                            break;
                        case RecordedInputKind.Key:
                            host.SetKey(input.Key, input.Down);
                            break;
                        case RecordedInputKind.Text:
                            host.TypeText(input.Text);
                            break;
                        case RecordedInputKind.Wheel:
                            host.Scroll(input.Wheel);
                            break;
                        case RecordedInputKind.Size:
                            width = input.Width;
                            height = input.Height;
                            host.SetScreenSize(input.Width, input.Height);
                            canvas.SetScreen(width, height, input.Scale);
                            break;
                        case RecordedInputKind.Focus:
                            break; // no steps ran while out of focus: nothing to replay
                    }
                }
                host.Step();
            }
            return RecordingEnd.Capture(session, preferences.ReadAll());
        }
        finally
        {
            session.World.Dispose();
        }
    }

    /// <summary>
    /// The content with each recorded level record in place of the content's own entry; null (with the
    /// problems) when a level record does not read or fails a level check, as a level file would fail check-content.
    /// </summary>
    public static ContentSet? WithRecordedLevels(ContentSet content, Recording recording, string file, ContentProblems problems)
    {
        if (recording.Levels.Count == 0)
            return content;
        var levels = content.Levels.ToList();
        var files = content.LevelFiles.ToList();
        var before = problems.ErrorCount;
        foreach (var (entry, text) in recording.Levels)
        {
            var path = $"levels.{entry}";
            // Read and checked as a level file of the content is (the checks read its catalogue); its paths under "levels.N".
            var levelProblems = new ContentProblems();
            var reader = new ContentReader(file, levelProblems);
            var level = reader.Read<LevelData>(text);
            if (level != null)
                ContentLoadContext.Check(level, new ContentCheckContext(file, levelProblems, reader, content.SectionNamed), LevelsModule.LevelChecks);
            foreach (var problem in levelProblems)
                problems.Add(new ContentProblem(file, problem.Path == ContentProblem.ROOT_PATH ? path : $"{path}.{problem.Path}", problem.Message, problem.IsWarning));
            if (level == null || levelProblems.ErrorCount > 0)
            {
                if (levelProblems.Count == 0)
                    problems.Add(file, path, "expected the level file's JSON object");
                continue;
            }
            // The level numbers map onto entries through the content's list and loop: they must still be there.
            if (entry > levels.Count)
            {
                problems.Add(file, path, $"level entry {entry} is past the content's {levels.Count} levels");
                continue;
            }
            levels[entry - 1] = level;
            files[entry - 1] = path;
        }
        if (problems.ErrorCount > before)
            return null;
        return content.With(ContentModules.Levels, new LevelSet(levels, files, content.EndOfContentLevelLoopOffset));
    }
}
