/*
 * Checks how chip deaths fill goals, and how the win and lose conditions announce the end of a
 * level. Rig places both condition controllers on one scene object over a 2 by 2 picture board,
 * and a FrameDriver updates the win before the lose in each frame. Tests raise deaths through Kill
 * or write Model.CurrentMoves, run the host for a while and read the Won and NoMovesLeft counters.
 * A stack's IsLocked flag stands for a cascade still running. The input switch and several events
 * are static, so tests and Rig put them back.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Moves;

/// <summary>Goals, the win and the lose, driven by chip deaths raised on a picture board.</summary>
public class GoalsTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(int moves, params GoalData[] goals)
        {
            Host = new HeadlessHost();
            Board = BoardFixture.FromPicture(Host.Scene, "b r", "g y");
            Model.levelData.moves = moves;
            // The board's model already exists, so the goals are replaced both in the level data
            // and as live Goal objects, before Init hands the model to the controllers.
            Model.levelData.goalsData = goals.ToList();
            Model.goals = goals.Select(g => new Goal(g)).ToList();
            _ = GameTimeManager.Instance;
            var obj = Host.Scene.Create("Conditions");
            Win = obj.AddComponent<WinConditionsController>();
            Lose = obj.AddComponent<LoseConditionController>();
            Win.Init(Model);
            Lose.Init(Model);
            Win.WonAction += () => Won++;
            Lose.NoMovesLeftAction += () => NoMovesLeft++;
            obj.AddComponent(new FrameDriver(() =>
            {
                Win.ManualUpdate();
                Lose.ManualUpdate();
            }));
            // Switched on so that a test can see a pending win or lose switch it off.
            StacksSwapper.IsInputActive = true;
        }

        public HeadlessHost Host { get; }
        public BoardFixture Board { get; }
        public PuzzleModel Model => Board.Model;
        public WinConditionsController Win { get; }
        public LoseConditionController Lose { get; }
        public int Won { get; private set; }
        public int NoMovesLeft { get; private set; }

        /// <summary>A free chip of that kind dies, as a cleared or broken chip does.</summary>
        public void Kill(ChipType type, int color, int count = 1)
        {
            // Each round spawns and kills its own chip, so a count of 3 raises three separate
            // deaths and the stacks of the picture are not used up.
            for (var i = 0; i < count; i++)
                Board.Library.SpawnFreeChip(type, color, default)!.Kill(null, 0, false, true);
        }

        /// <summary>
        /// Win's scene object also carries Lose and the FrameDriver, so destroying it stops all
        /// three before the board goes.
        /// </summary>
        public void Dispose()
        {
            StacksSwapper.IsInputActive = false;
            Host.Clock.AnimationTimeScale = 1f;
            Host.Scene.Destroy(Win.SceneObject);
            Board.Dispose();
        }
    }

    private static GoalData Chips(int color, int amount, ChipType type = ChipType.Normal) => new() { chipType = type, color = color, amount = amount };

    /// <summary>
    /// Three deaths of colour 2 meet the first goal with two and give the third to the next goal of
    /// that kind. The met goal leaves the list, so the second one moves to index 1, behind the
    /// blocker goal, with an amount of 1.
    /// </summary>
    [Fact]
    public void Two_goals_of_one_kind_count_in_turn_and_leave_when_met()
    {
        var first = Chips(2, 2);
        var second = Chips(2, 3);
        using var rig = new Rig(10, first, Chips(1, 1, ChipType.Blocker), second);
        var completed = new List<Goal>();
        void OnCompleted(Goal g) => completed.Add(g);
        // The event is static: a handler left on it would outlive this test and hear the goals of
        // others, hence the finally.
        WinConditionsController.GoalCompletedAction += OnCompleted;
        try
        {
            rig.Kill(ChipType.Normal, 2, 3);
            rig.Kill(ChipType.Normal, 1); // another colour counts for nothing
        }
        finally
        {
            WinConditionsController.GoalCompletedAction -= OnCompleted;
        }

        Assert.Equal(new[] { first }, completed.Select(g => g.goalData));
        Assert.Equal(new[] { ChipType.Blocker, ChipType.Normal }, rig.Model.goals.Select(g => g.goalData.chipType));
        Assert.Equal(1, rig.Model.goals[1].CurrentAmount);
        Assert.False(rig.Model.isPendingWin);
    }

    /// <summary>
    /// Only the change from hidden to visible counts; the neighbour hit and the second MakeVisible
    /// find the cell already cleared.
    /// </summary>
    [Fact]
    public void A_fog_goal_counts_each_cleared_cell_once()
    {
        using var rig = new Rig(10, new GoalData { chipType = ChipType.Fog, isFogGoal = true, color = -1, amount = 5 });
        var cell = rig.Board.CellAt(0, 0);
        cell.isVisible = false;

        cell.MakeVisible();
        cell.HitByNeighbour();
        cell.MakeVisible();

        Assert.Equal(1, rig.Model.goals[0].CurrentAmount);
    }

    /// <summary>
    /// The pending win is raised within the last kill, the win itself about a second later.
    /// Unpaused time adds up to 0.95 s without a win and 1.05 s with one; the 3 s spent paused do
    /// not count. Had the delay followed the animation scale of 5, the first 0.5 s would already
    /// have been enough.
    /// </summary>
    [Fact]
    public void The_last_goal_met_announces_the_win_after_the_delay_on_real_time_and_paused_with_animations()
    {
        using var rig = new Rig(10, Chips(0, 2));
        var pending = 0;
        void OnPending() => pending++;
        WinConditionsController.PendingWinAction += OnPending;
        try
        {
            rig.Kill(ChipType.Normal, 0, 2);
        }
        finally
        {
            WinConditionsController.PendingWinAction -= OnPending;
        }
        Assert.Equal(1, pending);
        Assert.True(rig.Model.isPendingWin);
        Assert.False(StacksSwapper.IsInputActive);
        Assert.Empty(rig.Model.goals);

        rig.Host.Clock.AnimationTimeScale = 5f; // a fast cascade does not shorten the delay
        rig.Host.RunFor(0.5f);
        rig.Host.Scene.Tweens.PauseAll();
        rig.Host.RunFor(3f);
        Assert.Equal(0, rig.Won);
        rig.Host.Scene.Tweens.PlayAll();
        rig.Host.RunFor(0.45f);
        Assert.Equal(0, rig.Won);
        rig.Host.RunFor(0.1f);
        Assert.Equal(1, rig.Won);
        rig.Host.RunFor(2f);
        Assert.Equal(1, rig.Won);
    }

    /// <summary>
    /// Reaching the limit starts the pending lose immediately, but its delay does not run while the
    /// stack is locked. After the release nothing is reported at 0.9 s, and by 1.1 s it has been,
    /// once.
    /// </summary>
    [Fact]
    public void The_last_move_waits_for_a_settled_board_then_the_delay_then_reports_no_moves()
    {
        using var rig = new Rig(3, Chips(0, 20));
        var stack = rig.Board.Stack(0, 0);
        stack.IsLocked = true; // the cascade of the last move
        rig.Model.CurrentMoves = 3;

        Assert.True(rig.Lose.isPendingLose);
        Assert.False(StacksSwapper.IsInputActive);
        Assert.Equal(1.5f, rig.Host.Clock.AnimationTimeScale);

        rig.Host.RunFor(3f);
        Assert.Equal(0, rig.NoMovesLeft);
        stack.IsLocked = false;
        rig.Host.RunFor(0.9f);
        Assert.Equal(0, rig.NoMovesLeft);
        rig.Host.RunFor(0.2f);
        Assert.Equal(1, rig.NoMovesLeft);
        rig.Host.RunFor(3f);
        Assert.Equal(1, rig.NoMovesLeft);
    }

    /// <summary>
    /// Here the board is settled for 0.5 s before the lock, so the delay is already under way and
    /// runs out during the 2 s of unrest. The release then needs just two frames, which shows that
    /// the delay is not started afresh.
    /// </summary>
    [Fact]
    public void A_board_unsettled_again_after_the_delay_holds_the_announcement_back()
    {
        using var rig = new Rig(3, Chips(0, 20));
        rig.Model.CurrentMoves = 3;
        rig.Host.RunFor(0.5f);
        var stack = rig.Board.Stack(1, 1);
        stack.IsLocked = true;
        rig.Host.RunFor(2f);
        Assert.Equal(0, rig.NoMovesLeft);

        stack.IsLocked = false;
        rig.Host.Step(2);
        Assert.Equal(1, rig.NoMovesLeft);
    }

    /// <summary>
    /// The last move is spent before the goal is met, so both outcomes are possible; 4 s is long
    /// enough for either delay, and only the win may arrive.
    /// </summary>
    [Fact]
    public void A_goal_met_by_the_cascade_of_the_last_move_wins_rather_than_loses()
    {
        using var rig = new Rig(3, Chips(0, 2));
        var stack = rig.Board.Stack(0, 0);
        stack.IsLocked = true;
        rig.Model.CurrentMoves = 3;
        rig.Host.RunFor(0.5f);

        rig.Kill(ChipType.Normal, 0, 2); // the cascade clears the goal's chips
        stack.IsLocked = false;
        rig.Host.RunFor(4f);

        Assert.Equal(1, rig.Won);
        Assert.Equal(0, rig.NoMovesLeft);
    }

    [Fact]
    public void A_win_met_during_the_lose_delay_still_wins()
    {
        using var rig = new Rig(3, Chips(0, 2));
        rig.Model.CurrentMoves = 3;
        rig.Host.RunFor(0.5f); // settled: the lose delay runs

        rig.Kill(ChipType.Normal, 0, 2);
        rig.Host.RunFor(4f);

        Assert.Equal(1, rig.Won);
        Assert.Equal(0, rig.NoMovesLeft);
    }

    /// <summary>
    /// The purchase cancels the pending lose, and NoMovesLeft stays at 1 until the limit is reached
    /// again. Used moves go from 3 to -2, and five increments bring them back to 3.
    /// </summary>
    [Fact]
    public void Bought_moves_recover_and_using_them_up_starts_a_second_pending_lose()
    {
        using var rig = new Rig(3, Chips(0, 20));
        var recovered = 0;
        void OnRecovered() => recovered++;
        LoseConditionController.RecoveredFromLosingAction += OnRecovered;
        try
        {
            rig.Model.CurrentMoves = 3;
            rig.Host.RunFor(1.5f);
            Assert.Equal(1, rig.NoMovesLeft);

            rig.Lose.OnExtraMovesPurchased();
            Assert.Equal(1, recovered);
            Assert.False(rig.Lose.isPendingLose);
            rig.Model.CurrentMoves -= 5;
            // Input and speed are set back by the test itself, so the later asserts prove that the
            // second pending lose changes them again.
            StacksSwapper.IsInputActive = true;
            rig.Host.Clock.AnimationTimeScale = 1f;
            rig.Host.RunFor(3f);
            Assert.Equal(1, rig.NoMovesLeft);

            for (var i = 0; i < 5; i++)
                rig.Model.CurrentMoves++;
            Assert.True(rig.Lose.isPendingLose);
            Assert.False(StacksSwapper.IsInputActive);
            Assert.Equal(1.5f, rig.Host.Clock.AnimationTimeScale);
            rig.Host.RunFor(1.5f);
            Assert.Equal(2, rig.NoMovesLeft);
        }
        finally
        {
            LoseConditionController.RecoveredFromLosingAction -= OnRecovered;
        }
    }

    /// <summary>
    /// After Stop, reaching the limit no longer starts a pending lose, which is what a won level
    /// needs while its celebration counts moves.
    /// </summary>
    [Fact]
    public void A_stopped_lose_condition_ignores_the_moves()
    {
        using var rig = new Rig(3, Chips(0, 20));
        rig.Lose.Stop();

        rig.Model.CurrentMoves = 3;

        Assert.False(rig.Lose.isPendingLose);
    }

    /// <summary>
    /// Four colours give valid indexes 0 to 3, so 9 and -1 are ignored without an exception. Coins
    /// are not recorded as a booster, while the shuffle is.
    /// </summary>
    [Fact]
    public void Statistics_count_only_what_they_are_given_for()
    {
        var stats = new GameplayStats(4);
        stats.OnColorChipDestroyed(2);
        stats.OnColorChipDestroyed(9);
        stats.OnColorChipDestroyed(-1);
        stats.OnBoosterUsed(Economy.EconomyItem.InGameShuffle);
        stats.OnBoosterUsed(Economy.EconomyItem.Coins);
        stats.OnNoPossibleMoves();
        stats.OnEndGamePurchasesUsed();

        Assert.Equal(new[] { 0, 0, 1, 0 }, stats.ColorChipsDestroyed);
        Assert.Equal(new[] { Economy.EconomyItem.InGameShuffle }, stats.BoostersUsed);
        Assert.Equal(1, stats.NaturalShufflesExecuted);
        Assert.Equal(1, stats.EndGamePurchasesUsed);
    }
}
