namespace Quorvel.Game.FakeLeagueSystem;

/// <summary>The simulated league's saved state: taking part, in which category, the score, and when the league day began.</summary>
public sealed class FakeLeagueData
{
    public bool participating;
    public int category;
    public int score;
    public DateTime StartedOnDate;
}
