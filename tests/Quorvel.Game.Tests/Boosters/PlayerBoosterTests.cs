/*
 * Launches booster components on small boards drawn as text and checks the resulting row, the
 * order of events and the number of end callbacks. Make creates and initialises a booster in the
 * rig's scene, the test sets any target or options before LaunchBooster, and RunOut steps frames
 * until it stops and the board is at rest. The last test goes through PreGameBoosterLauncher
 * instead and steps frame by frame, because it measures start and end times. In the pictures the
 * top row comes first and each stack lists its chips from the bottom up.
 */
using System.Numerics;
using Quorvel.Engine.Rendering3D;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>What each player booster does to a board, in what order, and that it reports its end once.</summary>
public sealed class PlayerBoosterTests
{
    /// <summary>
    /// Init must come before LaunchBooster, as it hands the booster the model of the board it will
    /// act on.
    /// </summary>
    private static T Make<T>(BoosterRig rig) where T : ExternalBooster, new()
    {
        var booster = rig.Host.Scene.Create(typeof(T).Name).AddComponent<T>();
        booster.Init(rig.Model);
        return booster;
    }

    private static List<T> All<T>(BoosterRig rig) where T : class
    {
        var found = new List<T>();
        rig.Host.Scene.FindAll(found);
        return found;
    }

