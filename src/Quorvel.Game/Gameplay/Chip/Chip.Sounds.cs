using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>The sounds of a chip's death.</summary>
public sealed partial class Chip
{
    /// <summary>Blockers and droppers sound their own kind as they die; other chips make no sound of their type.</summary>
    private void PlayTypeDeathSound()
    {
        switch (chipType)
        {
            case ChipType.Dropper:
                SoundManager.PlaySound(SoundType.DropperCollected);
                break;
            case ChipType.FallingBlocker:
                SoundManager.PlaySound(SoundType.WoodBlocker);
                break;
            case ChipType.Blocker:
                SoundManager.PlaySound(SoundType.MetalBlocker);
                break;
        }
    }

    /// <summary>A chip that shrank away: the last of its run closes the clear, the others climb step by step.</summary>
    private static void PlayShrunkDeathSound(int index, bool isLastChip)
    {
        if (isLastChip)
            SoundManager.PlaySound(SoundType.LastChipToDie);
        else
            SoundManager.PlaySoundCrescendo(SoundType.KillChip, index);
    }
}
