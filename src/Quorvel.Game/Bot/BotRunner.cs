using System.Diagnostics;
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Bot;

/// <summary>
/// Plays one level headless through the real game: a <see cref="HeadlessHost"/> steps 1/60 s frames,
/// <see cref="GameWorld"/> builds the game from content, and every move is a pointer drag from one
/// stack to its neighbour through the main camera, as a player's finger would make it.
/// </summary>
public sealed class BotRunner
{
    /// <summary>Height above a stack's base at which the drag presses (the middle of its pick box).</summary>
    public const float PRESS_HEIGHT = 0.1f;

    /// <summary>Pointer frames between press and release of a drag.</summary>
    public const int DRAG_FRAMES = 4;

    /// <summary>Longest a board may stay unstable after a move before the run counts it as unsettled.</summary>
    public const float SETTLE_LIMIT_SECONDS = 120f;

    /// <summary>Longest the bot waits for the game to end the level once it cannot or need not move.</summary>
    public const float END_LIMIT_SECONDS = 60f;

    /// <summary>How long the bot waits for a shuffle when it finds no move, and how often.</summary>
    public const float STUCK_WAIT_SECONDS = 6f;
    public const int STUCK_WAITS = 3;

    /// <summary>Swaps in a row that the game refused before the bot gives up on the board.</summary>
    public const int REFUSED_LIMIT = 12;

    private const int FPS = 60;
    private const int SETTLE_FRAMES = 3;

    private readonly ContentSet content;

    public BotRunner(ContentSet content)
    {
        this.content = content;
    }

    /// <summary>When set, every move and the end of every run are written here (for looking into a level).</summary>
    public TextWriter? Trace { get; set; }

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
        var host = new HeadlessHost();
        GameWorld? world = null;
        BotGoalTracker? tracker = null;
        var outcome = BotOutcome.Lost;
        var movesUsed = 0;
        var movesLeft = 0;
        Log.MessageLogged += OnLog;
        try
        {
            world = GameWorld.Create(host.Scene, content);
            world.BoardController.seedOverride = seed;
            var ended = false;
            var won = false;
            world.GameManager.GameStateChangedAction += state =>
            {
                if (state == GameState.LevelEnd && !ended)
                {
                    ended = true;
                    won = world.DataManager.CurrentLevel > levelNumber;
                }
                // The game pauses when the moves run out; a bot gives up there, as a player who buys nothing.
                else if (state == GameState.Pause && !ended)
                {
                    ended = true;
                }
            };
            var model = world.StartLevel(levelNumber);
            tracker = new BotGoalTracker(model.levelData);
            var planner = new BotPlanner(new BotRandom(seed));
            var refused = new HashSet<(Cell, Cell)>();
            var goalsMetMovesLeft = -1;
            int MovesLeft() => model.levelData.moves - model.CurrentMoves;
            // Once the goals are met the celebration keeps the board busy; the end of the level is awaited apart.
            bool Settled() => ended || GoalsMet() || (model.IsBoardStable && ChipsStack.movingCount == 0);
            bool GoalsMet()
            {
                NoteGoals();
                return goalsMetMovesLeft >= 0;
            }
            void NoteGoals()
            {
                if (goalsMetMovesLeft < 0 && (tracker.AllMet || model.isPendingWin))
                    goalsMetMovesLeft = MovesLeft();
            }

            outcome = BotOutcome.Unsettled;
            if (!host.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
            {
                problems.Add("the starting board never settled");
            }
            else
            {
                outcome = BotOutcome.Lost;
                var stuckWaits = 0;
                var refusedInRow = 0;
                while (!ended)
                {
                    NoteGoals();
                    if (goalsMetMovesLeft >= 0 || MovesLeft() <= 0)
                    {
                        // Goals met or moves spent: the game decides (celebration, win or out of moves); wait for it.
                        if (!host.RunUntil(() => ended, (int)(END_LIMIT_SECONDS * FPS)))
                        {
                            outcome = BotOutcome.Unsettled;
                            problems.Add(goalsMetMovesLeft >= 0
                                ? $"the level did not end within {END_LIMIT_SECONDS:0} s of its goals being met"
                                : $"the level did not end within {END_LIMIT_SECONDS:0} s of its last move");
                        }
                        break;
                    }
                    var move = planner.Choose(model, tracker.Goals, refused);
                    if (move == null)
                    {
                        if (++stuckWaits > STUCK_WAITS)
                        {
                            outcome = BotOutcome.Stuck;
                            break;
                        }
                        host.RunFor(STUCK_WAIT_SECONDS);
                        refused.Clear();
                        if (!host.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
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
                    Trace?.WriteLine($"  t {host.FramesRun / (float)FPS:0.0} s, moves used {model.CurrentMoves}, goals left [{GoalsText(tracker)}], swap {m}");
                    host.Drag(PressPoint(m.From), PressPoint(m.To), DRAG_FRAMES);
                    if (!host.RunUntilStable(Settled, (int)(SETTLE_LIMIT_SECONDS * FPS), SETTLE_FRAMES))
                    {
                        outcome = BotOutcome.Unsettled;
                        problems.Add($"the board never settled after move {model.CurrentMoves} {m}");
                        TraceUnstable(model);
                        break;
                    }
                    if (model.CurrentMoves == before && !ended)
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
                Trace?.WriteLine($"  end t {host.FramesRun / (float)FPS:0.0} s, ended {ended}, won {won}, moves used {model.CurrentMoves}, goals left [{GoalsText(tracker)}], state {world.GameManager.GameState}");
                if (ended && won)
                    outcome = BotOutcome.Won;
                else if (outcome is not (BotOutcome.Stuck or BotOutcome.Unsettled))
                    outcome = BotOutcome.Lost;
            }
            movesUsed = outcome == BotOutcome.Won && goalsMetMovesLeft >= 0 ? model.levelData.moves - goalsMetMovesLeft : Math.Min(model.CurrentMoves, model.levelData.moves);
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
            try
            {
                if (world?.Model != null)
                    world.BoardController.EndBoard();
            }
            catch (Exception e)
            {
                exceptions++;
                problems.Add($"Exception at the end of the board: {FirstLine(e.ToString())}");
            }
            Log.MessageLogged -= OnLog;
        }
        wall.Stop();
        return new BotRunResult(levelNumber, seed, outcome, movesUsed, movesLeft,
            host.FramesRun / (float)FPS, wall.Elapsed.TotalSeconds, exceptions, errors, problems);
    }

    /// <summary>The world point a finger presses on a cell's stack: the middle of its pick box.</summary>
    public static Vector3 PressPoint(Cell cell)
    {
        var stack = cell.ChipsStack;
        var p = stack != null ? stack.Transform.Position : cell.Transform.Position;
        return p + new Vector3(0f, PRESS_HEIGHT, 0f);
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
