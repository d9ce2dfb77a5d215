using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Logic;
using Quorvel.Game.Managers;
using Quorvel.Game.Session;

namespace Quorvel.Game.Bot;

/// <summary>
/// Plays levels headless through the real game, as one player in one game session: a
/// <see cref="HeadlessHost"/> steps 1/60 s frames, one <see cref="GameSession"/> built from content (HUD and its chip flights included) plays
/// every run (a level is started, played to its end and left, then the next one starts), and every move
/// is a pointer press, move and release through the main camera's rays, from a stack onto its neighbour.
/// </summary>
public sealed class BotRunner
{
    /// <summary>Longest a board may stay busy after a move before the run counts it as unsettled.</summary>
    public const float SETTLE_LIMIT_SECONDS = 120f;

    /// <summary>Longest the bot waits for the game to end the level once it cannot or need not move (the celebration throws every move left).</summary>
    public const float END_LIMIT_SECONDS = 180f;

    /// <summary>How long the bot waits for a shuffle when it finds no move, and how often.</summary>
    public const float STUCK_WAIT_SECONDS = 6f;
    public const int STUCK_WAITS = 3;

    /// <summary>Longest the bot waits for the game to give the swap input back.</summary>
    public const float INPUT_WAIT_SECONDS = 30f;

    /// <summary>Swaps in a row that the game refused before the bot gives up on the board.</summary>
    public const int REFUSED_LIMIT = 12;

    /// <summary>Consecutive settled frames that make a board stable (one calm frame inside a cascade does not).</summary>
    public const int SETTLE_FRAMES = 2;

    private const int FPS = 60;

    private readonly ContentSet content;
    private HeadlessHost? host;
    private GameWorld? world;
    private GameSession? session;
    private bool sawWin;
    private bool sawLoss;
    private bool sawOutOfMoves;

    public BotRunner(ContentSet content)
    {
        this.content = content;
    }

    /// <summary>When set, every move and the end of every run are written here (for looking into a level).</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>
    /// Boosters the bot starts with, this many of each (0: it plays without). With some it takes every
    /// pre-game booster it owns into each level, shuffles when it finds no swap, and spends the hammer,
    /// then the rays, on the most useful stack in its last moves.
    /// </summary>
    public int Boosters { get; set; }

    /// <summary>Moves left at which the bot starts spending its hammer and rays.</summary>
    public const int BOOSTER_MOVES_LEFT = 3;

