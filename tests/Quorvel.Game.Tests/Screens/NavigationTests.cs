/*
 * Walks the navigation graph through a real session and checks which view ends up on top. One test
 * compares the graph's transitions with the registered views, one follows a whole game from the
 * terms to the menu, and the rest cover the back key, the order in which back asks its handlers,
 * and the screens chosen by difficulty. They share ScreenRig, whose Click, Start, Win and
 * RunOutOfMoves bring the session to a state, and whose Signals list records what was sent. The
 * order of steps matters throughout, as each screen is reached from the one before.
 */
using Quorvel.Game.Navigation;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Screens;

/// <summary>The navigation graph walked through the session: every transition opens a screen that exists, and back follows one order.</summary>
public sealed class NavigationTests : IDisposable
{
    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void Every_transition_of_the_graph_shows_a_registered_view_and_opens_it_on_the_frame_of_its_signal()
    {
        var rig = new ScreenRig();
        rig.Start();
        // Views with an empty id are left out, so a transition that names an empty id fails below.
        var ids = rig.Navigator.Views.Select(v => v.Id).Where(id => id.Length > 0).ToHashSet();
        foreach (var transition in rig.Navigator.Graph.Transitions)
        {
            // A transition may show nothing and only hide; its HideIds are checked all the same.
            if (transition.ShowId != null)
                Assert.Contains(transition.ShowId, ids);
            foreach (var hidden in transition.HideIds)
                Assert.Contains(hidden, ids);
        }

        // Each popup signal opens its screen at once, before any frame runs.
        foreach (var (signal, id) in new (GameFlowSignal, string)[]
                 {
                     (GameFlowSignal.GoToShop, ShopSoonView.ID), (GameFlowSignal.NoMoreLives, OutOfLivesView.ID),
                     (GameFlowSignal.Pause, PauseView.ID), (GameFlowSignal.OutOfMoves, OutOfMovesView.ID),
                 })
        {
            // No frame runs between sending and asking, so a screen that opened a frame late would
            // fail. The popups pile up, as none is closed in between.
            rig.Navigator.Send(signal);
            Assert.True(rig.Navigator.IsVisible(id), $"{signal} did not open {id}");
        }
        // OutOfMoves was opened last in the loop, and buying moves has to close it just as
        // promptly.
        rig.Navigator.Send(GameFlowSignal.MovesPurchased);
        Assert.False(rig.Navigator.IsVisible(OutOfMovesView.ID));
    }

    [Fact]
    public void The_flow_walks_from_the_terms_through_the_menu_and_a_level_to_its_ends_and_back_to_the_menu()
    {
        // With these options the session opens on the terms, which is where the walk begins.
        var rig = new ScreenRig(new GameOptions(null, ScreenRig.SEED));
        var walked = new List<string?>();
        // Clicks a button and notes which view is on top afterwards; the moves that are not a
        // single click add their entry by hand.
        void Step(Engine.UI.Button button)
        {
            rig.Click(button);
            walked.Add(rig.Navigator.TopView?.Id);
        }
        rig.Host.Step(2);
        // The first entry comes before any click, after two frames for the opening screen.
        walked.Add(rig.Navigator.TopView?.Id);
        Step(rig.Screens.Terms.confirmButton);
        // Confirming must store the acceptance in the app data and not merely close the view.
        Assert.True(rig.Session.World.DataManager.DataService.GetDataProvider<QuorvelAppDataProvider>().AreTermsOfServiceAccepted);
        rig.PlayFromMenu();
        walked.Add(rig.Navigator.TopView?.Id);
        Step(rig.Screens.Intro.playLevelButton);
        Step(rig.Session.Hud.backButton);
        Step(rig.Screens.Pause.resumeButton);
        // Pausing a second time shows that resume left the level in a state that can be paused
        // again.
        Step(rig.Session.Hud.backButton);
        Step(rig.Screens.Pause.quitLevelButton);
        Step(rig.Screens.QuitLevel.quitButton);
        Step(rig.Screens.Lost.retryButton);
        Step(rig.Screens.Intro.playLevelButton);
        rig.Win();
        walked.Add(rig.Navigator.TopView?.Id);
        Step(rig.Screens.Win.continueButton);

        Assert.Equal(
            new[]
            {
                TermsOfServiceView.ID, MainMenuView.ID, LevelIntroView.ID, HUDView.ID, PauseView.ID, HUDView.ID, PauseView.ID,
                QuitLevelView.ID, LostView.ID, LevelIntroView.ID, HUDView.ID, WinView.ID, MainMenuView.ID,
            },
            walked);
        Assert.Equal(
            new[] { "Start", "StartLevel", "Pause", "Pause", "Lost", "StartLevel", "Win" }, // TermsAndServices went before the rig listened
            rig.Signals);
    }

    /// <summary>
    /// The situation Esc is pressed in. QuitOverPause has the quit question open on top of the
    /// pause menu.
    /// </summary>
    public enum Where { Hud, Pause, QuitOverPause, OutOfMoves, Lost, Win, Intro }

