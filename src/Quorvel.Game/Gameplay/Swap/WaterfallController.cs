using Quorvel.Engine.Scene;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay.Swap;

/// <summary>
/// Speeds the game up during long cascades: once the board has been unsettled for a while after the
/// player's last action, the animation time scale climbs towards <see cref="maxTimeScale"/>, and later
/// the refills are thinned. A settled board or a new move brings both back.
/// </summary>
public sealed class WaterfallController : Component
{
    public float delayToChangeTimeScale = 3f;
    public float timeToMaxTimeScale = 6f;
    public float maxTimeScale = 5f;
    public float delayToReduceWaterfall = 5f;
    public PuzzleModel? puzzleModel;
    public DateTime lastPlayerAction;
    public bool isBoardStable;

    /// <summary>
    /// The lose condition, when the board has one: while its lose is pending the last cascade plays
    /// faster, and that speed is what this control returns to instead of the normal one.
    /// </summary>
    public IPendingLosePace? loseCondition;

    /// <summary>The speed the board rests at: the normal one, or the pending lose's faster one.</summary>
    public float RestingTimeScale => loseCondition != null && loseCondition.IsAccelerating
        ? loseCondition.AcceleratedTimeScale
        : GameTimeManager.Instance.OriginalTimeScale;

    public void Init(PuzzleModel model)
    {
        puzzleModel = model;
        isBoardStable = true;
        lastPlayerAction = Scene.UtcClock.UtcNow;
    }

    public void ManualUpdate()
    {
        var model = puzzleModel;
        if (model == null)
            return;
        var now = Scene.UtcClock.UtcNow;
        var t = (float)(now - lastPlayerAction).TotalSeconds;
        var stable = model.IsBoardStable;
        if (isBoardStable)
        {
            if (!stable)
                lastPlayerAction = now; // a cascade starts
        }
        else
        {
            if (t >= delayToChangeTimeScale)
            {
                var o = RestingTimeScale;
                GameTimeManager.Instance.SetTimeScale(o + (maxTimeScale - o) * MathF.Min(1f, t / timeToMaxTimeScale));
            }
            if (t >= delayToReduceWaterfall)
                model.isReducingWaterfall = true;
        }
        isBoardStable = stable;
        if (stable)
        {
            GameTimeManager.Instance.SetTimeScale(RestingTimeScale);
            model.isReducingWaterfall = false;
        }
    }

    /// <summary>The player made a move.</summary>
    public void SwapHappened()
    {
        lastPlayerAction = Scene.UtcClock.UtcNow;
        GameTimeManager.Instance.SetTimeScale(RestingTimeScale);
        if (puzzleModel != null)
            puzzleModel.isReducingWaterfall = false;
    }

    public void EndBoard() => GameTimeManager.Instance.ResetTimeScale();
}
