using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Hud;

/// <summary>Two goals of one colour and type on the HUD: counted in turn, and each chip flies to the widget of the goal it counts for.</summary>
public sealed class GoalsOfOneKindTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly BoardFixture board;

    public GoalsOfOneKindTests()
    {
        board = BoardFixture.FromPicture(host.Scene, "rrrrrrrrrr  g  rrrrrrrrrr");
        board.Model.levelData.goalsData = new List<GoalData>
        {
            new() { chipType = ChipType.Normal, color = 0, amount = 10 },
            new() { chipType = ChipType.Normal, color = 0, amount = 10 },
        };
        board.Model.goals.Clear();
        foreach (var data in board.Model.levelData.goalsData)
            board.Model.goals.Add(new Goal(data));
    }

    public void Dispose()
    {
        ChipsStack.GoalTargetLookup = null;
        board.Dispose();
    }

    [Fact]
    public void Two_red_goals_of_ten_need_twenty_reds_and_each_widget_counts_down_the_chips_that_count_for_it()
    {
        var win = host.Scene.Create("Win").AddComponent<WinConditionsController>();
        var hud = host.Scene.Create("HUD").AddComponent<HUDView>();
        hud.chipIcon = (type, color) => $"chip_{type}_{color}";
        hud.Build(new UICanvas(720, 1280));
        hud.Init(board.Model, 1);
        var references = UIReferences.Instance;
        references.HUDView = hud;
        ChipsStack.GoalTargetLookup = chip => references.GetGoal(chip.color, chip.chipType);
        host.Step();
        win.Init(board.Model);
        var goals = board.Model.goals.ToList();

        void ClearAndLand(int x)
        {
            board.Stack(x, 0).TrySolveTopSubStack(false);
            Assert.True(host.RunUntil(() => Chip.TravelingCount == 0 && board.StackAt(x, 0) == null, 600));
            host.RunFor(1f);
        }

        ClearAndLand(0);
        Assert.Equal(new[] { 10, 0 }, goals.Select(g => g.CurrentAmount));
        Assert.False(board.Model.isPendingWin);
        Assert.Equal(new[] { 0, 10 }, hud.allGoalWidgets.Select(w => w.ShownRemaining));
        Assert.True(hud.allGoalWidgets[0].tick.Visible);

        ClearAndLand(2);
        Assert.Equal(new[] { 10, 10 }, goals.Select(g => g.CurrentAmount));
        Assert.True(board.Model.isPendingWin);
        Assert.Equal(new[] { 0, 0 }, hud.allGoalWidgets.Select(w => w.ShownRemaining));
        Assert.All(hud.allGoalWidgets, w => Assert.True(w.tick.Visible));
    }
}
