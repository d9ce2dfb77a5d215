using System.Numerics;

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// A goal counter on the HUD that cleared chips fly to, as the board sees it: whether its goal is
/// done, where the flight ends and where the screen is. The HUD's goal widget implements it.
/// </summary>
public interface IGoalTravelTarget
{
    /// <summary>The goal behind this widget is already met: chips of its kind just burst.</summary>
    bool IsGoalCompleted { get; }

    /// <summary>The widget's target on screen, projected into the world 3 units in front of the main camera.</summary>
    Vector3 TravelEndPoint { get; }

    /// <summary>The world point is drawn in the left half of the screen.</summary>
    bool IsInLeftHalfOfScreen(Vector3 world);

    /// <summary>
    /// The world point at <paramref name="height"/> above the ground that is drawn at a fraction of the
    /// screen's width and height (where the ray through that screen point meets that height).
    /// </summary>
    Vector3 ScreenFractionAtHeight(float xFraction, float yFraction, float height);

    /// <summary>A travelling chip has arrived.</summary>
    void TravellerReached(Chip chip);
}
