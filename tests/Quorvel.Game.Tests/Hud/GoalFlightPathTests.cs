/*
 * Plays the shipped levels headlessly at several window sizes and samples the path a chip takes to
 * a goal widget, projecting each sample to the screen. For each new pair of board size and camera
 * offset, the test starts the level, steps one frame, and asks the top chip of each stack for its
 * path. AssertInside then checks the samples of both legs against the window.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Hud;

/// <summary>A cleared chip's flight to its goal stays in the picture, for every board the shipped levels fit and every window shape.</summary>
public sealed class GoalFlightPathTests : IDisposable
{
    private const int SAMPLES = 60;

    /// <summary>
    /// Static gameplay state outlives a test instance, so it is reset after each case, whether that
    /// case passed or failed.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 1024)]
    public void Every_point_of_every_goal_flight_projects_inside_the_window(int width, int height)
    {
        var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        var content = WorldFixture.Shipped;
        var session = GameSession.CreateHeadless(host, content, GameOptions.Headless);
        var path = new Vector3[3];
        // The key packs the board size as x × 100 + y, so 9 by 8 gives 908, and holds the camera
        // offset in whole hundredths.
        var checkedSizes = new HashSet<(int, int)>();
        try
        {
            for (var level = 1; level <= content.Levels.Count; level++)
            {
                var data = content.Levels[level - 1];
                // One level per board size and camera offset: the camera fit depends on nothing else.
                if (!checkedSizes.Add((data.boardSize.x * 100 + data.boardSize.y, (int)(data.cameraZOffset * 100))))
                    continue;
                var model = session.StartLevel(level, 1);
                host.Step();
                var camera = Camera.Main(host.Scene)!;
                Assert.Equal((width, height), (camera.ScreenWidth, camera.ScreenHeight));
                var widget = session.Hud.allGoalWidgets[0];
                foreach (var stack in model.allStacks.ToList())
                {
                    // The cell is needed too, because the failure message reads its coordinates.
                    if (stack.TopChip is not { } chip || stack.Cell == null)
                        continue;
                    var start = chip.Transform.Position;
                    chip.GetChipsTravelPath(widget, widget.TravelEndPoint, path);
                    // Both ends are included, so 60 steps give 61 points. Leg one is the straight
                    // line from the chip to path[0]; leg two is the curve through the three path
                    // points.
                    for (var i = 0; i <= SAMPLES; i++)
                    {
                        var t = i / (float)SAMPLES;
                        AssertInside(camera, Vector3.Lerp(start, path[0], t), level, stack, "leg one");
                        AssertInside(camera, CatmullRom.Evaluate(path, t), level, stack, "leg two");
                    }
                }
            }
        }
        finally
        {
            session.World.Dispose();
        }
        // Guards against a pass that checked next to nothing: at least four different boards must
        // have been flown over.
        Assert.True(checkedSizes.Count > 3);
    }

    private static void AssertInside(Camera camera, Vector3 world, int level, ChipsStack stack, string leg)
    {
        // Half a pixel of slack on each side absorbs rounding at the window's edge.
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.X >= -0.5f && screen.X <= camera.ScreenWidth + 0.5f && screen.Y >= -0.5f && screen.Y <= camera.ScreenHeight + 0.5f,
            $"level {level}, chip of {stack.Cell!.Coords}, {leg}: {world} is drawn at {screen.X:F0}, {screen.Y:F0} in {camera.ScreenWidth} x {camera.ScreenHeight}");
    }
}
