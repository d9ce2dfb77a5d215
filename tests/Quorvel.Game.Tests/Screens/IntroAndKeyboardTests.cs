/*
 * Drives the level intro, the terms links and the keyboard through a ScreenRig, and the animation
 * check through the content loader. The intro tests start from AtIntro, which sets the level and
 * opens its intro, then click real buttons and read the signals, inventory and top view that
 * follow. The keyboard test is one long sequence in which each key press depends on the focus and
 * the screen left by the one before.
 */
using Quorvel.Game.Navigation;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;

namespace Quorvel.Game.Tests.Screens;

/// <summary>The intro's booster bar, the keyboard's Tab and Enter, and the screens' animations in the content check.</summary>
public sealed class IntroAndKeyboardTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>
    /// The level is set before StartLevel is sent, because the intro and its booster bar open for
    /// the current level; the 20 frames let the screen come up.
    /// </summary>
    private static ScreenRig AtIntro(int level)
    {
        var rig = new ScreenRig();
        rig.Session.World.DataManager.CurrentLevel = level;
        rig.Navigator.Send(GameFlowSignal.StartLevel);
        rig.Host.Step(20);
        return rig;
    }

    [Fact]
    public void Reaching_level_13_unlocks_the_filler_with_three_and_play_spends_the_selected_one()
    {
        var rig = AtIntro(13);
        var bar = rig.Screens.Intro.boostersWidget;
        var filler = bar.elements[0];
        Assert.False(filler.IsLocked);
        Assert.Equal(3, filler.Amount);
        Assert.True(bar.elements[1].IsLocked && bar.elements[2].IsLocked);
        List<EconomyItem>? chosen = null;
        // Subscribed before any click, since the choice is announced while Play is handled.
        rig.Session.PreGameBoostersChosenAction += items => chosen = items;

        rig.Click(filler.button);
        Assert.True(filler.IsSelected);
        rig.Click(bar.elements[1].button); // locked: nothing
        Assert.False(bar.elements[1].IsSelected);
        rig.Click(rig.Screens.Intro.playLevelButton);

        Assert.Equal(new[] { EconomyItem.PreGameFiller }, chosen);
        // Three were granted on reaching the level and Play spent one, which leaves two.
        Assert.Equal(2, rig.Session.Screens.Intro.Context.BoosterBar.GetCount(EconomyItem.PreGameFiller));
        Assert.Equal(GameState.Playing, rig.Manager.GameState);
    }

    [Fact]
    public void A_booster_with_none_left_asks_for_the_shop_and_an_infinite_one_selects()
    {
        var rig = AtIntro(13);
        // Spends exactly the three that level 13 grants, so the count is zero.
        InventoryHelper.TrySpendEconomyItemCurrency(EconomyItem.PreGameFiller, 3, "Test");
        var bar = rig.Screens.Intro.boostersWidget;
        // The bar is set up again after the spending, so that it shows the empty count before the
        // click.
        bar.Setup(rig.Screens.Intro.Context.BoosterBar);
        // Opening the intro has already sent StartLevel; clearing leaves just what the click
        // sends.
        rig.Signals.Clear();

        rig.Click(bar.elements[0].button);
        Assert.Equal(new[] { nameof(GameFlowSignal.GoToShop) }, rig.Signals);
        Assert.False(bar.elements[0].IsSelected);
        Assert.Equal("+", bar.elements[0].amountText.Text);

        bar.SetAllInfinite();
        // The shop popup opened by the first click is closed before the booster is clicked again.
        rig.Click(rig.Screens.ShopSoon.closeButton);
        rig.Click(bar.elements[0].button);
        Assert.True(bar.elements[0].IsSelected);
        Assert.Equal("∞", bar.elements[0].amountText.Text);
        // CancelSelected returns true here because a booster was selected, and it drops that
        // selection.
        Assert.True(bar.CancelSelected());
        Assert.False(bar.elements[0].IsSelected);
    }

    [Fact]
    public void Play_without_the_lives_a_level_needs_opens_the_out_of_lives_popup_instead()
    {
        var rig = AtIntro(1);
        // Consuming the whole balance leaves no life, whatever the maximum is.
        rig.Lives.TryConsumeEnergy(rig.Lives.GetEnergyBalance(out _));
        rig.Signals.Clear();

        rig.Click(rig.Screens.Intro.playLevelButton);

        Assert.Equal(new[] { nameof(GameFlowSignal.NoMoreLives) }, rig.Signals);
        // With no model in the world, the refused Play has started no level.
        Assert.Null(rig.Session.World.Model);
        Assert.Equal(OutOfLivesView.ID, rig.Navigator.TopView?.Id);
    }

    [Theory]
    [InlineData(TermsOfServiceView.TERMS_LINK, TermsOfServiceView.TERMS_ADDRESS)]
    [InlineData(TermsOfServiceView.PRIVACY_LINK, TermsOfServiceView.PRIVACY_ADDRESS)]
    [InlineData("FAQ", "")]
    public void The_terms_links_show_their_page_and_other_links_do_nothing(string link, string shown)
    {
        var rig = new ScreenRig();
        rig.Screens.Terms.OnLinkClicked(link);
        Assert.Equal(shown, rig.Screens.Terms.addressLabel.Text);
    }

    [Fact]
    public void Tab_walks_the_top_screen_buttons_and_Enter_presses_the_focused_or_the_default_one()
    {
        var rig = new ScreenRig();
        rig.Start();
        rig.Click(rig.Session.Hud.backButton);
        var pause = rig.Screens.Pause;

        rig.Host.PressKey(LevelScreens.TAB_KEY);
        Assert.Same(pause.resumeButton, rig.Screens.focus.Focused);
        rig.Host.PressKey(LevelScreens.TAB_KEY);
        rig.Host.PressKey(LevelScreens.TAB_KEY); // the hidden settings button is skipped
        Assert.Same(pause.quitLevelButton, rig.Screens.focus.Focused);
        // The ring is a child of the focused button, so it moves between parents as the focus
        // moves.
        Assert.Same(pause.quitLevelButton, rig.Screens.focus.ring.Parent);

        // Alt+Enter is the window's fullscreen key: no press.
        rig.Host.SetKey(LevelScreens.LEFT_ALT_KEY, true);
        rig.Host.PressKey(LevelScreens.ENTER_KEY);
        // Alt is released before the next Enter, which would otherwise be ignored as well.
        rig.Host.SetKey(LevelScreens.LEFT_ALT_KEY, false);
        rig.Host.Step(20);
        Assert.Equal(PauseView.ID, rig.Navigator.TopView?.Id);

        // The focus is still on the quit button, so this plain Enter opens the quit question.
        rig.Host.PressKey(LevelScreens.ENTER_KEY);
        rig.Host.Step(20);
        Assert.Equal(QuitLevelView.ID, rig.Navigator.TopView?.Id);

        // Nothing focused on the question: Enter presses its default, "Stay".
        rig.Host.PressKey(LevelScreens.ENTER_KEY);
        rig.Host.Step(20);
        Assert.True(rig.Manager.IsPlaying);
        Assert.Equal(HUDView.ID, rig.Navigator.TopView?.Id);
    }

    [Fact]
    public void The_content_check_resolves_the_screens_animations_and_reports_a_wrong_target()
    {
        // The test overwrites a content file, so it works on a copy that is disposed at the end.
        using var folder = ContentFolder.CopyOfShipped();
        var shipped = ContentLoader.Load(folder.Path);
        // The copy must load without problems first; only then can the single problem below be put
        // down to the rewritten file.
        Assert.Empty(shipped.Problems);
        Assert.True(shipped.Content.Get(ContentModules.Animations).Contains("screen-pause"));

        // The root exists but "Kard" names no element in it (the pause screen's is "Card"), so the
        // report has to give both the file and the bad target.
        folder.Write("animations/screen-pause.json",
            "{ \"root\": \"PauseView\", \"tweens\": [ { \"id\": \"a\", \"kind\": \"TweenElementScale\", \"target\": \"Kard\", \"duration\": 0.2, \"startValue\": 0.9, \"endValue\": 1 } ] }");
        var broken = ContentLoader.Load(folder.Path);
        var problem = Assert.Single(broken.Problems);
        Assert.StartsWith("animations/screen-pause.json", problem.ToString());
        Assert.Contains("Kard", problem.ToString());
    }
}
