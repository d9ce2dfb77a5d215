using System.Collections;
using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// A booster carried by a chip on top of a stack. Launched (by a tap, a swap or another booster) it
/// picks target stacks and throws chips at them: chips of a target's top colour until its run reaches
/// ten and clears, or single special chips (boosters launched in turn, or a kamikaze that knocks the
/// target's top chip off). When every target has been served the booster chip is destroyed and the
/// boosters it left on its targets go off. The kinds decide the targets; the throwing is shared here.
/// Booster chips are pooled, so <see cref="Init"/> resets every per-use field.
/// </summary>
public abstract class Booster : Component
{
    /// <summary>Height of the release point above the booster chip, when no point is authored.</summary>
    public const float DEFAULT_RELEASE_HEIGHT = 0.6f;

    public const string ACTIVATE_TRIGGER = "Activate";

    public Chip boosterChip = null!;

    /// <summary>
    /// The authored record this booster plays, shared by every chip of its catalogue template and only
    /// read: the settings below answer from it. A booster made without one plays the record's defaults.
    /// </summary>
    public BoosterTemplateData Template { get; init; } = new();

    public IReadOnlyList<ChipType> ToThrowChipTypes => Template.toThrowChipTypes;
    public bool CanDetonateBoosters => Template.canDetonateBoosters;
    public bool CanHitBlockers => Template.canHitBlockers;
    public bool HasKillSubStack => Template.hasKillSubStack;
    public float WaitForOpenBoxDuration => Template.waitForOpenBoxDuration;
    public float LeaveBoxAnimDuration => Template.leaveBoxAnimDuration;
    public float DelayBetweenChipsCreation => Template.delayBetweenChipsCreation;
    public float TravelDuration => Template.travelDuration;
    public float DelayBetweenThrowingToTarget => Template.delayBetweenThrowingToTarget;

    /// <summary>Release point, relative to the booster chip, that thrown chips rise to before they fly.</summary>
    public Vector3 chipsPreTarget = new(0f, DEFAULT_RELEASE_HEIGHT, 0f);

    public Ease travelCurve = Ease.InOutQuad;

    /// <summary>Plays the opening animation: called with the trigger name ("Activate"). None: the booster throws at once.</summary>
    public Action<string>? animator;

    public float ScaleUpCreationDuration => Template.scaleUpCreationDuration;
    public float ScaleUpMultiplier => Template.scaleUpMultiplier;
    public bool HasSpawnAnim => Template.hasSpawnAnim;

    public ChipsStack? parentStack;
    public PuzzleModel? puzzleModel;
    public List<ChipsStack> filledStacks = null!;
    public List<ChipsStack> allTargets = null!;
    public int travelingChipsCount;
    public Vector3 originalScale = Vector3.One;
    public int spawnIndex = -1;
    public int targetsFull;
    public int totalTargetsCount;
    public SequenceHandle spawnSequence;

    /// <summary>Every booster initialised and not yet cleared.</summary>
    public static List<Booster> AllBoostersAlive => WorldState.Current.AllBoostersAlive;

    /// <summary>A booster started its work: (its chip's type, its cell's coordinates).</summary>
    public static event Action<Booster>? BoosterLaunchedAction
    {
        add => WorldState.Current.BoosterLaunchedAction += value;
        remove => WorldState.Current.BoosterLaunchedAction -= value;
    }

    /// <summary>A booster finished its work (its chip is on its way out, or, for a hunter without targets, stays).</summary>
    public static event Action<Booster>? BoosterFinishedAction
    {
        add => WorldState.Current.BoosterFinishedAction += value;
        remove => WorldState.Current.BoosterFinishedAction -= value;
    }

    /// <summary>The last trigger sent to the opening animation, and when (game time); the host draws it.</summary>
    public string? animatorTrigger;
    public double animatorTriggerTime;

    private bool isWorking;

    // The lives of the stacks held across frames (see ChipsStack.Life): a target that dies while the
    // booster works may come back from its pool as another stack, which the booster must leave alone.
    private int parentLife;
    private Cell? lockedCell;
    private readonly List<int> targetLives = new();
    private readonly List<int> filledLives = new();

    /// <summary>Between the start of a throw and its finish: the booster holds its stack and targets.</summary>
    public bool IsWorking => isWorking;

    public ChipType BoosterType => boosterChip.chipType;

    public Cell? BoosterCell => parentStack?.Cell;

    // ---- Life ----

    /// <summary>Remembers an animation trigger for the host to play.</summary>
    public void RecordAnimatorTrigger(string trigger)
    {
        animatorTrigger = trigger;
        animatorTriggerTime = Clock.Time;
    }

