using Quorvel.Engine.Scene;

namespace Quorvel.Game.Gameplay.Swap;

/// <summary>Holds the swipe banner's node and the level's model; it has nothing to do per frame or at level end.</summary>
public sealed class SwipeBannerController : Component
{
    public Transform? swipeBannerContainer;
    public PuzzleModel? puzzleModel;

    public void Init(PuzzleModel model) => puzzleModel = model;
}
