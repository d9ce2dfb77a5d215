using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Game.Session;

namespace Tumbletide.Bench.Menu;

/// <summary>
/// The main menu on the headless host: ten seconds of idle frames (the refresh controller, the lives
/// countdown, the play button's light), and a showing with the won coins flying in and the map moving on.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private const int IDLE_FRAMES = 600;
    private HeadlessHost host = null!;
    private GameSession session = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        session = GameSession.CreateHeadless(host, BenchContent.Shipped(), new GameOptions(null, null));
        session.Screens.Terms.confirmButton.SimulateClick();
        host.RunUntil(() => session.Menu.playLevelButton.IsInteractable, 600);
        host.Step(IDLE_FRAMES); // warm: every path of an idle frame has run
    }

    [GlobalCleanup]
    public void Cleanup() => session.World.Dispose();

    [Benchmark]
    public void Idle_menu_600_frames() => host.Step(IDLE_FRAMES);

    [Benchmark]
    public void Coins_fly_in_and_the_map_moves_on()
    {
        session.Menu.TriggerLevelWinCoinRewardAnimation(4);
        session.Menu.levelProgressionMap.TriggerMoveToNextLevelAnimation();
        host.RunUntil(() => !session.Menu.CoinFlights.IsFlying && !session.Menu.levelProgressionMap.IsMoving && !session.Menu.coinsWidget.IsCounting, 600);
        session.Menu.levelProgressionMap.SetupForLevel(1);
    }
}