    /// <summary>The creation step: the empty target lists and the chip's scale.</summary>
    protected override void Awake()
    {
        filledStacks = new List<ChipsStack>();
        allTargets = new List<ChipsStack>();
        boosterChip ??= SceneObject.GetComponent<Chip>()!;
        originalScale = Transform.LocalScale;
    }

    /// <summary>Called by the chip catalogue whenever a chip carrying this booster is spawned on a stack.</summary>
    public virtual void Init(PuzzleModel? model)
    {
        puzzleModel = model;
        filledStacks.Clear();
        filledLives.Clear();
        allTargets.Clear();
        targetLives.Clear();
        lockedCell = null;
        if (!AllBoostersAlive.Contains(this))
            AllBoostersAlive.Add(this);
        SetParentStack(FindParentStack());
        travelingChipsCount = 0;
        spawnIndex = -1;
        targetsFull = 0;
        totalTargetsCount = 0;
        isWorking = false;
        if (HasSpawnAnim && ScaleUpCreationDuration > 0f)
            PlaySpawnAnim();
    }

    /// <summary>Called when the booster's chip is cleared: it leaves the live list and stops its animations.</summary>
    public virtual void Clear()
    {
        AllBoostersAlive.Remove(this);
        spawnSequence.Kill();
        StopAllRoutines();
        isWorking = false;
        SetParentStack(null);
    }

    /// <summary>The stack the chip now stands on (the chip was put on another stack, or left one).</summary>
    public virtual void SetParentStack(ChipsStack? stack)
    {
        parentStack = stack;
        parentLife = stack?.Life ?? 0;
    }

    /// <summary>The booster's stack, while it is still the stack it was when the booster joined it.</summary>
    private ChipsStack? LiveParentStack => parentStack != null && parentStack.IsLife(parentLife) ? parentStack : null;

    private ChipsStack? FindParentStack() => Transform.Parent?.SceneObject.GetComponent<ChipsStack>();

    private void PlaySpawnAnim()
    {
        Transform.LocalScale = Vector3.Zero;
        spawnSequence.Kill();
        var tweens = Scene.Tweens;
        spawnSequence = tweens.Sequence()
            .Append(tweens.Scale(Transform, originalScale * ScaleUpMultiplier, ScaleUpCreationDuration))
            .Append(tweens.Scale(Transform, originalScale, ScaleUpCreationDuration * 0.5f));
    }

    // ---- The kinds ----

    /// <summary>Starts the booster: picks targets and throws at them.</summary>
    public abstract void LaunchPower();

    /// <summary>Fills the kind's target list (and <see cref="allTargets"/>).</summary>
    public abstract void CalculateTargets();

    // ---- Locking ----

    /// <summary>The booster's cell and stack and every target neither fall, swap nor transfer while it works.</summary>
    public void LockAllTargets()
    {
        lockedCell = null;
        if (parentStack != null)
        {
            parentStack.IsLocked = true;
            lockedCell = parentStack.Cell;
            if (parentStack.Cell != null)
                parentStack.Cell.isLocked = true;
        }
        targetLives.Clear();
        for (var i = 0; i < allTargets.Count; i++)
        {
            allTargets[i].IsLocked = true;
            targetLives.Add(allTargets[i].Life);
        }
    }

    /// <summary>Target <paramref name="i"/> is still the stack it was when the targets were locked.</summary>
    private bool IsTargetAlive(int i)
    {
        var target = allTargets[i];
        return i < targetLives.Count ? target.IsLife(targetLives[i]) : !target.IsDestroyed;
    }

    /// <summary>
    /// Frees what <see cref="LockAllTargets"/> held. A stack that another working booster still holds
    /// (a booster this one set off on a target, or a target shared with it) stays locked for that booster.
    /// </summary>
    public void UnlockAllTargets()
    {
        if (parentStack is { } parent)
        {
            var alive = parent.IsLife(parentLife);
            if (alive && !IsHeldByOtherBooster(parent))
                parent.IsLocked = false;
            // A stack that died while the booster worked may be another stack by now: the cell it held then.
            var cell = alive || parent.IsDestroyed ? parent.Cell : lockedCell;
            if (cell != null)
                cell.isLocked = false;
        }
        for (var i = 0; i < allTargets.Count; i++)
        {
            var target = allTargets[i];
            if (IsTargetAlive(i) && !IsHeldByOtherBooster(target))
                target.IsLocked = false;
        }
    }

    private bool IsHeldByOtherBooster(ChipsStack stack)
    {
        for (var i = 0; i < AllBoostersAlive.Count; i++)
        {
            var other = AllBoostersAlive[i];
            if (other == this || !other.isWorking)
                continue;
            if (other.LiveParentStack == stack || other.HoldsTarget(stack))
                return true;
        }
        return false;
    }

