using Quorvel.Game.Gameplay.Swap;

// What a swap does to a stack's death-by-swap top, kept with the swap input, in the board types' namespace.
namespace Quorvel.Game.Gameplay;

public sealed partial class ChipsStack
{
    /// <summary>
    /// The swapped, locked stack fires its death-by-swap top: a booster launches; any other such chip
    /// dies, and its death releases the lock (nothing else would, and a locked stack never settles).
    /// </summary>
    partial void OnDeathBySwapTopSwapped()
    {
        if (StacksSwapper.IsBoosterStack(this))
        {
            StacksSwapper.LaunchBooster?.Invoke(this);
            return;
        }
        KillTopChip(true, onDeathBySwapChipKilled ??= () => IsLocked = false);
    }

    private Action? onDeathBySwapChipKilled;
}
