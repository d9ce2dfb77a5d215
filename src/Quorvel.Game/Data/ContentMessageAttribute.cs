namespace Quorvel.Game.Data;

/// <summary>
/// A member's own words for what is wrong with it, in place of its record's wording: <see cref="Missing"/>
/// when it is left out (with <see cref="ContentRequiredAttribute"/>), <see cref="Invalid"/> when its value
/// is of the wrong kind. With <see cref="Whole"/> the member is read as one value: any fault inside it,
/// however deep, is reported once, at the member, as <see cref="Invalid"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class ContentMessageAttribute : Attribute
{
    public string? Missing { get; init; }

    public string? Invalid { get; init; }

    public bool Whole { get; init; }
}
