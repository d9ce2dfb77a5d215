/*
 * Tests bringing destroyed objects back into a scene. The order of calls matters: KeepForRevival
 * while the object lives, then Destroy, then Revive once the teardown has run. One test follows a
 * revived tree through updates, searches and object lists, with and without many other deaths; the
 * other checks when revival is refused.
 */
using System.Numerics;
using Quorvel.Engine.Scene;
using Scene = Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Scenes;

/// <summary>A destroyed object brought back takes a new object's place: last in every list, woken and started again.</summary>
public class ReviveTests
{
    private const float FRAME = 1f / 60f;

    [Theory]
    [InlineData(false, false)] // its old entries are still listed (far below the compaction point)
    [InlineData(false, true)]
    [InlineData(true, false)] // many others died too: its old entries were compacted away first
    [InlineData(true, true)]
    public void A_revived_object_updates_after_every_older_one_once_per_frame_with_its_children_and_components_back(bool manyDie, bool reviveInUpdate)
    {
        var scene = new Scene.Scene();
        var journal = new List<string>();
        var others = new List<Recorder>();
        for (var i = 0; i < 12; i++)
            others.Add(scene.Create("o" + i).AddComponent(new Recorder("r" + i, journal)));
        var holder = scene.Create("holder");
        var pooled = scene.Create("pooled", holder.Transform);
        var recorder = pooled.AddComponent(new Recorder("p", journal));
        var box = pooled.AddComponent(new Recorder("box", journal));
        var hidden = scene.Create("hidden", pooled.Transform);
        // Switched off by its own flag, which must survive the round trip: hidden comes back, but
        // still inactive.
        hidden.SetActive(false);
        var lone = pooled.AddComponent(new Recorder("lone", journal));
        // Created after pooled, so the results tell a new place at the end from a return to the
        // old place.
        var newer = scene.Create("newer").AddComponent(new Recorder("n", journal));
        scene.KeepForRevival(pooled);
        scene.Tick(FRAME);

        // Destroyed on its own before the object dies, so revival must not bring it back with the
        // other two components.
        lone.DestroySelf();
        scene.Destroy(pooled);
        if (manyDie)
        {
            for (var i = 0; i < 8; i++)
                scene.Destroy(others[i].SceneObject);
            others.RemoveRange(0, 8);
        }
        scene.Tick(FRAME);
        Assert.True(scene.CanRevive(pooled));
        // Moved while dead, to show that Revive sets the position back to zero.
        pooled.Transform.LocalPosition = new Vector3(5f, 0f, 0f);

        journal.Clear();
        if (reviveInUpdate)
            newer.OnUpdate = _ => { scene.Revive(pooled, holder.Transform); newer.OnUpdate = null; };
        else
            scene.Revive(pooled, holder.Transform);
        scene.Tick(FRAME);
        // When revived during an update, the object starts only in the following frame, so both
        // frames are gathered before the start-up calls are compared.
        scene.Tick(FRAME);
        var firstFrame = journal.ToList();
        journal.Clear();
        scene.Tick(FRAME);

        // Waking and enabling go component by component, and both Starts come afterwards.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "box.Awake", "box.OnEnable", "p.Start", "box.Start" },
            firstFrame.Where(e => (e.StartsWith("p.") || e.StartsWith("box.")) && !e.EndsWith(".Update")));
        Assert.DoesNotContain(firstFrame.Concat(journal), e => e.StartsWith("lone."));
        // The third frame alone shows one update per component. With many deaths the expected
        // order is r8 to r11, n, p, box; an old entry still in use would show p twice or ahead of
        // n.
        Assert.Equal(others.Select(r => r.Name).Concat(new[] { "n", "p", "box" }).Select(n => n + ".Update"), journal);

        var found = new List<Recorder>();
        scene.FindAll(found, includeInactive: true);
        Assert.Equal(others.Concat(new[] { newer, recorder, box }), found);
        // After the surviving others, holder and newer keep their places, and the revived tree
        // follows, parent before child.
        Assert.Equal(new[] { "holder", "newer", "pooled", "hidden" }, scene.Objects.Skip(others.Count).Select(o => o.Name));
        Assert.Same(holder.Transform, pooled.Transform.Parent);
        Assert.Equal(Vector3.Zero, pooled.Transform.LocalPosition);
        Assert.True(pooled.ActiveInHierarchy);
        Assert.False(hidden.IsDestroyed);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Component[] { recorder, box }, pooled.Components);
    }

    [Fact]
    public void Only_a_destroyed_root_whose_destruction_has_run_can_be_revived()
    {
        var scene = new Scene.Scene();
        var root = scene.Create("root");
        var child = scene.Create("child", root.Transform);
        var driver = scene.Create("driver").AddComponent(new Recorder());
        var plain = scene.Create("plain");
        scene.Destroy(plain);
        Assert.False(scene.CanRevive(plain)); // never kept for revival
        scene.KeepForRevival(root);
        Exception? inFrame = null;
        driver.OnUpdate = _ =>
        {
            scene.Destroy(root);
            // The exception is caught inside the callback and checked after the tick, so it does
            // not escape into the frame loop.
            inFrame = Record.Exception(() => scene.Revive(root));
            driver.OnUpdate = null;
        };

        Assert.Throws<InvalidOperationException>(() => scene.Revive(root)); // alive
        scene.Tick(FRAME);
        Assert.IsType<InvalidOperationException>(inFrame); // destroyed in this frame: not gone yet
        Assert.False(scene.CanRevive(child)); // under its dead parent still
        Assert.True(scene.CanRevive(root));

        // Reviving the root brings its child back with it, still attached, although the child
        // could not be revived by itself.
        scene.Revive(root);
        Assert.False(root.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Same(root.Transform, child.Transform.Parent);
        // The object is alive again, so a second call is refused just as the first one was.
        Assert.Throws<InvalidOperationException>(() => scene.Revive(root));
    }
}
