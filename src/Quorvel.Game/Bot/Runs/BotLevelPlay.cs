using Quorvel.Engine.Hosting;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Bot.Runs;

/// <summary>
/// One level played by the bot, from its starting board to its end: the board settles, then move after
/// move (a booster in the last moves, a shuffle or a wait when no swap is found), until the game ends
/// the level or the bot gives up on it. Each step that stops the play says how (<see cref="BotOutcome"/>)
/// and notes its problem.
/// </summary>
internal sealed class BotLevelPlay : IDisposable
{
    private readonly BotRunner runner;
    private readonly HeadlessHost h;
    private readonly GameWorld w;
    private readonly PuzzleModel model;
    private readonly BotGoalTracker tracker;
    private readonly BotPlanner planner;
    private readonly BotRunFaults faults;
    private readonly long startFrames;
    private readonly HashSet<(Cell, Cell)> refused = new();
    private int goalsMetMovesLeft = -1;
    private int stuckWaits;
    private int refusedInRow;

    public BotLevelPlay(BotRunner runner, HeadlessHost host, GameWorld world, PuzzleModel model, int seed, BotRunFaults faults, long startFrames)
    {
        this.runner = runner;
        h = host;
        w = world;
        this.model = model;
        this.faults = faults;
        this.startFrames = startFrames;
        tracker = new BotGoalTracker(model.levelData);
        planner = new BotPlanner(new BotRandom(seed));
    }

    private static int SettleLimitFrames => (int)(BotRunner.SETTLE_LIMIT_SECONDS * BotRunner.FPS);

    private bool Ended() => runner.SawLevelEnd || w.GameManager.GameState != GameState.Playing;

    private int MovesLeft() => model.levelData.moves - model.CurrentMoves;

    private void NoteGoals()
    {
        if (goalsMetMovesLeft < 0 && (tracker.AllMet || model.isPendingWin))
            goalsMetMovesLeft = MovesLeft();
    }

    private bool GoalsMet()
    {
        NoteGoals();
        return goalsMetMovesLeft >= 0;
    }

    /// <summary>
    /// Nothing moves, animates, flies or is about to be decided; once the goals are met the
    /// celebration keeps the board busy, and the end of the level is awaited apart.
    /// </summary>
    private bool Settled()
    {
        if (Ended() || GoalsMet())
            return true;
        var board = w.BoardController;
        return board.IsBoardSettled && !board.loseConditionController.isPendingLose
            && !board.preGameBoosterLauncher.IsRunning && !board.inGameBoosterLauncher.HasSelection;
    }

    private bool Settle() => h.RunUntilStable(Settled, SettleLimitFrames, BotRunner.SETTLE_FRAMES);

    /// <summary>Plays the level to its end; how it ended (won, lost, stuck or unsettled).</summary>
    public BotOutcome Play()
    {
        if (!Settle())
        {
            faults.Add("the starting board never settled");
            return BotOutcome.Unsettled;
        }
        var outcome = PlayMoves();
        NoteGoals();
        runner.Trace?.WriteLine($"  end t {(h.FramesRun - startFrames) / (float)BotRunner.FPS:0.0} s, won {runner.SawWin}, moves used {(goalsMetMovesLeft >= 0 ? model.levelData.moves - goalsMetMovesLeft : model.CurrentMoves)}, goals left [{GoalsText()}], state {w.GameManager.GameState}");
        if (runner.SawWin)
            return BotOutcome.Won;
        return outcome is BotOutcome.Stuck or BotOutcome.Unsettled ? outcome : BotOutcome.Lost;
    }

    /// <summary>The moves used and the moves left to report for <paramref name="outcome"/> (a win counts to the moment its goals were met).</summary>
    public (int Used, int Left) Moves(BotOutcome outcome)
    {
        var used = outcome == BotOutcome.Won && goalsMetMovesLeft >= 0
            ? model.levelData.moves - goalsMetMovesLeft
            : Math.Min(model.CurrentMoves, model.levelData.moves);
        var left = outcome == BotOutcome.Won ? Math.Max(0, goalsMetMovesLeft >= 0 ? goalsMetMovesLeft : MovesLeft()) : 0;
        return (used, left);
    }

    /// <summary>Move after move until the level ends (lost, unless the game says won) or the bot stops (stuck, unsettled).</summary>
    private BotOutcome PlayMoves()
    {
        while (!Ended())
        {
            if (GoalsMet() || MovesLeft() <= 0 || w.BoardController.loseConditionController.isPendingLose)
                return AwaitEnd();
            if (!AwaitInput())
                return BotOutcome.Stuck;
            if (Ended())
                break;
            if (runner.Boosters > 0 && MovesLeft() <= BotRunner.BOOSTER_MOVES_LEFT && UseAimedBooster())
            {
                if (!SettleAfter("a booster"))
                    return BotOutcome.Unsettled;
                continue;
            }
            var move = planner.Choose(model, tracker.Goals, refused);
            if (move == null && runner.Boosters > 0 && UseShuffle())
            {
                if (!SettleAfter("a shuffle booster"))
                    return BotOutcome.Unsettled;
                continue;
            }
            if (move == null)
            {
                if (WaitForShuffle() is { } stopped)
                    return stopped;
                continue;
            }
            if (MakeMove(move.Value) is { } ended)
                return ended;
        }
        return BotOutcome.Lost;
    }

    /// <summary>Goals met or moves spent: the game decides (celebration, win or out of moves); waits for it.</summary>
    private BotOutcome AwaitEnd()
    {
        if (h.RunUntil(Ended, (int)(BotRunner.END_LIMIT_SECONDS * BotRunner.FPS)))
            return BotOutcome.Lost;
        faults.Add(goalsMetMovesLeft >= 0
            ? $"the level did not end within {BotRunner.END_LIMIT_SECONDS:0} s of its goals being met"
            : $"the level did not end within {BotRunner.END_LIMIT_SECONDS:0} s of its last move");
        return BotOutcome.Unsettled;
    }

