namespace Quorvel.Game.Gameplay.Generation;

/// <summary>Fits the main camera to a freshly built board.</summary>
public interface IBoardCameraFit
{
    void CenterBoard(PuzzleModel model, int minCellsCapForCameraSize);
}
