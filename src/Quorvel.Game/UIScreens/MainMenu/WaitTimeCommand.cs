using System.Collections;
using Quorvel.Engine.Routines;
using Quorvel.SDK.Commands;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>A pause between two commands, in seconds of game time.</summary>
public sealed class WaitTimeCommand : ICommand
{
    private readonly float waitTime;

    public WaitTimeCommand(float waitTime)
    {
        this.waitTime = waitTime;
    }

    public IEnumerator Execute()
    {
        yield return Wait.Seconds(waitTime);
    }
}
