using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Game.Bot;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;

namespace Quorvel.Game.Session;

/// <summary>
/// The bot as a player at the pointer, level after level: on a settled board it drags the planner's
/// move between the two stacks' screen points; on a screen it presses what <see cref="UIScreens.AutoplayActions"/>
/// registers for it (the end panel's "Next" or "Retry"). It only produces pointer states, one per step,
/// which the host feeds through the game's input path like the mouse. Its session is made with
/// <see cref="GameOptions.UnlimitedLives"/>: the run never stops for lack of lives and spends none.
/// </summary>
public sealed class AutoplayPilot : IDisposable
{
    /// <summary>Steps a drag takes between its press and its release.</summary>
    public const int DRAG_STEPS = 8;

    /// <summary>Steps the board must stay settled (or a screen stay shown) before the pilot acts.</summary>
    public const int SETTLE_STEPS = 12;

    private readonly GameSession session;
    private readonly BotPlanner planner;
    private readonly HashSet<(Cell, Cell)> refused = new();
    private readonly Queue<(Vector2 Position, bool Down)> planned = new();
    private BotGoalTracker? tracker;
    private PuzzleModel? trackedModel;
    private (Cell From, Cell To)? lastMove;
    private int movesAtLastMove;
    private int quietSteps;
    private Vector2 position;

    public AutoplayPilot(GameSession session, int seed)
    {
        this.session = session;
        planner = new BotPlanner(new BotRandom(seed));
    }

    /// <summary>Moves played so far.</summary>
    public int MovesPlayed { get; private set; }

    /// <summary>The pointer for the next step.</summary>
    public (Vector2 Position, bool Down) Next()
    {
        if (planned.Count > 0)
        {
            var next = planned.Dequeue();
            position = next.Position;
            return next;
        }
        if (!IsQuiet())
        {
            quietSteps = 0;
            return (position, false);
        }
        if (++quietSteps < SETTLE_STEPS)
            return (position, false);
        quietSteps = 0;
        if (session.AutoplayTarget().Button is { } button)
            PlanClick(button.Rect.Center);
        else
            PlanMove();
        return (position, false);
    }

    private bool IsQuiet()
    {
        if (session.AutoplayTarget().Button != null)
            return true;
        var world = session.World;
        var model = world.Model;
        return model != null && world.GameManager.IsPlaying && StacksSwapper.IsInputActive && world.BoardController.IsBoardSettled
            && !model.isPendingWin && !world.BoardController.loseConditionController.isPendingLose;
    }

    private void PlanClick(Vector2 at)
    {
        planned.Enqueue((at, true));
        planned.Enqueue((at, false));
    }

    private void PlanMove()
    {
        var model = session.World.Model!;
        if (!ReferenceEquals(model, trackedModel))
        {
            tracker?.Dispose();
            tracker = new BotGoalTracker(model.levelData);
            trackedModel = model;
            refused.Clear();
            lastMove = null;
        }
        // A drag that spent no move (it went back, or never took) is not tried again until the board changes.
        if (lastMove is { } last && model.CurrentMoves == movesAtLastMove)
            refused.Add(last);
        else if (lastMove != null)
            refused.Clear();
        if (planner.Choose(model, tracker!.Goals, refused) is not { } move)
            return;
        var camera = Camera.Main(session.Scene);
        if (camera == null)
            return;
        var from = Screen(camera, BotMove.PressPoint(move.From));
        var to = Screen(camera, BotMove.PressPoint(move.To));
        planned.Enqueue((from, true));
        for (var i = 1; i <= DRAG_STEPS; i++)
            planned.Enqueue((Vector2.Lerp(from, to, i / (float)DRAG_STEPS), true));
        planned.Enqueue((to, false));
        lastMove = (move.From, move.To);
        movesAtLastMove = model.CurrentMoves;
        MovesPlayed++;
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => tracker?.Dispose();
}
