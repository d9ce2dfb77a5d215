using System.Collections;

namespace Quorvel.SDK.Commands;

/// <summary>One step of what a screen presents: a routine the queue's owner runs and waits for.</summary>
public interface ICommand
{
    /// <summary>The command's steps; each yield is what to wait for (null: the next frame).</summary>
    IEnumerator Execute();
}
