namespace Quorvel.Game.Scenario;

public enum ScenarioOutcome
{
    /// <summary>The level is still being played when the actions end.</summary>
    None = 0,

    /// <summary>All goals were met and the level ended as won.</summary>
    Won = 1,

    /// <summary>The moves ran out on a settled board (the out-of-moves screen would open), or the level was lost.</summary>
    Lost = 2,
}
