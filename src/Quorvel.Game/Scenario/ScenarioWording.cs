/*
 * Supplies the phrases for members of a scenario file that are malformed, null, unknown or
 * missing. They are written to follow a path and a colon, which is why they start with a verb and
 * no subject. ScenarioActionWording inherits them but gives no phrase for an unknown member.
 */
using System.Text.Json;
using Quorvel.Game.Data;

namespace Quorvel.Game.Scenario;

/// <summary>How a scenario file's faults are phrased ("actions[2].swap.dir: must be Up, Down, Left or Right").</summary>
internal class ScenarioWording : ContentWording
{
    public override string Invalid(Type type, JsonElement found) => type switch
    {
        _ when type == typeof(int) || type == typeof(long) => "must be a whole number",
        _ when type == typeof(float) || type == typeof(double) => "must be a number",
        _ when type == typeof(bool) => "must be true or false",
        _ when type == typeof(string) => "must be a text",
        _ when IsList(type) => "must be a list",
        _ when type == typeof(ScenarioActionData) => "must be an object with one of swap, tap, wait, untilStable, booster",
        _ => "must be an object { ... }",
    };

    public override string Null(Type type, JsonElement found) => Invalid(type, found);

    /// <summary>
    /// An empty path is the file's root. Otherwise the part after the last dot names the record:
    /// "actions[2].swap" gives "swap", and "actions[2]", having no dot, is used whole.
    /// </summary>
    public override string? Unknown(string recordPath, string name, IReadOnlyList<string> known) =>
        recordPath.Length == 0
            ? $"is not a scenario member (known: {string.Join(", ", known)})"
            : $"is not a member of {recordPath[(recordPath.LastIndexOf('.') + 1)..]} (known: {string.Join(", ", known)})";

    public override string Required(Type type) => "is missing";
}

/// <summary>An action's members are its alternatives: an unknown one is named among them.</summary>
internal sealed class ScenarioActionWording : ScenarioWording
{
    public override string? Unknown(string recordPath, string name, IReadOnlyList<string> known) => null;
}