    /// <summary>The stack, in its present life, is one of this booster's targets.</summary>
    private bool HoldsTarget(ChipsStack stack)
    {
        for (var i = 0; i < allTargets.Count; i++)
        {
            if (allTargets[i] == stack && IsTargetAlive(i))
                return true;
        }
        return false;
    }

    // ---- Throwing ----

    /// <summary>
    /// Throws at groups of targets: every group is served at the same time by its own sequence, the
    /// stacks of one group one after the other, <see cref="DelayBetweenThrowingToTarget"/> apart.
    /// </summary>
    public void LaunchChipsToTarget(List<List<ChipsStack>> targetsOrdered)
    {
        var count = 0;
        for (var g = 0; g < targetsOrdered.Count; g++)
            count += targetsOrdered[g].Count;
        isWorking = true;
        WorldState.Current.BoosterLaunchedAction?.Invoke(this);
        if (count == 0)
        {
            Log.Warning($"[Booster] Booster {SceneObject.Name} couldn't find any targets!");
            AllTargetsFull();
            return;
        }
        totalTargetsCount += count;
        targetsFull = 0;
        for (var g = 0; g < targetsOrdered.Count; g++)
        {
            if (targetsOrdered[g].Count > 0)
                StartRoutine(ServeGroup(new List<ChipsStack>(targetsOrdered[g]), LivesOf(targetsOrdered[g])));
        }
    }

    /// <summary>Throws at one group: one list of stacks in throwing order.</summary>
    public void LaunchChipsToTarget(List<ChipsStack> targets) => LaunchChipsToTarget(new List<List<ChipsStack>> { targets });

    private static List<int> LivesOf(List<ChipsStack> stacks)
    {
        var lives = new List<int>(stacks.Count);
        for (var i = 0; i < stacks.Count; i++)
            lives.Add(stacks[i]?.Life ?? 0);
        return lives;
    }

    private IEnumerator ServeGroup(List<ChipsStack> group, List<int> lives)
    {
        if (animator != null)
        {
            animator(ACTIVATE_TRIGGER);
            if (WaitForOpenBoxDuration > 0f)
                yield return Wait.BoardSeconds(WaitForOpenBoxDuration);
        }
        else
            Log.Error("[Booster] Booster " + SceneObject.Name + " doesn't have an animator!");

        for (var i = 0; i < group.Count; i++)
        {
            var stack = group[i];
            if (stack == null || !stack.IsLife(lives[i]) || stack.isDiying)
            {
                // A target gone before its turn counts as served.
                TargetServed(null);
                if (!isWorking)
                    yield break;
                continue;
            }
            var type = CalculateChipTypeToThrow(stack);
            StartRoutine(ServeTarget(stack, lives[i], type));
            if (i < group.Count - 1 && DelayBetweenThrowingToTarget > 0f)
                yield return Wait.BoardSeconds(DelayBetweenThrowingToTarget);
        }
    }

    /// <summary>
    /// Kamikaze for a stack topped by a booster or a blocker; otherwise the throw list in turn, starting
    /// from a random entry on first use.
    /// </summary>
    public ChipType CalculateChipTypeToThrow(ChipsStack stack)
    {
        var top = stack.TopChip;
        if (top != null && (top.booster != null || top.hasNeighbourHitDeath))
            return ChipType.Kamikaze;
        if (ToThrowChipTypes.Count == 0)
            return ChipType.Normal;
        spawnIndex = spawnIndex < 0 ? SharedRandom.Range(0, ToThrowChipTypes.Count) : (spawnIndex + 1) % ToThrowChipTypes.Count;
        return ToThrowChipTypes[spawnIndex];
    }

    private IEnumerator ServeTarget(ChipsStack target, int life, ChipType type)
    {
        var isNormal = type == ChipType.Normal;
        var amount = isNormal ? PuzzleModel.StackSizeToKill - target.GetTopStackAmount() : 1;
        var color = isNormal ? target.TopColor : -1;
        for (var i = 0; i < amount; i++)
        {
            if (!target.IsLife(life))
                break;
            ThrowChip(target, life, type, color, i);
            if (i < amount - 1 && DelayBetweenChipsCreation > 0f)
                yield return Wait.BoardSeconds(DelayBetweenChipsCreation);
        }
        // Every chip of this booster, for every target, has landed before a target counts as served.
        while (travelingChipsCount > 0)
            yield return null;
        TargetServed(target, life);
    }

