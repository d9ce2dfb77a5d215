using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Navigation;

public class NavigatorTests
{
    private const int ESCAPE = 256;

    private readonly UICanvas canvas = new(800f, 600f);
    private readonly Navigator navigator;
    private readonly List<string> log = new();
    private readonly Dictionary<string, View> views = new();

    public NavigatorTests()
    {
        var graph = new NavigationGraph().StartWith("Loading");
        graph.On(GameFlowSignal.Start).Show("MainMenu").HideAllOthers();
        graph.On(GameFlowSignal.StartLevel).Show("HUD").HideAllOthers();
        graph.On(GameFlowSignal.NoMoreLives).Show("OutOfLives");
        graph.On(GameFlowSignal.GoToShop).Show("Shop");
        graph.On(GameFlowSignal.Pause).Show("Pause");
        graph.On(GameFlowSignal.OutOfMoves).Show("OutOfMoves");
        graph.On(LiveOpsSignal.GoToOutOfMovesConfirmation).Show("OutOfMovesConfirmation").Hide("OutOfMoves");
        graph.On(GameFlowSignal.Win).Show("Win").HideAllOthers();
        navigator = new Navigator(graph, canvas) { BackKey = ESCAPE };
        foreach (var (id, popup) in new[]
                 {
                     ("Loading", false), ("MainMenu", false), ("HUD", false), ("Win", false), ("OutOfLives", true),
                     ("Shop", true), ("Pause", true), ("OutOfMoves", true), ("OutOfMovesConfirmation", true),
                 })
        {
            var view = new View(id, popup);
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
        navigator.GraphStartedAction += () => navigator.Send(GameFlowSignal.Start);

        navigator.Start();
        navigator.Start(); // only once

        Assert.Equal(new[]
        {
            "Loading.Show", "Loading.Shown", "started",
            "signal GameFlow.Start", "Loading.Hide", "Loading.Hidden", "MainMenu.Show", "MainMenu.Shown",
        }, log);
        Assert.Equal(new[] { "MainMenu" }, Visible());
        Assert.True(views["MainMenu"].Root.Visible);
        Assert.False(views["Loading"].Root.Visible);
    }

    [Fact]
    public void FullScreenSignalHidesTheScreenAndEveryOpenPopup()
    {
        navigator.Start();
        navigator.Send(GameFlowSignal.StartLevel);
        navigator.Send(GameFlowSignal.Pause);
        navigator.Send(GameFlowSignal.GoToShop);
        Assert.Equal(new[] { "HUD", "Pause", "Shop" }, Visible());

        navigator.Send(GameFlowSignal.Win);

        Assert.Equal(new[] { "Win" }, Visible());
        Assert.All(new[] { "HUD", "Pause", "Shop" }, id => Assert.Equal(ViewState.Hidden, views[id].State));
    }

    [Fact]
    public void SignalHidesItsNamedViewsBeforeShowingItsTarget()
    {
        navigator.Send(GameFlowSignal.StartLevel);
        navigator.Send(GameFlowSignal.OutOfMoves);
        log.Clear();

        navigator.Send(LiveOpsSignal.GoToOutOfMovesConfirmation);

        Assert.Equal(new[]
        {
            "signal LiveOps.GoToOutOfMovesConfirmation",
            "OutOfMoves.Hide", "OutOfMoves.Hidden", "OutOfMovesConfirmation.Show", "OutOfMovesConfirmation.Shown",
        }, log);
        Assert.Equal(new[] { "HUD", "OutOfMovesConfirmation" }, Visible());
    }

    [Fact]
    public void PopupsStackAndTheSystemBackClosesThemTopFirst()
    {
        navigator.Send(GameFlowSignal.Start);
        navigator.Send(GameFlowSignal.NoMoreLives);
        navigator.Send(GameFlowSignal.GoToShop);
        Assert.Same(views["Shop"], navigator.TopView);

        // Popups draw above the screen, the newest on top.
        var roots = canvas.Children.Where(c => c.Visible).Select(c => c.Name).ToArray();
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
        navigator.Send(GameFlowSignal.Start);
        navigator.Send(GameFlowSignal.GoToShop);
        var graph = navigator.Graph;
        graph.On(GameFlowSignal.DeliverReward).Show("Win");

        navigator.Send(GameFlowSignal.DeliverReward);

        var roots = canvas.Children.Where(c => c.Visible).Select(c => c.Name).ToArray();
        Assert.Equal(new[] { "MainMenu", "Win", "Shop" }, roots);
        Assert.Same(views["Shop"], navigator.TopView);
    }

    [Fact]
    public void BackKeySendsTheTopScreensBackSignalUnlessBackIsSwitchedOff()
    {
        views["HUD"].BackSignal = GameFlowSignal.Pause;
        navigator.Send(GameFlowSignal.StartLevel);
        var input = new InputState();

        navigator.IsBackEnabled = false;
        input.SetKey(ESCAPE, true);
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD" }, Visible());

        navigator.IsBackEnabled = true;
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD", "Pause" }, Visible());

        input.BeginFrame(); // still held: not pressed again
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD", "Pause" }, Visible());

        input.SetKey(ESCAPE, false);
        input.BeginFrame();
        input.SetKey(ESCAPE, true);
        navigator.ProcessInput(input);
        Assert.Equal(new[] { "HUD" }, Visible());
    }

    [Fact]
    public void AViewsOwnBackButtonWorksWhileTheSystemBackIsOff()
    {
        navigator.Send(GameFlowSignal.GoToShop);
        navigator.IsBackEnabled = false;

        views["Shop"].PressBack();

        Assert.Empty(Visible());
    }

    [Fact]
    public void ViewWithABlankIdReceivesNoSignals()
    {
        var hardSkin = new View("HUD");
        navigator.Register(hardSkin);
        views["HUD"].Id = "   "; // the regular skin is switched off

        navigator.Send(GameFlowSignal.StartLevel);

        Assert.True(hardSkin.IsVisible);
        Assert.False(views["HUD"].IsVisible);
    }

    [Fact]
    public void SignalSentFromAHandlerRunsAfterTheCurrentOne()
    {
        views["HUD"].ShowAction += () => navigator.Send(GameFlowSignal.Pause);

        navigator.Send(GameFlowSignal.StartLevel);

        Assert.Equal(new[]
        {
            "signal GameFlow.StartLevel", "HUD.Show", "HUD.Shown", "signal GameFlow.Pause", "Pause.Show", "Pause.Shown",
        }, log);
    }

    [Fact]
    public void ShownWaitsForTheShowAnimationAndAStaleCallbackIsIgnored()
    {
        var shop = views["Shop"];
        var finishers = new List<Action>();
        shop.ShowAnimation = finishers.Add;

        navigator.Send(GameFlowSignal.GoToShop);
        Assert.Equal(ViewState.Showing, shop.State);
        Assert.DoesNotContain("Shop.Shown", log);

        shop.Hide();
        finishers[0](); // the show animation ends after the view was hidden

        Assert.Equal(ViewState.Hidden, shop.State);
        Assert.DoesNotContain("Shop.Shown", log);

        navigator.Send(GameFlowSignal.GoToShop);
        finishers[1]();
        Assert.Equal(ViewState.Visible, shop.State);
        Assert.Equal(1, log.Count(l => l == "Shop.Shown"));
    }

    [Fact]
    public void SignalsCanBeSentByNameAndListenersHearThem()
    {
        var heard = new List<(SignalStream, string, string)>();
        navigator.SignalSentAction += (s, n, p) => heard.Add((s, n, p));

        navigator.Send(SignalStream.GameFlow, "Win");
        navigator.Send(ShopFlowSignal.EndPurchaseProcessSuccess, "x"); // no view: heard, nothing opens

        Assert.Equal(new[] { (SignalStream.GameFlow, "Win", ""), (SignalStream.ShopFlow, "EndPurchaseProcessSuccess", "x") }, heard);
        Assert.Equal(new[] { "Win" }, Visible());
        Assert.Throws<ArgumentException>(() => navigator.Send(SignalStream.LiveOps, "Win"));
        Assert.Throws<ArgumentException>(() => navigator.Send(new NavigationSignal(SignalStream.GameFlow, 11)));
    }

    [Theory]
    [InlineData(SignalStream.GameFlow, "DeliverReward", 0)]
    [InlineData(SignalStream.GameFlow, "OutOfMoves", 5)]
    [InlineData(SignalStream.GameFlow, "TermsAndServices", 9)]
    [InlineData(SignalStream.GameFlow, "Win", 10)]
    [InlineData(SignalStream.LiveOps, "GoToQuitLevelConfirmation", 2)]
    [InlineData(SignalStream.ShopFlow, "EndPurchaseProcessFailure", 0)]
    [InlineData(SignalStream.ShopFlow, "StartPurchaseProcess", 2)]
    public void SignalNamesMapToTheirIds(SignalStream stream, string name, int id)
    {
        var signal = NavigationSignal.Parse(stream, name);
        Assert.Equal(new NavigationSignal(stream, id), signal);
        Assert.Equal(name, signal.Name);
    }

    [Fact]
    public void AScreenOpenedBySignalCanBeClickedByNameAndByPointer()
    {
        var menu = views["MainMenu"];
        var play = menu.Root.Add(new Button("Play")).Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(240f, 80f));
        play.Click += () => navigator.Send(GameFlowSignal.StartLevel);
        navigator.Send(GameFlowSignal.Start);

        Assert.True(canvas.Find<Button>("Play").SimulateClick());
        Assert.Equal(new[] { "HUD" }, Visible());
        Assert.False(play.SimulateClick()); // its screen is hidden now

        navigator.Send(GameFlowSignal.Start);
        var input = new InputState();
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
        shop.HideAnimation = _ => { }; // a fade that has not finished
        navigator.Send(GameFlowSignal.GoToShop);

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
        navigator.Send(GameFlowSignal.Win);
        log.Clear();

        Assert.True(canvas.Find<Button>("Continue").SimulateClick());

        Assert.Equal(new[] { "MainMenu" }, Visible());
        Assert.DoesNotContain(log, l => l.StartsWith("signal", StringComparison.Ordinal)); // a trigger is not a signal
        Assert.Throws<ArgumentException>(() => navigator.Trigger("Lost.Close"));
    }

    [Fact]
    public void ViewsCanBeShownAndHiddenDirectly()
    {
        navigator.Send(GameFlowSignal.Start);

        navigator.Show("Shop");
        Assert.True(navigator.IsVisible("Shop"));
        navigator.Show("HUD", hideOthers: true);
        Assert.Equal(new[] { "HUD" }, Visible());
        navigator.Hide("HUD");
        Assert.Empty(Visible());
    }

    [Fact]
    public void BackPassesOverAPopupThatIsStillFadingOut()
    {
        navigator.Send(GameFlowSignal.Start);
        navigator.Send(GameFlowSignal.NoMoreLives);
        navigator.Send(GameFlowSignal.GoToShop);
        var fadeOuts = new List<Action>();
        views["Shop"].HideAnimation = fadeOuts.Add;

        Assert.True(navigator.Back()); // the shop starts fading out
        Assert.Same(views["OutOfLives"], navigator.TopView);
        Assert.True(navigator.Back());

        Assert.False(navigator.IsVisible("OutOfLives"));
        Assert.False(navigator.IsVisible("Shop"));
        fadeOuts[0]();
        Assert.Equal(new[] { "MainMenu" }, Visible());
    }
}