    /// <summary>Plays level <paramref name="levelNumber"/> once with board seed <paramref name="seed"/>.</summary>
    public BotRunResult Run(int levelNumber, int seed)
    {
        var problems = new List<string>();
        var exceptions = 0;
        var errors = 0;
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Exception)
                exceptions++;
            else if (level == LogLevel.Error)
                errors++;
            else
                return;
            if (problems.Count < 5)
                problems.Add($"{level}: {FirstLine(message)}");
        }

        var wall = Stopwatch.StartNew();
        EnsureWorld();
        var h = host!;
        var w = world!;
        var startFrames = h.FramesRun;
        BotGoalTracker? tracker = null;
        var outcome = BotOutcome.Lost;
        var movesUsed = 0;
        var movesLeft = 0;
        sawWin = sawLoss = sawOutOfMoves = false;
        Log.MessageLogged += OnLog;
        try
        {
            if (Boosters > 0)
                TakePreGameBoosters(w);
            var model = session!.StartLevel(levelNumber, seed);
            tracker = new BotGoalTracker(model.levelData);
            var planner = new BotPlanner(new BotRandom(seed));
            var refused = new HashSet<(Cell, Cell)>();
            var goalsMetMovesLeft = -1;
            bool Ended() => sawWin || sawLoss || sawOutOfMoves || w.GameManager.GameState != GameState.Playing;
            int MovesLeft() => model.levelData.moves - model.CurrentMoves;
            void NoteGoals()
            {
                if (goalsMetMovesLeft < 0 && (tracker.AllMet || model.isPendingWin))
                    goalsMetMovesLeft = MovesLeft();
            }
            bool GoalsMet()
            {
                NoteGoals();
                return goalsMetMovesLeft >= 0;
            }
            // Nothing moves, animates, flies or is about to be decided; once the goals are met the
            // celebration keeps the board busy, and the end of the level is awaited apart.
            bool Settled()
            {
                if (Ended() || GoalsMet())
                    return true;
                var board = w.BoardController;
                return board.IsBoardSettled && !board.loseConditionController.isPendingLose
                    && !board.preGameBoosterLauncher.IsRunning && !board.inGameBoosterLauncher.HasSelection;
            }

            outcome = BotOutcome.Unsettled;
            if (!h.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
            {
                problems.Add("the starting board never settled");
            }
            else
            {
                outcome = BotOutcome.Lost;
                var stuckWaits = 0;
                var refusedInRow = 0;
                while (!Ended())
                {
                    if (GoalsMet() || MovesLeft() <= 0 || w.BoardController.loseConditionController.isPendingLose)
                    {
                        // Goals met or moves spent: the game decides (celebration, win or out of moves); wait for it.
                        if (!h.RunUntil(Ended, (int)(END_LIMIT_SECONDS * FPS)))
                        {
                            outcome = BotOutcome.Unsettled;
                            problems.Add(goalsMetMovesLeft >= 0
                                ? $"the level did not end within {END_LIMIT_SECONDS:0} s of its goals being met"
                                : $"the level did not end within {END_LIMIT_SECONDS:0} s of its last move");
                        }
                        break;
                    }
                    // The game switches the swap input off while it shuffles; wait for it like a player.
                    if (!StacksSwapper.IsInputActive
                        && !h.RunUntil(() => Ended() || (StacksSwapper.IsInputActive && Settled()), (int)(INPUT_WAIT_SECONDS * FPS)))
                    {
                        outcome = BotOutcome.Stuck;
                        problems.Add($"the swap input stayed off for {INPUT_WAIT_SECONDS:0} s with moves left and goals open (move {model.CurrentMoves})");
                        break;
                    }
                    if (Ended())
                        break;
                    if (Boosters > 0 && MovesLeft() <= BOOSTER_MOVES_LEFT && UseAimedBooster(h, w))
                    {
                        if (!h.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
                        {
                            outcome = BotOutcome.Unsettled;
                            problems.Add($"the board never settled after a booster (move {model.CurrentMoves})");
                            break;
                        }
                        continue;
                    }
                    var move = planner.Choose(model, tracker.Goals, refused);
                    if (move == null && Boosters > 0 && UseShuffle(h, w))
                    {
                        if (!h.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
                        {
                            outcome = BotOutcome.Unsettled;
                            problems.Add($"the board never settled after a shuffle booster (move {model.CurrentMoves})");
                            break;
                        }
                        continue;
                    }
                    if (move == null)
                    {
                        if (++stuckWaits > STUCK_WAITS)
                        {
                            outcome = BotOutcome.Stuck;
                            problems.Add($"no swap found on a settled board for {STUCK_WAITS * STUCK_WAIT_SECONDS:0} s (move {model.CurrentMoves})");
                            break;
                        }
                        h.RunFor(STUCK_WAIT_SECONDS);
                        refused.Clear();
                        if (!h.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
                        {
                            outcome = BotOutcome.Unsettled;
                            problems.Add($"the board never settled while waiting for a shuffle (move {model.CurrentMoves})");
                            break;
                        }
                        continue;
                    }
                    stuckWaits = 0;
                    var before = model.CurrentMoves;
                    var m = move.Value;
                    Trace?.WriteLine($"  t {(h.FramesRun - startFrames) / (float)FPS:0.0} s, moves used {model.CurrentMoves}, goals left [{GoalsText(tracker)}], swap {m}");
                    Swap(h, m);
                    if (!h.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
                    {
                        outcome = BotOutcome.Unsettled;
                        problems.Add($"the board never settled after move {model.CurrentMoves} {m}");
                        TraceUnstable(model);
                        break;
                    }
                    if (model.CurrentMoves == before && !Ended())
                    {
                        refused.Add((m.From, m.To));
                        if (++refusedInRow >= REFUSED_LIMIT)
                        {
                            outcome = BotOutcome.Stuck;
                            problems.Add($"the game refused {REFUSED_LIMIT} swaps in a row, last {m}");
                            break;
                        }
                    }
                    else
                    {
                        refusedInRow = 0;
                        refused.Clear();
                    }
                }
                NoteGoals();
                Trace?.WriteLine($"  end t {(h.FramesRun - startFrames) / (float)FPS:0.0} s, won {sawWin}, moves used {(goalsMetMovesLeft >= 0 ? model.levelData.moves - goalsMetMovesLeft : model.CurrentMoves)}, goals left [{GoalsText(tracker)}], state {w.GameManager.GameState}");
                if (sawWin)
                    outcome = BotOutcome.Won;
                else if (outcome is not (BotOutcome.Stuck or BotOutcome.Unsettled))
                    outcome = BotOutcome.Lost;
            }
            movesUsed = outcome == BotOutcome.Won && goalsMetMovesLeft >= 0
                ? model.levelData.moves - goalsMetMovesLeft
                : Math.Min(model.CurrentMoves, model.levelData.moves);
            movesLeft = outcome == BotOutcome.Won ? Math.Max(0, goalsMetMovesLeft >= 0 ? goalsMetMovesLeft : MovesLeft()) : 0;
        }
        catch (Exception e)
        {
            outcome = BotOutcome.Crashed;
            exceptions++;
            problems.Add($"Exception: {FirstLine(e.ToString())}");
        }
        finally
        {
            tracker?.Dispose();
            Leave(w, problems, ref exceptions, outcome == BotOutcome.Crashed);
            Log.MessageLogged -= OnLog;
        }
        wall.Stop();
        return new BotRunResult(levelNumber, seed, outcome, movesUsed, movesLeft,
            (h.FramesRun - startFrames) / (float)FPS, wall.Elapsed.TotalSeconds, exceptions, errors, problems);
    }

    /// <summary>Pays for every pre-game booster owned, as the intro's play button does, and hands them to the next level.</summary>
    private static void TakePreGameBoosters(GameWorld w)
    {
        var chosen = new List<EconomyItem>();
        foreach (var item in PreGameBoosterLauncher.LaunchOrder)
        {
            if (InventoryHelper.TrySpendEconomyItemCurrency(item, 1, CurrencyUpdateReason.SpendBooster))
                chosen.Add(item);
        }
        w.BoardController.OnSetPreGameBoostersToUse(chosen);
    }

    /// <summary>The hammer, else a ray, at the most useful stack, chosen on the bar and aimed with a tap; false with none owned.</summary>
    private bool UseAimedBooster(HeadlessHost h, GameWorld w)
    {
        var launcher = w.BoardController.inGameBoosterLauncher;
        foreach (var item in new[] { EconomyItem.InGameKillTopStack, EconomyItem.InGameVerticalRay, EconomyItem.InGameHorizontalRay })
        {
            if (BoosterInventory.Balance(item) <= 0)
                continue;
            var targets = launcher.hammerBooster.CalculateSmartTargetsToHit(1);
            if (targets.Count == 0 || targets[0].Cell is not { } cell || !launcher.OnBoosterClicked(item))
                return false;
            Trace?.WriteLine($"  booster {item} at ({cell.x},{cell.y})");
            h.Step();
            h.Tap(PressPoint(cell));
            return true;
        }
        return false;
    }

    /// <summary>The shuffle booster, chosen on the bar and fired with the panel's button; false with none owned.</summary>
    private bool UseShuffle(HeadlessHost h, GameWorld w)
    {
        var launcher = w.BoardController.inGameBoosterLauncher;
        if (BoosterInventory.Balance(EconomyItem.InGameShuffle) <= 0 || !launcher.OnBoosterClicked(EconomyItem.InGameShuffle))
            return false;
        Trace?.WriteLine("  booster InGameShuffle");
        h.Step();
        return launcher.LaunchShuffle();
    }

    /// <summary>One swap as a finger makes it: press on the stack's pick box, move onto the neighbour, release.</summary>
    private static void Swap(HeadlessHost h, BotMove move)
    {
        var from = PressPoint(move.From);
        var to = PressPoint(move.To);
        h.PointerDown(from);
        h.PointerMove(to);
        h.PointerUp(to);
    }

    /// <summary>The world point a finger presses on a cell's stack: the top of its pick box.</summary>
    public static Vector3 PressPoint(Cell cell) => cell.Transform.Position + new Vector3(0f, SwapColliders.STACK_BOX_HEIGHT, 0f);

    private void EnsureWorld()
    {
        if (world != null)
            return;
        host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, content, GameOptions.Headless);
        world = session.World;
        this.session = session;
        session.Navigator.SignalSentAction += OnSignal;
        if (Boosters > 0)
        {
            foreach (var item in PreGameBoosterLauncher.LaunchOrder.Concat(InGameBoosterLauncher.BarItems))
                InventoryHelper.UnlockBooster(item, Boosters);
        }
    }

    /// <summary>Leaves the level as a player would: gives up when out of moves, quits when still playing.</summary>
    private void Leave(GameWorld w, List<string> problems, ref int exceptions, bool crashed)
    {
        try
        {
            if (w.Model != null)
            {
                if (w.GameManager.GameState == GameState.Pause)
                    w.BoardController.OnLost();
                else
                    w.BoardController.OnGoBack();
            }
            if (w.Model != null)
                w.BoardController.EndBoard();
        }
        catch (Exception e)
        {
            exceptions++;
            problems.Add($"Exception at the end of the level: {FirstLine(e.ToString())}");
            crashed = true;
        }
        // A game that threw may be half-way through a frame: the next run gets a fresh one.
        if (crashed)
        {
            world = null;
            session = null;
        }
    }

    private void OnSignal(SignalStreamId stream, string name, string payload)
    {
        if (stream != SignalStream.GameFlow)
            return;
        if (name == nameof(GameFlowSignal.Win))
            sawWin = true;
        else if (name == nameof(GameFlowSignal.Lost))
            sawLoss = true;
        else if (name == nameof(GameFlowSignal.OutOfMoves))
            sawOutOfMoves = true;
    }

    private static string GoalsText(BotGoalTracker tracker) =>
        string.Join(", ", tracker.Goals.Select(g => g.IsFogGoal ? $"fog {g.Remaining}" : $"{g.ChipType} {g.Color}: {g.Remaining}"));

    private void TraceUnstable(PuzzleModel model)
    {
        if (Trace == null)
            return;
        foreach (var cell in model.grid)
        {
            var s = cell?.ChipsStack;
            if (s != null && !s.IsStable)
                Trace.WriteLine($"  unstable {cell}: moving {s.IsMoving}, transfers {s.transferingCount}, dying {s.isDiying}, swapping {s.isSwaping}, killing {s.isKillingChips}, locked {s.IsLocked}, hiding {s.hasChipsHiddingShowing}");
        }
    }

    private static string FirstLine(string text)
    {
        var i = text.IndexOfAny(new[] { '\r', '\n' });
        return i < 0 ? text : text[..i];
    }
}
