using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Gameplay.Feedback;

/// <summary>
/// Scores what one player action sets off. A move or an in-game booster opens a scoring window (a move
/// made while one is open does not restart it); destroyed chips, transfers, cleared runs and destroyed
/// stacks add their points; when the whole board is settled the best message the score reaches is
/// shown, with a sound, and the window closes. Made for each level; <see cref="Clear"/> stops listening.
/// </summary>
public sealed class GameplayFeedbackController
{
    public readonly GameplayFeedbackConfiguration config;
    public readonly PuzzleModel puzzleModel;
    public readonly IFeedbackMessageTarget? director;
    public bool isFeedbackSystemActive;
    public int systemScore;

    private readonly Func<bool> isBoardSettled;
    private readonly Action<Chip> onChipKilled;
    private readonly Action<ChipsStack> onStackKilled;
    private readonly Action<ChipsStack, int> onRunDied;
    private readonly Action<List<Cell>, Cell> onTransfer;

    public GameplayFeedbackController(GameplayFeedbackConfiguration config, PuzzleModel puzzleModel, IFeedbackMessageTarget? director, Func<bool> isBoardSettled)
    {
        this.config = config;
        this.puzzleModel = puzzleModel;
        this.director = director;
        this.isBoardSettled = isBoardSettled;
        onChipKilled = _ => Add(config.ChipKillScore);
        onStackKilled = _ => Add(config.StackKillScore);
        onRunDied = (_, _) => Add(config.SubStackKillScore);
        onTransfer = (_, _) => Add(config.StackTransferScore);
        Chip.KilledAction += onChipKilled;
        puzzleModel.StackKilledAction += onStackKilled;
        puzzleModel.SubStackDiedAction += onRunDied;
        puzzleModel.TransferCompletedAction += onTransfer;
    }

    /// <summary>The message the last window delivered, or null.</summary>
    public string? LastDelivered { get; private set; }

    public void OnUserMove() => Open();

    public void OnBoosterUsed() => Open();

    public void AddFeedbackScore(int score) => Add(score);

    public void Update()
    {
        if (!isFeedbackSystemActive || !isBoardSettled())
            return;
        isFeedbackSystemActive = false;
        Deliver();
    }

    public void Clear()
    {
        Chip.KilledAction -= onChipKilled;
        puzzleModel.StackKilledAction -= onStackKilled;
        puzzleModel.SubStackDiedAction -= onRunDied;
        puzzleModel.TransferCompletedAction -= onTransfer;
        isFeedbackSystemActive = false;
    }

    /// <summary>The message for a score: the last entry whose least score it reaches, or null.</summary>
    public static string? PickMessage(IReadOnlyList<GameplayFeedbackEntry> entries, int score)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].ScoreAmount <= score)
                return entries[i].FeedbackText;
        }
        return null;
    }

    private void Open()
    {
        if (isFeedbackSystemActive)
            return;
        isFeedbackSystemActive = true;
        systemScore = 0;
    }

    private void Add(int score)
    {
        if (isFeedbackSystemActive)
            systemScore += score;
    }

    private void Deliver()
    {
        var message = PickMessage(config.FeedbackEntries, systemScore);
        LastDelivered = message;
        if (message == null)
            return;
        director?.TriggerFeedbackMessage(message);
        SoundManager.PlaySound(SoundType.GameplayComboFeedback);
    }
}
