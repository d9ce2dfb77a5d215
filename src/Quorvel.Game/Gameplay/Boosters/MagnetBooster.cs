using System.Collections;
using System.Numerics;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The pre-game magnet: pulls the top runs of the board's most common top colour into a pile under
/// it, one stack after the other; a pulled stack that is left with another run loses that run too
/// (an empty one leaves the board). Then the pulled chips die from the last to the first, flying to
/// their goal when one is open.
/// </summary>
public sealed class MagnetBooster : ExternalBooster
{
    public const float END_PAUSE = 0.15f;

    /// <summary>Where the pulled chips pile up (world).</summary>
    public Vector3 chipsTarget;
    public float delayToStart = 0.5f;
    public float chipTravelDuration = 1f;
    public Ease chipTravelCurve = Ease.InOutQuad;
    public float delayBetweenStacksCollection = 0.15f;
    public float delayBetweenChipsCollection = 0.05f;
    public float delayBetweenChipDeaths = 0.05f;
    public float travelUIScaleMultiplier = 0.52f;
    public float exitAnimationDuration = 0.25f;
    public readonly List<ChipsStack> validTargets = new();
    public int color = -1;
    public int travelingChips;
    public int travelingToGoalChips;
    public readonly List<Chip> collectedChips = new();
    public int pathCalculationIndex;
    public Vector3 offsetVector;

    /// <summary>The spin of a pulled chip on its way, in degrees.</summary>
    public static readonly Vector3 ChipSpin = new(0f, 360f, 0f);

    private int dyingChips;
    private int pulling;

    public override void LaunchBooster(Action end)
    {
        if (!BeginLaunch(end))
            return;
        var spacing = ChipsStack.YOffset;
        offsetVector = new Vector3(spacing, 0f, -spacing);
        visual?.SetActive(true);
        Trigger(IN_TRIGGER);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        if (delayToStart > 0f)
            yield return Wait.BoardSeconds(delayToStart);
        color = ColorBombBooster.MostCommonColor(puzzleModel?.CountColors() ?? new List<int>());
        validTargets.Clear();
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (BoosterTargeting.IsOnBoard(stack) && stack.IsStable && stack.TopChip is { chipType: ChipType.Normal } top && top.color == color)
                validTargets.Add(stack);
        }
        collectedChips.Clear();
        pathCalculationIndex = 0;
        travelingChips = 0;
        foreach (var target in validTargets)
        {
            target.IsLocked = true;
            travelingChips += target.GetTopStackOfColorAndTypeAmount(color, ChipType.Normal);
        }
        if (validTargets.Count > 0)
            SoundManager.PlaySound(SoundType.MagnetAbsorbs);
        pulling = validTargets.Count;
        for (var i = 0; i < validTargets.Count; i++)
        {
            // Its life now: a target that dies before its turn may come back from its pool as another stack.
            StartRoutine(Pull(validTargets[i], validTargets[i].Life));
            if (i < validTargets.Count - 1 && delayBetweenStacksCollection > 0f)
                yield return Wait.BoardSeconds(delayBetweenStacksCollection);
        }
        while (travelingChips > 0 || pulling > 0)
            yield return null;

        dyingChips = 0;
        travelingToGoalChips = 0;
        for (var i = collectedChips.Count - 1; i >= 0; i--)
        {
            KillCollected(collectedChips[i], collectedChips.Count - 1 - i);
            if (i > 0 && delayBetweenChipDeaths > 0f)
                yield return Wait.BoardSeconds(delayBetweenChipDeaths);
        }
        while (dyingChips > 0 || travelingToGoalChips > 0)
            yield return null;
        collectedChips.Clear();

        yield return Wait.BoardSeconds(END_PAUSE);
        Trigger(OUT_TRIGGER);
        if (exitAnimationDuration > 0f)
            yield return Wait.BoardSeconds(exitAnimationDuration);
        validTargets.Clear();
        End();
    }

    private IEnumerator Pull(ChipsStack target, int life)
    {
        while (target.IsLife(life) && target.GetTopStackOfColorAndTypeAmount(color, ChipType.Normal) > 0 && target.TopChip is { chipType: ChipType.Normal })
        {
            PullChip(target.RemoveTopChip(true)!);
            if (target.GetTopStackOfColorAndTypeAmount(color, ChipType.Normal) == 0)
                break;
            if (delayBetweenChipsCollection > 0f)
                yield return Wait.BoardSeconds(delayBetweenChipsCollection);
        }
        // The run is gone: the stack is freed and dies (an empty one leaves, else its next run is destroyed).
        if (target.IsLife(life))
        {
            target.IsLocked = false;
            target.Kill();
        }
        pulling--;
    }

    /// <summary>One chip off the top flies in an arc onto the pile, each a little further along it.</summary>
    private void PullChip(Chip chip)
    {
        collectedChips.Add(chip);
        var start = chip.Transform.Position;
        var end = chipsTarget + offsetVector * pathCalculationIndex++;
        Span<Vector3> path = stackalloc Vector3[2];
        path[0] = (start + end) * 0.5f + new Vector3(0f, Vector3.Distance(start, end) * 0.25f, 0f);
        path[1] = end;
        chip.TravelThroughPath(path, ChipSpin, chipTravelDuration, chipTravelCurve, _ => travelingChips--);
    }

    private void KillCollected(Chip chip, int ladderIndex)
    {
        dyingChips++;
        var goal = ChipsStack.GoalTargetLookup?.Invoke(chip);
        if (goal != null && IsGoalOpen(chip))
        {
            chip.Kill(dead =>
            {
                dyingChips--;
                travelingToGoalChips++;
                dead.TravelToGoal(goal, goal.TravelEndPoint, chipTravelDuration * 0.25f, chipTravelDuration * 0.75f, travelUIScaleMultiplier,
                    ladderIndex, null, null, true, arrived =>
                    {
                        travelingToGoalChips--;
                        arrived.Dispose();
                    });
            }, ladderIndex, false, false);
        }
        else
            chip.Kill(_ => dyingChips--, ladderIndex, false, true);
    }

    private bool IsGoalOpen(Chip chip)
    {
        if (puzzleModel == null)
            return false;
        foreach (var goal in puzzleModel.goals)
        {
            if (!goal.goalData.isFogGoal && goal.goalData.chipType == chip.chipType && goal.goalData.color == chip.color)
                return true;
        }
        return false;
    }

    public override void Stop()
    {
        base.Stop();
        validTargets.Clear();
        collectedChips.Clear();
        travelingChips = travelingToGoalChips = dyingChips = pulling = 0;
    }
}
