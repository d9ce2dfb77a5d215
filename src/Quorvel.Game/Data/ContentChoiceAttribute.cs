namespace Quorvel.Game.Data;

/// <summary>
/// Marks one of a record's alternatives: a record with such members holds exactly one of them (a
/// scenario action is a swap, a tap, a wait ...). The record's wording phrases a record that holds
/// none or more than one (<see cref="ContentWording.NotOneChoice"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class ContentChoiceAttribute : Attribute
{
}
