using Quorvel.Game.Data;

namespace Quorvel.Game.Managers;

/// <summary>
/// The board as the game's state machine sees it: where a level is laid out when the state enters
/// level creation. The board controller implements it; the world hands it to the game manager.
/// </summary>
public interface ILevelBoard
{
    void Init(LevelData level);
}
