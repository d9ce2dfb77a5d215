namespace Quorvel.Engine.Time;

/// <summary>
/// The named owners that hold the board's time still (the game's pause, a popup over the level). While
/// any holds it, board time and the game's UTC reading stand still and resume where they were; each owner
/// releases only its own hold, so one finishing never restarts the board while another still holds it.
/// </summary>
public sealed class ClockHolds
{
    private readonly HashSet<string> owners = new(StringComparer.Ordinal);

    public bool IsHeld => owners.Count > 0;

    public bool IsHeldBy(string owner) => owners.Contains(owner);

    public void Hold(string owner) => owners.Add(owner);

    public void Release(string owner) => owners.Remove(owner);
}
