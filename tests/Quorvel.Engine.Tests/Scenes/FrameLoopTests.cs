/*
 * Exercises the parts of the frame loop where a stale or reordered list would show. The tests add,
 * activate and destroy objects, tick the scene or step a HeadlessHost, then compare the updates,
 * search results and camera lists with the expected order. Recorder supplies the journal of calls,
 * and Quiet stands for components that have no Update.
 */
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scene;
using Scene = Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Scenes;

/// <summary>The frame loop's shortcuts: only components with an Update of their own are visited, inactive ones start when activated, the host finds new cameras.</summary>
public class FrameLoopTests
{
    /// <summary>
    /// It overrides Start but not Update, so it shows that being left out of the update loop does
    /// not also cost a component its Start.
    /// </summary>
    private sealed class Quiet : Component
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void A_component_inactive_for_many_frames_starts_once_when_activated_then_updates_in_order()
    {
        var scene = new Scene.Scene();
        var journal = new List<string>();
        var first = scene.Create("first");
        first.AddComponent(new Recorder("a", journal));
        // The sleeper joins between a and c. If activation put it at the end of the list, the
        // updates would read a, c, b.
        var sleeper = scene.Create("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent(new Recorder("b", journal));
        var last = scene.Create("last");
        last.AddComponent(new Recorder("c", journal));
        for (var i = 0; i < 10; i++)
            scene.Tick(1f / 60f);
        Assert.DoesNotContain("b.Start", journal);

        journal.Clear();
        sleeper.SetActive(true);
        scene.Tick(1f / 60f);
        scene.Tick(1f / 60f);
        // Switching off and on again between ticks must not bring a second Start.
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        scene.Tick(1f / 60f);

        Assert.Equal(1, journal.Count(e => e == "b.Start"));
        Assert.True(journal.IndexOf("b.Start") < journal.IndexOf("b.Update"));
        // Updates keep the order the components joined the scene in.
        var updates = journal.Where(e => e.EndsWith(".Update")).Take(3).ToList();
        Assert.Equal(new[] { "a.Update", "b.Update", "c.Update" }, updates);
    }

    [Fact]
    public void Destroyed_entries_waiting_in_the_lists_are_never_updated_found_or_listed_and_the_rest_keep_their_order()
    {
        var scene = new Scene.Scene();
        var journal = new List<string>();
        // The expected state: recorders still living, in the order they were created. Updates,
        // FindAll and scene.Objects are compared with it after each batch.
        var alive = new List<Recorder>();
        for (var i = 0; i < 20; i++)
            alive.Add(scene.Create("o" + i).AddComponent(new Recorder("r" + i, journal)));
        scene.Tick(1f / 60f);
        var found = new List<Recorder>();
        // A few at a time (far below the point where a list is compacted), then many, some of them by
        // an update in the middle of the loop, which also adds a newcomer.
        foreach (var batch in new[] { new[] { 3 }, new[] { 0, 7 }, new[] { 1, 2, 4, 5, 6, 8 } })
        {
            // Victims are looked up by name because positions in alive shift as others leave.
            // ToList fixes the choice now; a lazy query would run again while alive is being
            // changed.
            var victims = batch.Select(i => alive.First(r => r.Name == "r" + i)).ToList();
            // The first survivor does the killing: r0, then r1, then r9. Victims thus lie after
            // it, on both sides of it, and all before it, which covers removal ahead of and behind
            // the loop's position.
            var killer = alive.First(r => !victims.Contains(r));
            killer.OnUpdate = _ =>
            {
                foreach (var victim in victims)
                    scene.Destroy(victim.SceneObject);
                alive.Add(scene.Create("new").AddComponent(new Recorder("n" + alive.Count, journal)));
                // Acts in one frame only; left in place, it would add another newcomer in the next
                // tick.
                killer.OnUpdate = null;
            };
            scene.Tick(1f / 60f);
            alive.RemoveAll(victims.Contains);
            // The first tick mixes old and new entries, since some victims may have updated before
            // they were destroyed. Only the next, full frame is compared.
            journal.Clear();
            scene.Tick(1f / 60f);

            var updated = journal.Where(e => e.EndsWith(".Update")).Select(e => e[..^".Update".Length]).ToList();
            Assert.Equal(alive.Select(r => r.Name), updated);
            found.Clear();
            scene.FindAll(found);
            Assert.Equal(alive, found);
            Assert.Equal(alive.Select(r => r.SceneObject), scene.Objects);
        }
    }

    [Fact]
    public void Components_without_an_update_of_their_own_still_start()
    {
        var scene = new Scene.Scene();
        var quiet = scene.Create("q").AddComponent<Quiet>();

        scene.Tick(1f / 60f);
        scene.Tick(1f / 60f);

        Assert.Equal(1, quiet.Starts);
    }

    [Fact]
    public void The_host_gives_its_screen_size_to_cameras_made_after_many_frames_inactive_ones_too_and_none_once_destroyed()
    {
        var host = new HeadlessHost();
        host.SetScreenSize(400, 300);
        // Let the host run without cameras first, so that those made below must be discovered
        // later and not in its first frame.
        host.Step(5);

        var camera = host.Scene.Create("cam").AddComponent<Camera>();
        var hidden = host.Scene.Create("hidden");
        hidden.SetActive(false);
        var inactive = hidden.AddComponent<Camera>();
        var doomed = host.Scene.Create("doomed").AddComponent<Camera>();
        host.Step();
        Assert.Equal((400, 300), (camera.ScreenWidth, camera.ScreenHeight));
        Assert.Equal((400, 300), (inactive.ScreenWidth, inactive.ScreenHeight));
        Assert.Equal(new[] { camera, inactive, doomed }, host.Scene.CamerasIncludingDestroyed);

        // Enough other deaths that the scene compacts its lists: the dead camera leaves, the others stay in order.
        host.Scene.Destroy(doomed.SceneObject);
        for (var i = 0; i < 20; i++)
            host.Scene.Destroy(host.Scene.Create("filler").AddComponent<Quiet>().SceneObject);
        // The size changes after the camera's death, so a host still serving it would show up as
        // 800 by 600 on doomed.
        host.SetScreenSize(800, 600);
        host.Step(2);
        Assert.Equal((800, 600), (camera.ScreenWidth, camera.ScreenHeight));
        Assert.Equal((800, 600), (inactive.ScreenWidth, inactive.ScreenHeight));
        Assert.Equal((400, 300), (doomed.ScreenWidth, doomed.ScreenHeight));
        Assert.Equal(new[] { camera, inactive }, host.Scene.CamerasIncludingDestroyed);
    }
}
