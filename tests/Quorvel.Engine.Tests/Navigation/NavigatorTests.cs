/*
 * Checks how a Navigator turns signals, triggers, back presses and direct calls into views shown
 * and hidden on a UICanvas. The constructor builds a graph of signal transitions, registers one
 * view per id and hooks the events into a shared log, so tests can compare both the visible views
 * and the exact order of events. Views have no animations unless a test sets one, so showing and
 * hiding finish at once. Tests may add graph rules later, since the navigator reads the same graph
 * object.
 */
using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Navigation;

public class NavigatorTests
{
    private const int ESCAPE = 256;

    // The tests' own streams: the navigator knows no stream until its graph's catalog names it.
    private static readonly SignalStreamId PlayStream = new("Play");
    private static readonly SignalStreamId EventsStream = new("Events");
    private static readonly SignalStreamId StoreStream = new("Store");

    /// <summary>
    /// The ids are part of what is tested: SignalNamesMapToTheirIds repeats some of them, and the
    /// refusal tests rely on 6 being Win and on 9 and 11 being free.
    /// </summary>
    private static class Play
    {
        public static readonly NavigationSignal Start = new(PlayStream, 0, nameof(Start));
        public static readonly NavigationSignal StartLevel = new(PlayStream, 1, nameof(StartLevel));
        public static readonly NavigationSignal NoMoreLives = new(PlayStream, 2, nameof(NoMoreLives));
        public static readonly NavigationSignal GoToShop = new(PlayStream, 3, nameof(GoToShop));
        public static readonly NavigationSignal Pause = new(PlayStream, 4, nameof(Pause));
        public static readonly NavigationSignal OutOfMoves = new(PlayStream, 5, nameof(OutOfMoves));
        public static readonly NavigationSignal Win = new(PlayStream, 6, nameof(Win));
        public static readonly NavigationSignal DeliverReward = new(PlayStream, 7, nameof(DeliverReward));
    }

    private static class Events
    {
        public static readonly NavigationSignal GoToOutOfMovesConfirmation = new(EventsStream, 0, nameof(GoToOutOfMovesConfirmation));
    }

    private static class Store
    {
        public static readonly NavigationSignal EndPurchaseProcessSuccess = new(StoreStream, 0, nameof(EndPurchaseProcessSuccess));
    }

    /// <summary>
    /// Must stay below the stream fields. Static initializers run in text order, and reading
    /// Play.Start here runs the initializers of Play, which would pick up default streams if those
    /// were not set yet.
    /// </summary>
    private static readonly SignalCatalog Catalog = new(new[]
    {
        Play.Start, Play.StartLevel, Play.NoMoreLives, Play.GoToShop, Play.Pause, Play.OutOfMoves, Play.Win,
        Play.DeliverReward, Events.GoToOutOfMovesConfirmation, Store.EndPurchaseProcessSuccess,
    });

    private readonly UICanvas canvas = new(800f, 600f);
    private readonly Navigator navigator;
    private readonly List<string> log = new();
    private readonly Dictionary<string, View> views = new();

