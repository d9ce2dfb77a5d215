using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Bot;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Tools;
using Quorvel.Game.UIScreens;
using Tumbletide.Cli;
using Quorvel.Game.Session;
using Tumbletide.Game;
using Tumbletide.Rendering;
using Xunit.Abstractions;

namespace Tumbletide.Tests.Rendering;

/// <summary>
/// The level in the real window under Xvfb: what the screenshot shows, and a drag injected at window
/// pixels changing the board. A headless copy of the same screen (same size, level and seed) finds a
/// swap that stands and where its stacks are on screen.
/// </summary>
[Collection(WindowOnTheDisplayCollection.NAME)]
public sealed class LevelWindowTests : IDisposable
{
    /// <summary>
    /// RunWindow writes this size to window.json, and Replica gives it to its host and canvas.
    /// Points found in the replica are right for the window only while both use it.
    /// </summary>
    private const int WIDTH = 450;
    private const int HEIGHT = 800;
    /// <summary>
    /// The replica plays this level, while the window tests spell it out as "1" in their arguments,
    /// so the two have to change together.
    /// </summary>
    private const int LEVEL = 1;
    private const int SEED = 5;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each case has its own folder, and with
    /// it its own data directory and recordings.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public LevelWindowTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [DisplayFact]
    public void The_screenshot_of_level_1_shows_the_board_in_its_area_and_the_hud()
    {
        var shot = Path.Combine(temp.Path, "level.png");
        var result = RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", "40", "--screenshot", shot]);
        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Read(shot);
        Assert.Equal((WIDTH, HEIGHT), (image.Width, image.Height));
        // The HUD's constants are in canvas units; multiplied by this scale they become pixels of
        // the screenshot.
        var scale = RenderContext.ScaleFor(WIDTH, HEIGHT);

        // The board area (below the top bar) is full of chip colours: saturated pixels.
        var boardTop = (int)((HUDView.MARGIN * 2f + HUDView.TOP_BAR_HEIGHT) * scale);
        var boardBottom = HEIGHT - (int)(HUDView.BOTTOM_SPACE * scale);
        // Saturation above 90 of 255 counts as chip colour. The same limit is used below the other
        // way round, for pixels that must be sky.
        var saturated = Count(image, 0, boardTop, WIDTH, boardBottom, p => Saturation(p) > 90);
        var area = WIDTH * (boardBottom - boardTop);
        Assert.True(saturated > area / 8, $"only {saturated} of {area} board-area pixels look like chips");
        // The sky shows above the top bar and in the corners: the board stays inside its area.
        Assert.True(Saturation(image[4, 4]) < 90 && Saturation(image[WIDTH - 5, HEIGHT - 5]) < 90);

        // The moves badge: a deep navy disc at the right end of the top bar, with white digits on it.
        var badgeX = WIDTH - (int)((HUDView.MARGIN + 18f + HUDView.MOVES_BADGE_SIZE / 2f) * scale);
        var badgeY = (int)((HUDView.MARGIN + HUDView.TOP_BAR_HEIGHT / 2f) * scale);
        // Sampled 40 units left of the badge's centre, beside the digits, so that a white stroke
        // is not taken for the disc.
        var badge = image[badgeX - (int)(40 * scale), badgeY];
        Assert.True(badge.B > badge.R && badge.R < 90, $"moves badge pixel {badge} is not navy");
        // Looks for near-white pixels in a box 50 wide and 30 high that ends at the badge's centre
        // line, so the upper half of the digits is enough.
        Assert.True(Count(image, badgeX - 25, badgeY - 30, badgeX + 25, badgeY, p => p.R > 230 && p.G > 230 && p.B > 230) > 20, "no digits on the moves badge");

        // The first goal's icon, in its chip's colour, stands in the top bar.
        var goal = ContentLoader.Load(ContentOption.DefaultDirectory).Content!.Levels[0].goalsData[0];
        // Body's channels run from 0 to 1 and the screenshot's from 0 to 255, hence the factor.
        var colour = Tumbletide.Rendering.Board.ChipPalette.Body(goal.chipType, goal.color) * 255f;
        // The box stops 60 units short of the badge's centre. Each channel may be up to 40 off,
        // which leaves room for shading and blending.
        var icon = Count(image, 0, (int)(HUDView.MARGIN * scale), badgeX - (int)(60 * scale), (int)((HUDView.MARGIN + HUDView.TOP_BAR_HEIGHT) * scale),
            p => MathF.Abs(p.R - colour.X) < 40 && MathF.Abs(p.G - colour.Y) < 40 && MathF.Abs(p.B - colour.Z) < 40);
        Assert.True(icon > 100, $"only {icon} pixels of the goal's colour {colour} in the top bar (the goal icon)");
    }

