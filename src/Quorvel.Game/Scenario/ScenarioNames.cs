/*
 * Turns the JSON text of a scenario's directions and booster items into typed values. Each content
 * value type has a TryRead that hands back a value, a problem text and whether the text was
 * accepted. The two booster types differ in their list of permitted items and leave the matching
 * to ScenarioItems.
 */
using System.Text.Json;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Scenario;

/// <summary>A swap's direction, by name: Up, Down, Left or Right.</summary>
internal readonly record struct ScenarioDirection(VectorDirection Direction) : IContentValue<ScenarioDirection>
{
    public static bool TryRead(JsonElement element, out ScenarioDirection value, out string problem)
    {
        // A non-string element takes the same route as an unknown word: both become None, which
        // the return line turns into a refusal. Matching is case-sensitive, so "up" is refused.
        var direction = element.ValueKind != JsonValueKind.String ? VectorDirection.None : element.GetString() switch
        {
            "Up" => VectorDirection.Up,
            "Down" => VectorDirection.Down,
            "Left" => VectorDirection.Left,
            "Right" => VectorDirection.Right,
            _ => VectorDirection.None,
        };
        value = new ScenarioDirection(direction);
        // Set on success too, because an out parameter needs a value; it has meaning only when the
        // method returns false.
        problem = "must be Up, Down, Left or Right";
        return direction != VectorDirection.None;
    }
}

/// <summary>A pre-game booster a scenario's level starts with, by its item's name.</summary>
internal readonly record struct PreGameBoosterName(EconomyItem Item) : IContentValue<PreGameBoosterName>
{
    private static EconomyItem[] Items => [EconomyItem.PreGameFiller, EconomyItem.PreGameBullseye, EconomyItem.PreGameMagnet];

    public static bool TryRead(JsonElement element, out PreGameBoosterName value, out string problem)
    {
        var read = ScenarioItems.TryRead(element, Items, out var item, out problem);
        value = new PreGameBoosterName(item);
        return read;
    }
}

/// <summary>An in-game booster a booster action fires, by its item's name.</summary>
internal readonly record struct InGameBoosterName(EconomyItem Item) : IContentValue<InGameBoosterName>
{
    private static EconomyItem[] Items =>
        [EconomyItem.InGameShuffle, EconomyItem.InGameKillTopStack, EconomyItem.InGameHorizontalRay, EconomyItem.InGameVerticalRay];

    public static bool TryRead(JsonElement element, out InGameBoosterName value, out string problem)
    {
        var read = ScenarioItems.TryRead(element, Items, out var item, out problem);
        value = new InGameBoosterName(item);
        return read;
    }
}

internal static class ScenarioItems
{
    /// <summary>An item named exactly as one of <paramref name="allowed"/>.</summary>
    public static bool TryRead(JsonElement element, EconomyItem[] allowed, out EconomyItem item, out string problem)
    {
        problem = $"must be one of {string.Join(", ", allowed)}";
        // Callers wrap the item before looking at the result, so a failed read yields None.
        item = EconomyItem.None;
        if (element.ValueKind != JsonValueKind.String)
            return false;
        var text = element.GetString();
        foreach (var candidate in allowed)
        {
            // Comparing against the permitted items' own names, rather than parsing the enum,
            // refuses numbers, other casing and items outside the list.
            if (candidate.ToString() == text)
            {
                item = candidate;
                return true;
            }
        }
        return false;
    }
}