    public NavigatorTests()
    {
        // DeliverReward and EndPurchaseProcessSuccess are in the catalog but get no transition
        // here: one test adds its own rule for the first, another needs the second to open
        // nothing.
        var graph = new NavigationGraph(Catalog).StartWith("Loading");
        graph.On(Play.Start).Show("MainMenu").HideAllOthers();
        graph.On(Play.StartLevel).Show("HUD").HideAllOthers();
        graph.On(Play.NoMoreLives).Show("OutOfLives");
        graph.On(Play.GoToShop).Show("Shop");
        graph.On(Play.Pause).Show("Pause");
        graph.On(Play.OutOfMoves).Show("OutOfMoves");
        graph.On(Events.GoToOutOfMovesConfirmation).Show("OutOfMovesConfirmation").Hide("OutOfMoves");
        graph.On(Play.Win).Show("Win").HideAllOthers();
        navigator = new Navigator(graph, canvas) { BackKey = ESCAPE };
        // The flag is true for a popup, which stacks over the screen and closes on back, and false
        // for a screen.
        foreach (var (id, popup) in new[]
                 {
                     ("Loading", false), ("MainMenu", false), ("HUD", false), ("Win", false), ("OutOfLives", true),
                     ("Shop", true), ("Pause", true), ("OutOfMoves", true), ("OutOfMovesConfirmation", true),
                 })
        {
            var view = new View(id, popup);
            // The handlers capture the loop's id, not view.Id, so log entries keep the first name
            // even when a test changes the view's Id.
            view.ShowAction += () => log.Add(id + ".Show");
            view.ShownAction += () => log.Add(id + ".Shown");
            view.HideAction += () => log.Add(id + ".Hide");
            view.HiddenAction += () => log.Add(id + ".Hidden");
            navigator.Register(view);
            views[id] = view;
        }
        navigator.SignalSentAction += (stream, name, _) => log.Add($"signal {stream}.{name}");
        navigator.GraphStartedAction += () => log.Add("started");
    }

    private string[] Visible() => navigator.VisibleViews.Select(v => v.Id).ToArray();

    [Fact]
    public void StartShowsTheStartViewsThenRaisesStartedAndASignalMovesOn()
    {
        // Added after the constructor's handler, so "started" is logged before this one sends the
        // signal.
        navigator.GraphStartedAction += () => navigator.Send(Play.Start);

        navigator.Start();
        navigator.Start(); // only once

        // The second Start call must leave no entries. The old screen is fully hidden before the
        // new one begins to show.
        Assert.Equal(new[]
        {
            "Loading.Show", "Loading.Shown", "started",
            "signal Play.Start", "Loading.Hide", "Loading.Hidden", "MainMenu.Show", "MainMenu.Shown",
        }, log);
        Assert.Equal(new[] { "MainMenu" }, Visible());
        Assert.True(views["MainMenu"].Root.Visible);
        Assert.False(views["Loading"].Root.Visible);
    }

    [Fact]
    public void FullScreenSignalHidesTheScreenAndEveryOpenPopup()
    {
        navigator.Start();
        navigator.Send(Play.StartLevel);
        navigator.Send(Play.Pause);
        navigator.Send(Play.GoToShop);
        Assert.Equal(new[] { "HUD", "Pause", "Shop" }, Visible());

        // Win's rule names no view to hide; HideAllOthers alone has to close the screen and both
        // popups.
        navigator.Send(Play.Win);

        Assert.Equal(new[] { "Win" }, Visible());
        Assert.All(new[] { "HUD", "Pause", "Shop" }, id => Assert.Equal(ViewState.Hidden, views[id].State));
    }

    [Fact]
    public void SignalHidesItsNamedViewsBeforeShowingItsTarget()
    {
        navigator.Send(Play.StartLevel);
        navigator.Send(Play.OutOfMoves);
        // Drops the entries of the two setup signals, so the comparison below covers just the last
        // one.
        log.Clear();

        navigator.Send(Events.GoToOutOfMovesConfirmation);

        Assert.Equal(new[]
        {
            "signal Events.GoToOutOfMovesConfirmation",
            "OutOfMoves.Hide", "OutOfMoves.Hidden", "OutOfMovesConfirmation.Show", "OutOfMovesConfirmation.Shown",
        }, log);
        Assert.Equal(new[] { "HUD", "OutOfMovesConfirmation" }, Visible());
    }