    [DisplayFact]
    public void The_effects_showcase_draws_lit_shapes_and_a_burst_of_coins_through_the_3D_layer()
    {
        // Counts the upper half of the picture only. A pixel such as (40, 180, 170) passes: green
        // and blue stand well above red and close to each other.
        int Teal(PngImage image) => Count(image, 0, 0, WIDTH, HEIGHT / 2, p => p.G > p.R + 60 && p.B > p.R + 50 && Math.Abs(p.G - p.B) < 40);
        // The upper bound on green and the low blue keep white and pale pixels out: (230, 170, 60)
        // counts, (255, 255, 255) does not.
        int Gold(PngImage image) => Count(image, 0, 0, WIDTH, HEIGHT / 2, p => p.R > 190 && p.G is > 130 and < 200 && p.B < 110);
        var plainShot = Path.Combine(temp.Path, "plain.png");
        var shot = Path.Combine(temp.Path, "showcase.png");
        // Both runs share level, seed and frame count and differ only in --showcase-effects, so a
        // rise in the counts can be put down to that option.
        Assert.Equal(0, RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", "60", "--screenshot", plainShot]).ExitCode);
        Assert.Equal(0, RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", "60", "--screenshot", shot, "--showcase-effects"]).ExitCode);
        var plain = PngImage.Read(plainShot);
        var showcase = PngImage.Read(shot);
        log.WriteLine($"teal {Teal(plain)} -> {Teal(showcase)}, gold {Gold(plain)} -> {Gold(showcase)}");

        // The teal sphere: no chip of level 1 has that colour, so its pixels come from the layer, shaded by the board's light.
        Assert.True(Teal(showcase) > 1500 && Teal(plain) < 200, $"teal pixels {Teal(plain)} -> {Teal(showcase)}");
        // The coin burst and the collected coins add gold well beyond the amber chips of the board.
        Assert.True(Gold(showcase) > Gold(plain) + 800, $"gold pixels {Gold(plain)} -> {Gold(showcase)}");
    }

    /// <summary>
    /// Without multisampling (the default) the frame's own pass smooths its edges: where a row of the
    /// picture steps from one flat side to a clearly different one, a good share of the steps pass
    /// through a pixel in between. Drawn straight, about one step in twenty does.
    /// </summary>
    [DisplayFact]
    public void Without_multisampling_the_frame_smooths_the_edges_of_the_board_and_the_interface()
    {
        var shot = Path.Combine(temp.Path, "smooth.png");
        var result = RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", "40", "--fast", "--screenshot", shot]);
        Assert.Equal(0, result.ExitCode);
        // Checked before the pixels, so that a run which reports smoothing as off fails with that
        // reason and not with a low count.
        Assert.DoesNotContain("Edge smoothing is off", result.Output);

        var (steps, blended) = EdgeSteps(PngImage.Read(shot));
        log.WriteLine($"{blended} of {steps} steps pass through a pixel in between");
        // Guards the ratio below: a blank picture has no steps and would otherwise be reported as
        // unsmoothed.
        Assert.True(steps > 500, $"only {steps} steps between flat sides: is the board drawn?");
        // Of 1000 steps more than 150 must be blended, three times the one in twenty (50) of an
        // unsmoothed picture.
        Assert.True(blended > steps * 0.15, $"{blended} of {steps} steps pass through a pixel in between: the edges are not smoothed");
    }

    /// <summary>Horizontal steps x → x + 2 of at least 48 levels of luma between flat sides, and those whose middle pixel lies well inside the step.</summary>
    private static (int Steps, int Blended) EdgeSteps(PngImage image)
    {
        // Brightness from 0 to 255, as the weights add up to 1. An edge between two colours of
        // equal brightness is therefore not seen as a step.
        float Luma(int x, int y)
        {
            var p = image[x, y];
            return 0.299f * p.R + 0.587f * p.G + 0.114f * p.B;
        }
        int steps = 0, blended = 0;
        for (var y = 0; y < image.Height; y++)
        {
            // The test reads from x - 1 to x + 3, so the loop keeps one pixel free on the left and
            // three on the right.
            for (var x = 1; x + 3 < image.Width; x++)
            {
                float a = Luma(x, y), c = Luma(x + 2, y);
                // The outer neighbours must lie within 6 levels of their side, which leaves out
                // gradients and fine detail. In 20, 20, 60, 100, 100 both sides are flat and the
                // step is 80 high, so it is kept.
                if (MathF.Abs(a - c) < 48f || MathF.Abs(Luma(x - 1, y) - a) >= 6f || MathF.Abs(Luma(x + 3, y) - c) >= 6f)
                    continue;
                // A hard edge between wide flat sides is found at two values of x, with the middle
                // pixel once on either side, while an edge with one pixel in between is found
                // once. The share of blended steps is thus lower than the share of blended edges.
                steps++;
                float lo = MathF.Min(a, c), hi = MathF.Max(a, c), middle = Luma(x + 1, y);
                // The middle must keep 15 % of the step's height away from both ends: for a step
                // from 20 to 100 it has to lie between 32 and 88.
                if (middle > lo + 0.15f * (hi - lo) && middle < hi - 0.15f * (hi - lo))
                    blended++;
            }
        }
        return (steps, blended);
    }

    /// <summary>
    /// A board at rest is copied from the image kept of it instead of drawn again: the screenshot is
    /// the one drawn in full every frame, byte for byte, with a still soft pass (level 46), drifting
    /// fog (11) and breathing dropper markers (31) drawn over the copy.
    /// </summary>
    [DisplayTheory]
    [InlineData(46)]
    [InlineData(11)]
    [InlineData(31)]
    public void A_board_at_rest_copied_from_its_image_looks_exactly_as_drawn_in_full(int level)
    {
        string[] Args(string shot) => ["--level", level.ToString(), "--seed", SEED.ToString(), "--fast", "--frames", "60", "--screenshot", shot];
        var cachedShot = Path.Combine(temp.Path, "cached.png");
        var fullShot = Path.Combine(temp.Path, "full.png");
        var cached = RunWindow(Args(cachedShot));
        var full = RunWindow(Args(fullShot), env => env[Tumbletide.Rendering.Board.BoardRenderer.IMAGE_CACHE_SWITCH] = "off");
        Assert.Equal(0, cached.ExitCode);
        Assert.Equal(0, full.ExitCode);
        const string resting = "The board rests";
        Assert.Contains(resting, cached.Output);
        Assert.DoesNotContain(resting, full.Output);

        var a = PngImage.Read(cachedShot);
        var b = PngImage.Read(fullShot);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y])
                    differing++;
            }
        }
        Assert.Equal(0, differing);
    }

    /// <summary>
    /// Each player booster's visual mid-flight (the showcase stops the clock while it acts): pixels of
    /// its own colour that the same frame without the booster does not have.
    /// </summary>
    [DisplayTheory]
    [InlineData("filler", "teal")]
    [InlineData("bullseye", "teal")]
    [InlineData("magnet", "violet")]
    [InlineData("hammer", "amber")]
    [InlineData("horizontal", "light")]
    [InlineData("vertical", "light")]
    public void A_player_booster_shows_its_visual_through_the_3D_layer_while_it_acts(string booster, string colour)
    {
        // The word in the test data picks the pixel test. The last arm takes whatever is not named
        // above it, here "light", so a new colour word needs an arm of its own or it is counted as
        // the ray.
        Func<(byte R, byte G, byte B, byte A), bool> test = colour switch
        {
            "teal" => p => p.G > p.R + 60 && p.B > p.R + 50 && Math.Abs(p.G - p.B) < 40,
            "violet" => p => p.B > p.G + 60 && p.R > p.G + 20,
            "amber" => p => p.R > 200 && p.G is > 140 and < 200 && p.B < 110,
            // The ray's pale core seen through its halo: lighter than the sky-blue chips, less blue than their symbols.
            _ => p => p.R is > 165 and < 205 && p.G is > 190 and < 225 && p.B is > 200 and < 232 && p.B - p.R < 45 && p.G > p.R + 10,
        };
        var plainShot = Path.Combine(temp.Path, "plain.png");
        var shot = Path.Combine(temp.Path, booster + ".png");
        // Both runs stop on the same frame, so the board behind the booster is compared at the
        // same moment.
        const string frames = "150";
        Assert.Equal(0, RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", frames, "--screenshot", plainShot]).ExitCode);
        Assert.Equal(0, RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", frames, "--screenshot", shot, "--showcase-booster", booster]).ExitCode);
        var plain = Count(PngImage.Read(plainShot), 0, 0, WIDTH, HEIGHT, test);
        var shown = Count(PngImage.Read(shot), 0, 0, WIDTH, HEIGHT, test);
        log.WriteLine($"{booster}: {colour} pixels {plain} -> {shown}");
        // The margin is added to the baseline because the board may hold that colour already: with
        // 300 pixels in the plain shot, more than 1100 are needed.
        Assert.True(shown > plain + 800, $"{colour} pixels {plain} -> {shown}: no {booster} on screen");
    }

    [DisplayFact]
    public void A_drag_injected_at_window_pixels_swaps_stacks_on_the_board()
    {
        // The replica is built from the same level and seed that the window gets below, so its
        // points fall on the same two stacks there.
        var (from, to, startBoard) = FindStandingSwap();
        log.WriteLine($"drag {from} -> {to}");
        var frames = 140;
        // Invariant formatting keeps the decimal point: under a culture with decimal commas the
        // four comma-separated numbers would fall apart.
        var drag = FormattableString.Invariant($"{from.X:0.#},{from.Y:0.#},{to.X:0.#},{to.Y:0.#}");
        var result = RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", frames.ToString(), "--drag", drag]);
        Assert.Equal(0, result.ExitCode);

        var started = Board(result.Output, "started");
        var ended = Board(result.Output, $"Board on frame {frames}");
        // The starting boards must be equal first. Otherwise the drag was aimed at another layout,
        // and a changed board would say nothing about the swap.
        Assert.Equal(startBoard, started);
        Assert.NotEqual(started, ended);
    }

    [DisplayFact]
    public void A_recorded_window_run_driven_by_a_drag_replays_headless_to_the_identical_board()
    {
        var (from, to, _) = FindStandingSwap();
        var recording = Path.Combine(temp.Path, "run.json");
        var drag = FormattableString.Invariant($"{from.X:0.#},{from.Y:0.#},{to.X:0.#},{to.Y:0.#}");
        var window = RunWindow(["--level", "1", "--seed", SEED.ToString(), "--frames", "140", "--drag", drag, "--fast", "--record", recording]);
        Assert.Equal(0, window.ExitCode);
        Assert.Contains($"Recording of 140 steps written to {recording}", window.Output);

        using (var written = JsonDocument.Parse(File.ReadAllText(recording)))
        {
            var expect = written.RootElement.GetProperty("expect");
            Assert.Equal(1, expect.GetProperty("movesUsed").GetInt32()); // the drag made its move in the window
            Assert.Equal(20, expect.GetProperty("board").GetArrayLength());
        }
        ExecutableRunner.AssertReplayMatches(recording, log);

        // Watched in the window (--replay, its own pointer, the player's input off), it reaches the same board.
        var watched = RunWindow(["--replay", recording, "--frames", "140", "--fast"]);
        Assert.Equal(0, watched.ExitCode);
        Assert.Contains("Replaying 140 steps of level 1", watched.Output);
        Assert.Equal(Board(window.Output, "Board on frame 140"), Board(watched.Output, "Board on frame 140"));

        // A recording whose expected end is not what the game plays to says which member differs.
        var text = File.ReadAllText(recording);
        File.WriteAllText(recording, Regex.Replace(text, "\"movesUsed\": 1", "\"movesUsed\": 2"));
        var tampered = ExecutableRunner.Run(["replay", recording]);
        Assert.Equal(1, tampered.ExitCode);
        Assert.Contains("movesUsed differs", tampered.Output);
        Assert.Contains("replayMatches: false", tampered.Output);
    }

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void A_level_autoplayed_in_the_window_with_fast_steps_replays_headless_chip_for_chip(int level)
    {
        var recording = Path.Combine(temp.Path, $"auto-{level}.json");
        // 175 frames of four fast autoplay steps: 700 steps, within the level.
        var window = RunWindow(["--autoplay", "--level", level.ToString(), "--frames", "175", "--fast", "--record", recording]);
        Assert.Equal(0, window.ExitCode);
        using (var written = JsonDocument.Parse(File.ReadAllText(recording)))
            Assert.True(written.RootElement.GetProperty("expect").GetProperty("movesUsed").GetInt32() > 0, "the bot played no move");

        ExecutableRunner.AssertReplayMatches(recording, log);
    }

    [DisplayFact]
    public void A_window_script_pauses_waits_for_the_panel_clicks_resume_takes_a_screenshot_and_quits_or_fails_naming_its_step()
    {
        var shot = Path.Combine(temp.Path, "paused.png");
        var script = Path.Combine(temp.Path, "script.json");
        // With three dollar signs only triple braces insert a value, so the single braces of the
        // JSON stay as they are.
        File.WriteAllText(script, $$$"""
            [{"wait": 0.5}, {"key": "Escape"}, {"waitFor": "PauseView", "timeout": 5}, {"screenshot": "{{{shot}}}"},
             {"click": "resumeButton"}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"wait": 1}, {"quit": true}]
            """);
        // No --frames here: the script's own quit step ends the run.
        var run = RunWindow(["--level", "1", "--seed", SEED.ToString(), "--script", script]);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("[Script] quit", run.Output);
        Assert.True(PngImage.Read(shot).Width > 0);
        // The dot does not match a line break, so the group spans the lines in between. The order
        // counts: Playing has to come after Pause, which shows that the click resumed the level.
        Assert.Matches("STATE Changed ---> Pause[^\\n]*\\n(.|\\n)*STATE Changed ---> Playing", run.Output);

        File.WriteAllText(script, """[{"waitFor": "NoSuchView", "timeout": 0.5}]""");
        var failed = RunWindow(["--level", "1", "--script", script]);
        Assert.Equal(1, failed.ExitCode);
        // The message counts steps from 1 and quotes the failing step as it was written in the
        // script.
        Assert.Contains("step 1 {\"waitFor\": \"NoSuchView\", \"timeout\": 0.5}: no view or popup named \"NoSuchView\" was shown within 0.5 s", failed.Output + failed.Error);
    }

    [Fact]
    public void The_headless_copy_of_the_screen_swaps_when_dragged_through_its_camera()
    {
        using var replica = new Replica();
        var (from, to) = replica.FindSwap();
        var before = BoardSnapshot.ToText(replica.Screen.World.Model!);
        // The drag is spread over MOVE_FRAMES, and 90 more frames let the swap play out before the
        // board is read again.
        replica.Host.Drag(from, to, PointerScript.MOVE_FRAMES);
        replica.Host.Step(90);
        Assert.NotEqual(before, BoardSnapshot.ToText(replica.Screen.World.Model!));
    }

    [Fact]
    public void Dragging_moves_through_the_camera_plays_the_level_to_its_win_or_out_of_moves_screen()
    {
        using var replica = new Replica();
        var model = replica.Screen.World.Model!;
        var camera = Camera.Main(replica.Host.Scene)!;
        // The fixed number makes the bot's choices the same in each run, so a failure can be
        // repeated.
        var planner = new BotPlanner(new BotRandom(3));
        // Swaps that used up no move, handed to the planner with each choice. Without them it
        // could offer the same dead swap until the attempts run out.
        var refused = new HashSet<(Cell, Cell)>();
        var badgeAtStart = replica.Screen.Hud.movesWidget.MovesRemaining;
        var navigator = replica.Screen.Navigator;
        bool Ended() => navigator.IsVisible(WinView.ID) || navigator.IsVisible(OutOfMovesView.ID);
        // An ended level also counts as ready. Otherwise a wait that begins during the last move
        // would run through its whole limit, as the board may not take input again.
        var ready = () => Ended()
            || (replica.Screen.World.BoardController.IsBoardSettled && StacksSwapper.IsInputActive);

        // The limit on attempts stops a level that never ends from looping for ever; the assertion
        // after the loop then reports it.
        for (var attempt = 0; attempt < 300 && !Ended(); attempt++)
        {
            replica.Host.RunUntil(ready, 3000);
            if (Ended())
                break;
            // The planner gets what is still missing, not the full target: with 20 asked for and
            // 12 collected, the amount is 8.
            var goals = model.goals.Select(g => new BotGoal(g.goalData.chipType, g.goalData.color, g.goalData.isFogGoal, g.goalData.amount - g.CurrentAmount)).ToList();
            // No choice is not a failure: the board gets 30 frames to change and the next attempt
            // asks again, at the cost of one attempt.
            if (planner.Choose(model, goals, refused) is not { } move)
            {
                replica.Host.Step(30);
                continue;
            }
            // Taken before the drag, because the move counter is what tells an accepted swap from
            // a refused one.
            var used = model.CurrentMoves;
            replica.Host.Drag(Point(camera, move.From), Point(camera, move.To), PointerScript.MOVE_FRAMES);
            replica.Host.Step(40);
            if (model.CurrentMoves == used)
                refused.Add((move.From, move.To));
        }
        // The loop can stop before the closing screen has come up, so this gives it up to 6000
        // frames more. It has no effect if the level has ended already.
        replica.Host.RunUntil(Ended, 6000);

        var won = navigator.IsVisible(WinView.ID);
        log.WriteLine($"{(won ? "won" : "out of moves")} after {replica.Host.FramesRun} frames, {model.CurrentMoves} moves used, goals left: {string.Join(", ", model.goals)}");
        Assert.True(Ended(), "the level never reached its end");
        // Compares what the badge widget holds, not the model's counter, so it also covers the way
        // from the model to the HUD.
        Assert.True(replica.Screen.Hud.movesWidget.MovesRemaining < badgeAtStart, "the moves badge never went down");
        // A won level leaves the HUD for the win screen; out of moves keeps it under the popup.
        Assert.Equal(!won, navigator.IsVisible(HUDView.ID));
    }

    [Fact]
    public void Esc_pauses_under_the_pause_menu_and_from_it_asks_the_quit_question()
    {
        using var replica = new Replica();
        var manager = replica.Screen.World.GameManager;
        var escape = (int)Raylib_cs.KeyboardKey.Escape;

        var navigator = replica.Screen.Navigator;
        replica.Host.PressKey(escape);
        replica.Host.Step(2);
        Assert.True(manager.IsPaused);
        Assert.True(navigator.IsVisible(PauseView.ID));

        // Esc on the pause menu asks the quit question; Esc again closes it, back to the pause menu.
        replica.Host.PressKey(escape);
        replica.Host.Step(2);
        Assert.True(navigator.IsVisible(QuitLevelView.ID));
        replica.Host.PressKey(escape);
        replica.Host.Step(20);
        Assert.False(navigator.IsVisible(QuitLevelView.ID));
        Assert.True(navigator.IsVisible(PauseView.ID));
        // Closing the question only goes back one step: the game must still be paused, as the
        // pause menu is open.
        Assert.True(manager.IsPaused);

        // The pause menu's resume plays on; the HUD's pause button pauses again.
        Assert.True(replica.Screen.Screens.Pause.resumeButton.SimulateClick());
        replica.Host.Step(20);
        Assert.True(manager.IsPlaying);
        Assert.True(replica.Screen.Hud.backButton.SimulateClick());
        // No frame is run after the click, so the button has to pause at once.
        Assert.True(manager.IsPaused);
    }

    [Fact]
    public void Closing_the_window_mid_level_asks_first_and_leaving_costs_a_life()
    {
        using var replica = new Replica();
        var screen = replica.Screen;
        var manager = screen.World.GameManager;
        var lives = manager.LivesController!;

        var quit = screen.Screens.QuitLevel;
        // False tells the caller to keep the window open, because the question has to be answered
        // first.
        Assert.False(screen.RequestClose());
        replica.Host.Step();
        Assert.True(screen.Navigator.IsVisible(QuitLevelView.ID));
        Assert.Equal("Leave the level? You will lose a life.", quit.text.Text);
        Assert.True(manager.IsPaused);
        Assert.True(quit.resumeButton.SimulateClick()); // stay
        replica.Host.Step(20);
        Assert.True(manager.IsPlaying);
        Assert.False(screen.HasLeft);
        // Staying must cost nothing: the balance is still full, which also gives the starting
        // value for the loss checked below.
        Assert.Equal(lives.MaxAmount, lives.GetEnergyBalance(out _));

        Assert.False(screen.RequestClose());
        replica.Host.Step();
        Assert.True(quit.quitButton.SimulateClick()); // leave
        Assert.True(screen.HasLeft);
        // Leaving drops the model, so code that runs after it must expect null here.
        Assert.Null(screen.World.Model);
        Assert.Equal(lives.MaxAmount - 1, lives.GetEnergyBalance(out _));
        Assert.True(screen.RequestClose()); // outside a level the window closes at once
    }

    /// <summary>
    /// Aims 0.1 above the cell's position, the same height that the replica's Project uses for
    /// stacks.
    /// </summary>
    private static Vector2 Point(Camera camera, Cell cell)
    {
        var p = camera.WorldToScreenPoint(cell.Transform.Position + new Vector3(0f, 0.1f, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The board text is trimmed because Board trims the text from the window's log, and the two
    /// are compared for equality. The replica is disposed before the window starts.
    /// </summary>
    private static (Vector2 From, Vector2 To, string Board) FindStandingSwap()
    {
        using var replica = new Replica();
        var (from, to) = replica.FindSwap();
        return (from, to, BoardSnapshot.ToText(replica.Screen.World.Model!).Trim());
    }

    private ExecutableRunner.Result RunWindow(string[] args, Action<IDictionary<string, string?>>? environment = null)
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "window.json"), $"{{\"width\": {WIDTH}, \"height\": {HEIGHT}}}");
        var result = ExecutableRunner.Run([.. args, "--data-dir", data], environment);
        log.WriteLine(result.Output);
        log.WriteLine(result.Error);
        return result;
    }

    /// <summary>
    /// Uses the first place where the marker appears and fails if there is none, so a missing log
    /// line is not mistaken for an empty board.
    /// </summary>
    private static string Board(string output, string marker)
    {
        var at = output.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no '{marker}' in the log");
        // Skips the rest of the marker's line, then takes lines such as "3 | ..." or indented ones
        // that begin with a digit. The first line of another form ends the board. Carriage returns
        // are cut off so that texts compare equal whatever the line ending.
        var lines = output[at..].Split('\n').Skip(1).TakeWhile(l => Regex.IsMatch(l, @"^\s*\d+ \|") || Regex.IsMatch(l, @"^\s+\d")).Select(l => l.TrimEnd('\r'));
        return string.Join("\n", lines).Trim();
    }

    /// <summary>
    /// Highest minus lowest channel: (200, 150, 80) gives 120, while greys and white give 0.
    /// </summary>
    private static int Saturation((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));

    /// <summary>
    /// The right and bottom bounds are exclusive. The box is clipped to the picture, so one that
    /// reaches past an edge counts fewer pixels and does not fail.
    /// </summary>
    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                if (test(image[x, y]))
                    n++;
        return n;
    }

    /// <summary>The window's game session headless, at the window's size, level and seed.</summary>
    private sealed class Replica : IDisposable
    {
        /// <summary>
        /// The host gets its size before the canvas and the session are built on it. Two frames are
        /// run at the end, so callers get a session that has already been stepped.
        /// </summary>
        public Replica()
        {
            Host = new HeadlessHost();
            Host.SetScreenSize(WIDTH, HEIGHT);
            var canvas = new UICanvas(WIDTH, HEIGHT, RenderContext.ScaleFor(WIDTH, HEIGHT));
            Host.Scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
            var content = ContentLoader.Load(ContentOption.DefaultDirectory).Content!;
            Screen = GameSession.Create(Host.Scene, canvas, content, new GameOptions(LEVEL, SEED));
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public GameSession Screen { get; }

        /// <summary>Screen points of two neighbouring stacks whose swap stands (one of them then has a neighbour of its colour).</summary>
        public (Vector2 From, Vector2 To) FindSwap()
        {
            // Goes through the cells in a fixed order and returns the first fit, so the same level
            // and seed give the same swap to each caller.
            var model = Screen.World.Model!;
            var camera = Camera.Main(Host.Scene)!;
            for (var y = 0; y < model.Rows; y++)
            {
                for (var x = 0; x < model.Columns; x++)
                {
                    var cell = model.grid[x, y];
                    // Right and top are enough: the pair with a left or lower neighbour is met
                    // from that other cell.
                    foreach (var other in new[] { cell.rightNeighbour, cell.topNeighbour })
                    {
                        // Skips a missing neighbour at the board's edge and cells without a stack,
                        // as a swap needs two.
                        if (other?.ChipsStack is not { } b || cell.ChipsStack is not { } a)
                            continue;
                        // Asks about each stack at the other's cell, where it would stand after
                        // the swap. One yes is enough.
                        if (a.HasFutureTransfer(other) || b.HasFutureTransfer(cell))
                            return (Project(camera, a), Project(camera, b));
                    }
                }
            }
            // Reached only if no pair fits; a new level or seed for these tests has to offer at
            // least one such swap.
            throw new InvalidOperationException("level 1 with this seed has no swap that stands");
        }

        private static Vector2 Project(Camera camera, ChipsStack stack)
        {
            var p = camera.WorldToScreenPoint(stack.Transform.Position + new Vector3(0f, 0.1f, 0f));
            return new Vector2(p.X, p.Y);
        }

        /// <summary>
        /// Also runs when the level has been left already, as in the test that closes the window,
        /// where Model is null by then.
        /// </summary>
        public void Dispose()
        {
            Screen.World.BoardController.EndBoard();
        }
    }
}
