namespace Quorvel.Game.Scenario;

public enum ScenarioActionKind
{
    /// <summary>Press on a stack, drag it one cell, release: the player's swap through the pointer.</summary>
    Swap = 0,

    /// <summary>Press and release on a cell.</summary>
    Tap = 1,

    /// <summary>Let a number of seconds of game time pass.</summary>
    Wait = 2,

    /// <summary>Run until the level has settled (or ended), at most a number of seconds.</summary>
    UntilStable = 3,

    /// <summary>Choose an in-game booster on the HUD's bar and fire it: at a cell (hammer, rays) or at once (shuffle).</summary>
    Booster = 4,
}
