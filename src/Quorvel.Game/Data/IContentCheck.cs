namespace Quorvel.Game.Data;

/// <summary>
/// One area's rules on a record already read. A check reports every problem it finds and goes on,
/// so one pass reports everything wrong with a file.
/// </summary>
public interface IContentCheck<in T>
{
    void Check(T record, ContentCheckContext context);
}