    /// <summary>The game switches the swap input off while it shuffles; waits for it like a player. False when it never came back.</summary>
    private bool AwaitInput()
    {
        if (StacksSwapper.IsInputActive
            || h.RunUntil(() => Ended() || (StacksSwapper.IsInputActive && Settled()), (int)(BotRunner.INPUT_WAIT_SECONDS * BotRunner.FPS)))
            return true;
        faults.Add($"the swap input stayed off for {BotRunner.INPUT_WAIT_SECONDS:0} s with moves left and goals open (move {model.CurrentMoves})");
        return false;
    }

    /// <summary>The board settles after a booster the bot used; false (noted) when it never does.</summary>
    private bool SettleAfter(string booster)
    {
        if (Settle())
            return true;
        faults.Add($"the board never settled after {booster} (move {model.CurrentMoves})");
        return false;
    }

    /// <summary>No swap on a settled board: waits for the game's shuffle, a few times; the outcome when the bot gives up, else null.</summary>
    private BotOutcome? WaitForShuffle()
    {
        if (++stuckWaits > BotRunner.STUCK_WAITS)
        {
            faults.Add($"no swap found on a settled board for {BotRunner.STUCK_WAITS * BotRunner.STUCK_WAIT_SECONDS:0} s (move {model.CurrentMoves})");
            return BotOutcome.Stuck;
        }
        h.RunFor(BotRunner.STUCK_WAIT_SECONDS);
        refused.Clear();
        if (Settle())
            return null;
        faults.Add($"the board never settled while waiting for a shuffle (move {model.CurrentMoves})");
        return BotOutcome.Unsettled;
    }

    /// <summary>Swaps <paramref name="m"/> and waits for the board; the outcome when the bot stops there, else null.</summary>
    private BotOutcome? MakeMove(BotMove m)
    {
        stuckWaits = 0;
        var before = model.CurrentMoves;
        runner.Trace?.WriteLine($"  t {(h.FramesRun - startFrames) / (float)BotRunner.FPS:0.0} s, moves used {model.CurrentMoves}, goals left [{GoalsText()}], swap {m}");
        Swap(m);
        if (!Settle())
        {
            faults.Add($"the board never settled after move {model.CurrentMoves} {m}");
            TraceUnstable();
            return BotOutcome.Unsettled;
        }
        return NoteRefusal(m, before);
    }

    /// <summary>A swap that used no move was refused: too many in a row and the bot is stuck; a move made clears the list.</summary>
    private BotOutcome? NoteRefusal(BotMove m, int movesBefore)
    {
        if (model.CurrentMoves == movesBefore && !Ended())
        {
            refused.Add((m.From, m.To));
            if (++refusedInRow >= BotRunner.REFUSED_LIMIT)
            {
                faults.Add($"the game refused {BotRunner.REFUSED_LIMIT} swaps in a row, last {m}");
                return BotOutcome.Stuck;
            }
        }
        else
        {
            refusedInRow = 0;
            refused.Clear();
        }
        return null;
    }

    /// <summary>The hammer, else a ray, at the most useful stack, chosen on the bar and aimed with a tap; false with none owned.</summary>
    private bool UseAimedBooster()
    {
        var launcher = w.BoardController.inGameBoosterLauncher;
        foreach (var item in new[] { EconomyItem.InGameKillTopStack, EconomyItem.InGameVerticalRay, EconomyItem.InGameHorizontalRay })
        {
            if (BoosterInventory.Balance(item) <= 0)
                continue;
            var targets = launcher.hammerBooster.CalculateSmartTargetsToHit(1);
            if (targets.Count == 0 || targets[0].Cell is not { } cell || !launcher.OnBoosterClicked(item))
                return false;
            runner.Trace?.WriteLine($"  booster {item} at ({cell.x},{cell.y})");
            h.Step();
            h.Tap(BotMove.PressPoint(cell));
            return true;
        }
        return false;
    }

    /// <summary>The shuffle booster, chosen on the bar and fired with the panel's button; false with none owned.</summary>
    private bool UseShuffle()
    {
        var launcher = w.BoardController.inGameBoosterLauncher;
        if (BoosterInventory.Balance(EconomyItem.InGameShuffle) <= 0 || !launcher.OnBoosterClicked(EconomyItem.InGameShuffle))
            return false;
        runner.Trace?.WriteLine("  booster InGameShuffle");
        h.Step();
        return launcher.LaunchShuffle();
    }

    /// <summary>One swap as a finger makes it: press on the stack's pick box, move onto the neighbour, release.</summary>
    private void Swap(BotMove move)
    {
        var from = BotMove.PressPoint(move.From);
        var to = BotMove.PressPoint(move.To);
        h.PointerDown(from);
        h.PointerMove(to);
        h.PointerUp(to);
    }

    private string GoalsText() =>
        string.Join(", ", tracker.Goals.Select(g => g.IsFogGoal ? $"fog {g.Remaining}" : $"{g.ChipType} {g.Color}: {g.Remaining}"));

    private void TraceUnstable()
    {
        if (runner.Trace is not { } trace)
            return;
        foreach (var cell in model.grid)
        {
            var s = cell?.ChipsStack;
            if (s != null && !s.IsStable)
                trace.WriteLine($"  unstable {cell}: moving {s.IsMoving}, transfers {s.transferingCount}, dying {s.isDiying}, swapping {s.isSwaping}, killing {s.isKillingChips}, locked {s.IsLocked}, hiding {s.hasChipsHiddingShowing}");
        }
    }

    public void Dispose() => tracker.Dispose();
}