    /// <summary>Runs until the booster has ended, then until the board settles.</summary>
    private static void RunOut(BoosterRig rig, ExternalBooster booster, Action? eachFrame = null)
    {
        Assert.True(rig.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return !booster.IsRunning;
        }, 60 * 30), "the booster never ended");
        rig.Settle();
    }

    [Fact]
    public void The_magnet_on_red_over_blue_pulls_the_red_run_then_destroys_the_blue_run()
    {
        // Two reds lie on three blues, with two more reds next door, so 2 + 2 = 4 reds and 3 blues
        // should die while the single green and yellow stay.
        using var rig = new BoosterRig("bbbrr rr g y");
        var redOverBlue = rig.Stack(0, 0);
        var magnet = Make<MagnetBooster>(rig);
        var killed = new List<(int Color, bool RedLeftOnStack)>();
        // Whether the stack still holds red has to be noted at the moment of each kill; once the
        // booster has ended the stack is empty and the order is lost.
        void OnKilled(Chip chip) => killed.Add((chip.color, redOverBlue.chips.Any(c => c.color == 0)));
        Chip.KilledAction += OnKilled;
        var ends = 0;
        try
        {
            magnet.LaunchBooster(() => ends++);
            RunOut(rig, magnet);
        }
        finally
        {
            Chip.KilledAction -= OnKilled;
        }

        Assert.Equal(0, magnet.color);
        Assert.Equal(1, ends);
        Assert.Equal(". . g y", rig.Row(0));
        Assert.Equal(4, killed.Count(k => k.Color == 0));
        Assert.Equal(3, killed.Count(k => k.Color == 2));
        // The blue run died only once the red run had left its stack, and before the pulled chips died.
        Assert.All(killed.Where(k => k.Color == 2), k => Assert.False(k.RedLeftOnStack));
        Assert.True(killed.FindIndex(k => k.Color == 2) < killed.FindIndex(k => k.Color == 0));
        rig.AssertNothingHeld();
    }

    [Fact]
    public void The_vertical_ray_flies_higher_over_a_dropper_and_shows_no_hit_there()
    {
        using var rig = new BoosterRig(
            "D  g",
            "rr g",
            "bb g");
        var ray = Make<RayBooster>(rig);
        ray.hasVerticalRay = true;
        // Both heights are read before launch, since the ray clears the plain stack and its top
        // chip with it.
        var dropperTop = rig.Stack(0, 2).TopChip!.Transform.Position.Y;
        var plainTop = rig.Stack(0, 1).TopChip!.Transform.Position.Y;
        var reached = new List<(Vector2Int Cell, float Height, bool Hit)>();
        ray.CellReachedAction += (cell, height, hit) => reached.Add((cell.Coords, height, hit));
        var bursts = new HashSet<ParticleSystem>();
        var ends = 0;
        ray.SetTarget(rig.Stack(0, 0));
        ray.LaunchBooster(() => ends++);
        // Bursts are gathered every frame because they may be gone by the end; the set counts one
        // that lasts many frames only once.
        RunOut(rig, ray, () => bursts.UnionWith(All<ParticleSystem>(rig).Where(p => p.SceneObject.Name == "BoosterBurst")));

        Assert.Equal(new[] { new Vector2Int(0, 0), new Vector2Int(0, 1), new Vector2Int(0, 2) }, reached.Select(r => r.Cell));
        Assert.Equal(plainTop + ray.yOffset, reached[1].Height, 3);
        // The dropper's own top is the base here, and dropperYOffset is added to the usual offset.
        Assert.Equal(dropperTop + ray.yOffset + ray.dropperYOffset, reached[2].Height, 3);
        Assert.Equal(new[] { true, true, false }, reached.Select(r => r.Hit));
        // Two bursts, over the two plain rows; none over the dropper's.
        Assert.Equal(2, bursts.Count);
        // The limit of 1.5 cells lies between row 1 and row 2, so a burst over the dropper's row
        // would exceed it.
        Assert.All(bursts, b => Assert.True(b.Transform.Position.Z < 1.5f * BoosterRig.CELL, $"a burst at z {b.Transform.Position.Z}"));
        Assert.Equal(1, ends);
        rig.AssertNothingHeld();
    }

    [Fact]
    public void The_filler_adds_three_chips_of_each_stable_plain_top_colour_and_clears_runs_that_reach_ten()
    {
        // The stacks are seven reds, two greens, a blocker and a fogged pair. With three chips
        // added the reds reach 7 + 3 = 10 and clear, while the greens stop at 2 + 3 = 5 and stay.
        using var rig = new BoosterRig("rrrrrrr gg X ~bb");
        var filler = Make<FillerBooster>(rig);
        filler.chipsOrigin = new Vector3(1.5f, 5f, 0f);
        filler.outTarget = new Vector3(1.5f, 6f, 0f);
        var ends = 0;
        filler.LaunchBooster(() => ends++);
        RunOut(rig, filler);
        // Seven reds became ten and cleared; the blocker and the fogged stack got nothing.
        Assert.Equal(". ggggg X ~bb", rig.Row(0));
        Assert.Equal(1, ends);
        rig.AssertNothingHeld();
    }

    [Fact]
    public void The_bullseye_sends_its_hunters_to_the_blockers_first_and_extra_hunters_vanish()
    {
        using var rig = new BoosterRig("X gg");
        var bullseye = Make<BullseyeBooster>(rig);
        // One hunter more than the board has targets, to exercise the case of a hunter with
        // nowhere to go.
        bullseye.targetsAmount = 3;
        var ends = 0;
        bullseye.LaunchBooster(() => ends++);
        RunOut(rig, bullseye);
        // Two candidates (the blocker, then the single run) for three hunters: both hit, the third had none.
        Assert.Equal(". .", rig.Row(0));
        Assert.Equal(1, ends);
        // The spare hunter must leave the scene too, or it would outlive the booster.
        Assert.Empty(All<Hunter>(rig));
    }

    /// <summary>
    /// Each name must be known to the switch in the test below, whose default arm builds a ray. An
    /// unknown name would become a ray with neither direction set.
    /// </summary>
    public static TheoryData<string> Kinds() => new() { "filler", "bullseye", "magnet", "hammer", "horizontal", "vertical" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_player_booster_calls_its_end_once_and_a_second_launch_while_running_is_refused(string kind)
    {
        using var rig = new BoosterRig(
            "rr gg bb",
            "gg rrr y");
        ExternalBooster booster = kind switch
        {
            "filler" => Make<FillerBooster>(rig),
            "bullseye" => Make<BullseyeBooster>(rig),
            "magnet" => Make<MagnetBooster>(rig),
            "hammer" => Make<HammerBooster>(rig),
            _ => Make<RayBooster>(rig),
        };
        // Rays and hammers act on a given stack and need it before launch; the other kinds are
        // launched without one.
        if (booster is RayBooster ray)
        {
            ray.hasVerticalRay = kind == "vertical";
            ray.hasHorizontalRay = kind == "horizontal";
            ray.SetTarget(rig.Stack(1, 0));
        }
        if (booster is HammerBooster hammer)
            hammer.SetTarget(rig.Stack(1, 0));
        var ends = 0;
        booster.LaunchBooster(() => ends++);
        // The second callback adds 100, so if it ever ran the total would be at least 100 and
        // could not be mistaken for the single expected end.
        booster.LaunchBooster(() => ends += 100);
        Assert.Contains(rig.Logged, m => m.Contains("launched again before it ended", StringComparison.Ordinal));
        RunOut(rig, booster);
        // Runs 120 more frames so that a late second callback would still be caught.
        rig.Step(120);
        Assert.Equal(1, ends);
        Assert.False(booster.IsRunning);
        rig.AssertNothingHeld();
    }

    [Fact]
    public void A_level_started_with_filler_and_magnet_runs_the_filler_then_the_magnet_a_second_later_with_swaps_locked_until_the_magnet_ends()
    {
        using var rig = new BoosterRig(
            "rr gg bb",
            "gg rr yy");
        var launcher = rig.Host.Scene.Create("PreGame").AddComponent<PreGameBoosterLauncher>();
        launcher.Init(rig.Model);
        // The magnet is listed first on purpose: the filler must still run first, so the order
        // does not come from the list.
        rig.Model.preBoosters.AddRange(new[] { EconomyItem.PreGameMagnet, EconomyItem.PreGameFiller });
        var starts = new List<(string Kind, double Time)>();
        var ends = new List<(string Kind, double Time)>();
        bool fillerWas = false, magnetWas = false;
        var inputDuringBoosters = false;
        var swapsTried = 0;
        launcher.LaunchPreGameBoosters();
        // Nothing runs for about the first second, so the empty starts list keeps the loop alive
        // until a booster begins. The cap is 1800 frames.
        for (var frame = 0; frame < 60 * 30 && (launcher.IsRunning || starts.Count == 0); frame++)
        {
            if (launcher.fillerBooster.IsRunning || launcher.magnetBooster.IsRunning)
            {
                // Remembers whether the lock was free on even one frame while a booster ran.
                inputDuringBoosters |= InputLocks.Instance.IsFree;
                if (frame % 30 == 0)
                {
                    // The player drags a stack: nothing may move.
                    rig.Host.Drag(BoosterRig.World(0, 0), BoosterRig.World(1, 0), 4, rig.Camera);
                    swapsTried++;
                    Assert.Equal(0, rig.Swapper.RunningSwaps);
                }
            }
            rig.Step();
            var t = rig.Host.Clock.Time;
            Track("filler", launcher.fillerBooster.IsRunning, ref fillerWas, t);
            Track("magnet", launcher.magnetBooster.IsRunning, ref magnetWas, t);
        }

        Assert.Equal(new[] { "filler", "magnet" }, starts.Select(s => s.Kind));
        Assert.Equal(new[] { "filler", "magnet" }, ends.Select(s => s.Kind));
        Assert.InRange(starts[0].Time, 0.95, 1.1);
        // The pause is counted from the end of the filler to the start of the magnet, not from
        // start to start.
        Assert.InRange(starts[1].Time - ends[0].Time, 0.95, 1.1);
        // Guards against an empty pass: without at least one drag, the check on running swaps
        // would prove nothing.
        Assert.True(swapsTried > 0);
        Assert.False(inputDuringBoosters);
        Assert.True(InputLocks.Instance.IsFree);
        Assert.Equal(new[] { EconomyItem.PreGameFiller, EconomyItem.PreGameMagnet }, rig.Model.GameplayStats.BoostersUsed);
        Assert.Empty(rig.Model.preBoosters);

        // Turns the running flag into events by comparing it with the last frame's value, kept by
        // the caller through the ref: false then true logs a start, true then false an end. It has
        // to be called once after each step, or the times drift.
        void Track(string kind, bool running, ref bool was, double t)
        {
            if (running && !was)
                starts.Add((kind, t));
            if (!running && was)
                ends.Add((kind, t));
            was = running;
        }
    }
}
