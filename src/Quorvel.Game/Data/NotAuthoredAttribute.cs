namespace Quorvel.Game.Data;

/// <summary>Marks a field the game fills in at run time; the content reader refuses it in authored files.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class NotAuthoredAttribute : Attribute
{
}
