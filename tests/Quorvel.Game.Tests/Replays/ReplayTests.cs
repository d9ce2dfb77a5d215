using Quorvel.Game.UIScreens;
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Engine.UI;
using Quorvel.Game.Bot;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Replays;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Replays;

/// <summary>A session recorded as it is played replays to the same end, step for step.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// One seed serves the recorder, the session and the bot's random source, so the planner's
    /// choices are repeatable too.
    /// </summary>
    private const int SEED = 7;
    /// <summary>
    /// Ten seconds at sixty frames a second, 600 frames: the most that one Settle call may run.
    /// </summary>
    private const int SETTLE_FRAMES = 60 * 10;

    // y=1:  [1, Vertical]  [3]  [2]  [3]  [2, Vertical]  [2, StackHunter]
    // y=0:  [0 × 9]        [4]  [1]  [4]  [0 × 9]        [1]
    // No two plain neighbours share a top colour, before or after swapping (2,1) with (2,0): that swap goes back.
    private const string LEVEL = """
        {
          "boardSize": {"x": 6, "y": 2}, "maxColors": 5, "seed": 5, "moves": 3,
          "goalsData": [{"chipType": "Normal", "color": 0, "amount": 400}],
          "extraInitialStacks": [
            {"coords": {"x": 0, "y": 0}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 1, "y": 0}, "chipConfs": [{"color": 4}]},
            {"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 1}]},
            {"coords": {"x": 3, "y": 0}, "chipConfs": [{"color": 4}]},
            {"coords": {"x": 4, "y": 0}, "chipConfs": [{"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}, {"color": 0}]},
            {"coords": {"x": 5, "y": 0}, "chipConfs": [{"color": 1}]},
            {"coords": {"x": 0, "y": 1}, "chipConfs": [{"color": 1}, {"chipType": "VerticalDirectional", "color": -1}]},
            {"coords": {"x": 1, "y": 1}, "chipConfs": [{"color": 3}]},
            {"coords": {"x": 2, "y": 1}, "chipConfs": [{"color": 2}]},
            {"coords": {"x": 3, "y": 1}, "chipConfs": [{"color": 3}]},
            {"coords": {"x": 4, "y": 1}, "chipConfs": [{"color": 2}, {"chipType": "VerticalDirectional", "color": -1}]},
            {"coords": {"x": 5, "y": 1}, "chipConfs": [{"color": 2}, {"chipType": "StackHunter", "color": -1}]}
          ]
        }
        """;

    /// <summary>
    /// Board code keeps static state, so it is reset after the test. Sharing the "Board" collection
    /// also keeps xUnit from running these tests in parallel with others of that collection.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    // With the run's lives unlimited (autoplay) the lost level costs no life, in the window and in the replay alike.
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 5)]
    public void A_tapped_booster_a_reverted_swap_a_merge_the_last_move_and_giving_up_replay_exactly_from_the_recorded_level(bool unlimitedLives, int livesAfter)
    {
        var problems = new ContentProblems();
        using var document = ContentReader.Parse("level.json", LEVEL, problems);
        var level = new ContentReader("level.json", problems).ReadRoot<LevelData>(document!.RootElement)!;
        Assert.True(problems.Count == 0, problems.ToString());
        var content = WorldFixture.Shipped.With(ContentModules.Levels, LevelSet.Single(level, "level.json"));

        var recording = Record(content, session => Play(session), unlimitedLives: unlimitedLives);
        // Given up on the out-of-moves offer: the level is lost, and the lost level took a life unless the run's lives were unlimited.
        Assert.Equal(livesAfter, recording.Expect!.Save["energy_sys.Hearts.balance"]);

        // Written and read back, then replayed on the shipped content: the recorded level record, not
        // the shipped level 1, is what plays.
        var read = RecordingJson.Read("run.json", RecordingJson.Write(recording), problems);
        Assert.True(read != null, problems.ToString());
        var replayed = ReplayRunner.Run(read!, WorldFixture.Shipped, "run.json", problems);
        Assert.True(replayed != null, problems.ToString());
        Assert.Null(recording.Expect.FirstDifference(replayed!));
    }

    [Fact]
    public void A_session_that_ends_before_any_level_replays_with_the_save_to_compare()
    {
        var recording = Record(WorldFixture.Shipped, rig => rig.Host.Step(30), level: null);
        Assert.Equal((0, null, 0), (recording.Expect!.Level, recording.Expect.Board, recording.Levels.Count));

        var problems = new ContentProblems();
        var read = RecordingJson.Read("run.json", RecordingJson.Write(recording), problems);
        Assert.True(read != null, problems.ToString());
        var replayed = ReplayRunner.Run(read!, WorldFixture.Shipped, "run.json", problems);
        Assert.True(replayed != null, problems.ToString());
        Assert.Null(recording.Expect.FirstDifference(replayed!));
    }

    /// <summary>A swap that goes back, a tap on the left vertical booster, the hunter and the other vertical booster merged, the planner to the last move, then giving up on the offer of more moves.</summary>
    private static void Play(Rig rig)
    {
        var model = rig.Session.World.Model!;
        var launched = 0;
        void OnLaunched(Booster _) => launched++;
        Booster.BoosterLaunchedAction += OnLaunched;
        try
        {
            rig.Settle();
            var before = BoardText(model);
            rig.Swap(model.grid[2, 1], model.grid[2, 0]);
            rig.Settle();
            Assert.Equal(0, model.CurrentMoves); // it went back: no move spent
            Assert.Equal(before, BoardText(model));

            rig.Host.Tap(BotMove.PressPoint(model.grid[0, 1]));
            rig.Settle();
            Assert.Equal(1, launched);
            Assert.Equal(1, model.CurrentMoves); // a tap is a move

            rig.Swap(model.grid[4, 1], model.grid[5, 1]);
            rig.Settle();
            Assert.True(launched >= 2, "the merged booster went off");

            var planner = new BotPlanner(new BotRandom(SEED));
            var tracker = new BotGoalTracker(model.levelData);
            try
            {
                for (var attempt = 0; attempt < 10 && !IsOver(rig.Session)
                    && planner.Choose(model, tracker.Goals, new HashSet<(Cell, Cell)>()) is { } move; attempt++)
                {
                    rig.Swap(move.From, move.To);
                    rig.Settle();
                }
            }
            finally
            {
                tracker.Dispose();
            }
            Assert.True(IsOver(rig.Session), "the moves ran out");

            // The offer of more moves: the player gives up with its button, pressed through the pointer
            // once the offer has come in far enough to take it.
            var offer = rig.Session.Screens.outOfMoves.Single(screen => screen.uiView.IsVisible);
            Assert.True(rig.Host.RunUntil(() => offer.closeButton.CanInteract, SETTLE_FRAMES), "the offer's button never took a press");
            rig.Host.Tap(offer.closeButton.Rect.Center);
            Assert.True(rig.Host.RunUntil(() => rig.Session.Navigator.IsVisible(LostView.ID), SETTLE_FRAMES), "giving up never showed the lost level");
            rig.Host.Step(30);
        }
        finally
        {
            Booster.BoosterLaunchedAction -= OnLaunched;
        }
    }

    /// <summary>The level is won or lost, or asks for more moves (out of moves comes before the loss).</summary>
    private static bool IsOver(GameSession session) => session.IsEndShown || session.Navigator.IsVisible(OutOfMovesView.ID);

    private static string BoardText(PuzzleModel model) => Tools.BoardSnapshot.ToText(model);

    /// <param name="level">The level asked for; null opens on the first run's terms, as a plain start does.</param>
    /// <param name="unlimitedLives">The run's lives are unlimited, as autoplay's are.</param>
    private static Recording Record(ContentSet content, Action<Rig> play, int? level = 1, bool unlimitedLives = false)
    {
        var host = new HeadlessHost(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc));
        host.SetScreenSize(450, 800);
        using var preferences = SqlitePreferences.InMemory();
        var canvas = new UICanvas(450, 800, 0.625f);
        host.Scene.Create("UI").AddComponent(new UICanvasDriver { Canvas = canvas });
        var recorder = new SessionRecorder(host.Stepper, host.Scene, canvas, level, SEED, host.UtcClock.UtcNow, preferences.ReadAll(), unlimitedLives);
        var session = GameSession.Create(host.Scene, canvas, content, new GameOptions(level, SEED, UnlimitedLives: unlimitedLives), preferences);
        try
        {
            play(new Rig(host, session));
            var levels = session.LevelEntriesPlayed.ToDictionary(e => e, _ => LEVEL);
            return recorder.Finish(RecordingEnd.Capture(session, preferences.ReadAll()), levels);
        }
        finally
        {
            session.World.Dispose();
        }
    }

    private sealed record Rig(HeadlessHost Host, GameSession Session)
    {
        /// <summary>Runs until the board settles or the level asks for more moves; ten seconds without either fail the test.</summary>
        public void Settle()
        {
            var world = Session.World;
            Assert.True(Host.RunUntilStable(() => IsOver(Session) || world.Model == null
                || (world.BoardController.IsBoardSettled && !world.Model.isPendingWin && !world.BoardController.loseConditionController.isPendingLose), SETTLE_FRAMES),
                "the board never settled");
        }

        public void Swap(Cell from, Cell to)
        {
            Host.PointerDown(BotMove.PressPoint(from));
            Host.PointerMove(Vector3.Lerp(BotMove.PressPoint(from), BotMove.PressPoint(to), 0.5f));
            Host.PointerMove(BotMove.PressPoint(to));
            Host.PointerUp(BotMove.PressPoint(to));
        }
    }
}
