using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Transfers;

/// <summary>
/// One pair in progress: the origin's run leaves chip by chip, <c>transferCooldown</c> apart, each
/// chip moved in the model at once and then flown onto the target. The pair has ended when its last
/// chip lands; the object goes back to the pool once it has both sent and landed everything.
/// </summary>
internal sealed class TransferPairRun
{
    private const double EPSILON = 1e-6;

    private readonly StacksTransferer owner;
    private readonly Action onChipLanded;
    private TransferChainRun? chainRun;
    private ChipsStack origin = null!;
    private ChipsStack target = null!;
    private int transferColor;
    private int travelingChipsCount;
    private int chipIndex;
    private double nextSendTime;
    private bool sending;
    private bool released;
    private bool landed;

    public TransferPairRun(StacksTransferer owner)
    {
        this.owner = owner;
        onChipLanded = OnChipLanded;
    }

    /// <summary>Nothing more to send and every chip has landed.</summary>
    public bool IsFinished => !sending && landed;

    public void Start(TransferChainRun chain, ChipsStack originStack, ChipsStack targetStack)
    {
        chainRun = chain;
        origin = originStack;
        target = targetStack;
        transferColor = origin.TopColor;
        travelingChipsCount = origin.GetTopStackOfColorAndTypeAmount(transferColor, ChipType.Normal);
        chipIndex = 0;
        sending = true;
        released = false;
        landed = false;
        if (travelingChipsCount == 0)
        {
            // Nothing of the colour can move (the run is of another chip type): release and count as landed.
            sending = false;
            Release();
            Land();
            return;
        }
        SendChip();
    }

    public void Tick()
    {
        if (sending && owner.Now + EPSILON >= nextSendTime)
            SendChip();
    }

    private void SendChip()
    {
        if (origin.GetTopStackOfColorAndTypeAmount(transferColor, ChipType.Normal) == 0)
        {
            sending = false;
            return;
        }
        var chip = origin.RemoveTopChip(false)!;
        target.AddTopChip(chip);
        var rotation = Positive(chip.Transform.LocalEulerAngles) + StacksTransferer.GetRotationDir(origin, target);
        owner.QueueTransferSound(chipIndex);
        if (origin.GetTopStackOfColorAndTypeAmount(transferColor, ChipType.Normal) == 0)
        {
            if (origin.ChipsCount == 0)
                origin.Kill();
            Release();
        }
        chip.TravelToStack(target, rotation, owner.transferDuration, owner.transferAnimCurve, onChipLanded);
        if (origin.TopColor != transferColor)
        {
            sending = false;
            return;
        }
        nextSendTime = owner.Now + owner.transferCooldown;
        chipIndex++;
    }

    private void Release()
    {
        if (released)
            return;
        released = true;
        origin.transferingCount--;
    }

    private void OnChipLanded()
    {
        if (--travelingChipsCount == 0)
            Land();
    }

    private void Land()
    {
        if (landed)
            return;
        landed = true;
        if (origin.ChipsCount > 0)
            origin.lastSwapDir = VectorDirection.None;
        ChipsStack.LastTranferTime = owner.Scene.UtcClock.UtcNow;
        chainRun?.PairCompleted();
    }

    private static Vector3 Positive(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    public void Reset()
    {
        chainRun = null;
        origin = null!;
        target = null!;
        sending = false;
        released = false;
        landed = false;
        travelingChipsCount = 0;
    }
}
