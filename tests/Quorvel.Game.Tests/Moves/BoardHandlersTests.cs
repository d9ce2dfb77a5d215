/*
 * Calls the board controller's handlers directly and checks what they do to the model, the game
 * state, the input switch and the navigation signals. Each test builds its own Game, which starts
 * level 1 on a plain 4 by 4 board with a recording navigator in place, so the order of signals can
 * be asserted. StacksSwapper.IsInputActive is static and therefore shared beyond one Game.
 */
using Quorvel.Game.Navigation;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.EndLevel;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Moves;

/// <summary>The board controller's handlers for moves and the end of a level, on a whole headless game.</summary>
public class BoardHandlersTests
{
    private sealed class Game : IDisposable
    {
        /// <summary>
        /// The navigator is swapped in before StartLevel, so the level runs with the one whose
        /// signals are recorded. The goal of 500 chips is far out of reach here, which leaves the
        /// win to the test that calls its handler.
        /// </summary>
        public Game(int moves = 10)
        {
            var level = WorldFixture.Plain(4, 4);
            level.moves = moves;
            level.goalsData = new() { new() { color = 0, amount = 500 } };
            Fixture = new WorldFixture(level);
            var navigator = new Navigator(new NavigationGraph(GameSignals.Catalog));
            navigator.SignalSentAction += (_, name, _) => Signals.Add(name);
            World.GameManager.navigator = navigator;
            World.StartLevel(1);
        }

        public WorldFixture Fixture { get; }
        public GameWorld World => Fixture.World;
        public BoardController Board => World.BoardController;
        public PuzzleModel Model => World.Model!;
        public List<string> Signals { get; } = new();

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// CurrentMoves counts moves used, upwards from 0. The plain swap makes it 1, the swap with one
    /// merging stack leaves it at 1, and destroying a chip by tap makes it 2.
    /// </summary>
    [Fact]
    public void A_standing_swap_costs_a_move_unless_its_stacks_merge()
    {
        using var game = new Game();
        var a = game.Model.grid[0, 0].ChipsStack!;
        var b = game.Model.grid[1, 0].ChipsStack!;

        game.Board.OnSwappedStacks(a, b);
        Assert.Equal(1, game.Model.CurrentMoves);

        a.IsMerging = true;
        game.Board.OnSwappedStacks(a, b);
        Assert.Equal(1, game.Model.CurrentMoves);

        game.Board.OnDestroyTopChipByTap(b);
        Assert.Equal(2, game.Model.CurrentMoves);
    }

    /// <summary>
    /// Running out only pauses: the model must survive until the player gives up, and OnLost is
    /// what removes it and ends the level.
    /// </summary>
    [Fact]
    public void Running_out_of_moves_pauses_on_the_out_of_moves_signal_and_giving_up_loses()
    {
        using var game = new Game();
        Assert.True(StacksSwapper.IsInputActive);

        game.Board.OnNoMovesLeft();
        Assert.Equal(GameState.Pause, game.World.GameManager.GameState);
        Assert.False(StacksSwapper.IsInputActive);
        Assert.Equal("OutOfMoves", game.Signals.Last());

        game.Board.OnLost();
        Assert.Null(game.World.Model);
        Assert.Equal(GameState.LevelEnd, game.World.GameManager.GameState);
        Assert.Equal("Lost", game.Signals.Last());
    }

    /// <summary>
    /// Quitting removes the model as a loss does, but goes to the Menu state and must not send the
    /// Lost signal.
    /// </summary>
    [Fact]
    public void Quitting_ends_the_board_and_returns_to_the_menu()
    {
        using var game = new Game();

        game.Board.OnGoBack();

        Assert.Null(game.World.Model);
        Assert.Equal(GameState.Menu, game.World.GameManager.GameState);
        Assert.DoesNotContain("Lost", game.Signals);
    }

    [Fact]
    public void The_win_stops_the_lose_condition_and_the_celebration_ends_the_level_as_won()
    {
        using var game = new Game();
        // Read before the win, because finishing the celebration advances CurrentLevel.
        var level = game.World.DataManager.CurrentLevel;

        game.Board.OnWinConditionMet();
        Assert.Equal(EndLevelCelebrationState.SpawningChips, game.Board.endLevelCelebrationController!.state);
        game.Model.CurrentMoves = 10; // the celebration counts the moves down; the lose condition no longer listens
        Assert.False(game.Board.loseConditionController.isPendingLose);

        game.Board.OnEndLevelCelebrationFinished();
        Assert.Null(game.World.Model);
        Assert.Equal(GameState.LevelEnd, game.World.GameManager.GameState);
        Assert.Equal(level + 1, game.World.DataManager.CurrentLevel);
        Assert.Equal("Win", game.Signals.Last());
    }

    /// <summary>
    /// With a limit of 1, a single MoveUsed spends the last move and the pending lose begins within
    /// that call.
    /// </summary>
    [Fact]
    public void The_last_move_speeds_the_cascade_up_through_the_board_controller()
    {
        using var game = new Game(moves: 1);
        var scale = game.World.Scene.Clock;

        game.Board.MoveUsed();

        Assert.True(game.Board.loseConditionController.isPendingLose);
        Assert.Equal(1.5f, scale.AnimationTimeScale);
        Assert.False(StacksSwapper.IsInputActive);
        // The speed-up has to outlast a frame, not just the call that set it.
        game.World.Scene.Tick(1f / 60f);
        Assert.Equal(1.5f, scale.AnimationTimeScale);
    }
}
