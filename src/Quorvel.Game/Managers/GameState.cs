namespace Quorvel.Game.Managers;

/// <summary>The top-level state of the game.</summary>
public enum GameState
{
    Loading = -1,
    Menu = 0,
    LevelCreation = 1,
    Playing = 2,
    Pause = 3,
    LevelEnd = 4,
}
