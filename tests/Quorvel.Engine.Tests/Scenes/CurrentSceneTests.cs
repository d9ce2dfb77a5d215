/*
 * Checks which flow of execution sees which current scene, random sequence and log listeners.
 * Constructing a scene makes it current, so the order of constructions in a test is part of what
 * it checks. OnThread runs a body on a new thread and waits for it, which keeps the steps in a
 * fixed order although two flows are involved. Sequence gives the expected draws from a
 * RandomState that no scene or thread shares.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Scenes;

/// <summary>
/// The current scene, the random sequence and the log belong to a flow of execution: what a flow makes
/// is current in it and in what it starts, never in another thread's flow.
/// </summary>
public sealed class CurrentSceneTests
{
    [Fact]
    public async Task A_scene_stays_current_in_its_flow_across_awaits_and_in_the_tasks_it_starts()
    {
        var scene = new Scene.Scene();

        var inTask = await Task.Run(() => Scene.Scene.Active);
        await Task.Yield();

        Assert.Same(scene, inTask);
        Assert.Same(scene, Scene.Scene.Active);
    }

    [Fact]
    public void A_scene_made_on_another_thread_is_current_there_only_and_replaces_nothing_here()
    {
        var here = new Scene.Scene();
        Scene.Scene? there = null;
        Scene.Scene? currentThere = null;

        OnThread(() =>
        {
            there = new Scene.Scene();
            currentThere = Scene.Scene.Active;
        });

        Assert.Same(here, Scene.Scene.Active);
        Assert.Same(there, currentThere);
        // Replaced stays null although the thread started with a scene current, since that scene
        // belongs to the other flow; the next one made here does report it.
        Assert.Null(there!.Replaced);
        var next = new Scene.Scene();
        Assert.Same(here, next.Replaced);
    }

    [Fact]
    public void Entering_a_scene_makes_it_current_until_the_scope_ends()
    {
        var first = new Scene.Scene();
        var second = new Scene.Scene();

        using (first.Enter())
            Assert.Same(first, Scene.Scene.Active);

        // Construction left second current, so ending the scope must bring back second and not
        // clear the current scene.
        Assert.Same(second, Scene.Scene.Active);
    }

    [Fact]
    public void Each_scene_draws_its_own_random_sequence_whichever_thread_draws()
    {
        var first = new Scene.Scene();
        SharedRandom.InitState(3);
        var second = new Scene.Scene();
        SharedRandom.InitState(3);
        // Takes the first value of seed 3 from second, leaving it one draw ahead of first.
        var fromSecond = SharedRandom.NextUInt();
        uint[] fromThread = [];

        OnThread(() =>
        {
            // The thread starts on this test's scene; the scene it makes holds a sequence of its own.
            _ = new Scene.Scene();
            SharedRandom.InitState(3);
            fromThread = [SharedRandom.NextUInt(), SharedRandom.NextUInt()];
        });
        // The first scene was seeded but not drawn from, so it must still give the first value of
        // seed 3; had the three scenes shared one state, it would be further on.
        using (first.Enter())
            Assert.Equal(fromSecond, SharedRandom.NextUInt());

        var alone = new RandomState();
        alone.InitState(3);
        Assert.Equal(alone.NextUInt(), fromSecond);
        // Outside the scope second is current again and goes on with its second value, untouched
        // by the thread's reseeding and two draws.
        Assert.Equal(alone.NextUInt(), SharedRandom.NextUInt());
        Assert.Equal(Sequence(3, 2), fromThread);
    }

    [Fact]
    public void With_no_scene_two_threads_started_before_any_draw_each_draw_their_own_sequence_at_once()
    {
        var draws = new uint[2][];
        using var barrier = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            SharedRandom.InitState(10 + i);
            // Neither thread draws until both have seeded; with shared state the later seed would
            // win and one array would differ.
            barrier.SignalAndWait();
            draws[i] = Enumerable.Range(0, 5000).Select(_ => SharedRandom.NextUInt()).ToArray();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(Sequence(10, 5000), draws[0]);
        Assert.Equal(Sequence(11, 5000), draws[1]);
    }

    [Fact]
    public async Task A_log_scope_hears_its_own_lines_and_passes_them_on_while_a_sibling_flow_never_reaches_it()
    {
        var outer = new List<string>();
        Log.MessageLogged += (_, line) =>
        {
            lock (outer)
                outer.Add(line);
        };
        var inner = new List<string>();
        var sibling = new List<string>();

        // Joined before the next scope opens, so its line comes first in outer.
        OnThread(() =>
        {
            using var scope = Log.BeginScope();
            Log.MessageLogged += (_, line) => sibling.Add(line);
            Log.Info("sibling");
        });
        using (Log.BeginScope())
        {
            Log.MessageLogged += (_, line) => inner.Add(line);
            await Task.Run(() => Log.Warning("from a task"));
            Log.Info("inner");
        }
        Log.Info("outer");

        Assert.Equal(["from a task", "inner"], inner);
        Assert.Equal(["sibling"], sibling);
        Assert.Equal(["sibling", "from a task", "inner", "outer"], outer);
    }

    private static uint[] Sequence(int seed, int count)
    {
        var alone = new RandomState();
        alone.InitState(seed);
        return Enumerable.Range(0, count).Select(_ => alone.NextUInt()).ToArray();
    }

    private static void OnThread(Action run)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                // An exception that escapes a raw thread ends the process, so it is carried over
                // and thrown on the test's thread after Join.
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null)
            throw new AggregateException(failure);
    }
}
