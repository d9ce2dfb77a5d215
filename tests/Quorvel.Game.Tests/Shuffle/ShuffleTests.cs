using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Shuffle;

public sealed class ShuffleTests
{
    // Red and green stand on two stacks each, never where one swap could bring them together.
    private static readonly string[] NoMovesBoard =
    {
        "br g  yb",
        "yy pp oo",
        "bg cc rr",
    };

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123)]
    public void A_settled_board_without_moves_is_shuffled_once_into_one_with_a_move_and_no_transfer(int seed)
    {
        using var board = SettledBoard.FromPicture(seed, NoMovesBoard);
        Assert.False(board.Shuffler.AreTherePossibleMoves());
        var before = board.Placement();

        board.Step();

        Assert.Single(board.Shuffles);
        Assert.True(board.Shuffles[0].Auto);
        Assert.Equal(new[] { "No possible matches!" }, board.MessagesShown);
        Assert.Equal("No possible matches!", board.Shuffler.ShownMessage);
        Assert.True(StacksShuffler.IsShuffling);
        Assert.False(StacksSwapper.IsInputActive);
        Assert.Equal(1, board.Model.GameplayStats.NaturalShufflesExecuted);
        var after = board.Placement();
        Assert.Equal(before.Count, after.Count);
        Assert.All(before, entry => Assert.NotSame(entry.Value, after[entry.Key]));
        // The model changed at once; the stacks are still where they stood and all marked as moving.
        Assert.All(after.Keys, stack => Assert.True(stack.IsShuffling));
        Assert.All(before, entry => Assert.Equal(entry.Value.Transform.Position, entry.Key.Transform.Position));
        Assert.Empty(board.Errors);

        // Delay 0.5 s, move 0.2 s: the stacks arrive, and then input comes back.
        board.RunFor(0.6f);
        Assert.True(StacksShuffler.IsShuffling);
        Assert.True(board.RunUntil(() => !StacksShuffler.IsShuffling, 10));
        Assert.All(after, entry =>
        {
            Assert.False(entry.Key.IsShuffling);
            Assert.Equal(entry.Value.Transform.Position, entry.Key.Transform.Position);
            Assert.Same(entry.Value.Transform, entry.Key.Transform.Parent);
        });
        Assert.True(StacksSwapper.IsInputActive);
        Assert.True(board.Shuffler.AreTherePossibleMoves());
        Assert.False(board.Shuffler.AreThereExistingTransfers());

        // Nothing transfers on its own afterwards, and the board is not shuffled again.
        for (var i = 0; i < 120; i++)
        {
            board.Step();
            Assert.Equal(0, board.Transferer.RunningChainsCount);
            Assert.All(after.Keys, stack => Assert.False(stack.IsTransfering));
        }
        Assert.Single(board.Shuffles);
        Assert.Equal(1, board.Model.GameplayStats.NaturalShufflesExecuted);
    }

    [Theory]
    [InlineData(true)]
    // After the last move the lose condition has turned input off: the shuffle must not turn it back on.
    [InlineData(false)]
    public void Swap_input_is_off_during_a_shuffle_and_comes_back_as_it_was(bool inputBefore)
    {
        using var board = SettledBoard.FromPicture(NoMovesBoard);
        StacksSwapper.IsInputActive = inputBefore;
        board.Step();
        Assert.True(StacksShuffler.IsShuffling);
        Assert.False(StacksSwapper.IsInputActive);
        Assert.True(board.RunUntil(() => !StacksShuffler.IsShuffling, 60));
        Assert.Equal(inputBefore, StacksSwapper.IsInputActive);
    }

    [Fact]
    public void The_message_is_hidden_two_and_a_half_seconds_after_it_appears()
    {
        using var board = SettledBoard.FromPicture(NoMovesBoard);
        board.Step();
        Assert.Equal(0, board.MessagesHidden);
        board.RunFor(2.4f);
        Assert.Equal("No possible matches!", board.Shuffler.ShownMessage);
        board.RunFor(0.15f);
        Assert.Null(board.Shuffler.ShownMessage);
        Assert.Equal(1, board.MessagesHidden);
    }

    [Fact]
    public void A_pending_refill_delays_the_shuffle_until_the_board_is_full()
    {
        using var board = SettledBoard.FromPicture(
            "br .  yb",
            "yy pp oo",
            "bg cc rr");
        board.RunFor(2f);
        Assert.Empty(board.Shuffles);

        // The refill arrives: the stack falls into the top cell and the full board is shuffled once it has landed.
        var refill = board.Board.PlaceStack(1, 2, "g");
        refill.Transform.Position += new System.Numerics.Vector3(0f, 0f, 2f);
        refill.SetJustSpawned();
        board.Step();
        Assert.Empty(board.Shuffles);
        Assert.True(board.RunUntil(() => board.Shuffles.Count > 0, 300));
        Assert.False(refill.IsMoving);
        Assert.Single(board.Shuffles);
    }

    [Theory]
    [InlineData(new[] { "r g", "b y" }, true)]
    // A hole at the top edge gives nothing to fall from: the cell below it is filled by a refill.
    [InlineData(new[] { "# g", ". y" }, false)]
    [InlineData(new[] { ". g", "b y" }, false)]
    // A stack with gravity above an empty cell falls into it.
    [InlineData(new[] { "r g", ". y" }, false)]
    // A blocker never falls: the cell below it stays empty and the board is judged as it is.
    [InlineData(new[] { "X g", ". y" }, true)]
    [InlineData(new[] { "# g", "# y" }, true)]
    public void A_board_is_judged_only_once_nothing_more_will_fill_it(string[] rows, bool canShuffle)
    {
        using var board = SettledBoard.FromPicture(rows);
        Assert.Equal(canShuffle, board.Shuffler.CanBoardShuffle());
    }

    [Fact]
    public void A_requested_shuffle_rearranges_a_board_that_has_moves_and_completes_when_the_stacks_arrive()
    {
        using var board = SettledBoard.FromPicture(
            "r g b",
            "y r p",
            "o c m");
        Assert.True(board.Shuffler.AreTherePossibleMoves());
        var before = board.Placement();
        // Not before the board is stable.
        board.Stack(2, 2).IsLocked = true;
        var completions = 0;
        board.Shuffler.LaunchShuffle(() => completions++);
        board.Step(10);
        Assert.Empty(board.Shuffles);
        board.Stack(2, 2).IsLocked = false;

        board.Step();
        Assert.Single(board.Shuffles);
        Assert.False(board.Shuffles[0].Auto);
        Assert.Equal(new[] { "Shuffle!" }, board.MessagesShown);
        var after = board.Placement();
        Assert.All(before, entry => Assert.NotSame(entry.Value, after[entry.Key]));
        Assert.Equal(1, board.Model.GameplayStats.NaturalShufflesExecuted);

        board.RunFor(0.6f);
        Assert.Equal(0, completions);
        Assert.True(board.RunUntil(() => completions > 0, 10));
        Assert.False(StacksShuffler.IsShuffling);
        Assert.All(after, entry => Assert.Equal(entry.Value.Transform.Position, entry.Key.Transform.Position));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_requested_shuffle_waits_for_a_running_shuffle_to_end()
    {
        using var board = SettledBoard.FromPicture(NoMovesBoard);
        board.Step();
        Assert.True(StacksShuffler.IsShuffling);
        var done = false;
        board.Shuffler.LaunchShuffle(() => done = true);
        board.RunFor(0.5f);
        Assert.Single(board.Shuffles);
        Assert.True(board.RunUntil(() => board.Shuffles.Count == 2, 60));
        Assert.False(board.Shuffles[1].Auto);
        Assert.True(board.RunUntil(() => done, 60));
    }

    [Fact]
    public void When_every_colour_stands_on_one_stack_one_top_run_is_recoloured_first()
    {
        using var board = SettledBoard.FromPicture(
            "yrr  gbb  p",
            "ooc  mk   w");
        Assert.True(board.Shuffler.IsImpossibleBoard());
        var stacks = board.Placement().Keys.ToList();
        var before = stacks.ToDictionary(s => s, s => s.chips.Select(c => (c.chipType, c.color)).ToList());
        var topColors = stacks.Select(s => s.TopColor).ToList();

        board.Step();

        Assert.False(board.Shuffler.IsImpossibleBoard());
        Assert.Single(board.Model.CountColors(), c => c == 2);
        var changed = stacks.Where(s => !s.chips.Select(c => (c.chipType, c.color)).SequenceEqual(before[s])).ToList();
        var recoloured = Assert.Single(changed);
        var old = before[recoloured];
        var run = old.Count - old.FindLastIndex(c => c.color != old[^1].color) - 1;
        // The same number of chips, the run only: the chips below keep their colours.
        Assert.Equal(old.Count, recoloured.ChipsCount);
        Assert.Equal(old.Take(old.Count - run), recoloured.chips.Take(old.Count - run).Select(c => (c.chipType, c.color)));
        Assert.Equal(run, recoloured.GetTopStackAmount());
        Assert.NotEqual(old[^1].color, recoloured.TopColor);
        Assert.Contains(recoloured.TopColor, topColors);
        Assert.All(recoloured.chips, c => Assert.Equal(ChipType.Normal, c.chipType));
        // Then the board is shuffled.
        Assert.Single(board.Shuffles);
        Assert.True(board.Shuffles[0].Auto);
    }

    [Fact]
    public void An_impossible_board_with_nothing_to_recolour_is_left_alone_and_the_shuffle_ends_at_once()
    {
        // One plain stack in sight; the other plain stack lies under fog.
        using var board = SettledBoard.FromPicture(
            "X  rr",
            "~g X");
        Assert.True(board.Shuffler.IsImpossibleBoard());
        var before = board.Board.Picture();

        board.Shuffler.FixImpossibleBoard();
        Assert.Equal(before, board.Board.Picture());

        board.Step(30);
        Assert.Equal(before, board.Board.Picture());
        Assert.Empty(board.Shuffles);
        Assert.Empty(board.MessagesShown);
        Assert.False(StacksShuffler.IsShuffling);
        Assert.Equal(0, board.Model.GameplayStats.NaturalShufflesExecuted);
        Assert.True(StacksSwapper.IsInputActive);
    }

    [Theory]
    [InlineData("one plain stack in sight", new[] { "X  rr", "~g X" })]
    [InlineData("no plain stack", new[] { "X X", "X X" })]
    public void A_requested_shuffle_with_fewer_than_two_stacks_to_move_completes_at_once(string what, string[] rows)
    {
        _ = what;
        using var board = SettledBoard.FromPicture(rows);
        var completions = new List<(bool Shuffling, bool Input)>();
        board.Shuffler.LaunchShuffle(() => completions.Add((StacksShuffler.IsShuffling, StacksSwapper.IsInputActive)));
        board.Step();
        Assert.Equal(new[] { (false, true) }, completions);
        Assert.Empty(board.Shuffles);
    }

    [Fact]
    public void Fog_blockers_droppers_and_boosters_never_move()
    {
        using var board = SettledBoard.FromPicture(
            "r  X  g  ~b",
            "y  D  p  o",
            "H  c  ~r m");
        var fixedCells = new[] { (1, 2), (3, 2), (1, 1), (0, 0), (2, 0) };
        var fixedStacks = fixedCells.ToDictionary(c => board.Stack(c.Item1, c.Item2), c => board.CellAt(c.Item1, c.Item2));
        var positions = fixedStacks.Keys.ToDictionary(s => s, s => s.Transform.Position);
        var plain = board.Placement().Keys.Where(s => !fixedStacks.ContainsKey(s)).ToDictionary(s => s, s => s.Cell);

        board.Shuffler.LaunchShuffle(null);
        board.Step();
        Assert.Single(board.Shuffles);
        Assert.True(board.RunUntil(() => !StacksShuffler.IsShuffling, 120));

        Assert.All(fixedStacks, entry =>
        {
            Assert.Same(entry.Value, entry.Key.Cell);
            Assert.Same(entry.Key, entry.Value.ChipsStack);
            Assert.Equal(positions[entry.Key], entry.Key.Transform.Position);
        });
        Assert.All(plain, entry => Assert.NotSame(entry.Value, entry.Key.Cell));
    }

    [Fact]
    public void A_board_that_can_never_get_a_move_is_kept_after_the_last_attempt_with_the_error_logged()
    {
        // Wherever the three stacks go, the greens either touch (a transfer) or cannot be brought together.
        using var board = SettledBoard.FromPicture("g g X r");
        board.Shuffler.maxShuffleAttempts = 3;
        board.Shuffler.ShuffleStacks(true, null);
        Assert.Equal(3, board.Shuffler.failedShuffleAttempts);
        Assert.Equal(new[] { string.Format(StacksShuffler.FAILED_SHUFFLE_ERROR, 3) }, board.Errors);
        // The last arrangement is shown and played out.
        Assert.Single(board.Shuffles);
        Assert.True(board.RunUntil(() => !StacksShuffler.IsShuffling, 120));
    }

    [Theory]
    [InlineData(new[] { "r  g  b" }, true)]            // a plain middle cell between two plain cells
    [InlineData(new[] { "r  D  g", "X  X  X" }, true)] // a dropper the pair can meet across
    [InlineData(new[] { "r  X  g" }, false)]           // a blocker cannot be swapped into
    [InlineData(new[] { "g  X  r  b" }, false)]        // no cell has two plain neighbours
    [InlineData(new[] { "~r g  b" }, false)]           // under fog, a stack is no part of a move
    [InlineData(new[] { "X  rr", "~g X" }, false)]     // one plain stack in sight
    public void A_board_can_ever_have_a_move_only_where_two_plain_stacks_could_meet_across_a_swappable_cell(string[] rows, bool expected)
    {
        using var board = SettledBoard.FromPicture(rows);
        Assert.Equal(expected, board.Shuffler.CanEverHaveMove());
    }

    [Fact]
    public void A_board_that_can_never_have_a_move_is_not_shuffled_and_is_reported_once()
    {
        using var board = SettledBoard.FromPicture("g  X  r  b");
        var reported = 0;
        board.Shuffler.NoPossibleMovesAction += () => reported++;
        board.RunFor(5f);
        Assert.Equal(1, reported);
        Assert.Empty(board.Shuffles);
        Assert.Empty(board.Errors);
    }

    [Fact]
    public void Shuffles_that_keep_failing_to_give_a_move_log_their_error_once_a_level()
    {
        // One attempt per shuffle: an unlucky arrangement is kept, and the next settled board shuffles again.
        var tried = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            using var board = SettledBoard.FromPicture(seed, "r  g  b  c", "y  p  o  m", "w  k  r  g");
            board.Shuffler.maxShuffleAttempts = 1;
            var failures = 0;
            void OnShuffle(bool auto) => failures += board.Shuffler.failedShuffleAttempts >= 1 ? 1 : 0;
            StacksShuffler.ShuffleStartedAction += OnShuffle;
            board.RunFor(30f);
            StacksShuffler.ShuffleStartedAction -= OnShuffle;
            if (failures < 2)
                continue;
            tried++;
            Assert.Equal(new[] { string.Format(StacksShuffler.FAILED_SHUFFLE_ERROR, 1) }, board.Errors);
        }
        Assert.True(tried > 0, "no seed failed twice");
    }
}
