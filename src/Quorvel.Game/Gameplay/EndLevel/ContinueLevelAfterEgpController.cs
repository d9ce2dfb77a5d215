using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;

namespace Quorvel.Game.Gameplay.EndLevel;

/// <summary>
/// Play after extra moves were bought: the moves fly from the HUD to the moves counter as five
/// particles, each giving one move back as it lands; the board waits until the last has landed.
/// </summary>
public sealed class ContinueLevelAfterEgpController
{
    public const int PARTICLES = 5;

    /// <summary>When the first particle is sent, and how long every particle flies.</summary>
    public const float FIRST_SEND = 0.3f;
    public const float SECOND_SEND = 0.8f;
    public const float SEND_INTERVAL = 0.05f;
    public const float FLIGHT = 0.5f;

    /// <summary>Particle 0 waits this long, plus one interval per later particle, before it flies.</summary>
    public const float FIRST_PARTICLE_WAIT = 0.5f;

    /// <summary>The completion call comes this long after the effect starts, plus one interval per particle after the first.</summary>
    public const float COMPLETION_BASE = 1.3f;

    public readonly PuzzleModel puzzleModel;
    public ContinueAfterEgpState state = ContinueAfterEgpState.Playing;

    /// <summary>Blocks or unblocks the screen's input (the interface's input blocker); none without a HUD.</summary>
    public Action<bool>? setInputBlockerActive;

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
        state = ContinueAfterEgpState.Playing;
    }

    /// <summary>
    /// The collected-moves effect's timeline: particle 0 leaves first but waits, so particles 1 … 4 land
    /// 0.05 s apart from 1.3 s on and particle 0 lands last, together with the completion.
    /// </summary>
    private SequenceHandle PlayMovesEffect()
    {
        var sequence = scene.Tweens.Sequence();
        var last = (PARTICLES - 1) * SEND_INTERVAL;
        for (var k = 1; k < PARTICLES; k++)
            sequence.InsertCallback(SECOND_SEND + (k - 1) * SEND_INTERVAL + FLIGHT, ParticleLanded);
        sequence.InsertCallback(FIRST_SEND + last + FIRST_PARTICLE_WAIT + FLIGHT, ParticleLanded);
        sequence.InsertCallback(COMPLETION_BASE + last, Completed);
        return sequence;
    }

    private void ParticleLanded() => puzzleModel.CurrentMoves--;

    private void Completed()
    {
        setInputBlockerActive?.Invoke(false);
        state = ContinueAfterEgpState.Playing;
    }
}
