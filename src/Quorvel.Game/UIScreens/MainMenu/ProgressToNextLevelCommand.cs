using System.Collections;
using Quorvel.Engine.Routines;
using Quorvel.SDK.Commands;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>Moves the level map on to the level just unlocked, then gives it two seconds.</summary>
public sealed class ProgressToNextLevelCommand : ICommand
{
    public const float WAIT_SECONDS = 2f;

    private readonly LinearLevelProgressionMapView levelProgressionMap;

    public ProgressToNextLevelCommand(LinearLevelProgressionMapView levelProgressionMap)
    {
        this.levelProgressionMap = levelProgressionMap;
    }

    public IEnumerator Execute()
    {
        levelProgressionMap.TriggerMoveToNextLevelAnimation();
        yield return Wait.Seconds(WAIT_SECONDS);
    }
}
