using System.Diagnostics;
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
using Quorvel.Game.Managers;
using Quorvel.Game.Session;

namespace Quorvel.Game.Bot.Runs;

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

    internal const int FPS = 60;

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
        var faults = new BotRunFaults();
        Action<LogLevel, string> onLog = faults.OnLog;
        var wall = Stopwatch.StartNew();
        EnsureWorld();
        var h = host!;
        var w = world!;
        var startFrames = h.FramesRun;
        BotLevelPlay? play = null;
        var outcome = BotOutcome.Lost;
        var movesUsed = 0;
        var movesLeft = 0;
        sawWin = sawLoss = sawOutOfMoves = false;
        Log.MessageLogged += onLog;
        try
        {
            if (Boosters > 0)
                TakePreGameBoosters(w);
            play = new BotLevelPlay(this, h, w, session!.StartLevel(levelNumber, seed), seed, faults, startFrames);
            outcome = play.Play();
            (movesUsed, movesLeft) = play.Moves(outcome);
        }
        catch (Exception e)
        {
            outcome = BotOutcome.Crashed;
            faults.AddException("Exception", e);
        }
        finally
        {
            play?.Dispose();
            Leave(w, faults, outcome == BotOutcome.Crashed);
            Log.MessageLogged -= onLog;
        }
        wall.Stop();
        return new BotRunResult(levelNumber, seed, outcome, movesUsed, movesLeft,
            (h.FramesRun - startFrames) / (float)FPS, wall.Elapsed.TotalSeconds, faults.Exceptions, faults.Errors, faults.Problems);
    }

    /// <summary>The game sent the level's end (won, lost or out of moves) since the run began.</summary>
    internal bool SawLevelEnd => sawWin || sawLoss || sawOutOfMoves;

    internal bool SawWin => sawWin;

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
    private void Leave(GameWorld w, BotRunFaults faults, bool crashed)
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
            faults.AddException("Exception at the end of the level", e);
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
}
