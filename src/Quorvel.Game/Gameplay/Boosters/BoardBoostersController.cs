using System.Collections;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// Connects the board boosters to the swap input: taps and swaps launch them, and two boosters swapped
/// onto each other merge. A pair with a merge rule becomes the rule's booster on the moved stack, which
/// goes off at once; a pair without one goes off as it is, the moved stack's booster first. Either way
/// both stacks end the merge no longer merging, and unlocked once their boosters are done.
/// </summary>
public sealed class BoardBoostersController : Component
{
    /// <summary>Two boosters merged: (the booster they became, the moved stack).</summary>
    public static event Action<ChipType, ChipsStack>? BoostersMergedAction
    {
        add => WorldState.Current.BoostersMergedAction += value;
        remove => WorldState.Current.BoostersMergedAction -= value;
    }

    private StacksSwapper? swapper;

    /// <summary>Answers the swapper's booster questions and listens for merges.</summary>
    public void Connect(StacksSwapper stacksSwapper)
    {
        StacksSwapper.IsBoosterStack = IsBoosterStack;
        StacksSwapper.LaunchBooster = LaunchBooster;
        if (swapper == stacksSwapper)
            return;
        if (swapper != null)
            swapper.BoostersToMergeAction -= OnBoostersToMerge;
        swapper = stacksSwapper;
        swapper.BoostersToMergeAction += OnBoostersToMerge;
    }

    protected override void OnDestroy()
    {
        if (swapper != null)
            swapper.BoostersToMergeAction -= OnBoostersToMerge;
    }

    public static bool IsBoosterStack(ChipsStack stack) => stack.IsBooster;

    /// <summary>Launches the booster on the stack's top, unless it is already at work.</summary>
    public static void LaunchBooster(ChipsStack stack)
    {
        if (stack.TopChip?.booster is { IsWorking: false } booster)
            booster.LaunchPower();
    }

    /// <summary>Clears every live booster (end of a level): their work stops and none is left listening.</summary>
    public static void ClearAllBoosters()
    {
        var alive = new List<Booster>(Booster.AllBoostersAlive);
        foreach (var booster in alive)
            booster.Clear();
        Booster.AllBoostersAlive.Clear();
    }

    public void OnBoostersToMerge(ChipsStack moved, ChipsStack other) => StartRoutine(Merge(moved, other));

    private IEnumerator Merge(ChipsStack moved, ChipsStack other)
    {
        var library = ChipsLibrary.Instance;
        // Held across the flight: a stack that dies meanwhile may come back from its pool as another one.
        var movedLife = moved.Life;
        var otherLife = other.Life;
        var first = moved.TopChip;
        var second = other.TopChip;
        var result = first != null && second != null ? library.GetMergeResult(first.chipType, second.chipType) : ChipType.Normal;
        if (result == ChipType.Normal || first?.booster == null || second?.booster == null)
        {
            moved.IsMerging = false;
            other.IsMerging = false;
            LaunchOrRelease(moved);
            LaunchOrRelease(other);
            yield break;
        }

        // Both boosters leave their stacks; the second flies onto the moved stack.
        moved.RemoveTopChip(true);
        other.RemoveTopChip(true);
        var flight = Scene.Tweens.Move(second.Transform, moved.NextChipPos, library.MergeDuration);
        yield return flight.WaitForCompletion();

        library.DestroyChip(first);
        library.DestroyChip(second);
        SoundManager.PlaySound(SoundType.BoosterMerge);
        var merged = moved.IsLife(movedLife) ? library.SpawnChip(result, -1, moved) : null;

        if (other.IsLife(otherLife))
        {
            other.IsMerging = false;
            other.IsLocked = false;
            if (other.ChipsCount > 0)
                other.TrySolveTopSubStack(true);
            else
                other.Kill();
        }

        if (moved.IsLife(movedLife))
            moved.IsMerging = false;
        WorldState.Current.BoostersMergedAction?.Invoke(result, moved);
        if (merged?.booster != null)
        {
            merged.booster.LaunchPower();
            yield break;
        }
        // The catalogue had no such booster: the moved stack goes back to normal.
        if (!moved.IsLife(movedLife))
            yield break;
        moved.IsLocked = false;
        if (moved.ChipsCount == 0)
            moved.Kill();
    }

    private static void LaunchOrRelease(ChipsStack stack)
    {
        if (stack.IsDestroyed)
            return;
        if (stack.TopChip?.booster is { IsWorking: false } booster)
            booster.LaunchPower();
        else if (stack.TopChip?.booster == null)
            stack.IsLocked = false;
    }
}
