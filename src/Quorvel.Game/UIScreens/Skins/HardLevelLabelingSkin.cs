using Quorvel.Game.Data;

namespace Quorvel.Game.UIScreens;

/// <summary>The in-level screens in the look of one difficulty: the HUD, the level intro and the out-of-moves screen.</summary>
public sealed class HardLevelLabelingSkin
{
    public HardLevelLabelingSkin(LevelDifficultyType difficultyType, HUDView? hudView, LevelIntroView? levelIntroView, OutOfMovesView? outOfMovesView)
    {
        this.difficultyType = difficultyType;
        this.hudView = hudView;
        this.levelIntroView = levelIntroView;
        this.outOfMovesView = outOfMovesView;
    }

    public readonly LevelDifficultyType difficultyType;
    public readonly HUDView? hudView;
    public readonly LevelIntroView? levelIntroView;
    public readonly OutOfMovesView? outOfMovesView;
}
