using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Effects;

namespace Quorvel.Game.Gameplay.EndLevel;

/// <summary>
/// Play after extra moves were bought: the moves fly from the HUD to the moves counter as five
/// particles, each giving one move back as it lands; the board waits until the last has landed.
/// </summary>
public sealed class ContinueLevelAfterEgpController
{
    public const int PARTICLES = 5;

    public readonly PuzzleModel puzzleModel;
    public ContinueAfterEgpState state = ContinueAfterEgpState.Playing;

    /// <summary>Blocks or unblocks the screen's input (the interface's input blocker); none without a HUD.</summary>
    public Action<bool>? setInputBlockerActive;

    // [effects wiring] the collected-item effect that flies the moves back, and its two world points
    // (the HUD and the moves widget); found in the scene, or made, when the first purchase plays.
    public UiVfxPlayerController? collectedItemVfx;
    public Func<(Vector3 Start, Vector3 End)>? movesEffectPoints;

    private readonly Scene scene;
    private SequenceHandle effect;

    public ContinueLevelAfterEgpController(Scene scene, PuzzleModel puzzleModel)
    {
        this.scene = scene;
        this.puzzleModel = puzzleModel;
    }

    public bool HasSkipBoardLogicAfterUpdate => state != ContinueAfterEgpState.Playing;

    /// <summary>Extra moves were bought on the out-of-moves screen.</summary>
    public void OnExtraMovesPurchased()
    {
        state = ContinueAfterEgpState.JustPurchasedEgp;
        puzzleModel.GameplayStats.OnEndGamePurchasesUsed();
    }

    public void Update()
    {
        if (state != ContinueAfterEgpState.JustPurchasedEgp)
            return;
        setInputBlockerActive?.Invoke(true);
        state = ContinueAfterEgpState.WaitingForEgpAnimation;
        effect = PlayMovesEffect();
    }

    /// <summary>The board has ended: stop listening and drop a running effect.</summary>
    public void Clear()
    {
        effect.Kill();
        collectedItemVfx?.StopCollectedItemVfx(); // particles still in the air must not give moves to a finished board
        state = ContinueAfterEgpState.Playing;
    }

    /// <summary>The collected-moves effect: five particles, each giving one move back as it lands; the board waits for the last.</summary>
    private SequenceHandle PlayMovesEffect()
    {
        var vfx = collectedItemVfx ??= scene.FindFirst<UiVfxPlayerController>()
            ?? scene.Create(nameof(UiVfxPlayerController)).AddComponent<UiVfxPlayerController>();
        var (start, end) = movesEffectPoints?.Invoke() ?? (Vector3.Zero, Vector3.Zero);
        return vfx.PlayCollectedItemVfx(CollectibleItemParticleType.ExtraMoves, start, end, PARTICLES, Completed, ParticleLanded);
    }

    private void ParticleLanded() => puzzleModel.CurrentMoves--;

    private void Completed()
    {
        setInputBlockerActive?.Invoke(false);
        state = ContinueAfterEgpState.Playing;
    }
}
