/*
 * Drives a command queue on a headless host and checks its order, completion, stopping, type
 * lookup and skipping. A test enqueues fake steps, starts ProcessQueue as a routine on an owner
 * component and then advances frames, while the steps write to a shared log that shows what ran
 * and when. xUnit creates the class anew for each test, so the host, log, queue and finished
 * counter start fresh.
 */
using System.Collections;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.SDK.Commands;

namespace Quorvel.SDK.Tests.Commands;

public sealed class CommandQueueTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>Logs its start and end; waits some frames; may enqueue a follower while it runs.</summary>
    private class Step : ICommand
    {
        private readonly List<string> log;
        private readonly int frames;

        public Step(List<string> log, string name, int frames = 2)
        {
            this.log = log;
            Name = name;
            this.frames = frames;
        }

        public string Name { get; }

        /// <summary>
        /// Invoked after the start entry and before the first yield, so the callback acts while
        /// this command is the running one.
        /// </summary>
        public Action? OnStart { get; init; }

        public IEnumerator Execute()
        {
            log.Add(Name + ":start");
            OnStart?.Invoke();
            // Each yield gives up one frame. A routine stopped inside this loop never reaches the
            // end entry, which is how the log reveals an interrupted command.
            for (var i = 0; i < frames; i++)
                yield return null;
            log.Add(Name + ":end");
        }
    }

    private sealed class SkippableStep : Step, ISkippable
    {
        public SkippableStep(List<string> log, string name) : base(log, name) { }

        public int Skips { get; private set; }

        /// <summary>
        /// Only counts the call and does not shorten the step, so the command still has to play out
        /// its frames afterwards.
        /// </summary>
        public void SkipToEnd() => Skips++;
    }

    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private int finished;
    private readonly CommandQueue queue;
    private readonly Owner owner;

    public CommandQueueTests()
    {
        owner = host.Scene.Create("Menu").AddComponent<Owner>();
        // The callback counts runs that reach the end of the queue; a stopped run must leave the
        // counter alone.
        queue = new CommandQueue(owner, () => finished++);
    }

    /// <summary>
    /// The routine advances to its first yield within this call, so tests can read IsDone or
    /// CurrentCommand before stepping any frame.
    /// </summary>
    private Routine Run() => owner.StartRoutine(queue.ProcessQueue());

    [Fact]
    public void An_empty_queue_finishes_at_once()
    {
        var run = Run();

        Assert.True(run.IsDone);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Commands_run_one_after_the_other_and_one_enqueued_by_the_running_one_runs_after_those_waiting()
    {
        // "late" is enqueued while b and c are already waiting, so it joins behind them and runs
        // last.
        queue.Enqueue(new Step(log, "a") { OnStart = () => queue.Enqueue(new Step(log, "late")) });
        queue.Enqueue(new Step(log, "b"));
        queue.Enqueue(new Step(log, "c"));

        var run = Run();
        Assert.True(host.RunUntil(() => run.IsDone, 60));

        Assert.Equal(new[] { "a:start", "a:end", "b:start", "b:end", "c:start", "c:end", "late:start", "late:end" }, log);
        Assert.Equal(1, finished);
        Assert.Equal(0, queue.Count);
        Assert.Null(queue.CurrentCommand);
    }

    [Fact]
    public void Stop_processing_mid_run_stops_the_running_command_drops_the_rest_and_raises_nothing()
    {
        queue.Enqueue(new Step(log, "a", frames: 10));
        queue.Enqueue(new Step(log, "b"));
        var run = Run();
        host.Step(3);

        queue.StopProcessing();
        // Twenty more frames would be enough for the rest of a's ten and for b's two, so a log
        // that still holds only "a:start" shows that neither went on.
        host.Step(20);

        Assert.Equal(new[] { "a:start" }, log);
        Assert.True(run.IsDone);
        Assert.Equal(0, finished);
        Assert.Equal(0, queue.Count);

        // The next run starts afresh and raises its event again.
        queue.Enqueue(new Step(log, "c"));
        var next = Run();
        Assert.True(host.RunUntil(() => next.IsDone, 60));
        Assert.Equal(1, finished);
        Assert.Equal("c:end", log[^1]);
    }

    [Fact]
    public void Contains_command_of_type_looks_only_at_the_waiting_commands()
    {
        var skippable = new SkippableStep(log, "s");
        queue.Enqueue(skippable);
        queue.Enqueue(new Step(log, "plain"));
        Assert.True(queue.ContainsCommandOfType<SkippableStep>());
        Assert.True(queue.ContainsCommandOfType<Step>()); // derived types count

        Run();

        // Starting the run has moved s out of the waiting commands and made it current, so its
        // type is no longer found, while the waiting "plain" still satisfies the search for Step.
        Assert.Same(skippable, queue.CurrentCommand);
        Assert.False(queue.ContainsCommandOfType<SkippableStep>());
        Assert.True(queue.ContainsCommandOfType<Step>());
    }

    [Fact]
    public void Skipping_reaches_only_a_skippable_running_command()
    {
        var skippable = new SkippableStep(log, "s");
        queue.Enqueue(new Step(log, "plain"));
        queue.Enqueue(skippable);
        var run = Run();

        queue.TrySkipCurrentCommand(); // the plain one runs: nothing to skip
        // The plain step holds the queue for its two frames first, so the test waits until s has
        // become current before it skips again.
        Assert.True(host.RunUntil(() => queue.CurrentCommand == skippable, 10));
        queue.TrySkipCurrentCommand();

        // Two skip calls were made but one is counted, as the first fell on the plain step.
        Assert.Equal(1, skippable.Skips);
        Assert.True(host.RunUntil(() => run.IsDone, 10));
    }
}
