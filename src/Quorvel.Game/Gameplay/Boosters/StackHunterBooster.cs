/*
 * Chooses stacks for a booster to strike, aiming for the count set in its template, and sends
 * chips at them. LaunchPower drives the sequence: it empties allTargets, has CalculateTargets
 * refill it, locks the result and launches at validTargets. CalculateTargets fills one list
 * through passes of falling priority, and a pass runs only while the list is short. The same picks
 * end up in validTargets, which decides whether there is a launch, and in the inherited
 * allTargets.
 */
using Quorvel.Engine.Logging;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// Picks the most useful stacks on the board, in order: under droppers, next to blockers, of open goals,
/// single runs, then any plain stack. Without a target it stays on the board, to be launched again.
/// </summary>
public class StackHunterBooster : Booster
{
    /// <summary>
    /// Read from the template at each use. At zero, every pass in CalculateTargets is skipped and
    /// LaunchPower takes its no-target branch.
    /// </summary>
    public int AmountOfTargets => Template.amountOfTargets;
    public List<ChipsStack> validTargets = new();

    public override void Init(PuzzleModel? model)
    {
        validTargets.Clear();
        base.Init(model);
        SoundManager.PlaySound(SoundType.StackHunterCreation);
    }

    public override void LaunchPower()
    {
        SoundManager.PlaySound(SoundType.StackHunterActivation);
        // CalculateTargets only appends to allTargets, so picks from an earlier launch would
        // remain without this.
        allTargets.Clear();
        CalculateTargets();
        LockAllTargets();
        if (validTargets.Count > 0)
        {
            LaunchChipsToTarget(validTargets);
            return;
        }
        Log.Error("[Boosters] StackHunter couldn't find any valid targets");
        UnlockAllTargets();
        // No chips fly on this branch, so the finish is raised here directly.
        RaiseLaunchedAndFinished();
    }

    /// <summary>
    /// Without a model the dropper and goal passes are skipped; the other three need only the
    /// stacks themselves.
    /// </summary>
    public override void CalculateTargets()
    {
        var list = new List<ChipsStack>();
        var stacks = ChipsStack.AllChipStacks;
        var model = puzzleModel;

        // Droppers: stacks whose clear lets a dropper fall.
        if (model != null && model.HasDropperGoal)
        {
            // Each round takes the first match in board-list order that is not yet picked. With a
            // limit of 3 and two matches, the third round finds nothing and stops, leaving one
            // place for the later passes.
            for (var n = 0; n < AmountOfTargets && list.Count < AmountOfTargets; n++)
            {
                ChipsStack? found = null;
                foreach (var stack in stacks)
                {
                    if (!list.Contains(stack) && BoosterTargeting.HasPlainTop(stack) && BoosterTargeting.HelpsDropperFall(stack))
                    {
                        found = stack;
                        break;
                    }
                }
                if (found == null)
                    break;
                list.Add(found);
            }
        }

        // Blockers: plain stacks next to blockers, the most blocker neighbours first.
        if (list.Count < AmountOfTargets)
        {
            var candidates = new List<ChipsStack>();
            foreach (var stack in stacks)
            {
                // The blocker itself is not the candidate: its stable neighbours with a normal top
                // chip are.
                if (!BoosterTargeting.IsOnBoard(stack) || !stack.HasNeighbourHitDeath)
                    continue;
                foreach (var n in stack.Cell!.neighbourCells)
                {
                    if (n?.ChipsStack is { } other && other.IsStable && other.TopChip is { chipType: ChipType.Normal })
                        BoosterTargeting.AddOnce(candidates, other);
                }
            }
            while (list.Count < AmountOfTargets && candidates.Count > 0)
            {
                var best = -1;
                var bestCount = 0;
                for (var i = 0; i < candidates.Count; i++)
                {
                    var count = BoosterTargeting.CountStableBlockerNeighbours(candidates[i]);
                    // The strict comparison gives ties to the earlier candidate and never picks a
                    // count of 0. Counts of 1, 3, 3 are taken as second, third, first.
                    if (count > bestCount)
                    {
                        best = i;
                        bestCount = count;
                    }
                }
                if (best < 0)
                    break;
                var pick = candidates[best];
                // Removed even if the dropper pass already picked it, so the loop always ends.
                candidates.RemoveAt(best);
                BoosterTargeting.AddOnce(list, pick);
            }
        }

        // Goals: stacks of the open goals' colours, at random.
        if (list.Count < AmountOfTargets && model != null)
        {
            var candidates = new List<ChipsStack>();
            foreach (var goal in model.goals)
            {
                foreach (var stack in stacks)
                {
                    if (BoosterTargeting.IsGoalCandidate(stack, goal))
                        BoosterTargeting.AddOnce(candidates, stack);
                }
            }
            BoosterTargeting.TakeRandom(candidates, list, AmountOfTargets);
        }

        // Single runs, at random.
        if (list.Count < AmountOfTargets)
        {
            var candidates = new List<ChipsStack>();
            foreach (var stack in stacks)
            {
                if (BoosterTargeting.HasPlainTop(stack) && !stack.HasSubStacks && !stack.HasNeighbourHitDeath)
                    candidates.Add(stack);
            }
            BoosterTargeting.TakeRandom(candidates, list, AmountOfTargets);
        }

        // Anything plain, at random.
        if (list.Count < AmountOfTargets)
        {
            var candidates = new List<ChipsStack>();
            foreach (var stack in stacks)
            {
                if (BoosterTargeting.IsOnBoard(stack) && stack.IsStable && stack.TopChip is { chipType: ChipType.Normal } && stack.TopColor != -1)
                    candidates.Add(stack);
            }
            BoosterTargeting.TakeRandom(candidates, list, AmountOfTargets);
        }

        // Replaced rather than refilled, so a list handed to an earlier launch is not changed
        // here.
        validTargets = list;
        allTargets.AddRange(list);
    }
}
