/*
 * Runs real chip flights on a small board to check how two identical goals share the chips
 * cleared. The constructor lays out two stacks of ten reds and two goals of ten reds. StartHud
 * then connects the HUD, the win controller and the static lookup that chips use to find their
 * widget. ClearAndLand solves a stack and waits for the landings, after which goal counts, widget
 * numbers and the pending win are compared.
 */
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
        // One green chip stands between the red stacks, so the reds are not neighbours and each
        // stack can be cleared on its own.
        board = BoardFixture.FromPicture(host.Scene, "rrrrrrrrrr  g  rrrrrrrrrr");
        board.Model.levelData.goalsData = new List<GoalData>
        {
            new() { chipType = ChipType.Normal, color = 0, amount = 10 },
            new() { chipType = ChipType.Normal, color = 0, amount = 10 },
        };
        // The model keeps its goals apart from goalsData, so that list is emptied and refilled to
        // match the new data.
        board.Model.goals.Clear();
        foreach (var data in board.Model.levelData.goalsData)
            board.Model.goals.Add(new Goal(data));
    }

    public void Dispose()
    {
        // The lookup is static and would otherwise go on pointing at this test's HUD.
        ChipsStack.GoalTargetLookup = null;
        board.Dispose();
    }

    [Fact]
    public void Two_red_goals_of_ten_need_twenty_reds_and_each_widget_counts_down_the_chips_that_count_for_it()
    {
        var (hud, goals) = StartHud();
        ClearAndLand(0);
        Assert.Equal(new[] { 10, 0 }, goals.Select(g => g.CurrentAmount));
        Assert.False(board.Model.isPendingWin);
        Assert.Equal(new[] { 0, 10 }, hud.allGoalWidgets.Select(w => w.ShownRemaining));
        Assert.True(hud.allGoalWidgets[0].tick.Visible);

        ClearAndLand(2);
        AssertBothMet(hud, goals);
    }

    [Fact]
    public void Chips_that_shrink_before_they_count_still_fly_to_the_goal_that_counted_them()
    {
        // Both runs clear at once and every chip shrinks for 0.2 s before it counts: the sixth chips set
        // off while the first goal, eight counted, still looks open, and count for the second.
        foreach (var stack in board.Model.allStacks)
        {
            foreach (var chip in stack.chips)
                chip.hasScaleDownDeath = true;
        }
        var (hud, goals) = StartHud();
        // Column 0 is started without waiting, so its chips are still under way when ClearAndLand
        // starts column 2.
        board.Stack(0, 0).TrySolveTopSubStack(false);
        ClearAndLand(2);
        AssertBothMet(hud, goals);
    }

    private (HUDView Hud, List<Goal> Goals) StartHud()
    {
        var win = host.Scene.Create("Win").AddComponent<WinConditionsController>();
        var hud = host.Scene.Create("HUD").AddComponent<HUDView>();
        hud.chipIcon = (type, color) => $"chip_{type}_{color}";
        hud.Build(new UICanvas(720, 1280));
        hud.Init(board.Model, 1);
        var references = UIReferences.Instance;
        references.HUDView = hud;
        ChipsStack.GoalTargetLookup = references.GetGoalFor;
        host.Step();
        win.Init(board.Model);
        // The returned list is a copy that holds the same Goal objects, so counts made later can
        // be read from it.
        return (hud, board.Model.goals.ToList());
    }

    private void ClearAndLand(int x)
    {
        board.Stack(x, 0).TrySolveTopSubStack(false);
        // Column 0 is checked as well, so that the wait also covers a stack solved just before
        // this call.
        Assert.True(host.RunUntil(() => Chip.TravelingCount == 0 && board.StackAt(x, 0) == null && board.StackAt(0, 0) == null, 600));
        // The last chip has landed, but the tick shows only after the completion delay and final
        // punch; the extra second leaves time for them.
        host.RunFor(1f);
    }

    private void AssertBothMet(HUDView hud, List<Goal> goals)
    {
        Assert.Equal(new[] { 10, 10 }, goals.Select(g => g.CurrentAmount));
        Assert.True(board.Model.isPendingWin);
        Assert.Equal(new[] { 0, 0 }, hud.allGoalWidgets.Select(w => w.ShownRemaining));
        Assert.All(hud.allGoalWidgets, w => Assert.True(w.tick.Visible));
    }
}
