/*
 * Starts one level in a fresh scene and world, then prints its starting board as a text picture or
 * as one line of JSON. Write picks the level entry and seed, starts the board, and hands the model
 * to BoardSnapshot, directly for text or through ToJson. The board is ended once the output is
 * written.
 */
using System.Text;
using System.Text.Json;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Tools;

/// <summary>Builds a level headless and describes its starting board (the show-level verb).</summary>
public static class LevelPreview
{
    /// <summary>
    /// Builds level <paramref name="levelNumber"/> (1-based, through the end-of-content loop) with
    /// <paramref name="seed"/>, or the level's authored seed when null, and writes it to <paramref name="output"/>.
    /// </summary>
    public static void Write(ContentSet content, int levelNumber, int? seed, bool asJson, TextWriter output)
    {
        var scene = new Scene();
        var world = GameWorld.Create(scene, content);
        // Takes a zero-based level and gives a zero-based index into Levels and LevelFiles, so the
        // output adds 1 to it.
        var entry = GameManager.GetLevelEntryIndex(levelNumber - 1, content.Levels.Count, content.EndOfContentLevelLoopOffset);
        // Must be set before StartLevel, which builds the board.
        world.BoardController.seedOverride = seed ?? content.Levels[entry].seed;
        var model = world.StartLevel(levelNumber);
        try
        {
            if (asJson)
                output.WriteLine(ToJson(world, model, levelNumber, entry));
            else
            {
                output.WriteLine($"Level {levelNumber} (entry {entry + 1}, {content.LevelFiles[entry]}), seed {world.BoardController.levelSeed}, {model.Columns}x{model.Rows}, {model.MaxColors} colours, {model.levelData.moves} moves");
                output.Write(BoardSnapshot.ToText(model));
            }
        }
        finally
        {
            // Runs even when writing the output throws.
            world.BoardController.EndBoard();
        }
    }

    private static string ToJson(GameWorld world, PuzzleModel model, int levelNumber, int entry)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("level", levelNumber);
            json.WriteNumber("entry", entry + 1);
            json.WriteNumber("seed", world.BoardController.levelSeed);
            json.WriteNumber("columns", model.Columns);
            json.WriteNumber("rows", model.Rows);
            BoardSnapshot.WriteCells(json, model, world.LevelGenerator);
            json.WriteEndObject();
        }
        // The writer buffers, so its using block has to close before this read, or the JSON could
        // be cut short.
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
