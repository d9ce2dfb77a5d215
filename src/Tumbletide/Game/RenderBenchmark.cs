using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Managers;
using Raylib_cs;
using Tumbletide.Cli;
using Tumbletide.Rendering;
using Tumbletide.Rendering.Board;
using Tumbletide.Rendering.Scene3D;

namespace Tumbletide.Game;

/// <summary>
/// `--bench-render FRAMES`: a 9×9 board of ten-chip stacks drawn for FRAMES frames by the game's board
/// renderer and for FRAMES frames by a plain reference that issues one DrawModel per chip and per
/// tile, taking turns frame by frame in the same window and run. Prints both median frame times and
/// their ratio (reference ÷ ours), and ours again with its vertex streams rebuilt every frame, as
/// while chips move. The board never ticks, so both draw exactly the same chips.
/// </summary>
public static class RenderBenchmark
{
    public const int BOARD = 9;
    public const int CHIPS_PER_STACK = 10;
    private const int WARM_UP = 5;

    /// <param name="smoothing">The window's edge smoothing: every frame goes through it, as the game's do.</param>
    public static int Run(int frames, TextWriter output, EdgeSmoothing smoothing)
    {
        var content = ContentOption.Load(null, output);
        if (content == null)
            return ExitCodes.FAILURE;
        var level = new LevelData
        {
            boardSize = new Vector2Int(BOARD, BOARD),
            maxColors = ChipPalette.COLORS,
            minSubStackSize = CHIPS_PER_STACK,
            maxSubStackSize = CHIPS_PER_STACK,
            moves = 30,
        };
        var benchContent = content.With(ContentModules.Levels, LevelSet.Single(level, "bench"));
        var scene = new Scene();
        var world = GameWorld.Create(scene, benchContent);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Cameras.MainCamera!.SetScreenSize((int)screen.X, (int)screen.Y);
        world.LevelGenerator.cameraFit = new BoardCameraFit(scene, () => world.Cameras.MainCamera, () => world.Cameras.OverUiCamera, () => new Vector2(0.9f, 0.8f));
        var model = world.StartLevel(1);

        var chips = 0;
        foreach (var stack in model.allStacks)
            chips += stack.ChipsCount;
        output.WriteLine(FormattableString.Invariant($"board: {BOARD}x{BOARD}, {chips} chips, window {screen.X}x{screen.Y}, {frames} frames each, edges {(smoothing.Enabled ? "smoothed by the frame's pass" : "multisampled")}"));

        Raylib.SetTargetFPS(0);
        var ours = new BoardRenderer(() => model) { CellSize = world.LevelGenerator.grid.cellSize };
        var context = new RenderContext(screen.X, screen.Y, RenderContext.ScaleFor(screen.X, screen.Y), 0f);
        // The backdrop is the same for both and not part of the board: left out, as is the interface.
        // The two take turns frame by frame, so a busy machine slows both alike.
        using var reference = new ReferenceBoardRenderer();
        var camera = Camera.Main(scene)!;
        // Ours as the game runs it (a board at rest costs no vertex work), ours rebuilding every frame
        // as while chips move, and the reference.
        var oursTimes = new double[frames];
        var rebuiltTimes = new double[frames];
        var referenceTimes = new double[frames];
        var emptyTimes = new double[frames];
        for (var i = -WARM_UP; i < frames; i++)
        {
            ours.Geometry?.SetAlwaysRebuild(false);
            var a = Frame(smoothing, () => ours.Draw(scene, context));
            ours.Geometry?.SetAlwaysRebuild(true);
            var r = Frame(smoothing, () => ours.Draw(scene, context));
            ours.Geometry?.SetAlwaysRebuild(false);
            var b = Frame(smoothing, () => reference.Draw(model, camera, world.LevelGenerator.grid.cellSize));
            var e = Frame(smoothing, () => { });
            if (i < 0)
                continue;
            emptyTimes[i] = e;
            oursTimes[i] = a;
            rebuiltTimes[i] = r;
            referenceTimes[i] = b;
        }
        ours.Dispose();

        // The CPU half of ours on its own: the board walk and the vertex streams (no drawing).
        var cpuTimes = new double[frames];
        var list = new BoardDrawList();
        var geometry = new BoardGeometry(ChipsStack.YOffset) { AlwaysRebuild = true };
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            list.Build(world.State, model, world.LevelGenerator.grid.cellSize, i * 0.016f);
            geometry.Build(list, 0.5f);
            cpuTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        output.WriteLine(FormattableString.Invariant($"ours, board walk and vertex streams alone: {Median(cpuTimes):0.000} ms ({geometry.Opaque.VertexCount + geometry.Ground.VertexCount} vertices)"));

        var oursMedian = Median(oursTimes);
        var referenceMedian = Median(referenceTimes);
        var rebuiltMedian = Median(rebuiltTimes);
        output.WriteLine(FormattableString.Invariant($"ours, rebuilding every frame (chips moving): {rebuiltMedian:0.000} ms, ratio {referenceMedian / Math.Max(rebuiltMedian, 1e-6):0.00}"));
        output.WriteLine(FormattableString.Invariant($"ours median: {oursMedian:0.000} ms"));
        output.WriteLine(FormattableString.Invariant($"reference median: {referenceMedian:0.000} ms"));
        // Both pay the window's own cost (clear, edges, present) on top of the board: what each adds to an empty frame.
        var emptyMedian = Median(emptyTimes);
        output.WriteLine(FormattableString.Invariant(
            $"an empty frame: {emptyMedian:0.000} ms; on top of it ours {oursMedian - emptyMedian:0.000} ms, the reference {referenceMedian - emptyMedian:0.000} ms, ratio {(referenceMedian - emptyMedian) / Math.Max(oursMedian - emptyMedian, 1e-6):0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio: {referenceMedian / Math.Max(oursMedian, 1e-6):0.00}"));
        Measure3DLayer(scene, camera, context, frames, output, smoothing);
        MeasureSmoothing(frames, output, smoothing);
        world.BoardController.EndBoard();
        return ExitCodes.OK;
    }

    /// <summary>
    /// The general 3D layer on its own: 2,000 live particles (every look) spread over the board's view
    /// and a dozen lit shapes, against an empty frame, taking turns as above.
    /// </summary>
    private static void Measure3DLayer(Scene scene, Camera camera, in RenderContext context, int frames, TextWriter output, EdgeSmoothing smoothing)
    {
        using var resources = new BoardResources();
        var layer = new Scene3DRenderer(resources, new ShapeMeshes(), overUi: false);
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 20; i++)
        {
            var obj = scene.Create("bench burst " + i);
            obj.Transform.Position = camera.ScreenToWorldPoint(new Vector2((i % 5 + 0.5f) / 5f * camera.ScreenWidth, (i / 5 + 0.5f) / 4f * camera.ScreenHeight), 9f);
            var system = obj.AddComponent(new ParticleSystem { Look = (ParticleLook)(i % 4), Capacity = 100, BurstCount = 100, SpreadDegrees = 180f, MinLifetime = 1000f, MaxLifetime = 1000f, Gravity = Vector3.Zero, Drag = 0f });
            system.Random.Reseed(i + 1);
            system.Play();
            system.Simulate(0.25f);
            systems.Add(system);
        }
        for (var i = 0; i < 12; i++)
        {
            var obj = scene.Create("bench shape " + i);
            obj.Transform.Position = camera.ScreenToWorldPoint(new Vector2((i % 4 + 0.5f) / 4f * camera.ScreenWidth, (i / 4 + 0.5f) / 3f * camera.ScreenHeight), 9f);
            obj.AddComponent(new MeshRenderer { Shape = (MeshShape)(i % 5) });
        }
        var layerTimes = new double[frames];
        var emptyTimes = new double[frames];
        var cpuTimes = new double[frames];
        var drawContext = context;
        for (var i = -WARM_UP; i < frames; i++)
        {
            var cpu = 0.0;
            var a = Frame(smoothing, () =>
            {
                var start = Stopwatch.GetTimestamp();
                layer.Draw(scene, drawContext);
                cpu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            });
            var e = Frame(smoothing, () => { });
            if (i < 0)
                continue;
            layerTimes[i] = a;
            emptyTimes[i] = e;
            cpuTimes[i] = cpu;
        }
        var (meshes, particles, batches) = layer.LastFrame;
        output.WriteLine(FormattableString.Invariant(
            $"3D layer: {particles} particles and {meshes} shapes in {batches} draw calls: {Median(layerTimes):0.000} ms (an empty frame {Median(emptyTimes):0.000} ms; issuing the vertices {Median(cpuTimes):0.000} ms of it)"));
        foreach (var system in systems)
            scene.Destroy(system.SceneObject);
    }

    /// <summary>The edge smoothing pass on its own: an empty frame through it against one drawn straight, taking turns.</summary>
    private static void MeasureSmoothing(int frames, TextWriter output, EdgeSmoothing smoothing)
    {
        if (!smoothing.Enabled)
            return;
        var smoothed = new double[frames];
        var straight = new double[frames];
        for (var i = -WARM_UP; i < frames; i++)
        {
            var a = Frame(smoothing, () => { });
            smoothing.Enabled = false;
            var b = Frame(smoothing, () => { });
            smoothing.Enabled = true;
            if (i < 0)
                continue;
            smoothed[i] = a;
            straight[i] = b;
        }
        output.WriteLine(FormattableString.Invariant(
            $"edge smoothing: an empty frame through the pass {Median(smoothed):0.000} ms, drawn straight {Median(straight):0.000} ms"));
    }

    private static double Frame(EdgeSmoothing smoothing, Action draw)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        smoothing.Begin();
        Raylib.ClearBackground(Palette.SKY_TOP);
        draw();
        smoothing.End();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
