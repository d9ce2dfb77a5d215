/*
 * Drives a HeadlessHost by hand and checks how it counts frames, moves its UTC clock and delivers
 * pointer, key, text and wheel input. xUnit builds a new instance of the class for each test case,
 * so the host starts at Start with no frames run. Tests that need to look inside a frame add a
 * Probe component, whose Update callback notes what the scene shows at that moment; the notes are
 * compared after the host has run.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly HeadlessHost host = new(Start);

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_at_the_limit_without_throwing()
    {
        // The condition is checked before a frame is run, so one that already holds costs no
        // frames.
        Assert.True(host.RunUntil(() => true, 10));
        Assert.Equal(0, host.FramesRun);

        Assert.True(host.RunUntil(() => host.Clock.FrameCount >= 7, 100));
        Assert.Equal(7, host.FramesRun);

        Assert.False(host.RunUntil(() => false, 25));
        // FramesRun goes on across calls: the 7 frames from before plus the full limit of 25 make
        // 32.
        Assert.Equal(32, host.FramesRun);
        Assert.False(host.RunUntil(() => false, 0));
    }

    [Fact]
    public void RunUntilStable_needs_consecutive_stable_checks()
    {
        // Stable on odd frames only until frame 10, then for good.
        bool IsStable() => host.FramesRun >= 10 || host.FramesRun % 2 == 1;

        Assert.True(host.RunUntilStable(IsStable, 100, settleFrames: 3));
        // The stable checks at frames 1, 3, 5 and 7 are each broken by the even frame after them.
        // Frames 9, 10 and 11 are the first three in a row.
        Assert.Equal(11, host.FramesRun);
        // Stability that flips on alternate frames restarts the streak, so the limit of 50 runs
        // out and the count ends at 11 + 50 = 61.
        Assert.False(host.RunUntilStable(() => host.FramesRun % 2 == 0, 50));
        Assert.Equal(61, host.FramesRun);
    }

    [Fact]
    public void Frames_advance_game_time_and_the_utc_clock_together_without_drift()
    {
        var seen = new List<double>();
        host.Scene.Create("probe").AddComponent(new Probe(p =>
            seen.Add((p.Scene.UtcClock.UtcNow - Start).TotalSeconds - p.Clock.RealTime)));

        host.Step();
        // A sixtieth of a second is 166,666.67 ticks, and after one frame the clock shows it cut
        // down to whole ticks.
        Assert.Equal(TimeSpan.FromTicks(166_666), host.UtcClock.UtcNow - Start);
        host.Step(59);
        // Adding 166,666 ticks sixty times would end 40 ticks short of a second, so this exact
        // match fails if the rounding of single frames piles up.
        Assert.Equal(Start.AddSeconds(1), host.UtcClock.UtcNow);
        Assert.Equal(120, host.RunFor(2f));
        Assert.Equal(Start.AddSeconds(3), host.UtcClock.UtcNow);
        // 60 + 120 = 180 frames have run by now, so this brings the total to 216,000, one hour at
        // 60 frames a second.
        host.Step(3600 * 60 - 180);
        Assert.Equal(Start.AddHours(1), host.UtcClock.UtcNow);
        Assert.Equal(3600, host.Clock.RealTime, 1);
        Assert.All(seen, d => Assert.True(Math.Abs(d) < 1e-3, $"UTC and frame time apart by {d}"));
        Assert.Equal(HeadlessHost.FixedDelta, host.Clock.UnscaledDeltaTime);
    }

    [Fact]
    public void A_utc_jump_set_by_a_test_is_kept()
    {
        host.Step(30);
        host.UtcClock.Set(Start.AddDays(1));
        host.Step(30);
        // The 30 frames after the jump add half a second to the time that was set; the 30 before
        // it leave no trace.
        Assert.Equal(Start.AddDays(1).AddSeconds(0.5), host.UtcClock.UtcNow);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(0.51f, 31)]
    public void RunFor_covers_the_time_in_whole_frames(float seconds, int frames)
    {
        // 0.51 s is 30.6 frames and must give 31, while 1/60 s must stay at one frame despite
        // float rounding.
        Assert.Equal(frames, host.RunFor(seconds));
        Assert.Equal(frames, host.FramesRun);
    }

    [Fact]
    public void Tap_and_drag_at_screen_points_reach_the_input_state_frame_by_frame()
    {
        var frames = new List<string>();
        host.Scene.Create("probe").AddComponent(new Probe(p =>
        {
            var input = p.Scene.Input;
            frames.Add($"{(input.PointerDown ? "D" : "")}{(input.PointerHeld ? "H" : "")}{(input.PointerUp ? "U" : "")}@{input.PointerPosition.X},{input.PointerPosition.Y}");
        }));

        host.Tap(new Vector2(10, 20));
        host.Step();
        host.Drag(new Vector2(0, 0), new Vector2(30, 60), frames: 3);

        // Tap takes two frames, press and release, and the bare Step one. Drag takes five: the
        // press at the start point, three moves at thirds of the way, and the release at the end
        // point.
        Assert.Equal(
            new[] { "DH@10,20", "U@10,20", "@10,20", "DH@0,0", "H@10,20", "H@20,40", "H@30,60", "U@30,60" },
            frames);
    }

    [Fact]
    public void Drag_between_world_points_goes_through_the_main_camera()
    {
        host.SetScreenSize(1080, 1920);
        var cameraObject = host.Scene.Create("camera");
        cameraObject.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 8, 8);
        camera.LookAt(Vector3.Zero);
        var from = host.Scene.Create("from");
        from.Transform.Position = new Vector3(-1, 0, 0);
        from.AddComponent<BoxCollider>();
        var to = host.Scene.Create("to");
        to.Transform.Position = new Vector3(1, 0, 0);
        to.AddComponent<BoxCollider>();

        var downOn = new List<SceneObject>();
        var upOn = new List<SceneObject>();
        host.Scene.Create("picker").AddComponent(new Probe(p =>
        {
            var input = p.Scene.Input;
            // Frames between the press and the release are passed over, so each list holds just
            // the object under the pointer at that edge.
            if (!input.PointerDown && !input.PointerUp)
                return;
            var cam = Camera.Main(p.Scene)!;
            Assert.Equal(1080, cam.ScreenWidth);
            if (Physics.Raycast(p.Scene, cam.ScreenPointToRay(input.PointerPosition), out var hit))
                (input.PointerDown ? downOn : upOn).Add(hit.SceneObject);
        }));

        host.Drag(from.Transform.Position, to.Transform.Position, frames: 5);

        Assert.Equal(new[] { from }, downOn);
        Assert.Equal(new[] { to }, upOn);
        Assert.Equal(host.WorldToScreen(to.Transform.Position), host.PointerPosition);
        Assert.False(host.PointerIsDown);
        // One press frame, five moves and one release frame.
        Assert.Equal(7, host.FramesRun);
    }

    [Fact]
    public void World_pointer_without_a_main_camera_is_a_clear_error()
    {
        // The missing camera is reported before a frame is run, so the failed tap leaves the frame
        // count at 0.
        var e = Assert.Throws<InvalidOperationException>(() => host.Tap(Vector3.Zero));
        Assert.Contains("MainCamera", e.Message);
        Assert.Equal(0, host.FramesRun);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.SetScreenSize(0, 100));
    }

    [Fact]
    public void Keys_text_and_wheel_reach_the_next_frame_with_their_edges()
    {
        var frames = new List<string>();
        host.Scene.Create("probe").AddComponent(new Probe(p =>
        {
            var input = p.Scene.Input;
            frames.Add($"{(input.IsKeyPressed(32) ? "P" : "")}{(input.IsKeyDown(32) ? "D" : "")}{(input.IsKeyReleased(32) ? "R" : "")}|{input.Text}|{input.WheelDelta}");
        }));

        host.TypeText("ab");
        host.Scroll(1.5f);
        host.Step();
        host.PressKey(32);
        host.SetKey(32, true);
        host.Step(2);

        // Text and wheel last one frame. PressKey runs two frames itself, press then release,
        // while SetKey leaves the key down, so its press edge shows in the first of the two steps
        // and just "D" in the second.
        Assert.Equal(new[] { "|ab|1.5", "PD||0", "R||0", "PD||0", "D||0" }, frames);
    }

    private sealed class Probe : Component
    {
        private readonly Action<Probe> onUpdate;

        public Probe(Action<Probe> onUpdate) => this.onUpdate = onUpdate;

        protected internal override void Update() => onUpdate(this);
    }
}
