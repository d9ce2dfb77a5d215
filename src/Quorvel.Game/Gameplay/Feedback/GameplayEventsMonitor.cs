/*
 * Hooks one handler to the chip-killed event between start and stop, passing each killed plain
 * chip's colour to the model's GameplayStats.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Feedback;

/// <summary>Counts the plain chips destroyed per colour for the level's statistics, from level start to its end.</summary>
public sealed class GameplayEventsMonitor
{
    public readonly PuzzleModel puzzleModel;

    private readonly Action<Chip> onChipKilled;
    private bool monitoring;

    public GameplayEventsMonitor(PuzzleModel puzzleModel)
    {
        this.puzzleModel = puzzleModel;
        onChipKilled = OnChipKilled;
    }

    public void StartMonitoring()
    {
        // A second start would subscribe the handler twice and count every chip double.
        if (monitoring)
            return;
        monitoring = true;
        Chip.KilledAction += onChipKilled;
    }

    public void StopMonitoring()
    {
        if (!monitoring)
            return;
        monitoring = false;
        // Until this runs, the event keeps this monitor, and through it the level's model,
        // referenced.
        Chip.KilledAction -= onChipKilled;
    }

    private void OnChipKilled(Chip chip)
    {
        if (chip.chipType == ChipType.Normal)
            puzzleModel.GameplayStats.OnColorChipDestroyed(chip.color);
    }
}
