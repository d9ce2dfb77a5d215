namespace Quorvel.Game.FakeLeagueSystem;

/// <summary>The participants of one league category; category 0 holds the player too.</summary>
public sealed class LeagueCategory
{
    public int categoryId;
    public List<LeagueParticipant> participants = new();
}
