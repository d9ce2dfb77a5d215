/*
 * Checks the HUD as gameplay sees it: goal widgets, moves badge, layout, messages, and the lookups
 * made through UIReferences. The constructor prepares a board with twelve moves and four goals,
 * builds the HUD on a 720 × 1280 canvas, initialises it for level 7 and registers both with
 * UIReferences. The tests then change the model or call the HUD and read the widgets back. Only
 * the timed effects need host steps; the rest shows at once.
 */
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Hud;

/// <summary>The HUD on a board fixture: its goals and moves, the board area and the references gameplay uses.</summary>
public sealed class HudTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly BoardFixture board;
    private readonly UICanvas canvas = new(720, 1280);
    private readonly HUDView hud;

    public HudTests()
    {
        // The goals have to be in the model before hud.Init, which makes the widgets from them.
        // Goals 0 and 2 share a colour and type, with a blocker goal between them, so that lookups
        // have to choose between two matches.
        board = BoardFixture.FromPicture(host.Scene, "rrr ggg", "bbb rrr");
        board.Model.levelData.moves = 12;
        board.Model.levelData.goalsData = new List<GoalData>
        {
            new() { chipType = ChipType.Normal, color = 0, amount = 20 },
            new() { chipType = ChipType.Blocker, color = -1, amount = 4 },
            new() { chipType = ChipType.Normal, color = 0, amount = 5 },
            new() { chipType = ChipType.Fog, isFogGoal = true, amount = 3 },
        };
        board.Model.goals.Clear();
        foreach (var data in board.Model.levelData.goalsData)
            board.Model.goals.Add(new Quorvel.Game.Gameplay.Goals.Goal(data));
        hud = host.Scene.Create("HUD").AddComponent<HUDView>();
        hud.chipIcon = (type, color) => $"chip_{type}_{color}";
        hud.Build(canvas);
        hud.Init(board.Model, 7);
        UIReferences.Instance.HUDView = hud;
        UIReferences.Instance.Canvas = canvas;
    }

    public void Dispose() => board.Dispose();

    [Fact]
    public void Init_makes_one_widget_per_open_goal_in_order_with_catalogue_or_fog_icons()
    {
        Assert.Equal(4, hud.allGoalWidgets.Count);
        // The fog goal takes the fixed icon instead of asking chipIcon, which would have answered
        // with a chip_Fog name.
        Assert.Equal(new[] { "chip_Normal_0", "chip_Blocker_-1", "chip_Normal_0", HUDView.DEFAULT_FOG_ICON },
            hud.allGoalWidgets.Select(w => w.icon.Sprite).ToArray());
        Assert.Equal("Level 7", hud.levelLabel.Text);
        Assert.True(hud.uiView.Visible);
        Assert.False(hud.tapToSkipLabel.Visible);
        Assert.False(hud.celebrationBanner.Visible);
    }

    [Fact]
    public void The_moves_badge_shows_the_moves_left_as_moves_are_used()
    {
        board.Model.CurrentMoves = 0;
        Assert.Equal("12", hud.movesWidget.movesText.Text);
        // CurrentMoves counts moves used, so the badge shows 12 − 3 = 9.
        board.Model.CurrentMoves = 3;
        Assert.Equal("9", hud.movesWidget.movesText.Text);
        // Bought moves come back by lowering the used count.
        board.Model.CurrentMoves = 1;
        Assert.Equal("11", hud.movesWidget.movesText.Text);
        // This also cuts the badge off from the model: five used moves would show 7, but it stays
        // at 11.
        hud.DestroyAllGoals();
        board.Model.CurrentMoves = 5;
        Assert.Equal("11", hud.movesWidget.movesText.Text);
        Assert.Empty(hud.goalsContainer.Children);
    }

    [Fact]
    public void GetGoal_finds_the_widget_of_the_goal_a_chip_counts_for_and_the_first_once_all_are_met()
    {
        var references = UIReferences.Instance;
        var first = references.GetGoal(0, ChipType.Normal);
        Assert.Same(hud.allGoalWidgets[0], first);
        // Two red goals are counted in turn: once the first is met, reds count for (and fly to) the second.
        board.Model.goals[0].CurrentAmount = 20;
        Assert.Same(hud.allGoalWidgets[2], references.GetGoal(0, ChipType.Normal));
        // With both red goals met, no open one is left, and the lookup falls back to the first
        // match instead of null.
        board.Model.goals[2].CurrentAmount = 5;
        Assert.Same(first, references.GetGoal(0, ChipType.Normal));
        Assert.Same(hud.allGoalWidgets[1], references.GetGoal(-1, ChipType.Blocker));
        // No goal has colour 3, so there is nothing to fall back to.
        Assert.Null(references.GetGoal(3, ChipType.Normal));
        // The arguments are the other way round here, type before colour, and the result is the
        // widget's icon rather than the widget.
        Assert.Same(first!.icon, references.GetGoalTransform(ChipType.Normal, 0));
        Assert.Null(references.GetGoalTransform(ChipType.Dropper, -1));
        Assert.Same(hud.movesWidget, references.GetMovesWidget());
    }

    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_board_area_leaves_the_hud_clear_in_portrait_and_landscape(int width, int height, bool landscape)
    {
        // The scale follows the shorter side against 720, so 1080 × 1920 gives 1.5 and 1280 × 720
        // gives 1.
        canvas.SetScreen(width, height, MathF.Min(width, height) / 720f);
        hud.ApplyLayout(force: true);
        Assert.Equal(landscape, hud.IsLandscape);

        var area = hud.boundsRectTransform.Rect;
        var panel = hud.panel.Rect;
        Assert.False(Overlaps(area, panel), $"board area {area} overlaps the panel {panel}");
        Assert.False(Overlaps(area, hud.backButton.Rect), "board area overlaps the pause button");
        foreach (var widget in hud.allGoalWidgets)
            Assert.True(Inside(widget.Root.Rect, panel), $"goal {widget.Root.Rect} sticks out of the panel {panel}");
        Assert.True(Inside(hud.movesWidget.Root.Rect, panel));

        // The portions are the board area as fractions of the window. Each must be at least half,
        // so a layout cannot keep clear of the panel simply by shrinking the board.
        var portions = UIReferences.Instance.CalculateScreenPortionsByBounds();
        Assert.Equal(area.Width / width, portions.X, 4);
        Assert.Equal(area.Height / height, portions.Y, 4);
        Assert.InRange(portions.X, 0.5f, 1f);
        Assert.InRange(portions.Y, 0.5f, 1f);
    }

    [Fact]
    public void The_celebration_and_the_tap_to_skip_label_follow_their_triggers()
    {
        hud.TriggerEndLevelCelebrationVfx();
        Assert.True(hud.celebrationBanner.Visible);
        // Thirty steps come to about half a second, which the range allows for with 0.05 either
        // way.
        host.Step(30);
        Assert.InRange(hud.CelebrationElapsed, 0.45f, 0.55f);
        hud.SetTapToSkipLabelActive(true);
        Assert.True(hud.tapToSkipLabel.Visible);
        hud.SetTapToSkipLabelActive(false);
        Assert.False(hud.tapToSkipLabel.Visible);
    }

    [Fact]
    public void The_shuffle_message_eases_in_when_shown_and_out_when_hidden()
    {
        hud.ShowShuffleMessage("Shuffling!");
        Assert.Equal("Shuffling!", hud.shuffleMessageText.Text);
        host.Step(30);
        Assert.Equal(1f, hud.shuffleMessage.Alpha);
        hud.HideShuffleMessage();
        // Three steps catch the message in mid-fade: it has to stay visible while its alpha falls
        // and be hidden only when the fade ends.
        host.Step(3);
        Assert.True(hud.shuffleMessage.Visible);
        Assert.InRange(hud.shuffleMessage.Alpha, 0.01f, 0.99f);
        host.Step(30);
        Assert.False(hud.shuffleMessage.Visible);
    }

    /// <summary>
    /// The comparisons are strict, so areas that only share an edge do not overlap: one ending at
    /// 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Half a pixel of slack keeps rounding in the layout from failing a widget that sits on the
    /// panel's edge.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