    private void ThrowChip(ChipsStack target, int life, ChipType type, int color, int index)
    {
        var stack = LiveParentStack;
        var library = ChipsLibrary.Instance;
        Chip? chip;
        if (stack != null)
        {
            // Made on the booster's stack and handed to the target at once: from now on it belongs there.
            chip = library.SpawnChip(type, color, stack);
            if (chip != null)
                stack.RemoveTopChip(true);
        }
        else
            chip = library.SpawnFreeChip(type, color, Transform.Position);
        if (chip == null)
            return;
        travelingChipsCount++;
        chip.Transform.Position = Transform.Position;
        chip.Transform.Rotation = Transform.Rotation;
        target.AddTopChip(chip);
        var tweens = Scene.Tweens;
        tweens.DelayedCall(0.5f, () => SoundManager.PlaySoundCrescendo(SoundType.TransferChip, index));
        var rotation = CalculateBoosterThrowChipRotation(stack ?? target, target);
        var release = Transform.Position + chipsPreTarget;
        tweens.Move(chip.Transform, release, LeaveBoxAnimDuration).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (chip.IsAlive)
                chip.TravelToStack(target, rotation, TravelDuration, travelCurve, () => ChipLanded(chip, target, life, type));
            else
                travelingChipsCount--;
        });
    }

    private void ChipLanded(Chip chip, ChipsStack target, int life, ChipType type)
    {
        if (type != ChipType.Kamikaze || !target.IsLife(life) || target.TopChip != chip)
        {
            travelingChipsCount--;
            return;
        }
        // The kamikaze knocks itself and the chip under it off: a booster under it goes off instead. It
        // counts as in flight until then, so the target stays held until the booster under it holds it.
        target.KillTopChip(true, () =>
        {
            travelingChipsCount--;
            var top = target.TopChip;
            if (top?.booster is { } hit)
            {
                if (!hit.IsWorking)
                    hit.LaunchPower();
            }
            else if (top != null)
                target.KillTopChip(true, null);
        });
    }

    private void TargetServed(ChipsStack? target, int life = 0)
    {
        if (target != null)
        {
            filledStacks.Add(target);
            filledLives.Add(life);
            targetsFull++;
            if (target.IsLife(life))
                target.TrySolveTopSubStack(false);
        }
        else
            targetsFull++;
        if (targetsFull >= totalTargetsCount && isWorking)
            AllTargetsFull();
    }

    /// <summary>Every target is served: free the board, destroy the booster chip, and set off the boosters it left behind.</summary>
    private void AllTargetsFull()
    {
        isWorking = false;
        UnlockAllTargets();
        var stack = parentStack;
        var served = new List<ChipsStack>(filledStacks);
        var servedLives = new List<int>(filledLives);
        WorldState.Current.BoosterFinishedAction?.Invoke(this);
        DestroyBoosterChip(stack, HasKillSubStack);
        for (var i = 0; i < served.Count; i++)
        {
            var target = served[i];
            if (target.IsLife(servedLives[i]) && target.TopChip?.booster is { } next && !next.IsWorking && next != this)
                next.LaunchPower();
        }
    }

    /// <summary>Destroys the booster chip (the real top of its stack); with <paramref name="killSubStack"/> the run beneath clears too.</summary>
    protected void DestroyBoosterChip(ChipsStack? stack, bool killSubStack)
    {
        if (stack != null && !stack.IsDestroyed && stack.TopChip == boosterChip)
        {
            var life = stack.Life;
            stack.KillTopChip(true, killSubStack ? () =>
            {
                if (stack.IsLife(life) && stack.TopChip != null)
                    stack.TrySolveTopSubStack(true);
            } : null);
            return;
        }
        // Not on top of its stack any more (or no stack): take it out on its own.
        if (stack != null && stack.chips.Remove(boosterChip))
            stack.ConfigureStackFromTopChip();
        if (boosterChip.IsAlive)
            boosterChip.Kill(null, 0, false, true);
    }

    /// <summary>A booster that ends without throwing (no target, or a kind that gives up) reports it here.</summary>
    protected void RaiseLaunchedAndFinished()
    {
        WorldState.Current.BoosterLaunchedAction?.Invoke(this);
        WorldState.Current.BoosterFinishedAction?.Invoke(this);
    }

    /// <summary>
    /// The flip of a thrown chip, in degrees: about x +360 towards a higher row, −360 towards a lower one;
    /// about z −360 towards a column on the right, +360 towards one on the left.
    /// </summary>
    public static Vector3 CalculateBoosterThrowChipRotation(ChipsStack originStack, ChipsStack targetStack)
    {
        var origin = originStack.Cell;
        var target = targetStack.Cell;
        if (origin == null || target == null)
            return Vector3.Zero;
        var x = target.y > origin.y ? 360f : target.y < origin.y ? -360f : 0f;
        var z = target.x > origin.x ? -360f : target.x < origin.x ? 360f : 0f;
        return new Vector3(x, 0f, z);
    }
}