    [Theory]
    [InlineData(Where.Hud, PauseView.ID, GameState.Pause)]
    [InlineData(Where.Pause, QuitLevelView.ID, GameState.Pause)]
    [InlineData(Where.QuitOverPause, PauseView.ID, GameState.Pause)]
    [InlineData(Where.OutOfMoves, LostView.ID, GameState.LevelEnd)]
    [InlineData(Where.Lost, MainMenuView.ID, GameState.Menu)]
    [InlineData(Where.Win, MainMenuView.ID, GameState.Menu)]
    [InlineData(Where.Intro, LevelIntroView.ID, GameState.Menu)]
    public void Esc_acts_on_the_top_screen_and_pauses_a_level_in_play(Where where, string expectedTop, GameState expectedState)
    {
        var rig = new ScreenRig();
        rig.Start();
        // Hud has no case, because Start already leaves the level in play with the HUD on top.
        switch (where)
        {
            case Where.Pause:
                rig.Click(rig.Session.Hud.backButton);
                break;
            case Where.QuitOverPause:
                rig.Click(rig.Session.Hud.backButton);
                rig.Click(rig.Screens.Pause.quitLevelButton);
                break;
            case Where.OutOfMoves:
                // Esc on this card counts as giving up, so the row expects the lost screen and
                // LevelEnd.
                rig.RunOutOfMoves();
                break;
            case Where.Lost:
                rig.RunOutOfMoves();
                rig.Click(rig.Screens.OutOfMoves.closeButton);
                break;
            case Where.Win:
                rig.Win();
                break;
            case Where.Intro:
                // The intro is reached by losing and returning to the menu, since Start has
                // already gone past it. Esc leaves the intro open, so the expected top is the
                // intro itself.
                rig.RunOutOfMoves();
                rig.Click(rig.Screens.OutOfMoves.closeButton);
                rig.Click(rig.Screens.Lost.closeButton);
                rig.PlayFromMenu();
                break;
        }

        // The key goes through the host, so the whole way from input to navigation is tested; the
        // frames let the change of screens finish.
        rig.Host.PressKey(GameSession.BACK_KEY);
        rig.Host.Step(20);

        Assert.Equal(expectedTop, rig.Navigator.TopView?.Id);
        Assert.Equal(expectedState, rig.Manager.GameState);
    }

    [Fact]
    public void Esc_asks_a_tutorial_step_first_then_a_selected_booster_before_any_screen()
    {
        var rig = new ScreenRig();
        rig.Start();
        var asked = new List<string>();
        var tutorialTakes = true;
        // Both hooks log that they were asked. The first Back is taken by the tutorial, so the
        // booster is not asked; the second is declined and passed on, which gives tutorial,
        // tutorial, booster.
        rig.Session.TutorialBack = () => { asked.Add("tutorial"); return tutorialTakes; };
        rig.Session.CancelSelectedBooster = () => { asked.Add("booster"); return true; };

        Assert.True(rig.Session.Back());
        tutorialTakes = false;
        Assert.True(rig.Session.Back());

        Assert.Equal(new[] { "tutorial", "tutorial", "booster" }, asked);
        // Back was handled both times before it reached the screens, so the level plays on with no
        // pause menu.
        Assert.True(rig.Manager.IsPlaying);
        Assert.False(rig.Navigator.IsVisible(PauseView.ID));
    }

    /// <summary>
    /// Hard and SuperHard have screens of their own; Autoplay and Easy fall back to the Regular
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(LevelDifficultyType.Autoplay, LevelDifficultyType.Regular)]
    [InlineData(LevelDifficultyType.Easy, LevelDifficultyType.Regular)]
    [InlineData(LevelDifficultyType.Regular, LevelDifficultyType.Regular)]
    [InlineData(LevelDifficultyType.Hard, LevelDifficultyType.Hard)]
    [InlineData(LevelDifficultyType.SuperHard, LevelDifficultyType.SuperHard)]
    public void Only_the_screens_of_the_level_difficulty_open(LevelDifficultyType authored, LevelDifficultyType shown)
    {
        var rig = new ScreenRig();
        rig.Start();
        // The difficulty is set before the signal, as it decides which of the variants opens.
        UIReferences.Instance.SetCurrentLevelDifficultyType(authored);
        rig.Host.Step();

        rig.Navigator.Send(GameFlowSignal.OutOfMoves);
        // The list holds a variant for each look, so filtering by visibility shows whether exactly
        // one opened.
        var open = rig.Screens.outOfMoves.Where(v => v.uiView.IsVisible).ToList();
        Assert.Single(open);
        Assert.Equal(shown, open[0].look.Type);
        Assert.Same(open[0], UIReferences.Instance.OutOfMovesView);
        // The Regular look is the one without a badge.
        Assert.Equal(shown == LevelDifficultyType.Regular, open[0].look.Badge == null);

        // The intro is opened by its trigger name here, which shows that the choice by difficulty
        // does not depend on the signal.
        rig.Navigator.Trigger(LevelNavigation.INTRO);
        var intro = Assert.Single(rig.Screens.intros, v => v.uiView.IsVisible);
        Assert.Equal(shown, intro.look.Type);
        Assert.Equal(shown != LevelDifficultyType.Regular, rig.Session.Hud.difficultyBadge.Visible);
    }
}
