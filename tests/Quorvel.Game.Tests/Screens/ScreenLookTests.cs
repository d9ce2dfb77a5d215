/*
 * Reads positions, drawn alphas and texts from the live interface tree. The layout tests resize a
 * rig to several window shapes and compare rectangles with Overlap and Inside. The transition
 * tests step one frame at a time and record DrawnAlpha, so that a single frame with two screens
 * drawn is caught. The text tests end a level in different ways and compare the words with the
 * view's constants. Layout has to be applied after a resize and before any rectangle is read,
 * which Resize takes care of.
 */
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Quorvel.Game.Navigation;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;

namespace Quorvel.Game.Tests.Screens;

/// <summary>
/// What the player sees around a level, read off the interface tree: where the coins and lives and
/// the booster panel sit against the board's area in portrait and landscape, what is drawn at once
/// while screens change, and the words the end screens choose.
/// </summary>
public sealed class ScreenLookTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>Window shapes in canvas units: portrait, a narrow portrait, landscape, a wide and a nearly square landscape.</summary>
    public static TheoryData<int, int> Shapes => new() { { 720, 1280 }, { 720, 1500 }, { 1280, 720 }, { 1800, 720 }, { 1000, 840 } };

    // ---- the wallet: one place, clear of the board ----

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_coins_and_lives_stay_clear_of_the_board_and_the_cards_on_every_screen(int width, int height)
    {
        var rig = new ScreenRig();
        Resize(rig, width, height);
        // Read after the resize, because the board's area depends on the window's shape.
        var board = rig.Session.Hud.boundsRectTransform.Rect;
        // The list also holds the difficulty variants, so every one that has a wallet is measured;
        // screens without one are left out.
        var withWallet = rig.Screens.all.Where(s => s.Wallet != null).ToList();
        // Pins down which screens carry a wallet. Without it the loop below would pass with
        // nothing to check if the wallets went missing. Distinct folds variants with the same id
        // into one.
        Assert.Equal([LevelIntroView.ID, OutOfMovesView.ID, QuitLevelView.ID, WinView.ID, LostView.ID],
            withWallet.Select(s => s.Id).Where(id => id.Length > 0).Distinct().OrderBy(Order));

        foreach (var screen in withWallet)
        {
            // Laid out directly for the canvas size, so a screen can be measured without being
            // opened.
            screen.LayOut(rig.Session.Canvas.SizeInUnits);
            var wallet = screen.Wallet!;
            foreach (var widget in new[] { wallet.band, wallet.coins.root, wallet.lives.root })
            {
                Assert.False(Overlap(widget.Rect, board), $"{screen.Id}: {widget.Name} {widget.Rect} over the board's area {board}");
                Assert.True(Inside(widget.Rect, rig.Session.Canvas.Rect), $"{screen.Id}: {widget.Name} {widget.Rect} off the screen");
            }
            // The band has to hold both widgets, and they may not cover each other within it.
            Assert.True(Inside(wallet.coins.root.Rect, wallet.band.Rect) && Inside(wallet.lives.root.Rect, wallet.band.Rect), screen.Id);
            Assert.False(Overlap(wallet.coins.root.Rect, wallet.lives.root.Rect), screen.Id);
            // The card is found by its name in the tree, so the element has to keep the name
            // "Card".
            var card = screen.Root.Find<Image>("Card");
            Assert.False(Overlap(card.Rect, wallet.band.Rect), $"{screen.Id}: its card {card.Rect} under the wallet {wallet.band.Rect}");
        }
    }

    /// <summary>
    /// Gives the sort key for the list of ids above. An id that is not listed gets -1 and sorts
    /// first, so an unexpected screen makes the comparison fail.
    /// </summary>
    private static int Order(string id) => Array.IndexOf(new[] { LevelIntroView.ID, OutOfMovesView.ID, QuitLevelView.ID, WinView.ID, LostView.ID }, id);

    // ---- the booster panel: clear of the board and of its own text ----

    public static TheoryData<int, int, EconomyItem> PanelCases()
    {
        // Pairs each window shape with each booster of the bar, so a booster added to BarItems is
        // covered without a change here. The theory rows hold plain objects, hence the casts back
        // to int.
        var data = new TheoryData<int, int, EconomyItem>();
        foreach (var shape in Shapes)
        {
            foreach (var item in InGameBoosterLauncher.BarItems)
                data.Add((int)shape[0], (int)shape[1], item);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelCases))]
    public void The_booster_panel_sits_clear_of_the_board_and_of_its_text(int width, int height, EconomyItem item)
    {
        var rig = new ScreenRig();
        rig.Start();
        Resize(rig, width, height);
        var hud = rig.Session.Hud;
        var panel = hud.boosterPanel;

        panel.Open(item);
        // Lets the opening animation finish, so that the rectangles are those of the panel at
        // rest.
        rig.Host.Step(30);

        var board = hud.boundsRectTransform.Rect;
        Assert.False(Overlap(panel.Root.Rect, board), $"the panel {panel.Root.Rect} over the board's area {board}");
        Assert.True(Inside(panel.Root.Rect, rig.Session.Canvas.Rect), $"the panel {panel.Root.Rect} off the screen");
        var icon = panel.Root.Find<UIElement>("IconHolder");
        var parts = new List<UIElement> { icon, panel.Tip, panel.CancelButton };
        // The shuffle button is not shown for every booster; a hidden one takes no room and is
        // left out of the comparison.
        if (panel.ShuffleButton.Visible)
            parts.Add(panel.ShuffleButton);
        foreach (var part in parts)
            Assert.True(Inside(part.Rect, panel.Root.Rect), $"{part.Name} {part.Rect} outside the panel {panel.Root.Rect}");
        // Starting j at i + 1 compares each pair once and no part with itself: three parts make
        // three pairs, four make six.
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} over {parts[j].Name} {parts[j].Rect}");
        }
    }

    [Fact]
    public void The_goals_never_show_through_the_booster_panel_as_it_opens_and_closes()
    {
        var rig = new ScreenRig();
        rig.Start();
        var hud = rig.Session.Hud;
        // The first goal widget stands for the goals; its drawn alpha includes the fading of the
        // groups above it.
        var goal = hud.allGoalWidgets[0].Root;
        var panel = hud.boosterPanel;
        var frames = new List<(float Goal, float Panel)>();

        panel.Open(EconomyItem.InGameKillTopStack);
        // Forty frames are recorded while the panel opens and forty while it closes, so index 39
        // is the panel fully open and the last entry, 79, is the goals fully back.
        for (var frame = 0; frame < 40; frame++)
        {
            rig.Host.Step();
            frames.Add((DrawnAlpha(goal), DrawnAlpha(panel.Root)));
        }
        panel.Hide();
        for (var frame = 0; frame < 40; frame++)
        {
            rig.Host.Step();
            frames.Add((DrawnAlpha(goal), DrawnAlpha(panel.Root)));
        }

        // The two may not cross-fade: one has to reach zero before the other begins to show.
        Assert.DoesNotContain(frames, f => f.Goal > 0f && f.Panel > 0f);
        // The end values rule out a pass in which neither was ever drawn.
        Assert.Equal(1f, frames[39].Panel);
        Assert.Equal(0f, frames[39].Goal);
        Assert.Equal(1f, frames[^1].Goal);
        Assert.Equal(0f, frames[^1].Panel);
    }

    // ---- one screen's look at a time ----

    [Fact]
    public void The_quit_question_stands_alone_over_the_pause_menu_and_gives_it_back()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.Session.Pause();
        rig.Host.Step(30);
        var pauseCard = rig.Screens.Pause.Root.Find<Image>("Card");
        var questionCard = rig.Screens.QuitLevel.Root.Find<Image>("Card");
        // Confirms that the card was fully drawn before the question opened, so the zero below is
        // a real change.
        Assert.Equal(1f, DrawnAlpha(pauseCard));

        rig.Click(rig.Screens.Pause.quitLevelButton);
        rig.Host.Step(10);

        // Being visible to the navigator and being drawn are different things here: the pause menu
        // stays open under the question while its card has an alpha of zero.
        Assert.True(rig.Navigator.IsVisible(PauseView.ID));
        Assert.Equal(0f, DrawnAlpha(pauseCard));
        Assert.Equal(1f, DrawnAlpha(questionCard));

        // Back closes just the question, and the pause card has to return to full alpha.
        Assert.True(rig.Session.Back());
        rig.Host.Step(30);

        Assert.Equal(PauseView.ID, rig.Navigator.TopView?.Id);
        Assert.Equal(1f, DrawnAlpha(pauseCard));
        Assert.Equal(0f, DrawnAlpha(questionCard));
    }

    /// <summary>
    /// Which end screen the player leaves for the menu.
    /// </summary>
    public enum LevelEnd { Won, Lost }

    [Theory]
    [InlineData(LevelEnd.Won)]
    [InlineData(LevelEnd.Lost)]
    public void Going_back_to_the_menu_shows_one_screen_and_one_coin_bar_at_a_time(LevelEnd end)
    {
        var rig = new ScreenRig();
        rig.Start();
        // Both cases share the recording below and differ only in the screen that closes and the
        // button that closes it.
        LevelScreen screen;
        Button button;
        if (end == LevelEnd.Won)
        {
            rig.Win();
            screen = rig.Screens.Win;
            button = rig.Screens.Win.continueButton;
        }
        else
        {
            rig.RunOutOfMoves();
            rig.Click(rig.Screens.OutOfMoves.closeButton);
            screen = rig.Screens.Lost;
            button = rig.Screens.Lost.closeButton;
        }
        var card = screen.Root.Find<Image>("Card");
        var menu = rig.Session.Menu.view.Root;
        // Pressed directly and followed by single steps, so that recording starts with the first
        // frame after the press.
        Assert.True(button.SimulateClick());
        var seen = new List<(float Card, float Menu, int CoinBars)>();
        for (var frame = 0; frame < 40; frame++)
        {
            rig.Host.Step();
            // Each frame notes the closing card, the menu and the number of coin bars, since both
            // the wallet and the menu can show one.
            seen.Add((DrawnAlpha(card), DrawnAlpha(menu), CoinBarsDrawn(rig.Session.Canvas)));
        }

        Assert.True(rig.Navigator.IsVisible(MainMenuView.ID));
        Assert.DoesNotContain(seen, s => s.Card > 0f && s.Menu > 0f);
        Assert.All(seen, s => Assert.True(s.CoinBars <= 1, $"{s.CoinBars} coin bars drawn at once"));
        // The checks above would also pass on a blank screen; this one makes sure that the menu
        // did arrive.
        Assert.Equal(1f, seen[^1].Menu);
    }

    // ---- the words of the end screens ----

    [Fact]
    public void A_board_with_no_possible_move_says_so_on_the_lost_screen_and_costs_no_life()
    {
        // Two playable cells in opposite corners of a 2 x 2 board: no swap can ever bring stacks together.
        var stuck = WorldFixture.Plain(2, 2);
        // Leaves (0, 0) and (1, 1) playable, which touch only at a corner.
        stuck.emptyCells = [new Vector2Int(1, 0), new Vector2Int(0, 1)];
        // Ten moves remain and none is made, so the level cannot be ending for lack of moves.
        stuck.moves = 10;
        stuck.goalsData = [new GoalData { chipType = ChipType.Normal, color = 0, amount = 10 }];
        // Replaces only the levels of the shipped content, so the stuck board is played as level 1
        // with the usual configuration.
        var content = WorldFixture.Shipped.With(ContentModules.Levels, LevelSet.Single(stuck, "stuck.json"));
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, content, GameOptions.Headless);
        // Starts the level without the menu or the intro, with a fixed seed so that each run deals
        // the same board.
        session.StartLevel(1, ScreenRig.SEED);

        // The level has to end by itself within 1200 frames; the message tells a level that never
        // ended from a wrong text.
        Assert.True(host.RunUntil(() => session.Navigator.IsVisible(LostView.ID), 60 * 20), "the level never ended");
        host.Step(20);

        var lost = session.Screens.Lost;
        Assert.Equal(EndLevelReason.NoPossibleMoves, lost.Reason);
        Assert.Equal(LostView.NO_MOVES_TITLE, lost.title.Text);
        Assert.StartsWith(Quorvel.Game.Gameplay.Shuffle.StacksShuffler.NO_POSSIBLE_MOVES_TEXT, lost.text.Text);
        var lives = session.World.GameManager.LivesController!;
        // The player could do nothing about this loss, so the balance is still at its maximum.
        Assert.Equal(lives.MaxAmount, lives.GetEnergyBalance(out _));
    }

    /// <summary>
    /// The two ways a player ends a level by choice; both lead to the lost screen and differ in its
    /// words.
    /// </summary>
    public enum WayOut { GaveUp, Quit }

    [Theory]
    [InlineData(WayOut.GaveUp, LostView.TITLE, LostView.TEXT)]
    [InlineData(WayOut.Quit, LostView.QUIT_TITLE, LostView.QUIT_TEXT)]
    public void The_lost_screen_says_how_the_level_ended(WayOut way, string title, string text)
    {
        var rig = new ScreenRig();
        rig.Start();
        if (way == WayOut.GaveUp)
        {
            rig.RunOutOfMoves();
            rig.Click(rig.Screens.OutOfMoves.closeButton);
        }
        else
        {
            // Quitting goes through the pause menu and its question, where giving up goes through
            // the out-of-moves card.
            rig.Session.Pause();
            rig.Host.Step(20);
            rig.Click(rig.Screens.Pause.quitLevelButton);
            rig.Click(rig.Screens.QuitLevel.quitButton);
        }

        Assert.Equal(LostView.ID, rig.Navigator.TopView?.Id);
        Assert.Equal(title, rig.Screens.Lost.title.Text);
        Assert.Equal(text, rig.Screens.Lost.text.Text);
    }

    /// <summary>
    /// The words depend on the share collected. Below half the text suggests trying afresh: 43
    /// collected leaves 57. From 50 it speaks of five more moves, up to 79 with 21 left. From 80,
    /// with 20 or fewer left, the close text appears. The rows sit on both sides of the limit at
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(0, "100 of 100 still to go. More moves may help, or try afresh.")]
    [InlineData(43, "57 of 100 still to go. More moves may help, or try afresh.")]
    [InlineData(50, "50 of 100 still to go. Five more moves could make the difference.")]
    [InlineData(79, "21 of 100 still to go. Five more moves could make the difference.")]
    [InlineData(80, OutOfMovesView.CLOSE_TEXT)]
    [InlineData(99, OutOfMovesView.CLOSE_TEXT)]
    public void Out_of_moves_words_follow_how_much_is_left(int collected, string expected)
    {
        var rig = new ScreenRig();
        var model = rig.Start();
        // The expected texts are written for a total of 100, so a change to the level's goals
        // fails here with a clear cause.
        Assert.Equal(100, model.goals.Sum(g => g.goalData.amount));
        // Set before the moves run out, so that the card opens with the words for this amount.
        model.goals[0].CurrentAmount = collected;

        rig.RunOutOfMoves();

        Assert.Equal(expected, rig.Screens.OutOfMoves.text.Text);
    }

    /// <summary>
    /// The label is checked before the click and the destination after it, so the button's words
    /// and its action cannot drift apart.
    /// </summary>
    [Theory]
    [InlineData(true, LostView.RETRY)]
    [InlineData(false, LostView.GET_LIVES)]
    public void Retry_reads_get_lives_without_the_lives_a_level_needs_and_opens_the_out_of_lives_popup(bool hasLives, string label)
    {
        var rig = new ScreenRig();
        rig.Start();
        // Leaves exactly one life: from a balance of five it takes four.
        if (!hasLives)
            rig.Lives.TryConsumeEnergy(rig.Lives.GetEnergyBalance(out _) - 1); // giving up takes the last
        rig.RunOutOfMoves();
        rig.Click(rig.Screens.OutOfMoves.closeButton);

        Assert.Equal(label, rig.Screens.Lost.retryButton.Find<Label>("Label").Text);
        // Clears the signals of the lost level, so the count covers the retry click alone.
        rig.Signals.Clear();
        rig.Click(rig.Screens.Lost.retryButton);
        Assert.Equal(hasLives ? LevelIntroView.ID : OutOfLivesView.ID, rig.Navigator.TopView?.Id);
        Assert.Equal(hasLives ? 0 : 1, rig.Count(nameof(GameFlowSignal.NoMoreLives)));
    }

    [Fact]
    public void A_life_that_comes_back_on_the_lost_screen_turns_get_lives_back_into_retry()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.Lives.TryConsumeEnergy(rig.Lives.GetEnergyBalance(out _) - 1);
        rig.RunOutOfMoves();
        rig.Click(rig.Screens.OutOfMoves.closeButton);
        // The same label element is read before and after, so the text has to change on the open
        // screen and not through reopening it.
        var label = rig.Screens.Lost.retryButton.Find<Label>("Label");
        Assert.Equal(LostView.GET_LIVES, label.Text);

        // Giving one life lifts the balance from zero to one, enough for the level; the frames
        // that follow let the screen notice.
        rig.Lives.GiveEnergy(1);
        rig.Host.Step(20);

        Assert.Equal(LostView.RETRY, label.Text);
    }

    // ---- helpers ----

    private static void Resize(ScreenRig rig, int width, int height)
    {
        // The host and the canvas each keep a size and both have to be set. The HUD's layout is
        // then forced, so that the rectangles a test reads next belong to the new shape.
        rig.Host.SetScreenSize(width, height);
        rig.Session.Canvas.SetScreen(width, height);
        rig.Host.Step(2);
        rig.Session.Hud.ApplyLayout(force: true);
    }

    /// <summary>The alpha an element is drawn with: 0 when it or a parent is hidden, else the product of the groups above it.</summary>
    private static float DrawnAlpha(UIElement element)
    {
        // Walks from the element up to the root, because a hidden parent hides it even while its
        // own flag is set.
        for (var e = element; e != null; e = e.Parent)
        {
            if (!e.Visible)
                return 0f;
        }
        return element.EffectiveAlpha;
    }

    /// <summary>
    /// Counts the coin widgets drawn in a whole subtree, by name. One that is hidden or faded to
    /// zero adds nothing, so a wallet on a closed screen does not count.
    /// </summary>
    private static int CoinBarsDrawn(UIElement root)
    {
        var count = root.Name == "coinsWidget" && DrawnAlpha(root) > 0f ? 1 : 0;
        foreach (var child in root.Children)
            count += CoinBarsDrawn(child);
        return count;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at 100 and one starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The margin of 0.01 units absorbs float rounding: an edge at 100.005 still lies inside an
    /// outer edge at 100.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
