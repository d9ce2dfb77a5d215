using System.Collections;
using System.Numerics;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The pre-game filler: a jar over the board that throws <see cref="fillChipsAmount"/> chips of each
/// stack's own top colour onto every stable stack with a plain top on a visible cell, then clears
/// every run that reached ten. The targets are held while chips fly at them.
/// </summary>
public sealed class FillerBooster : ExternalBooster
{
    public int fillChipsAmount = 3;

    /// <summary>Where the chips leave from and the point they pass on the way (world).</summary>
    public Vector3 chipsOrigin;
    public Vector3 outTarget;
    public float delayToLaunchChips = 0.5f;
    public float travelAnimDuration = 1f;
    public Ease travelAnimCurve = Ease.InOutQuad;
    public float timeBetweenStackTagetting = 0.15f;
    public float timeBetweenChipLaunch = 0.05f;
    public float exitAnimDuration = 0.25f;
    public float transferSoundDelay = 0.45f;
    public int counter;
    public readonly List<ChipsStack> targetStacks = new();

    // The targets' lives when they were chosen: one that dies meanwhile may come back as another stack.
    private readonly List<int> targetLives = new();

    /// <summary>The turn of a thrown chip, in degrees, started a little after it leaves.</summary>
    public static readonly Vector3 ChipTurn = new(180f, 0f, 360f);

    public override void LaunchBooster(Action end)
    {
        if (!BeginLaunch(end))
            return;
        SoundManager.PlaySound(SoundType.FillerOpen);
        visual?.SetActive(true);
        Trigger(IN_TRIGGER);
        targetStacks.Clear();
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (IsOnVisibleCell(stack) && stack.IsStable && stack.TopChip is { chipType: ChipType.Normal })
                targetStacks.Add(stack);
        }
        if (targetStacks.Count == 0 || fillChipsAmount <= 0)
        {
            End();
            return;
        }
        targetLives.Clear();
        foreach (var target in targetStacks)
        {
            target.IsLocked = true;
            targetLives.Add(target.Life);
        }
        StartRoutine(Throw());
    }

    private IEnumerator Throw()
    {
        if (delayToLaunchChips > 0f)
            yield return Wait.BoardSeconds(delayToLaunchChips);
        counter = targetStacks.Count * fillChipsAmount;
        for (var i = 0; i < targetStacks.Count; i++)
        {
            StartRoutine(Fill(targetStacks[i], targetLives[i]));
            if (i < targetStacks.Count - 1 && timeBetweenStackTagetting > 0f)
                yield return Wait.BoardSeconds(timeBetweenStackTagetting);
        }
    }

    private IEnumerator Fill(ChipsStack target, int life)
    {
        var color = target.TopColor;
        for (var i = 0; i < fillChipsAmount; i++)
        {
            var index = i;
            SoundManager.PlaySoundCrescendo(SoundType.TransferChip, index);
            Scene.Tweens.DelayedCall(transferSoundDelay, () => SoundManager.PlaySoundCrescendo(SoundType.FillerAddChip, index));
            var chip = !target.IsLife(life) ? null : ChipsLibrary.Instance.SpawnFreeChip(ChipType.Normal, color, chipsOrigin);
            if (chip == null)
                ChipLanded(); // nothing to throw at a stack that is gone
            else
            {
                chip.Transform.Rotation = Transform.Rotation;
                target.AddTopChip(chip);
                chip.TravelToStack(target, ChipTurn, travelAnimDuration, travelAnimCurve, ChipLanded, outTarget, 0.15f * travelAnimDuration);
            }
            if (timeBetweenChipLaunch > 0f)
                yield return Wait.BoardSeconds(timeBetweenChipLaunch);
        }
    }

    private void ChipLanded()
    {
        counter--;
        if (counter > 0)
            return;
        for (var i = 0; i < targetStacks.Count; i++)
        {
            var target = targetStacks[i];
            if (!target.IsLife(targetLives[i]))
                continue;
            target.IsLocked = false;
            target.TrySolveTopSubStack(false);
        }
        Trigger(OUT_TRIGGER);
        StartRoutine(Exit());
    }

    private IEnumerator Exit()
    {
        if (exitAnimDuration > 0f)
            yield return Wait.BoardSeconds(exitAnimDuration);
        targetStacks.Clear();
        targetLives.Clear();
        End();
    }

    public override void Stop()
    {
        base.Stop();
        targetStacks.Clear();
        targetLives.Clear();
        counter = 0;
    }
}
