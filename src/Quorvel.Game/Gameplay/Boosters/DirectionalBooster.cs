using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// Sweeps its column (up, then down) and/or its row (right, then left) out to the board's edge,
/// passing holes and cells it may not hit, and serves every direction at the same time. It goes off once.
/// </summary>
public class DirectionalBooster : Booster
{
    private const int UP = 0;
    private const int RIGHT = 1;
    private const int DOWN = 2;
    private const int LEFT = 3;

    public bool HitsHorizontally => Template.hitsHorizontally;
    public bool HitsVertically => Template.hitsVertically;
    public bool hasLaunched;
    public List<List<ChipsStack>> validTargets = new();

    public override void Init(PuzzleModel? model)
    {
        hasLaunched = false;
        validTargets.Clear();
        base.Init(model);
        SoundManager.PlaySound(SoundType.RayCreation);
    }

    public override void LaunchPower()
    {
        if (hasLaunched)
            return;
        SoundManager.PlaySound(SoundType.RayActivation);
        hasLaunched = true;
        CalculateTargets();
        LockAllTargets();
        LaunchChipsToTarget(validTargets);
    }

    public override void CalculateTargets()
    {
        validTargets = new List<List<ChipsStack>>();
        var origin = BoosterCell;
        if (origin == null)
            return;
        if (HitsVertically)
        {
            validTargets.Add(Walk(origin, UP));
            validTargets.Add(Walk(origin, DOWN));
        }
        if (HitsHorizontally)
        {
            validTargets.Add(Walk(origin, RIGHT));
            validTargets.Add(Walk(origin, LEFT));
        }
        foreach (var list in validTargets)
            allTargets.AddRange(list);
    }

    /// <summary>The stacks this booster may hit from <paramref name="origin"/> to the edge, nearest first.</summary>
    private List<ChipsStack> Walk(Cell origin, int direction)
    {
        var list = new List<ChipsStack>();
        var cell = origin.neighbourCells[direction];
        while (cell != null)
        {
            var stack = cell.ChipsStack;
            if (!cell.isEmpty && stack != null && IsHittable(stack))
                list.Add(stack);
            cell = cell.neighbourCells[direction];
        }
        return list;
    }

    private bool IsHittable(ChipsStack stack)
    {
        var top = stack.TopChip;
        if (top == null || !stack.IsStable)
            return false;
        return top.chipType == ChipType.Normal
            || (top.booster != null && CanDetonateBoosters)
            || (top.hasNeighbourHitDeath && CanHitBlockers);
    }
}
