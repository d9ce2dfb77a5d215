using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// Throws at every stable stack topped by a plain chip of one colour: the colour of the stack it was
/// swapped with, or the board's most common top colour when tapped. Swapped with another colour bomb it
/// targets every colour.
/// </summary>
public class ColorBombBooster : Booster
{
    /// <summary>Launches tried before a bomb with no target gives up.</summary>
    public const int MAX_ATTEMPTS = 5;

    public int color = -1;
    public bool isTargetAllColors;
    public ChipsStack? toAddStack;
    public int recursiveCount;
    public List<ChipsStack> validTargets = new();

    private ChipsStack? listenedStack;
    private int listenedLife;
    private Action<ChipsStack, ChipsStack>? onSwapped;
    private Action<ChipsStack>? onTapDestroyed;

    public override void Init(PuzzleModel? model)
    {
        color = -1;
        isTargetAllColors = false;
        toAddStack = null;
        recursiveCount = 0;
        validTargets.Clear();
        base.Init(model);
        SoundManager.PlaySound(SoundType.ColorBombCreation);
    }

    public override void Clear()
    {
        base.Clear();
        toAddStack = null;
    }

    // The bomb listens to whichever stack it stands on.
    public override void SetParentStack(ChipsStack? stack)
    {
        base.SetParentStack(stack);
        // The same stack object in a later life has lost its listeners with its old life.
        if (listenedStack == stack && (stack == null || stack.Life == listenedLife))
            return;
        if (listenedStack != null)
        {
            listenedStack.StackSwappedAction -= onSwapped;
            listenedStack.StackTapDestroyedAction -= onTapDestroyed;
        }
        listenedStack = stack;
        listenedLife = stack?.Life ?? 0;
        if (stack != null)
        {
            stack.StackSwappedAction += onSwapped ??= OnStackSwapped;
            stack.StackTapDestroyedAction += onTapDestroyed ??= OnStackTapDestroyed;
        }
    }

    private void OnStackSwapped(ChipsStack stack, ChipsStack other)
    {
        color = other.TopColor;
        if (other.TopChip is { chipType: ChipType.ColorBomb })
        {
            toAddStack = other;
            isTargetAllColors = true;
        }
    }

    private void OnStackTapDestroyed(ChipsStack stack)
    {
        toAddStack = null;
        color = -1;
    }

    public override void LaunchPower()
    {
        while (true)
        {
            allTargets.Clear();
            if (recursiveCount >= MAX_ATTEMPTS)
            {
                Log.Error($"[Boosters] {BoosterType} couldn't find any valid targets");
                UnlockAllTargets();
                RaiseLaunchedAndFinished();
                DestroyBoosterChip(parentStack, false);
                return;
            }
            SoundManager.PlaySound(SoundType.ColorBombActivation);
            if (color == -1)
                color = MostCommonColor(puzzleModel?.CountColors() ?? new List<int>());
            CalculateTargets();
            if (validTargets.Count > 0)
            {
                LockAllTargets();
                LaunchChipsToTarget(validTargets);
                return;
            }
            // Nothing of that colour: choose again (the tie draw may land elsewhere), at most five times.
            color = -1;
            recursiveCount++;
        }
    }

    public override void CalculateTargets()
    {
        validTargets.Clear();
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (stack.Cell == null || !stack.IsStable || stack.TopChip is not { chipType: ChipType.Normal })
                continue;
            var matches = isTargetAllColors ? stack.TopColor != -1 : stack.TopColor == color;
            if (!matches)
                continue;
            validTargets.Add(stack);
            allTargets.Add(stack);
        }
    }

    /// <summary>
    /// The colour with the largest count, walking from colour 0 up; an equal count takes over when the
    /// shared generator's Range(0, 100) is even. Colour 0 on an empty board unless a draw moves it on.
    /// </summary>
    public static int MostCommonColor(IReadOnlyList<int> counts)
    {
        var best = 0;
        var bestCount = -1;
        for (var c = 0; c < ChipsStack.TotalMaxColors; c++)
        {
            var count = c < counts.Count ? counts[c] : 0;
            if (count > bestCount || (count == bestCount && SharedRandom.Range(0, 100) % 2 == 0))
            {
                best = c;
                bestCount = count;
            }
        }
        return best;
    }
}
