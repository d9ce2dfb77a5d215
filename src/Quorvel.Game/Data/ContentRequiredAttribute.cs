namespace Quorvel.Game.Data;

/// <summary>Marks a member that has no default: the content reader reports it when a file leaves it out.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
internal sealed class ContentRequiredAttribute : Attribute
{
}
