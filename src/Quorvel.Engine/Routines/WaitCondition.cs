namespace Quorvel.Engine.Routines;

/// <summary>Waits until a condition holds (or while it holds), tested once per frame.</summary>
public sealed class WaitCondition : Wait
{
    private readonly Func<bool> condition;
    private readonly bool until;

    public WaitCondition(Func<bool> condition, bool until)
    {
        this.condition = condition;
        this.until = until;
    }

    public bool IsSatisfied => condition() == until;
}
