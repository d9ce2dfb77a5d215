using System.Text.Json;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Generation;

namespace Quorvel.Game.Tools;

/// <summary>
/// Writes a board as designers read it: every cell with its hole, fog, authored and spawner flags
/// and its chips bottom first, as JSON or as a text picture.
/// </summary>
public static class BoardSnapshot
{
    /// <summary>Writes the "cells" array: one object per cell, rows bottom up, columns left to right.</summary>
    public static void WriteCells(Utf8JsonWriter json, PuzzleModel model, LevelGenerator generator)
    {
        json.WriteStartArray("cells");
        for (var y = 0; y < model.Rows; y++)
        {
            for (var x = 0; x < model.Columns; x++)
            {
                var cell = model.grid[x, y];
                json.WriteStartObject();
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
                json.WriteBoolean("hole", cell.isEmpty);
                json.WriteBoolean("fog", !cell.isVisible);
                json.WriteBoolean("authored", IsAuthored(model, x, y));
                json.WriteBoolean("spawner", generator.IsSpawnerCell(cell));
                json.WriteStartArray("chips");
                if (cell.ChipsStack != null)
                {
                    foreach (var chip in cell.ChipsStack.chips)
                    {
                        json.WriteStartObject();
                        json.WriteString("type", chip.chipType.ToString());
                        json.WriteNumber("color", chip.color);
                        json.WriteEndObject();
                    }
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// A text picture, top row first: each cell shows its chips bottom first as colour digits
    /// (letters for special chips), "##" for a hole, a "~" suffix for fog, "*" for an authored stack.
    /// </summary>
    public static string ToText(PuzzleModel model)
    {
        var columns = new string[model.Columns, model.Rows];
        var width = 2;
        for (var y = 0; y < model.Rows; y++)
        {
            for (var x = 0; x < model.Columns; x++)
            {
                var text = CellText(model, x, y);
                columns[x, y] = text;
                width = Math.Max(width, text.Length);
            }
        }
        var builder = new System.Text.StringBuilder();
        for (var y = model.Rows - 1; y >= 0; y--)
        {
            builder.Append(y.ToString().PadLeft(2)).Append(" |");
            for (var x = 0; x < model.Columns; x++)
                builder.Append(' ').Append(columns[x, y].PadRight(width));
            builder.AppendLine();
        }
        builder.Append("    ");
        for (var x = 0; x < model.Columns; x++)
            builder.Append(' ').Append(x.ToString().PadRight(width));
        builder.AppendLine();
        return builder.ToString();
    }

    private static string CellText(PuzzleModel model, int x, int y)
    {
        var cell = model.grid[x, y];
        if (cell.isEmpty)
            return "##";
        var text = new System.Text.StringBuilder();
        if (cell.ChipsStack != null)
        {
            foreach (var chip in cell.ChipsStack.chips)
                text.Append(ChipLetter(chip));
        }
        if (text.Length == 0)
            text.Append('.');
        if (IsAuthored(model, x, y))
            text.Append('*');
        if (!cell.isVisible)
            text.Append('~');
        return text.ToString();
    }

    /// <summary>A plain chip is its colour digit; special chips are letters.</summary>
    public static char ChipLetter(Chip chip) => chip.chipType switch
    {
        ChipType.Normal when chip.color is >= 0 and <= 9 => (char)('0' + chip.color),
        ChipType.Blocker => 'M',
        ChipType.FallingBlocker => 'W',
        ChipType.Dropper => 'D',
        ChipType.SpawnerBlocker => 'S',
        ChipType.Collectable => 'C',
        ChipType.Kamikaze => 'K',
        _ => 'B',
    };

    private static bool IsAuthored(PuzzleModel model, int x, int y)
    {
        foreach (var entry in model.levelData.extraInitialStacks)
        {
            if (entry.coords.x == x && entry.coords.y == y)
                return true;
        }
        return false;
    }
}
