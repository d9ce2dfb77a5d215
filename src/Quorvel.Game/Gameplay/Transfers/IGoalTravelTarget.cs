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

    /// <summary>The world point at a fraction of the screen's width and height, <paramref name="depth"/> units in front of the camera.</summary>
    Vector3 ScreenFractionToWorld(float xFraction, float yFraction, float depth);

    /// <summary>A travelling chip has arrived.</summary>
    void TravellerReached(Chip chip);
}
