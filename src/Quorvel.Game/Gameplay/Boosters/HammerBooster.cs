using System.Collections;
using System.Numerics;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The in-game hammer: a mallet appears over the chosen stack, swings down, and hits it
/// (<see cref="ExternalBooster.HitSelectedTopStack"/>); it leaves once its animation has played.
/// </summary>
public sealed class HammerBooster : ExternalBooster
{
    public const float RAISED_ANGLE = -50f;

    public float delayToStartDestroy = 0.2f;
    public float totalVisualAnimDuration = 1f;
    public float soundDelay = 0.1f;
    public ChipsStack? targetStack;

    /// <summary>The part of the visual that swings (its pivot at the handle's end).</summary>
    public Transform? swing;

    // The target's life when it was set: one that dies before the strike may come back as another stack.
    private int targetLife;

    public void SetTarget(ChipsStack stack)
    {
        targetStack = stack;
        targetLife = stack.Life;
    }

    public override void LaunchBooster(Action end)
    {
        if (!BeginLaunch(end))
            return;
        var target = targetStack;
        if (target == null || !target.IsLife(targetLife))
        {
            End();
            return;
        }
        target.IsLocked = true;
        Scene.Tweens.DelayedCall(soundDelay, () => SoundManager.PlaySound(SoundType.HammerSwing));
        // The mallet stands beside the stack, its head over the top chip once it has swung down.
        Transform.Position = Hunter.TopPoint(target) + new Vector3(0f, 0f, -2.2f);
        visual?.SetActive(true);
        Trigger(IN_TRIGGER);
        if (swing != null)
        {
            swing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, RAISED_ANGLE * MathF.PI / 180f);
            Scene.Tweens.Rotate(swing, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 88f * MathF.PI / 180f), delayToStartDestroy).SetEase(Ease.InQuad);
        }
        StartRoutine(Strike(target, targetLife));
    }

    private IEnumerator Strike(ChipsStack target, int life)
    {
        if (delayToStartDestroy > 0f)
            yield return Wait.BoardSeconds(delayToStartDestroy);
        if (target.IsLife(life))
        {
            PlayerBoosterVisuals.Burst(Scene, Hunter.TopPoint(target), PlayerBoosterVisuals.Amber, 18, 3);
            target.IsLocked = false;
            HitSelectedTopStack(target);
        }
        var rest = totalVisualAnimDuration - delayToStartDestroy;
        if (rest > 0f)
            yield return Wait.BoardSeconds(rest);
        Trigger(OUT_TRIGGER);
        targetStack = null;
        End();
    }

    public override void Stop()
    {
        if (targetStack is { } held && held.IsLife(targetLife))
            held.IsLocked = false;
        targetStack = null;
        base.Stop();
    }
}