    [Fact]
    public void PopupsStackAndTheSystemBackClosesThemTopFirst()
    {
        navigator.Send(Play.Start);
        navigator.Send(Play.NoMoreLives);
        navigator.Send(Play.GoToShop);
        Assert.Same(views["Shop"], navigator.TopView);

        // Popups draw above the screen, the newest on top.
        var roots = canvas.Children.Where(c => c.Visible).Select(c => c.Name).ToArray();
        // Later children of the canvas are drawn over earlier ones, so this order is also the
        // stacking order.
        Assert.Equal(new[] { "MainMenu", "OutOfLives", "Shop" }, roots);

        Assert.True(navigator.Back());
        Assert.Equal(new[] { "MainMenu", "OutOfLives" }, Visible());
        Assert.True(navigator.Back());
        Assert.Equal(new[] { "MainMenu" }, Visible());
        Assert.False(navigator.Back()); // a screen without a back signal stays
        Assert.Equal(new[] { "MainMenu" }, Visible());
    }

    [Fact]
    public void ScreenShownWhileAPopupIsOpenStaysUnderIt()
    {
        navigator.Send(Play.Start);
        navigator.Send(Play.GoToShop);
        var graph = navigator.Graph;
        // The rule is added after the navigator was built and has no HideAllOthers, so MainMenu
        // and the open popup both stay.
        graph.On(Play.DeliverReward).Show("Win");

        navigator.Send(Play.DeliverReward);

        var roots = canvas.Children.Where(c => c.Visible).Select(c => c.Name).ToArray();
        // Win opened last yet sits below Shop: a new screen goes above the older screen but under
        // the popups, and the popup remains the top view.
        Assert.Equal(new[] { "MainMenu", "Win", "Shop" }, roots);
        Assert.Same(views["Shop"], navigator.TopView);
    }

    [Fact]
    public void BackKeySendsTheTopScreensBackSignalUnlessBackIsSwitchedOff()
    {
        // Gives the HUD screen something to do on back: it opens Pause instead of closing itself.
        views["HUD"].BackSignal = Play.Pause;
        navigator.Send(Play.StartLevel);
        var input = new InputState();

        navigator.IsBackEnabled = false;
        input.SetKey(ESCAPE, true);
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD" }, Visible());

        navigator.IsBackEnabled = true;
        // BeginFrame has not been called, so the press edge is still set. Input ignored while back
        // was off now takes effect.
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD", "Pause" }, Visible());

        input.BeginFrame(); // still held: not pressed again
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD", "Pause" }, Visible());

        input.SetKey(ESCAPE, false);
        input.BeginFrame();
        input.SetKey(ESCAPE, true);
        navigator.ProcessInput(input);
        // With Pause on top, a fresh press closes that popup rather than sending the HUD's back
        // signal again.
        Assert.Equal(new[] { "HUD" }, Visible());
    }

    [Fact]
    public void AViewsOwnBackButtonWorksWhileTheSystemBackIsOff()
    {
        navigator.Send(Play.GoToShop);
        navigator.IsBackEnabled = false;

        // IsBackEnabled holds back the system key but not a view's own button, so the popup
        // closes.
        views["Shop"].PressBack();

        Assert.Empty(Visible());
    }

    [Fact]
    public void ViewWithABlankIdReceivesNoSignals()
    {
        var hardSkin = new View("HUD");
        navigator.Register(hardSkin);
        // Both views were registered as "HUD". Changing the Id afterwards has to count, so targets
        // must be matched by their current Id and not by the one they had at registration.
        views["HUD"].Id = "   "; // the regular skin is switched off

        navigator.Send(Play.StartLevel);

        Assert.True(hardSkin.IsVisible);
        Assert.False(views["HUD"].IsVisible);
    }

    [Fact]
    public void SignalSentFromAHandlerRunsAfterTheCurrentOne()
    {
        views["HUD"].ShowAction += () => navigator.Send(Play.Pause);

        navigator.Send(Play.StartLevel);

        // Pause is sent in the middle of showing HUD, yet "HUD.Shown" comes first: a nested signal
        // waits in line until the current one is done.
        Assert.Equal(new[]
        {
            "signal Play.StartLevel", "HUD.Show", "HUD.Shown", "signal Play.Pause", "Pause.Show", "Pause.Shown",
        }, log);
    }

