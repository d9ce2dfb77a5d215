namespace Quorvel.Game.Data;

/// <summary>
/// Names the <see cref="ContentWording"/> that phrases the faults of a record's members (a file format
/// with words of its own: scenarios, window scripts, recordings). Records without it use the content's.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class ContentWordingAttribute : Attribute
{
    public ContentWordingAttribute(Type wording)
    {
        Wording = wording;
    }

    public Type Wording { get; }
}
