/*
 * Checks the board's rules as they stand without running a frame: how a picture becomes cells and
 * stacks, which cells neighbour each other, where the dropper exit shows, which colours count, and
 * what the model does when its stacks raise events. Rows are drawn from the top down, so the last
 * string is y = 0. The event tests raise the event on a stack by hand and watch what the model
 * passes on.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Gameplay;

public class BoardTests
{
    [Fact]
    public void The_picture_builds_the_board_it_shows()
    {
        // The extra blanks only line up the drawing; Picture() gives the cells back with single
        // ones. Four of the six cells hold stacks, as X counts as one while the dot and the hash
        // do not.
        var picture = new[] { "rrb  .  #", "ggg ~bb X" };
        using var board = BoardFixture.FromPicture(picture);

        Assert.Equal(3, board.Columns);
        Assert.Equal(2, board.Rows);
        Assert.Equal(new[] { "rrb . #", "ggg ~bb X" }, board.Picture());
        Assert.Equal(new[] { 1, 1, 1 }, board.Stack(0, 0).chips.Select(c => c.color));
        Assert.Equal(4, board.Model.AllStacks.Count);
        Assert.Equal(new Vector2Int(2, 1), board.CellAt(2, 1).Coords);
    }

    [Fact]
    public void Neighbours_are_top_right_bottom_left_and_diagonals_clockwise_from_top_left()
    {
        using var board = BoardFixture.FromPicture(". . .", ". # .", ". . .");
        var centre = board.CellAt(1, 1);
        var corner = board.CellAt(0, 0);

        // Compared as ordered lists, so a change of order fails even if the same cells are
        // present.
        Assert.Equal(new[] { board.CellAt(1, 2), board.CellAt(2, 1), board.CellAt(1, 0), board.CellAt(0, 1) }, centre.neighbourCells);
        Assert.Equal(new[] { board.CellAt(0, 2), board.CellAt(2, 2), board.CellAt(2, 0), board.CellAt(0, 0) }, centre.diagonalNeighbourCells);
        Assert.Same(board.CellAt(0, 1), corner.topNeighbour);
        Assert.Same(board.CellAt(1, 0), corner.rightNeighbour);
        // Beyond the edge there is no cell and the neighbour is null, unlike a hole, which is a
        // cell marked isEmpty.
        Assert.Null(corner.bottomNeighbour);
        Assert.Null(corner.leftNeighbour);
        Assert.True(board.CellAt(1, 0).topNeighbour!.isEmpty); // holes stay in the lists
    }

    [Fact]
    public void Freeing_a_cell_twice_raises_cell_is_free_once()
    {
        using var board = BoardFixture.FromPicture("r");
        var cell = board.CellAt(0, 0);
        var freed = new List<Cell>();
        cell.CellIsFreeAction += freed.Add;

        // The first assignment empties the cell and raises the event; the second finds it already
        // empty and must stay silent.
        cell.ChipsStack = null;
        cell.ChipsStack = null;

        Assert.Equal(new[] { cell }, freed);
    }

    [Theory]
    [InlineData(0, 0, true)] // bottom row
    [InlineData(1, 1, true)] // above a hole
    [InlineData(0, 1, false)] // above a playable cell
    [InlineData(2, 0, false)] // bottom row, but a spawner blocker on top
    public void The_dropper_exit_shows_where_droppers_leave_the_board(int x, int y, bool shown)
    {
        // The hash at (1,0) is the hole under (1,1), and the S on (2,0) is the blocker that hides
        // the exit there.
        using var board = BoardFixture.FromPicture("r r r", "r # rS");
        var cell = board.CellAt(x, y);

        cell.TryActivateDropperDieZoneVisual();

        Assert.Equal(shown, cell.dropperDieZoneVisual!.ActiveSelf);
    }

    [Fact]
    public void Colours_are_counted_on_visible_plain_tops_only()
    {
        // The counted tops are two r, the b on top of gb, and k at index 9, which makes 4. The
        // fogged ~g, rX and H add nothing.
        using var board = BoardFixture.FromPicture("r r gb ~g", "rX H . k");
        var counts = board.Model.CountColors();

        Assert.Equal(10, counts.Count);
        Assert.Equal(2, counts[0]);
        Assert.Equal(0, counts[1]); // the green top is under fog
        Assert.Equal(1, counts[2]);
        Assert.Equal(1, counts[9]);
        Assert.Equal(4, counts.Sum());
    }

    [Fact]
    public void The_model_counts_moves_and_scores_killed_stacks()
    {
        using var board = BoardFixture.FromPicture("r g");
        var model = board.Model;
        var scores = new List<int>();
        var killed = new List<ChipsStack>();
        model.ScoreChangedAction += scores.Add;
        model.StackKilledAction += killed.Add;
        var stack = board.Stack(0, 0);

        stack.RaiseKilled();
        // The model drops a stack on its first kill, so this call adds no score and no second
        // event.
        stack.RaiseKilled(); // forgotten after the first

        Assert.Equal(new[] { 10 }, scores);
        Assert.Equal(new[] { stack }, killed);
        Assert.Equal(new[] { board.Stack(1, 0) }, model.AllStacks);
        Assert.Equal(30, model.CurrentMoves); // the level's moves until the goals take over
        Assert.Same(model.levelData, PuzzleModel.Level);
        Assert.Equal(board.Library.MaxSupportedColors, model.GameplayStats.ColorChipsDestroyed.Length);
    }

    [Fact]
    public void Sub_stack_clears_are_forwarded_by_the_model()
    {
        using var board = BoardFixture.FromPicture("r");
        var seen = new List<(ChipsStack, int)>();
        board.Model.SubStackDiedAction += (s, n) => seen.Add((s, n));

        // The model hands on the same stack and amount, adding nothing of its own.
        board.Stack(0, 0).RaiseSubStackDied(10);

        Assert.Equal(new[] { (board.Stack(0, 0), 10) }, seen);
    }
}
