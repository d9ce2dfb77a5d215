using Quorvel.Game.Navigation;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Session;
using Quorvel.Game.UIScreens;
using Quorvel.Game.UIScreens.MainMenu;

namespace Tumbletide.Bench.Screens;

/// <summary>
/// Each screen around a level, once shown: 600 frames of the game with the screen open, its tree
/// walked each frame as the renderer walks it. A shown screen should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class ScreenFrameBenchmarks
{
    private HeadlessHost host = null!;
    private GameSession session = null!;
    private readonly List<UIElement> drawList = new(512);

    [Params(HUDView.ID, LevelIntroView.ID, PauseView.ID, QuitLevelView.ID, OutOfMovesView.ID, WinView.ID, LostView.ID, TermsOfServiceView.ID, OutOfLivesView.ID)]
    public string Screen { get; set; } = HUDView.ID;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        session = GameSession.CreateHeadless(host, BenchContent.Shipped(), GameOptions.Headless);
        session.StartLevel(1, 7);
        host.Step(60 * 20); // the board settles and the hints warm up
        var navigator = session.Navigator;
        switch (Screen)
        {
            case LevelIntroView.ID: navigator.Trigger(LevelNavigation.MENU); break;
            case PauseView.ID: session.Hud.backButton.SimulateClick(); break;
            case QuitLevelView.ID: session.Hud.backButton.SimulateClick(); session.Screens.Pause.quitLevelButton.SimulateClick(); break;
            case OutOfMovesView.ID: navigator.Send(GameFlowSignal.OutOfMoves); break;
            case WinView.ID: navigator.Send(GameFlowSignal.Win); break;
            case LostView.ID: navigator.Send(GameFlowSignal.Lost); break;
            case TermsOfServiceView.ID: navigator.Send(GameFlowSignal.TermsAndServices); break;
            case OutOfLivesView.ID: navigator.Send(GameFlowSignal.NoMoreLives); break;
        }
        host.Step(120); // shown, its animation done, its counters steady
    }

    [Benchmark]
    public int SixHundredFrames()
    {
        var drawn = 0;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            drawList.Clear();
            session.Canvas.BuildDrawList(drawList);
            drawn += drawList.Count;
        }
        return drawn;
    }
}