    [Fact]
    public void ShownWaitsForTheShowAnimationAndAStaleCallbackIsIgnored()
    {
        var shop = views["Shop"];
        var finishers = new List<Action>();
        // The navigator's side hands the animation a callback to call when it ends. Storing it
        // lets the test decide when that happens, with one entry per showing.
        shop.ShowAnimation = finishers.Add;

        navigator.Send(Play.GoToShop);
        Assert.Equal(ViewState.Showing, shop.State);
        Assert.DoesNotContain("Shop.Shown", log);

        shop.Hide();
        // This callback belongs to the first showing, which Hide has cut short, so it must neither
        // raise Shown nor change the state.
        finishers[0](); // the show animation ends after the view was hidden

        Assert.Equal(ViewState.Hidden, shop.State);
        Assert.DoesNotContain("Shop.Shown", log);

        navigator.Send(Play.GoToShop);
        // The second showing got its own callback, and that one does complete it.
        finishers[1]();
        Assert.Equal(ViewState.Visible, shop.State);
        Assert.Equal(1, log.Count(l => l == "Shop.Shown"));
    }

    [Fact]
    public void SignalsCanBeSentByNameAndListenersHearThem()
    {
        var heard = new List<(SignalStreamId, string, string)>();
        navigator.SignalSentAction += (s, n, p) => heard.Add((s, n, p));

        navigator.Send(PlayStream, "Win");
        navigator.Send(Store.EndPurchaseProcessSuccess, "x"); // no view: heard, nothing opens

        // Sending without a payload gives listeners an empty string, not null.
        Assert.Equal(new[] { (PlayStream, "Win", ""), (StoreStream, "EndPurchaseProcessSuccess", "x") }, heard);
        Assert.Equal(new[] { "Win" }, Visible());
        // "Win" exists on the Play stream, but names are looked up within the given stream.
        Assert.Throws<ArgumentException>(() => navigator.Send(EventsStream, "Win"));
        Assert.Throws<ArgumentException>(() => navigator.Send(new NavigationSignal(PlayStream, 11, "Eleven")));
        // A signal the catalog knows under another name, or on a stream it does not know, is refused too.
        Assert.Throws<ArgumentException>(() => navigator.Send(new NavigationSignal(PlayStream, 6, "Lost")));
        Assert.Throws<ArgumentException>(() => navigator.Send(new NavigationSignal(new SignalStreamId("Other"), 0, "Start")));
    }

    [Theory]
    [InlineData("Play", "Start", 0)]
    [InlineData("Play", "OutOfMoves", 5)]
    [InlineData("Play", "DeliverReward", 7)]
    [InlineData("Events", "GoToOutOfMovesConfirmation", 0)]
    [InlineData("Store", "EndPurchaseProcessSuccess", 0)]
    public void SignalNamesMapToTheirIds(string stream, string name, int id)
    {
        var signal = Catalog.Parse(new SignalStreamId(stream), name);
        Assert.Equal(new NavigationSignal(new SignalStreamId(stream), id, name), signal);
        // Lookup is case-sensitive: "START" is refused although "Start" exists.
        Assert.Throws<ArgumentException>(() => Catalog.Parse(new SignalStreamId(stream), name.ToUpperInvariant()));
    }

    [Fact]
    public void ACatalogRefusesASignalDefinedTwice()
    {
        // A clash in either part is enough: here the id 0 is taken under a new name, and on the
        // next line the name is taken under the free id 9.
        Assert.Throws<ArgumentException>(() => new SignalCatalog(new[] { Play.Start, new NavigationSignal(PlayStream, 0, "Again") }));
        Assert.Throws<ArgumentException>(() => new SignalCatalog(new[] { Play.Start, new NavigationSignal(PlayStream, 9, "Start") }));
    }

    [Fact]
    public void AScreenOpenedBySignalCanBeClickedByNameAndByPointer()
    {
        var menu = views["MainMenu"];
        var play = menu.Root.Add(new Button("Play")).Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(240f, 80f));
        play.Click += () => navigator.Send(Play.StartLevel);
        navigator.Send(Play.Start);

