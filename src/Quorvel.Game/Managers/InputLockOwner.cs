namespace Quorvel.Game.Managers;

/// <summary>Who holds a lock on the swap input (docs/architecture.md lists what takes and releases each).</summary>
public enum InputLockOwner
{
    /// <summary>No level is being played yet: held from the world's start until the flow enters Playing or Menu.</summary>
    Flow,
    Pause,
    Win,
    Lose,
    LevelEnd,
    Shuffle,
    Tutorial,
    PreBoosters,

    /// <summary>An in-game booster is chosen, aimed or at work: from its selection to its end or cancel.</summary>
    Boosters,
}
