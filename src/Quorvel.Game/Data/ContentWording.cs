using System.Text.Json;

namespace Quorvel.Game.Data;

/// <summary>
/// How the content reader phrases each kind of fault in a record's members: a value of the wrong kind,
/// a null, an unknown, missing or repeated member, a record holding no alternative or two. This class
/// is the content files' wording; a file format with words of its own derives from it and names it on
/// its records with <see cref="ContentWordingAttribute"/>. Wordings hold no state.
/// </summary>
internal class ContentWording
{
    public static readonly ContentWording Content = new();

    /// <summary>A value of the wrong kind for <paramref name="type"/>.</summary>
    public virtual string Invalid(Type type, JsonElement found)
    {
        var expectation = type switch
        {
            _ when type == typeof(int) || type == typeof(long) => found.ValueKind == JsonValueKind.Number && found.TryGetDouble(out var number) && number == Math.Floor(number)
                ? type == typeof(int) ? $"must be a whole number between {int.MinValue} and {int.MaxValue}" : $"must be a whole number between {long.MinValue} and {long.MaxValue}"
                : "must be a whole number",
            _ when type == typeof(float) || type == typeof(double) => "must be a number",
            _ when type == typeof(bool) => "must be true or false",
            _ when type == typeof(string) => "must be a text",
            { IsEnum: true } => $"must be one of {string.Join(", ", Enum.GetNames(type))} (or its number)",
            _ when IsList(type) => "must be a list",
            _ => "must be an object { ... }",
        };
        return $"{expectation}, found {Describe(found)}";
    }

    /// <summary>The whole file is of the wrong kind (not the object or list its record is).</summary>
    public virtual string Root(Type type, JsonElement found) => Invalid(type, found);

    /// <summary>A null where the member does not take one.</summary>
    public virtual string Null(Type type, JsonElement found) => "must not be null";

    /// <summary>
    /// A member the record does not have; null to count it instead among the record's alternatives
    /// (a record with <see cref="ContentChoiceAttribute"/> members whose wording names unknown ones there).
    /// </summary>
    public virtual string? Unknown(string recordPath, string name, IReadOnlyList<string> known)
    {
        foreach (var candidate in known)
        {
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase))
            {
                return $"unknown member (did you mean \"{candidate}\"?)";
            }
        }

        return "unknown member";
    }

    /// <summary>A required member left out.</summary>
    public virtual string Required(Type type) => "is required";

    public virtual string Duplicate() => "appears more than once";

    /// <summary>
    /// A record that does not hold exactly one of its alternatives: <paramref name="found"/> lists the
    /// alternatives it holds and the unknown members <see cref="Unknown"/> left to it. Gives the member
    /// the problem is reported at (null: the record itself) and what is wrong.
    /// </summary>
    public virtual (string? Member, string Message) NotOneChoice(IReadOnlyList<string> found, IReadOnlyList<string> choices) =>
        (null, $"must hold exactly one of {string.Join(", ", choices)} (found {(found.Count == 0 ? "nothing" : string.Join(", ", found))})");

    /// <summary>The JSON found, shortened for a message.</summary>
    public static string Describe(JsonElement element)
    {
        var raw = element.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            _ => element.GetRawText(),
        };
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>"a, b or c".</summary>
    public static string OneOf(IReadOnlyList<string> names) =>
        names.Count <= 1 ? string.Join("", names) : $"{string.Join(", ", names.Take(names.Count - 1))} or {names[^1]}";

    protected static bool IsList(Type type) =>
        type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    protected static bool IsDictionary(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);
}