        Assert.True(canvas.Find<Button>("Play").SimulateClick());
        Assert.Equal(new[] { "HUD" }, Visible());
        // The click above moved on to HUD, so the button's screen is hidden and the click is
        // refused with false.
        Assert.False(play.SimulateClick()); // its screen is hidden now

        navigator.Send(Play.Start);
        var input = new InputState();
        // SetPointer holds one state at a time, so a click by pointer takes two passes: press over
        // the button, then release at the same place.
        input.SetPointer(canvas.Find<Button>("Play").Rect.Center, true);
        canvas.ProcessInput(input);
        input.SetPointer(play.Rect.Center, false);
        canvas.ProcessInput(input);
        Assert.Equal(new[] { "HUD" }, Visible());
    }

    [Fact]
    public void AHidingViewNoLongerTakesThePointer()
    {
        var shop = views["Shop"];
        var close = shop.Root.Add(new Button("Close")).Stretch();
        var clicks = 0;
        close.Click += () => clicks++;
        // The finish callback is thrown away, which keeps the view in Hiding for the rest of the
        // test.
        shop.HideAnimation = _ => { }; // a fade that has not finished
        navigator.Send(Play.GoToShop);

        shop.Hide();

        Assert.Equal(ViewState.Hiding, shop.State);
        Assert.False(close.SimulateClick());
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NavigationButtonRunsItsTriggerTransition()
    {
        navigator.Graph.OnTrigger("Win.Continue").Show("MainMenu").HideAllOthers();
        var win = views["Win"];
        var continueButton = win.Root.Add(new Button("Continue")).Stretch();
        navigator.BindButton(continueButton, "Win.Continue");
        navigator.Send(Play.Win);
        // Removes the "signal Play.Win" entry, which would otherwise fail the check that no signal
        // was logged.
        log.Clear();

        Assert.True(canvas.Find<Button>("Continue").SimulateClick());

        Assert.Equal(new[] { "MainMenu" }, Visible());
        Assert.DoesNotContain(log, l => l.StartsWith("signal", StringComparison.Ordinal)); // a trigger is not a signal
        // No rule was added for this trigger name, and an unknown one throws rather than doing
        // nothing.
        Assert.Throws<ArgumentException>(() => navigator.Trigger("Lost.Close"));
    }

    [Fact]
    public void ViewsCanBeShownAndHiddenDirectly()
    {
        navigator.Send(Play.Start);

        navigator.Show("Shop");
        Assert.True(navigator.IsVisible("Shop"));
        // hideOthers does for a direct call what HideAllOthers does in a rule: MainMenu and the
        // Shop popup both close.
        navigator.Show("HUD", hideOthers: true);
        Assert.Equal(new[] { "HUD" }, Visible());
        navigator.Hide("HUD");
        Assert.Empty(Visible());
    }

    [Fact]
    public void BackPassesOverAPopupThatIsStillFadingOut()
    {
        navigator.Send(Play.Start);
        navigator.Send(Play.NoMoreLives);
        navigator.Send(Play.GoToShop);
        var fadeOuts = new List<Action>();
        views["Shop"].HideAnimation = fadeOuts.Add;

        Assert.True(navigator.Back()); // the shop starts fading out
        // Shop is still in its fade, but it no longer counts as the top view, so the next Back
        // reaches OutOfLives instead of being spent on Shop.
        Assert.Same(views["OutOfLives"], navigator.TopView);
        Assert.True(navigator.Back());

        Assert.False(navigator.IsVisible("OutOfLives"));
        Assert.False(navigator.IsVisible("Shop"));
        // The fade ends after the popup below it has already closed; the late callback must not
        // disturb the screen that is left.
        fadeOuts[0]();
        Assert.Equal(new[] { "MainMenu" }, Visible());
    }
}
