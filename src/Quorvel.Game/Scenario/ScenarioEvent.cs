namespace Quorvel.Game.Scenario;

/// <summary>
/// Something that happened during a scenario, at game time <see cref="T"/>. Its fields are written
/// in order: whole numbers, texts, cells as [x, y] and lists of cells.
/// </summary>
public sealed class ScenarioEvent
{
    public ScenarioEvent(double t, string type, params (string Name, object? Value)[] fields)
    {
        T = t;
        Type = type;
        Fields = fields;
    }

    /// <summary>Seconds of game time since the level started.</summary>
    public double T { get; }

    public string Type { get; }

    public IReadOnlyList<(string Name, object? Value)> Fields { get; }

    public object? this[string name]
    {
        get
        {
            foreach (var (n, v) in Fields)
            {
                if (n == name)
                    return v;
            }
            return null;
        }
    }

    public override string ToString()
    {
        var parts = Fields.Select(f => $"{f.Name}={Format(f.Value)}");
        return $"{T,8:F3} {Type} {string.Join(" ", parts)}";
    }

    internal static string Format(object? value) => value switch
    {
        null => "none",
        ScenarioCell cell => cell.ToString(),
        IEnumerable<ScenarioCell> cells => "[" + string.Join(" ", cells) + "]",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
