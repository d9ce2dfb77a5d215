using System.Collections;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;

namespace Quorvel.SDK.Commands;

/// <summary>
/// A first-in, first-out queue of commands run one after the other, never two at once, on the routines
/// of its owner (stopping the owner's routines stops them). Commands may be enqueued at any time, also
/// by the running command: the current run reaches them after those already waiting.
/// </summary>
public sealed class CommandQueue
{
    private readonly Queue<ICommand> commandQueue = new();
    private readonly Component queueOwner;
    private ICommand? currentCommand;
    private Routine? currentRoutine;
    private bool isForceFinishProcessing;

    public CommandQueue(Component queueOwner, Action? onProcessQueueFinished)
    {
        this.queueOwner = queueOwner ?? throw new ArgumentNullException(nameof(queueOwner));
        if (onProcessQueueFinished != null)
            OnProcessQueueFinished += onProcessQueueFinished;
    }

    /// <summary>Raised when a run empties the queue normally (not after <see cref="StopProcessing"/>).</summary>
    public event Action? OnProcessQueueFinished;

    /// <summary>The commands waiting (the running one not counted).</summary>
    public int Count => commandQueue.Count;

    /// <summary>The command whose steps are running, or null.</summary>
    public ICommand? CurrentCommand => currentCommand;

    public void Enqueue(ICommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        commandQueue.Enqueue(command);
    }

    /// <summary>The run: every command in turn until the queue is empty. The owner starts it as a routine.</summary>
    public IEnumerator ProcessQueue()
    {
        currentCommand = null;
        isForceFinishProcessing = false;
        while (commandQueue.Count > 0)
        {
            currentCommand = commandQueue.Dequeue();
            currentRoutine = queueOwner.StartRoutine(currentCommand.Execute());
            var running = currentRoutine;
            while (!running.IsDone)
                yield return running;
            currentCommand = null;
            currentRoutine = null;
        }
        if (!isForceFinishProcessing)
            OnProcessQueueFinished?.Invoke();
    }

    /// <summary>True when a command of type <typeparamref name="T"/> (or derived) is waiting; the running one is not looked at.</summary>
    public bool ContainsCommandOfType<T>() where T : ICommand
    {
        foreach (var command in commandQueue)
        {
            if (command is T)
                return true;
        }
        return false;
    }

    /// <summary>The commands of type <typeparamref name="T"/> waiting, in order.</summary>
    public IEnumerable<T> WaitingCommandsOfType<T>() where T : ICommand => commandQueue.OfType<T>();

    public void TrySkipCurrentCommand()
    {
        if (currentCommand is ISkippable skippable)
            skippable.SkipToEnd();
    }

    /// <summary>Stops the running command mid-way and drops the waiting ones; the run ends without its finished event.</summary>
    public void StopProcessing()
    {
        isForceFinishProcessing = true;
        currentRoutine?.Stop();
        commandQueue.Clear();
    }
}
