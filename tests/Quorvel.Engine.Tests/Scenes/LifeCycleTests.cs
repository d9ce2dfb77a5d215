/*
 * Fixes the order of the life-cycle calls on components and how destruction spreads through
 * objects and children. Tests attach Recorders that write into one journal, tick the scene, and
 * compare the journal with the expected sequence. Destroy works at once outside a tick, but during
 * a tick it only marks the object, and the teardown follows at the end of the frame; many tests
 * depend on which side of that line they call it. xunit makes a new instance per test, so scene
 * and journal begin empty.
 */
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Scenes;

public class LifeCycleTests
{
    private const float DT = 1f / 60f;
    private readonly Engine.Scene.Scene scene = new();
    private readonly List<string> journal = new();

    [Fact]
    public void Awake_and_OnEnable_at_once_Start_before_the_first_Update()
    {
        var obj = scene.Create("a");
        obj.AddComponent(new Recorder("a", journal));
        // Checked before any tick: waking and enabling belong to AddComponent, while Start waits
        // for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        scene.Tick(DT);
        scene.Tick(DT);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update" }, journal);
    }

    [Fact]
    public void Component_on_an_inactive_object_wakes_and_starts_only_when_activated()
    {
        var obj = scene.Create("a");
        obj.SetActive(false);
        // The object is already inactive when the component arrives, so AddComponent must not wake
        // it.
        var rec = obj.AddComponent(new Recorder("a", journal));
        scene.Tick(DT);
        Assert.Empty(journal);
        Assert.False(rec.IsAwake);

        obj.SetActive(true);
        scene.Tick(DT);

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_updates()
    {
        var parent = scene.Create("p");
        var child = scene.Create("c", parent.Transform);
        var rec = child.AddComponent(new Recorder("c", journal));
        scene.Tick(DT);

        parent.SetActive(false);
        scene.Tick(DT);
        scene.Tick(DT);

        // Two ticks have passed since the parent was switched off, and OnDisable is still the last
        // entry, so no update followed it.
        Assert.Equal("c.OnDisable", journal[^1]);
        Assert.Equal(1, rec.Updates);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; only its state in the hierarchy follows the parent.
        // That is why activating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        scene.Tick(DT);
        // Looking at the last two entries also rules out a second Start, which would stand between
        // them.
        Assert.Equal(new[] { "c.OnEnable", "c.Update" }, journal.Skip(journal.Count - 2));
    }

    [Fact]
    public void Destroy_during_a_frame_calls_OnDestroy_at_the_end_of_that_frame()
    {
        var victim = scene.Create("v");
        var rec = victim.AddComponent(new Recorder("v", journal));
        var killer = scene.Create("k");
        var order = new List<string>();
        killer.AddComponent(new Recorder("k", journal)
        {
            OnUpdate = _ =>
            {
                scene.Destroy(victim);
                order.Add(victim.IsDestroyed ? "marked" : "alive");
                order.Add(scene.Objects.Contains(victim) ? "still listed" : "gone");
                order.Add(journal.Contains("v.OnDestroy") ? "destroyed early" : "not yet");
            },
        });
        // FrameFinished comes before the teardown: the handler must still find no v.OnDestroy in
        // the journal, though the entry is there once Tick has returned.
        scene.FrameFinished += () => order.Add(journal.Contains("v.OnDestroy") ? "destroyed early" : "frame finished");

        scene.Tick(DT);

        Assert.Equal(new[] { "marked", "still listed", "not yet", "frame finished" }, order);
        Assert.Contains("v.OnDestroy", journal);
        Assert.True(journal.IndexOf("v.OnDisable") < journal.IndexOf("v.OnDestroy"));
        Assert.DoesNotContain(victim, scene.Objects);
        Assert.Null(victim.GetComponent<Recorder>());
        Assert.True(rec.IsDestroyed);
    }

    [Fact]
    public void Component_added_during_Update_starts_and_updates_next_frame()
    {
        var obj = scene.Create("a");
        Recorder? added = null;
        obj.AddComponent(new Recorder("a", journal)
        {
            OnUpdate = self =>
            {
                // Without this check, another component would be added in each frame.
                if (added == null)
                    added = self.SceneObject.AddComponent(new Recorder("b", journal));
            },
        });

        scene.Tick(DT);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable" }, journal);

        journal.Clear();
        scene.Tick(DT);
        // b.Start comes before a.Update although a is older, so pending starts run ahead of the
        // frame's updates.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update" }, journal);
    }

    [Fact]
    public void Destroying_outside_a_frame_destroys_every_component_of_the_object()
    {
        // Destruction outside a tick happens at once; it must still reach every component.
        var obj = scene.Create("a");
        // ToArray makes the query run once. Left lazy, it would add three more components each
        // time recs was enumerated.
        var recs = new[] { "x", "y", "z" }.Select(n => obj.AddComponent(new Recorder(n, journal))).ToArray();

        scene.Destroy(obj);

        Assert.All(recs, r => Assert.True(r.IsDestroyed));
        Assert.Equal(new[] { "x.OnDestroy", "y.OnDestroy", "z.OnDestroy" }, journal.Where(l => l.EndsWith(".OnDestroy")));
        Assert.Empty(obj.Components);
        Assert.Empty(scene.Objects);
    }

    [Fact]
    public void OnDestroy_may_destroy_another_object()
    {
        var other = scene.Create("o");
        other.AddComponent(new Recorder("o", journal));
        var first = scene.Create("f");
        // The callback destroys an unrelated object while the teardown of f and its child is still
        // under way. Neither the child nor the other object may be lost when the destructions
        // nest.
        first.AddComponent(new Recorder("f", journal) { OnDestroyed = _ => scene.Destroy(other) });
        var child = scene.Create("fc", first.Transform);
        child.AddComponent(new Recorder("fc", journal));

        scene.Destroy(first);

        Assert.Contains("o.OnDestroy", journal);
        Assert.Contains("fc.OnDestroy", journal);
        Assert.Empty(scene.Objects);
    }

    [Fact]
    public void A_failing_OnDestroy_is_logged_and_the_rest_still_goes()
    {
        var logged = new List<string>();
        void Listen(Engine.Logging.LogLevel level, string message)
        {
            // The event is static and can carry messages of other tests, so only the text thrown
            // here is counted.
            if (message.Contains("ondestroy-fail-5c1"))
                logged.Add(message);
        }

        var obj = scene.Create("a");
        // Recorder writes its entry before calling OnDestroyed, so x.OnDestroy is in the journal
        // even though the callback throws.
        obj.AddComponent(new Recorder("x", journal) { OnDestroyed = _ => throw new InvalidOperationException("ondestroy-fail-5c1") });
        obj.AddComponent(new Recorder("y", journal));
        Engine.Logging.Log.MessageLogged += Listen;
        try
        {
            scene.Destroy(obj);
        }
        finally
        {
            Engine.Logging.Log.MessageLogged -= Listen;
        }

        Assert.Single(logged);
        Assert.Contains("y.OnDestroy", journal);
        Assert.Empty(scene.Objects);
        // One more frame shows that the failed teardown is not tried again: x.OnDestroy still
        // appears once.
        scene.Tick(DT);
        Assert.Single(journal, l => l == "x.OnDestroy");
    }

    [Fact]
    public void A_component_added_to_a_destroyed_object_leaves_with_it()
    {
        var obj = scene.Create("a");
        Recorder? late = null;
        obj.AddComponent(new Recorder("a", journal)
        {
            OnUpdate = self =>
            {
                scene.Destroy(self.SceneObject);
                // On a live, active object this call would wake the component at once. Here the
                // object is already marked as destroyed, so the newcomer must get no Awake and
                // must go in the same teardown.
                late = self.SceneObject.AddComponent(new Recorder("late", journal));
            },
        });

        scene.Tick(DT);

        Assert.True(late!.IsDestroyed);
        Assert.Null(scene.FindFirst<Recorder>(includeInactive: true));
        Assert.DoesNotContain("late.Awake", journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_detaches_them()
    {
        var parent = scene.Create("p");
        var child = scene.Create("c", parent.Transform);
        var grandChild = scene.Create("g", child.Transform);
        var keep = scene.Create("keep");
        grandChild.AddComponent(new Recorder("g", journal));
        // The call comes from an update on an object outside the doomed tree, so keep must be the
        // one object left when the tick ends.
        keep.AddComponent(new Recorder("keep", journal) { OnUpdate = _ => scene.Destroy(parent) });

        scene.Tick(DT);

        Assert.True(child.IsDestroyed);
        Assert.True(grandChild.IsDestroyed);
        Assert.Contains("g.OnDestroy", journal);
        Assert.Equal(new[] { keep }, scene.Objects);
        Assert.Null(parent.Transform.Parent);
    }

    [Fact]
    public void Destroyed_component_alone_leaves_its_object_alive()
    {
        var obj = scene.Create("a");
        // DestroySelf removes one component, not its object. It runs in the first update, so a
        // ends with 1 update and b, on the same object, with 2.
        var rec = obj.AddComponent(new Recorder("a", journal) { OnUpdate = self => self.DestroySelf() });
        var other = obj.AddComponent(new Recorder("b", journal));

        scene.Tick(DT);
        scene.Tick(DT);

        Assert.True(rec.IsDestroyed);
        Assert.Equal(1, rec.Updates);
        Assert.Equal(2, other.Updates);
        // The destroyed a came first on the object; the lookup must pass over it and return b.
        Assert.Same(other, obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Find_by_type_skips_inactive_objects_unless_asked()
    {
        var active = scene.Create("a").AddComponent(new Recorder("a", journal));
        var hidden = scene.Create("h");
        hidden.SetActive(false);
        var inactive = hidden.AddComponent(new Recorder("h", journal));
        scene.Create("plain");

        var found = new List<Recorder>();
        scene.FindAll(found);
        var all = new List<Recorder>();
        scene.FindAll(all, includeInactive: true);

        Assert.Same(active, scene.FindFirst<Recorder>());
        Assert.Equal(new[] { active }, found);
        Assert.Equal(new[] { active, inactive }, all);
        Assert.Null(scene.FindFirst<Engine.Cameras.Camera>());

        // Outside a tick the object leaves at once, so the searches below need no frame in
        // between.
        scene.Destroy(active.SceneObject);
        Assert.Null(scene.FindFirst<Recorder>());
        Assert.Same(inactive, scene.FindFirst<Recorder>(includeInactive: true));
    }

    [Fact]
    public void GetComponentInChildren_and_InParent_walk_the_hierarchy()
    {
        var root = scene.Create("r");
        var mid = scene.Create("m", root.Transform);
        var leaf = scene.Create("l", mid.Transform);
        var rec = leaf.AddComponent(new Recorder("l", journal));

        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        // With no match anywhere up the tree the search gives null and does not throw.
        Assert.Null(leaf.GetComponentInParent<Engine.Cameras.Camera>());
        var top = root.AddComponent(new Recorder("r", journal));
        // The search begins with the object itself: leaf returns its own recorder, while mid has
        // none and goes on up to the root's.
        Assert.Same(rec, leaf.GetComponentInParent<Recorder>());
        Assert.Same(top, mid.GetComponentInParent<Recorder>());
        mid.SetActive(false);
        Assert.Same(top, root.GetComponentInChildren<Recorder>());
        // The search starts at mid, which is inactive itself, so both mid and leaf are reached
        // only because inactive objects are included.
        Assert.Same(rec, mid.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
