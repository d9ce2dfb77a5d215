using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Transfers;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// What the board needs of the level's interface: the goal widgets cleared chips fly to, the booster
/// panel, the board area the camera fits into, whether a press lands on the interface, and the
/// screen's corners on the ground. The session hands it to the world (<see cref="BoardController.ConnectHud"/>);
/// the HUD side implements it, so gameplay never reaches for a screen itself.
/// </summary>
public interface IBoardHud
{
    /// <summary>The goal widget a cleared chip flies to; null when no goal has its kind (the chip bursts).</summary>
    IGoalTravelTarget? GoalTargetFor(Chip chip);

    /// <summary>Where the shuffle's message shows when the shuffler has no target of its own.</summary>
    IShuffleMessageTarget? ShuffleMessageTarget { get; }

    /// <summary>An in-game booster was chosen: its panel opens.</summary>
    void OpenBoosterPanel(EconomyItem booster);

    /// <summary>The chosen in-game booster was fired: its panel closes.</summary>
    void CloseBoosterPanel();

    /// <summary>A press at this screen point lands on the interface (a button), not on the board.</summary>
    bool IsOnInterface(Vector2 screenPoint);

    /// <summary>The camera drawn over the interface, sized with the board camera; null when there is none.</summary>
    Camera? OverInterfaceCamera { get; }

    /// <summary>The board area's width and height as fractions of the screen; (1, 1) without one.</summary>
    Vector2 BoardAreaPortions();

    /// <summary>The board area's centre as fractions of the screen from the top-left; (0.5, 0.5) without one.</summary>
    Vector2 BoardAreaCentre();

    /// <summary>Markers where the screen's corners meet the ground: top-left, top-right, bottom-right, bottom-left.</summary>
    Transform?[] ScreenCornersOnGround();
}
