/*
 * Runs two worlds at once on separate threads and checks that neither disturbs the other. One test
 * plays each scenario alone first, then compares the JSON of every concurrent run with that
 * reference. The other has Play fill a WorldView on each thread with what the static lookups
 * returned there, and the test thread asserts on both views after the threads have ended.
 * SideBySide starts the pair, hands each part a step that meets the other at a barrier, and brings
 * any exception back to the test thread.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Scenario;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Level;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Tests.Session;

/// <summary>
/// Worlds on two threads at the same time: each plays as it plays alone, and neither sees the other's
/// services, shared components, random draws or log lines.
/// </summary>
public sealed class WorldsSideBySideTests
{
    private const int RUNS_EACH = 3;

    [Fact]
    public void Two_worlds_on_two_threads_at_once_play_levels_1_and_3_to_the_boards_each_plays_alone()
    {
        var one = Parse(ScenarioText(1, 5, [(0, 0, "Right"), (1, 1, "Up")]));
        var three = Parse(ScenarioText(3, 11, [(2, 2, "Up"), (3, 1, "Right")]));
        var aloneOne = ScenarioRunner.Run(WorldFixture.Shipped, one).ToJson();
        var aloneThree = ScenarioRunner.Run(WorldFixture.Shipped, three).ToJson();
        // If both scenarios ended alike, a mix-up between the two worlds would go unnoticed below.
        Assert.NotEqual(aloneOne, aloneThree);

        // Each list is filled by one thread only and read after SideBySide has joined both, so
        // neither needs a lock.
        var playedOne = new List<string>();
        var playedThree = new List<string>();
        // Several runs each, started together: the two threads' frames interleave throughout.
        SideBySide(
            _ => Repeat(() => playedOne.Add(ScenarioRunner.Run(WorldFixture.Shipped, one).ToJson())),
            _ => Repeat(() => playedThree.Add(ScenarioRunner.Run(WorldFixture.Shipped, three).ToJson())));

        Assert.All(playedOne, played => Assert.Equal(aloneOne, played));
        Assert.All(playedThree, played => Assert.Equal(aloneThree, played));
        // Assert.All passes on an empty list, so the counts prove that the runs took place.
        Assert.Equal(RUNS_EACH, playedOne.Count);
        Assert.Equal(RUNS_EACH, playedThree.Count);
    }

    [Fact]
    public void Two_worlds_side_by_side_see_only_their_own_services_shared_components_random_draws_and_log_lines()
    {
        // The starting thread holds a world too, so the checks at the end can show that the other
        // two left it alone.
        var here = new HeadlessHost();
        var mine = GameSession.CreateHeadless(here, WorldFixture.Shipped, GameOptions.Headless);
        var seen = new WorldView[2];
        var heardByTheTest = new List<string>();
        Log.MessageLogged += (_, line) =>
        {
            // Lines from both threads reach this handler, hence the lock; their interleaving is
            // not fixed, which is why the final check sorts them.
            lock (heardByTheTest)
                heardByTheTest.Add(line);
        };

        SideBySide(
            step => seen[0] = Play(step, "left", seed: 1, lockPause: true),
            step => seen[1] = Play(step, "right", seed: 2, lockPause: false));

        for (var i = 0; i < 2; i++)
        {
            var view = seen[i];
            var name = i == 0 ? "left" : "right";
            Assert.Equal(name, view.Marker);
            Assert.Same(view.Session.World, view.RegisteredWorld);
            Assert.Same(view.Session.World.GameManager, view.GameManager);
            Assert.Same(view.Session.World.Scene, view.Locks.Scene);
            // Only the left world took the Pause lock, so the right one would show it if the locks
            // were shared.
            Assert.Equal(i == 0, view.Locks.IsHeld(InputLockOwner.Pause));
            // Index 0 was seeded with 1 and index 1 with 2. Draws taken from a shared generator
            // would leave gaps in both sequences.
            Assert.Equal(Expected(i + 1, view.Draws.Length), view.Draws);
            Assert.Equal([$"[{name}] one", $"[{name}] two"], view.Heard.Where(IsMarked));
            Assert.False(view.Session.World.IsDisposed);
        }
        // The test's own log hears both, as a host hears the runs it holds.
        Assert.Equal(["[left] one", "[left] two", "[right] one", "[right] two"], heardByTheTest.Where(IsMarked).Order());
        // The world of the thread that started the two is neither ended nor replaced by theirs.
        Assert.False(mine.World.IsDisposed);
        Assert.Same(mine.World, ServiceLocator.Instance.Get<GameWorld>());
        Assert.Same(mine.World.Scene, InputLocks.Instance.Scene);
        Assert.False(InputLocks.Instance.IsHeld(InputLockOwner.Pause));
    }

    private sealed record WorldView(GameSession Session, string Marker, GameWorld RegisteredWorld, GameManager GameManager,
        InputLocks Locks, uint[] Draws, List<string> Heard);

    /// <summary>
    /// Registered under the same type by both threads, so in a shared registry one name would
    /// replace the other.
    /// </summary>
    private sealed record Marker(string Name);

    /// <summary>
    /// Keeps the comparison to the lines Play writes, whatever else a world logs.
    /// </summary>
    private static bool IsMarked(string line) => line.StartsWith("[left]", StringComparison.Ordinal) || line.StartsWith("[right]", StringComparison.Ordinal);

    // One world's part, each step taken while the other thread takes the same one.
    private static WorldView Play(Action step, string name, int seed, bool lockPause)
    {
        // The thread is the world's host: its log is its own, passed on to the test's.
        using var log = Log.BeginScope();
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, GameOptions.Headless);
        var heard = new List<string>();
        Log.MessageLogged += (_, line) => heard.Add(line);
        // Both worlds exist before either registers a service, takes a lock or seeds its
        // generator.
        step();

        ServiceLocator.Instance.Register(new Marker(name));
        if (lockPause)
            InputLocks.Instance.Take(InputLockOwner.Pause);
        SharedRandom.InitState(seed);
        // Both seeds are set before the first draw, so a shared generator would run on one seed
        // for both threads.
        step();

        var draws = new uint[2000];
        for (var i = 0; i < draws.Length; i++)
        {
            draws[i] = SharedRandom.NextUInt();
            // With 2000 draws this waits once, after the draw at index 1000, so both threads are
            // in mid-sequence together.
            if (i == draws.Length / 2)
                step();
        }
        Log.Info($"[{name}] one");
        step();
        Log.Info($"[{name}] two");
        step();

        // The lookups have to happen here, on the world's own thread; made by the test thread they
        // would give that thread's world.
        return new WorldView(session, ServiceLocator.Instance.Get<Marker>().Name, ServiceLocator.Instance.Get<GameWorld>(),
            GameManager.Instance, InputLocks.Instance, draws, heard);
    }

    private static uint[] Expected(int seed, int count)
    {
        // A generator of its own, so the reference takes nothing from SharedRandom.
        var alone = new RandomState();
        alone.InitState(seed);
        return Enumerable.Range(0, count).Select(_ => alone.NextUInt()).ToArray();
    }

    private static void Repeat(Action run)
    {
        for (var i = 0; i < RUNS_EACH; i++)
            run();
    }

    /// <summary>Runs both on threads of their own, started together; each step waits for the other thread's.</summary>
    private static void SideBySide(Action<Action> left, Action<Action> right)
    {
        // Both parts must call step equally often: a part that returns normally stays a
        // participant, and the other would wait for it forever.
        using var barrier = new Barrier(2);
        var failures = new Exception?[2];
        var parts = new[] { left, right };
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                barrier.SignalAndWait();
                parts[i](() => barrier.SignalAndWait());
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would end the test process, so it is kept for
                // the caller. Leaving the barrier releases the other thread, which then runs on
                // alone.
                failures[i] = e;
                barrier.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var failure in failures)
        {
            if (failure != null)
                throw new AggregateException(failure);
        }
    }

    private static string ScenarioText(int level, int seed, IEnumerable<(int X, int Y, string Dir)> moves)
    {
        // Each swap is followed by a wait for a stable board. Two moves give six actions: stable,
        // swap, stable, swap, stable, wait.
        var actions = new List<string> { """{"untilStable": 120}""" };
        foreach (var (x, y, dir) in moves)
        {
            // Three dollar signs make three braces an interpolation, so the two braces closing the
            // JSON stay literal.
            actions.Add($$$"""{"swap": {"x": {{{x}}}, "y": {{{y}}}, "dir": "{{{dir}}}"}}""");
            actions.Add("""{"untilStable": 120}""");
        }
        actions.Add("""{"wait": 3}""");
        return $$"""{ "levelNumber": {{level}}, "seed": {{seed}}, "actions": [{{string.Join(", ", actions)}}] }""";
    }

    private static ScenarioFile Parse(string text)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("test.json", text, WorldFixture.Shipped, problems);
        Assert.True(file != null, problems.ToString());
        return file!;
    }
}
