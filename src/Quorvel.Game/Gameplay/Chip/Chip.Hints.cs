using System.Numerics;
using Quorvel.Engine.Tweening;

namespace Quorvel.Game.Gameplay;

/// <summary>The hint flip of a chip: a hop while it turns about the z axis.</summary>
public sealed partial class Chip
{
    /// <summary>The running hint flip, or an empty handle.</summary>
    public SequenceHandle hintSequence;

    private Action? hintCompleted;
    private float hintHop;
    private float hintBaseY;
    private Action<float> setHintHop = null!;
    private Func<float> getHintHop = null!;
    private Action onHintFlipCompleted = null!;

    /// <summary>A hint flip is running on this chip.</summary>
    public bool IsHintFlipping => hintSequence.IsActive;

    /// <summary>
    /// Rises by <paramref name="yOffset"/> over half of <paramref name="duration"/> and comes back over
    /// the other half while turning 360° about the z axis <paramref name="flipLoops"/> times; all of it
    /// <paramref name="sequenceLoops"/> times. <paramref name="complete"/> runs when it ends or is cancelled.
    /// </summary>
    public void DoInPlaceFlip(float yOffset, float duration, int flipLoops, int sequenceLoops, Action? complete)
    {
        CancelHint();
        hintHop = 0f;
        hintBaseY = Transform.LocalPosition.Y;
        hintCompleted = complete;

        var tweens = Scene.Tweens;
        var half = duration * 0.5f;
        var sequence = tweens.Sequence();
        sequence.Append(tweens.ToFloat(getHintHop, setHintHop, yOffset, half).SetEase(Ease.OutQuad));
        sequence.Append(tweens.ToFloat(getHintHop, setHintHop, 0f, half).SetEase(Ease.InQuad));
        // No turns (reduced motion): the hint keeps its length and stands still.
        if (flipLoops > 0)
            sequence.Insert(0f, tweens.RotateBy(Transform, new Vector3(0f, 0f, 360f), duration / flipLoops)
                .SetEase(Ease.Linear).SetLoops(flipLoops));
        sequence.SetLoops(Math.Max(1, sequenceLoops));
        sequence.SetTarget(this);
        sequence.OnComplete(onHintFlipCompleted);
        hintSequence = sequence;
    }

    // Made with the chip (pooled, so once per chip): a hint then allocates nothing.
    private void CreateHintCallbacks()
    {
        getHintHop = () => hintHop;
        // The hop writes the height only: a push running on the same chip owns the other two axes.
        setHintHop = v =>
        {
            hintHop = v;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, hintBaseY + v, p.Z);
        };
        onHintFlipCompleted = OnHintFlipCompleted;
    }

    /// <summary>Ends the hint flip at its end state, running its completion, and forgets it.</summary>
    public void CancelHint()
    {
        if (hintSequence.IsActive)
            hintSequence.Complete();
        hintSequence = default;
    }

    private void OnHintFlipCompleted()
    {
        hintSequence = default;
        // Back at rest exactly: no turn or height left over from float steps.
        Transform.LocalRotation = Quaternion.Identity;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, hintBaseY, p.Z);
        hintHop = 0f;
        var callback = hintCompleted;
        hintCompleted = null;
        callback?.Invoke();
    }
}
