using System.Numerics;
using Quorvel.Engine.Tweening;

namespace Quorvel.Game.Gameplay;

/// <summary>The hint animation of a stack: its chips lean towards the meeting cell while the top chip flips.</summary>
public sealed partial class ChipsStack
{
    // Empty until the stack's first hint, which sizes it for its chips: most stacks never hint, and a
    // list sized up front was a quarter of what each new stack allocated.
    public List<TweenHandle> hintPunchTweens = new();

    private Chip? hintFlipChip;
    private Action? hintCompleted;
    private Action? onHintFlipCompleted;

    // Made with the stack, so a hint allocates nothing.
    private void CreateHintCallbacks() => onHintFlipCompleted = EndHint;

    /// <summary>
    /// Pushes every chip along <paramref name="dir"/>, <paramref name="sequenceLoops"/> times, while the top
    /// chip flips: chip i of n by (i + 1) / n × <paramref name="punchStrength"/>, so higher chips lean further
    /// and the top chip moves by the strength itself, staying over its own cell however tall the stack; <paramref name="complete"/> runs when the flip ends or is cancelled.
    /// </summary>
    public void AnimateHint(float hintYOffset, float duration, int flipLoops, int sequenceLoops, Vector3 dir,
        float punchStrength, Ease punchCurve, Action? complete)
    {
        CancelHint();
        IsHinting = true;
        hintCompleted = complete;
        var tweens = Scene.Tweens;
        var n = chips.Count;
        if (punchStrength != 0f)
            hintPunchTweens.EnsureCapacity(n);
        // A hint without a push (reduced motion) starts no punch at all.
        for (var i = 0; i < n && punchStrength != 0f; i++)
        {
            var push = dir * ((i + 1f) / n * punchStrength);
            hintPunchTweens.Add(tweens.PunchPosition(chips[i].Transform, push, duration)
                .SetLoops(Math.Max(1, sequenceLoops)).SetEase(punchCurve).SetId(this));
        }
        var top = TopChip;
        if (top == null)
        {
            EndHint();
            return;
        }
        hintFlipChip = top;
        top.DoInPlaceFlip(hintYOffset, duration, flipLoops, sequenceLoops, onHintFlipCompleted);
    }

    /// <summary>Ends the pushes at rest and the flip at its end state; the hint's completion runs once.</summary>
    public void CancelHint()
    {
        for (var i = 0; i < hintPunchTweens.Count; i++)
            hintPunchTweens[i].Complete();
        hintPunchTweens.Clear();
        var flipping = hintFlipChip;
        hintFlipChip = null;
        flipping?.CancelHint();
        // The flip may be gone already (its chip left the stack): the hint still ends here.
        if (IsHinting)
            EndHint();
    }

    private void EndHint()
    {
        hintFlipChip = null;
        IsHinting = false;
        hintPunchTweens.Clear();
        var callback = hintCompleted;
        hintCompleted = null;
        callback?.Invoke();
    }
}
