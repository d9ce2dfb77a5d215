using Quorvel.Game.Bot;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Bot;

/// <summary>The bot's choice of swap on small boards built from pictures (top row first, chips bottom first).</summary>
public sealed class BotPlannerTests
{
    private static BotGoal Colour(int color, int remaining) => new(ChipType.Normal, color, false, remaining);

    private static (int, int, int, int) Pick(BoardFixture board, params BotGoal[] goals)
    {
        var move = new BotPlanner(new BotRandom(3)).Choose(board.Model, goals);
        Assert.NotNull(move);
        var m = move.Value;
        // A swap is an exchange: report it with the lower cell first.
        var (a, b) = (m.From.y, m.From.x).CompareTo((m.To.y, m.To.x)) <= 0 ? (m.From, m.To) : (m.To, m.From);
        return (a.x, a.y, b.x, b.y);
    }

    [Fact]
    public void No_swap_is_offered_when_none_would_make_a_neighbour_of_the_same_top_colour()
    {
        using var board = BoardFixture.FromPicture(
            "rrr ggg",
            "bbb yyy");

        Assert.Null(new BotPlanner(new BotRandom(1)).Choose(board.Model, new[] { Colour(0, 10) }));
    }

    [Fact]
    public void The_swap_that_completes_a_clear_of_a_goal_colour_beats_a_bigger_group_of_another()
    {
        // Swapping (1,2) and (2,2) puts the 5 reds next to the 5 reds at (0,2): 10, a clear of the goal colour.
        // Swapping (1,1) and (2,1) would gather 3 + 3 + 3 yellows, more stacks but no clear and no goal.
        using var board = BoardFixture.FromPicture(
            "rrrrr ggg   rrrrr",
            "yyy   bbb   yyy  ",
            "bbb   yyy   ggg  ");

        Assert.Equal((1, 2, 2, 2), Pick(board, Colour(0, 20)));
    }

    [Fact]
    public void A_swap_refused_by_the_game_is_not_offered_again()
    {
        using var board = BoardFixture.FromPicture(
            "rrrrr ggg rrrrr",
            "yyy   bbb ggg  ");
        var planner = new BotPlanner(new BotRandom(1));
        var first = planner.Choose(board.Model, new[] { Colour(0, 20) });
        Assert.NotNull(first);

        var refused = new HashSet<(Cell, Cell)> { (first.Value.From, first.Value.To) };
        var second = planner.Choose(board.Model, new[] { Colour(0, 20) }, refused);

        Assert.True(second == null || !((second.Value.From == first.Value.From && second.Value.To == first.Value.To)
            || (second.Value.From == first.Value.To && second.Value.To == first.Value.From)));
    }

    [Fact]
    public void A_dropper_is_swapped_down_towards_its_exit_when_droppers_are_a_goal()
    {
        // The dropper at (1,1) can go down to (1,0), an exit on the bottom row: the red stack that comes up
        // lands beside the reds at (0,1) and (2,1), so the swap stands.
        using var exitBoard = BoardFixture.FromPicture(
            "rrr D   rrr",
            "yyy rrr yyy");

        var goals = new[] { new BotGoal(ChipType.Dropper, -1, false, 1) };

        Assert.Equal((1, 0, 1, 1), Pick(exitBoard, goals));
    }

    [Fact]
    public void A_clear_beside_a_blocker_of_an_open_goal_is_preferred()
    {
        // Two clears are possible: reds at the right beside nothing, blues at the left beside a blocker.
        using var board = BoardFixture.FromPicture(
            "X      bbbbb  yyy    ggg    rrrrr",
            "bbbbb  ggg    bbb    rrrrr  yyy  ");
        var goals = new[] { new BotGoal(ChipType.Blocker, -1, false, 3) };

        var (x0, _, x1, _) = Pick(board, goals);

        Assert.True(x0 <= 2 && x1 <= 2, $"picked a swap at columns {x0} and {x1}");
    }
}
