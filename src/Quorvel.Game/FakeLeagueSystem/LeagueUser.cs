namespace Quorvel.Game.FakeLeagueSystem;

/// <summary>A league participant's name and avatar (null when unset).</summary>
public sealed class LeagueUser
{
    public string? name;
    public string? avatarImageName;
}
