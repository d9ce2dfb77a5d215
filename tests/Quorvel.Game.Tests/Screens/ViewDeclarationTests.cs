/*
 * Checks the view declarations in two ways: on paper, by the walk in Problems, and live, in
 * headless sessions driven through ScreenRig. Problems returns its findings as text, so one test
 * expects an empty list for GameViews.All, and another breaks one declaration at a time and looks
 * for the exact message. The remaining tests bring a view up by play, signal or trigger, then
 * check that autoplay leaves it or that its row takes effect. Sessions touch static state, so it
 * is reset after each test case, and also between rows where one test builds many sessions.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Data.Animations;
using Quorvel.Game.Navigation;
using Quorvel.Game.Tests.Data;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;

namespace Quorvel.Game.Tests.Screens;

/// <summary>
/// Every view the session registers, walked through its declaration: it is declared, reachable in the
/// navigation graph from the start, autoplay can leave it (a press on a button the view has, or a
/// declared stop with its reason), and its animations are in the content and rooted at the view.
/// The same walk over declarations broken on purpose must find each fault.
/// </summary>
public sealed class ViewDeclarationTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case and disposes it afterwards, so each
    /// InlineData row is followed by its own reset.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    /// <summary>What is wrong with <paramref name="views"/> as the declarations of the views <paramref name="rig"/>'s session registers.</summary>
    private static List<string> Problems(IReadOnlyList<ViewDeclaration> views, ScreenRig rig)
    {
        // Faults are gathered rather than thrown, so one run reports them together; an empty list
        // means the declarations hold.
        var problems = new List<string>();
        // Views with an empty id are left out and so need no declaration. Several views may share
        // an id, hence the Distinct below.
        var registered = rig.Navigator.Views.Where(v => v.Id.Length > 0).ToList();
        foreach (var id in registered.Select(v => v.Id).Distinct())
        {
            if (views.All(d => d.Id != id))
                problems.Add($"{id} is registered but nothing declares it");
        }

        NavigationGraph graph;
        // Build throws when rows contradict each other, as when two views are shown by one signal.
        // The checks below need the graph, so the walk ends here with what it has found so far.
        try
        {
            graph = LevelNavigation.Build(views);
        }
        catch (InvalidOperationException e)
        {
            problems.Add("the rows do not make a graph: " + e.Message);
            return problems;
        }
        // Reachable: shown when the graph starts, or by a transition of a signal the catalog defines
        // or a trigger, once the graph has started at all.
        var reachable = graph.StartViewIds.ToHashSet();
        // Without a start view nothing is added, so each declared view is then reported as
        // unreachable.
        if (reachable.Count > 0)
        {
            // This is one pass, not a search: a transition counts even if the view that leads to
            // it is itself unreachable.
            foreach (var transition in graph.Transitions)
            {
                // Signal is read only when there is no trigger, so a transition needs one of the
                // two.
                if (transition.ShowId != null && (transition.Trigger != null || GameSignals.Catalog.IsDefined(transition.Signal!.Value)))
                    reachable.Add(transition.ShowId);
            }
        }
        foreach (var transition in graph.Transitions)
        {
            // ShowId may be null for a transition that only hides; OfType drops it.
            foreach (var id in transition.HideIds.Append(transition.ShowId).OfType<string>())
            {
                if (registered.All(v => v.Id != id))
                    problems.Add($"{id} is in the graph but no view has that id");
            }
        }

        // The roots are built in a scene of their own, apart from the session whose views are
        // searched below.
        var scene = new HeadlessHost().Scene;
        var roots = AnimationRoots.Build(scene, views);
        var library = AnimationContentModule.Load(ContentFolder.ShippedContentDir, new ContentProblems());
        rig.Session.Scene.MakeActive();
        foreach (var view in views)
        {
            // A missing view, or one that is not a View, gives null. It is reported once, and the
            // button check is then skipped because there is no tree to search.
            var shown = registered.FirstOrDefault(v => v.Id == view.Id) as View;
            if (shown == null)
                problems.Add($"{view.Id} is declared but no view has that id");
            if (!reachable.Contains(view.Id))
                problems.Add($"{view.Id} cannot be reached from the start of the graph");
            // With ShopSoonView changed to press "okButton", HasButton finds no visible button of
            // that name and the message names both.
            if (view.Autoplay.Button is { } button && shown != null && !HasButton(shown, button))
                problems.Add($"{view.Id}: autoplay presses \"{button}\", which is no button of the view");
            // A declaration must give either a button or a stop reason that is not blank.
            if (view.Autoplay.Button == null && string.IsNullOrWhiteSpace(view.Autoplay.StopReason))
                problems.Add($"{view.Id}: autoplay stops there without a reason");
            if (view.Animations is not { } animations)
                continue;
            // A missing root does not end the checks for this view; its animation names are still
            // looked up.
            if (!roots.ContainsKey(view.Id))
                problems.Add($"{view.Id}: its animations have no root to check them on");
            foreach (var name in animations.Names)
            {
                // Being in the content is not enough: "screen-win" exists, but its root is
                // WinView, so declaring it on PauseView is a fault.
                if (!library.Animations.TryGetValue(name, out var data))
                    problems.Add($"{view.Id}: the animation \"{name}\" is not in the content");
                else if (data.root != view.Id)
                    problems.Add($"{view.Id}: the animation \"{name}\" is rooted at \"{data.root}\"");
            }
        }
        // Both checks below write into this one collection, whose entries are then added to the
        // result as text.
        var checkProblems = new ContentProblems();
        var checker = new AnimationChecker(library.Animations, checkProblems);
        checker.Check(roots);
        checker.CheckDeclared(AnimationRoots.Declared(views));
        problems.AddRange(checkProblems.Select(p => p.ToString()));
        return problems;
    }

    /// <summary>A button of that object name in the view's tree, not hidden below its root (the root itself is hidden while the view is).</summary>
    private static bool HasButton(View view, string name) =>
        view.Root.Children.Any(child => child.FindOrDefault<Button>(name, visibleOnly: true) != null);

    [Fact]
    public void Every_registered_view_is_declared_reachable_left_by_autoplay_and_its_animations_check()
    {
        var rig = new ScreenRig();
        rig.Start();

        Assert.Empty(Problems(GameViews.All, rig));
        // Every view of the game's assembly that declares itself is in the list the game reads.
        var declaring = typeof(GameViews).Assembly.GetTypes()
            .Select(t => t.GetField("Declaration", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => f?.FieldType == typeof(ViewDeclaration))
            .Select(f => (ViewDeclaration)f!.GetValue(null)!);
        // Both id lists are sorted, so their order does not matter, but a missing, extra or
        // doubled id fails. Types without a Declaration field gave null above and were filtered
        // out.
        Assert.Equal(declaring.Select(d => d.Id).Order(), GameViews.All.Select(d => d.Id).Order());
    }

    /// <summary>
    /// None is the control case with nothing broken. Missing is applied by the filter on the list;
    /// the other faults each have an arm in Change.
    /// </summary>
    public enum Fault { None, Missing, RenamedId, NoRow, NoButton, AnimationOfAnotherView, AnimationNotInContent, AnimationWithoutRoot, SignalShownTwice }

    /// <summary>
    /// The expected message must be among the problems, not the only one, since one fault can cause
    /// several. Renaming the terms view, for example, also leaves its real id registered without a
    /// declaration.
    /// </summary>
    [Theory]
    [InlineData(Fault.None, null)]
    [InlineData(Fault.Missing, "WinView is registered but nothing declares it")]
    [InlineData(Fault.RenamedId, "TermsView is declared but no view has that id")]
    [InlineData(Fault.NoRow, "PauseView cannot be reached from the start of the graph")]
    [InlineData(Fault.NoButton, "ShopSoonView: autoplay presses \"okButton\", which is no button of the view")]
    [InlineData(Fault.AnimationOfAnotherView, "PauseView: the animation \"screen-win\" is rooted at \"WinView\"")]
    [InlineData(Fault.AnimationNotInContent, "QuitLevelView: the animation \"screen-quit\" is not in the content")]
    [InlineData(Fault.AnimationWithoutRoot, "OutOfLivesView: its animations have no root to check them on")]
    [InlineData(Fault.SignalShownTwice, "the rows do not make a graph: LostView: the row \"ShowAlone on GameFlow.Win\" also shows WinView; a signal shows one view")]
    public void The_walk_finds_a_declaration_that_is_missing_or_wrong(Fault fault, string? expected)
    {
        var rig = new ScreenRig();
        rig.Start();
        // Matching on fault and id together changes one view per case. The with expressions make
        // copies, so the shared declarations in GameViews.All stay intact for other tests.
        ViewDeclaration Change(ViewDeclaration view) => (fault, view.Id) switch
        {
            (Fault.RenamedId, TermsOfServiceView.ID) => view with { Id = "TermsView" },
            (Fault.NoRow, PauseView.ID) => view with { Rows = [] },
            (Fault.NoButton, ShopSoonView.ID) => view with { Autoplay = AutoplayRule.Press("okButton") },
            (Fault.AnimationOfAnotherView, PauseView.ID) => view with { Animations = new ViewAnimations("screen-win") },
            (Fault.AnimationNotInContent, QuitLevelView.ID) => view with { Animations = new ViewAnimations("screen-quit") },
            (Fault.AnimationWithoutRoot, OutOfLivesView.ID) => view with { Animations = new ViewAnimations("screen-shop-soon") },
            (Fault.SignalShownTwice, LostView.ID) => view with { Rows = [NavigationRow.ShowsAlone(GameFlowSignal.Win)] },
            _ => view,
        };
        var views = GameViews.All.Where(v => !(fault == Fault.Missing && v.Id == WinView.ID)).Select(Change).ToList();

        var problems = Problems(views, rig);

        if (expected == null)
            Assert.Empty(problems);
        else
            Assert.True(problems.Contains(expected), string.Join("\n", problems));
    }

    [Theory]
    [InlineData(TermsOfServiceView.ID)]
    [InlineData(MainMenuView.ID)]
    [InlineData(LevelIntroView.ID)]
    [InlineData(OutOfMovesView.ID)]
    [InlineData(LostView.ID)]
    [InlineData(WinView.ID)]
    [InlineData(ShopSoonView.ID)]
    [InlineData(OutOfLivesView.ID)]
    [InlineData(UIScreens.Settings.AppSettingsView.ID)]
    public void Autoplay_leaves_each_view_it_declares_a_press_for(string id)
    {
        // Guards the hand-written list above: a view whose declaration stops autoplay does not
        // belong in it.
        Assert.NotNull(GameViews.Find(id)!.Autoplay.Button);
        // These three views come before a level, so their session is only stepped and runs its own
        // flow; the others need a level started directly.
        var fromFlow = id is TermsOfServiceView.ID or MainMenuView.ID or LevelIntroView.ID;
        var rig = fromFlow ? new ScreenRig(new Quorvel.Game.Session.GameOptions(null, ScreenRig.SEED)) : new ScreenRig();
        if (fromFlow)
            rig.Host.Step(30);
        else
            rig.Start();
        // The terms view has no case because the flow has already brought it up. The lost view is
        // reached through the out-of-moves screen by closing it.
        switch (id)
        {
            case MainMenuView.ID:
                rig.Click(rig.Screens.Terms.confirmButton);
                break;
            case LevelIntroView.ID:
                rig.Click(rig.Screens.Terms.confirmButton);
                rig.PlayFromMenu();
                break;
            case OutOfMovesView.ID:
                rig.RunOutOfMoves();
                break;
            case LostView.ID:
                rig.RunOutOfMoves();
                rig.Click(rig.Screens.OutOfMoves.closeButton);
                break;
            case WinView.ID:
                rig.Win();
                break;
            case ShopSoonView.ID:
                rig.Navigator.Send(GameFlowSignal.GoToShop);
                break;
            case OutOfLivesView.ID:
                rig.Navigator.Send(GameFlowSignal.NoMoreLives);
                break;
            case UIScreens.Settings.AppSettingsView.ID:
                rig.Navigator.Trigger(MenuNavigation.SETTINGS_TRIGGER);
                break;
        }
        rig.Host.Step(30);
        Assert.Equal(id, rig.Navigator.TopView?.Id);

        // The menu's play button waits for its queue; every other press is taken at once.
        string? pressed = null;
        // The condition itself does the pressing: it runs until Autoplay returns an id and then
        // stops, so one press is made. The limit of 1800 frames turns a stuck screen into a
        // failure.
        Assert.True(rig.Host.RunUntil(() => (pressed = rig.Session.Autoplay()) != null, 60 * 30), $"autoplay pressed nothing on {id}");
        rig.Host.Step(30);

        Assert.Equal(id, pressed);
        Assert.False(rig.Navigator.IsVisible(id), $"{id} still shows after autoplay's press");
    }

    [Fact]
    public void Every_row_a_view_declares_shows_or_hides_it_in_the_session_on_the_frame_of_its_signal()
    {
        foreach (var view in GameViews.All)
        {
            // Start rows have no signal or trigger to fire and are checked at the end. Each other
            // row gets a fresh session, so what one row shows cannot affect the next.
            foreach (var row in view.Rows.Where(r => r.Action != NavigationAction.Start))
            {
                var rig = new ScreenRig();
                rig.Start();
                // The view is shown first, as otherwise it could be hidden already and the row
                // would prove nothing.
                if (row.Action == NavigationAction.Hide)
                    rig.Navigator.Show(view.Id);
                if (row.Signal is { } signal)
                    rig.Navigator.Send(signal);
                else
                    rig.Navigator.Trigger(row.Trigger!);
                // No frame is stepped after the signal, so the change must have happened during
                // the call. A Hide row expects the view gone; the other actions expect it visible.
                Assert.True(rig.Navigator.IsVisible(view.Id) == (row.Action != NavigationAction.Hide), $"{view.Id}: {row}");
                if (row.Action == NavigationAction.ShowAlone)
                    Assert.Equal(view.Id, rig.Navigator.TopView?.Id);
                // Dispose runs only after the whole test, so the world and the static state are
                // cleared by hand before the next session is built.
                rig.Session.World.Dispose();
                BoardFixture.ResetStatics();
            }
        }
        // The start row: a session that has just been built shows the loading screen alone.
        var fresh = new ScreenRig();
        // The session is neither started nor stepped, so this sees the state straight after
        // construction; Single fails on none or on more than one.
        Assert.Equal(LoadingView.ID, Assert.Single(fresh.Navigator.VisibleViews, v => v.IsVisible).Id);
    }
}
