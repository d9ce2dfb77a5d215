namespace Quorvel.Game.FakeLeagueSystem;

/// <summary>The league cache: every category's participants, the player, and when the standings were last updated.</summary>
public sealed class LeagueParticipantsDatabase
{
    public List<LeagueCategory> participantCategories = new();
    public LeagueParticipant playerEntity = new();
    public DateTime LastUpdateTimestamp;
}
