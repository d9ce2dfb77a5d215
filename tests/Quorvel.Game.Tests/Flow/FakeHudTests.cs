using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Flow;

/// <summary>
/// The board reaches the level's interface only through the <see cref="IBoardHud"/> it is handed
/// (<see cref="BoardController.ConnectHud"/>, which the session calls with the real HUD): a fake handed
/// the same way, with no window and no HUD built, gets the board's cleared chips.
/// </summary>
public sealed class FakeHudTests
{
    private sealed class FakeGoalWidget : IGoalTravelTarget
    {
        public bool IsGoalCompleted => false;
        public Vector3 TravelEndPoint => new(0f, 10f, 20f);
        public List<Chip> Arrived { get; } = new();
        public bool IsInLeftHalfOfScreen(Vector3 world) => world.X < 3f;
        public Vector3 ScreenFractionAtHeight(float xFraction, float yFraction, float height) => new(xFraction * 10f, height, yFraction * 10f);
        public void TravellerReached(Chip chip) => Arrived.Add(chip);
    }

    /// <summary>A HUD with one goal widget, for the red chips (colour 0); it notes which chips the board asked about.</summary>
    private sealed class FakeHud : IBoardHud
    {
        public FakeGoalWidget RedGoal { get; } = new();
        public List<(ChipType Type, int Color)> AskedFor { get; } = new();

        public IGoalTravelTarget? GoalTargetFor(Chip chip)
        {
            AskedFor.Add((chip.chipType, chip.color));
            return chip.color == 0 ? RedGoal : null;
        }

        public IShuffleMessageTarget? ShuffleMessageTarget => null;
        public void OpenBoosterPanel(EconomyItem booster) { }
        public void CloseBoosterPanel() { }
        public bool IsOnInterface(Vector2 screenPoint) => false;
        public Camera? OverInterfaceCamera => null;
        public Vector2 BoardAreaPortions() => Vector2.One;
        public Vector2 BoardAreaCentre() => new(0.5f);
        public Transform?[] ScreenCornersOnGround() => new Transform?[4];
    }

    [Theory]
    [InlineData("rrrrrrrrrr", 10)] // a red run: every chip flies to the red goal widget
    [InlineData("gggggggggg", 0)] // a green run: the HUD has no goal for it, the chips burst
    public void A_cleared_chip_flies_to_the_goal_widget_of_the_HUD_the_board_was_handed(string run, int arrivals)
    {
        using var board = FlowBoard.FromPicture(run);
        var hud = new FakeHud();
        BoardController.ConnectHud(hud);

        board.Stack(0, 0).TrySolveTopSubStack(false);
        Assert.True(board.RunUntilSettled());

        Assert.Equal(10, board.KilledChips.Count);
        Assert.Equal(arrivals, hud.RedGoal.Arrived.Count);
        Assert.All(hud.RedGoal.Arrived, chip => Assert.Equal(0, chip.color));
        Assert.NotEmpty(hud.AskedFor); // the lookup went through the handed HUD
        Assert.All(hud.AskedFor, asked => Assert.Equal(board.KilledChips[0].Color, asked.Color));
        Assert.False(UIReferences.HasInstance); // no HUD of the game's was built or reached for
        Assert.Same(hud, WorldState.Current.Hud);
    }
}
