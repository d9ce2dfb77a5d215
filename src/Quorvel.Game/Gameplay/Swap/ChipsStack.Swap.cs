using System.Numerics;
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

    /// <summary>
    /// How far the stack is picked up, 0 … 1: a pressed stack rises, and falls back once the drag has
    /// chosen a direction or the press ends (the swap input eases it). Drawn only: the stack's place and
    /// state do not change.
    /// </summary>
    public float pickUpLift;

    /// <summary>
    /// A small shake of the chips along <paramref name="axis"/> (a swap that went back): the player sees the
    /// drag was understood and refused. The chips end where they started.
    /// </summary>
    public void PlayRevertShake(Vector3 axis, float strength, float duration)
    {
        var tweens = Scene.Tweens;
        for (var i = 0; i < chips.Count; i++)
            tweens.PunchPosition(chips[i].Transform, axis * strength, duration, vibrato: 6).SetId(this);
    }
}
