using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// A booster the player buys and uses from outside the board (before a level or during it). It acts on
/// stacks through <see cref="HitSelectedTopStack"/>, picks useful stacks through
/// <see cref="CalculateSmartTargetsToHit"/>, and calls its end callback exactly once when it is done.
/// </summary>
public abstract class ExternalBooster : Component
{
    /// <summary>Shown while the booster acts; hidden when the component is created.</summary>
    public SceneObject? visual;

    public PuzzleModel? puzzleModel;

    /// <summary>The callback of the current launch.</summary>
    public Action? CompletedAction;

    /// <summary>The last trigger sent to the visual's animation ("In", "Out"), for the host and the tests.</summary>
    public string? animatorTrigger;

    public const string IN_TRIGGER = "In";
    public const string OUT_TRIGGER = "Out";

    /// <summary>Between a launch and its end callback.</summary>
    public bool IsRunning => CompletedAction != null;

    protected override void Awake() => visual?.SetActive(false);

    public void Init(PuzzleModel model) => puzzleModel = model;

    /// <summary>Remembers a launch's end callback; a booster launched while still running refuses.</summary>
    protected bool BeginLaunch(Action end)
    {
        if (CompletedAction != null)
        {
            Log.Error($"[Booster] {GetType().Name} launched again before it ended");
            return false;
        }
        CompletedAction = end;
        return true;
    }

    /// <summary>Hides the visual and runs the end callback, once: the callback is forgotten before it runs.</summary>
    protected void End()
    {
        var end = CompletedAction;
        CompletedAction = null;
        visual?.SetActive(false);
        animatorTrigger = null;
        end?.Invoke();
    }

    /// <summary>The level ended under the booster: it stops where it is and its end callback is dropped.</summary>
    public virtual void Stop()
    {
        StopAllRoutines();
        CompletedAction = null;
        visual?.SetActive(false);
        animatorTrigger = null;
    }

    protected void Trigger(string name) => animatorTrigger = name;

    /// <summary>A stack that stands on a visible board cell and can be aimed at.</summary>
    protected static bool IsOnVisibleCell(ChipsStack stack) => BoosterTargeting.IsOnBoard(stack) && stack.Cell!.isVisible;

    /// <summary>Starts the booster; it calls <paramref name="end"/> once when it is done.</summary>
    public abstract void LaunchBooster(Action end);

    /// <summary>
    /// The common hit on one stack: fog clears and nothing else; else a blocker top dies; else a top with a
    /// hit effect runs it; else a plain top run clears whatever its size.
    /// </summary>
    public static void HitSelectedTopStack(ChipsStack stack)
    {
        SoundManager.PlaySound(SoundType.BoosterHit);
        var cell = stack.Cell;
        if (cell != null && !cell.isVisible)
        {
            cell.MakeVisible();
            return;
        }
        var top = stack.TopChip;
        if (top == null)
            return;
        if (top.hasNeighbourHitDeath)
            stack.KillTopChip(true, null);
        else if (top.hasNeighbourHitEffect)
            top.LaunchEffect();
        else if (top.chipType == ChipType.Normal)
            stack.TrySolveTopSubStack(true);
    }

    /// <summary>
    /// Candidate stacks, best first: under droppers (when a dropper goal is open), blockers, stacks of the
    /// open goals, single runs, then any plain stack. Each step appends without repeats, and the list
    /// stops growing after the first step that leaves it with <paramref name="targetsAmount"/> or more.
    /// </summary>
    public List<ChipsStack> CalculateSmartTargetsToHit(int targetsAmount)
    {
        var list = new List<ChipsStack>();
        var stacks = ChipsStack.AllChipStacks;
        var model = puzzleModel;

        if (model != null && model.HasDropperGoal)
        {
            foreach (var stack in stacks)
            {
                if (BoosterTargeting.HasPlainTop(stack) && BoosterTargeting.HelpsDropperFall(stack))
                    BoosterTargeting.AddOnce(list, stack);
            }
            if (list.Count >= targetsAmount)
                return list;
        }

        foreach (var stack in stacks)
        {
            if (BoosterTargeting.IsOnBoard(stack) && stack.HasNeighbourHitDeath)
                BoosterTargeting.AddOnce(list, stack);
        }
        if (list.Count >= targetsAmount)
            return list;

        if (model != null)
        {
            foreach (var goal in model.goals)
            {
                foreach (var stack in stacks)
                {
                    if (BoosterTargeting.IsGoalCandidate(stack, goal))
                        BoosterTargeting.AddOnce(list, stack);
                }
            }
            if (list.Count >= targetsAmount)
                return list;
        }

        foreach (var stack in stacks)
        {
            if (BoosterTargeting.HasPlainTop(stack) && !stack.HasSubStacks && !stack.HasNeighbourHitDeath)
                BoosterTargeting.AddOnce(list, stack);
        }
        if (list.Count >= targetsAmount)
            return list;

        foreach (var stack in stacks)
        {
            if (BoosterTargeting.IsOnBoard(stack) && stack.IsStable && stack.TopChip is { chipType: ChipType.Normal } && stack.TopColor != -1)
                BoosterTargeting.AddOnce(list, stack);
        }
        return list;
    }
}
