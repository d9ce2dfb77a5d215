using Quorvel.Engine.Hosting;
using Quorvel.Game.Bot;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.Tools;

namespace Quorvel.Game.Tests.Session;

/// <summary>
/// The board's timed waits (a booster throwing chip after chip, the shuffle's message) hold through a
/// pause: a level paused for ten minutes in the middle of one resumes exactly where it was.
/// </summary>
public sealed class PauseBoardWaitsTests : IDisposable
{
    private const int SEED = 5;
    private const int TEN_MINUTES = 60 * 60 * 10;
    private const int SETTLE_FRAMES = 60 * 60;

    // A horizontal booster at (1,0) throws at three stacks of its row, a chip every 0.2 s for seconds.
    private const string LEVEL = """
        {
          "boardSize": {"x": 4, "y": 2}, "maxColors": 5, "seed": 5, "moves": 9,
          "goalsData": [{"chipType": "Normal", "color": 0, "amount": 400}],
          "extraInitialStacks": [
            {"coords": {"x": 0, "y": 0}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 1, "y": 0}, "chipConfs": [{"color": 4}, {"chipType": "HorizontalDirectional", "color": -1}]},
            {"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 1}]},
            {"coords": {"x": 3, "y": 0}, "chipConfs": [{"color": 3}, {"color": 2}]},
            {"coords": {"x": 0, "y": 1}, "chipConfs": [{"color": 1}]},
            {"coords": {"x": 1, "y": 1}, "chipConfs": [{"color": 2}]},
            {"coords": {"x": 2, "y": 1}, "chipConfs": [{"color": 3}]},
            {"coords": {"x": 3, "y": 1}, "chipConfs": [{"color": 4}]}
          ]
        }
        """;

    public void Dispose() => BoardFixture.ResetStatics();

    public static TheoryData<string, int> Moments => new()
    {
        // The booster's opening, its first throws, and the middle of its serving.
        { "booster", 5 }, { "booster", 40 }, { "booster", 100 },
        // The shuffle's stacks on their way, and its message still shown after they arrived.
        { "shuffle", 20 }, { "shuffle", 90 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Ten_minutes_paused_mid_wait_resume_as_an_unpaused_run(string action, int framesBeforePause)
    {
        var unpaused = Play(action, framesBeforePause, pauseFrames: 0);
        var paused = Play(action, framesBeforePause, pauseFrames: TEN_MINUTES);

        Assert.True(unpaused.Trace.Count > framesBeforePause + 10, "the work must outlast the moment of the pause");
        Assert.Equal(unpaused.Trace, paused.Trace);
    }

    private sealed record Run(List<string> Trace);

    /// <summary>
    /// Starts <paramref name="action"/> on the settled board and traces every frame until the board has
    /// settled and the shuffle's message is gone; with <paramref name="pauseFrames"/> the game is paused
    /// that long after <paramref name="framesBeforePause"/> frames (frames the trace leaves out).
    /// </summary>
    private static Run Play(string action, int framesBeforePause, int pauseFrames)
    {
        var problems = new ContentProblems();
        using var document = ContentReader.Parse("level.json", LEVEL, problems);
        var level = new ContentReader("level.json", problems).ReadRoot<LevelData>(document!.RootElement)!;
        Assert.True(problems.Count == 0, problems.ToString());
        var content = WorldFixture.Shipped.With(ContentModules.Levels, LevelSet.Single(level, "level.json"));

        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, content, new GameOptions(1, SEED));
        var world = session.World;
        var model = world.Model!;
        var shuffler = world.BoardController.stacksShuffler;
        var boosters = 0;
        try
        {
            bool Settled() => world.BoardController.IsBoardSettled && !model.isPendingWin && shuffler.ShownMessage == null;
            Assert.True(host.RunUntilStable(Settled, SETTLE_FRAMES));
            if (action == "booster")
                host.Tap(BotMove.PressPoint(model.grid[1, 0]));
            else
                world.BoardController.OnShuffleRequest();

            var trace = new List<string>();
            var frames = 0;
            while (frames < SETTLE_FRAMES && !(frames > 2 && Settled()))
            {
                if (frames == framesBeforePause && pauseFrames > 0)
                {
                    world.GameManager.Pause();
                    host.Step(pauseFrames);
                    world.GameManager.Resume();
                }
                host.Step();
                frames++;
                boosters = Math.Max(boosters, Booster.AllBoostersAlive.Count(b => b.IsWorking));
                trace.Add($"{frames}: chips {Chip.AllAliveChips.Count} message {shuffler.ShownMessage != null} {BoardSnapshot.ToText(model).GetHashCode()}");
            }
            Assert.True(action != "booster" || boosters > 0, "the booster went off");
            return new Run(trace);
        }
        finally
        {
            world.Dispose();
        }
    }
}
