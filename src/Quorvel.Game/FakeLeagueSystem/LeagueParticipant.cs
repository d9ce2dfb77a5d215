namespace Quorvel.Game.FakeLeagueSystem;

/// <summary>One participant of the league: the player or a generated opponent.</summary>
public sealed class LeagueParticipant
{
    public LeagueUser user = new();
    public int currentScore;
    public int topLeagueDayScore;
    public int scorePerDay;
}
