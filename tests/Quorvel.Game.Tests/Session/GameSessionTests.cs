/*
 * Plays levels headless and checks that the same moves give the same result by different routes.
 * PlayThroughSession lets the planner choose moves and drags them through a GameSession;
 * ScenarioText then writes those moves as JSON, Parse reads it, and ScenarioRunner plays it for
 * comparison. The remaining tests watch the state worlds share through statics: the service
 * registry, the input switch and whatever one world might leave for the next. Dispose resets those
 * statics after each test.
 */
using Quorvel.Game.UIScreens;
using Quorvel.Engine.Hosting;
using Quorvel.Game.Bot;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Scenario;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.Tools;
using Quorvel.SDK.Patterns;

namespace Quorvel.Game.Tests.Session;

public sealed class GameSessionTests : IDisposable
{
    private const int LEVEL = 3;
    private const int SEED = 11;
    private const int MOVES = 4;
    /// <summary>
    /// 7200 frames, two minutes of play at 60 frames a second; a board still moving by then fails
    /// the test.
    /// </summary>
    private const int SETTLE_FRAMES = 60 * 120;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so statics set by one
    /// test do not reach the next.
    /// </summary>
    public void Dispose() => BoardFixture.ResetStatics();

    [Fact]
    public void The_session_and_the_scenario_runner_play_the_same_moves_to_the_same_board_and_goal_counts()
    {
        // The session must play first, because the scenario is written from the moves it recorded.
        var played = PlayThroughSession(LEVEL, SEED, MOVES);
        // With no moves the comparison below would cover just the untouched starting board and
        // prove nothing about swaps.
        Assert.True(played.Moves.Count > 0, "the planner found no move on the starting board");

        var scenario = ScenarioRunner.Run(WorldFixture.Shipped, Parse(ScenarioText(LEVEL, SEED, played.Moves)));

        Assert.Equal(played.Board, scenario.BoardText.Trim());
        Assert.Equal(played.Goals, scenario.Goals.Select(g => (g.Color, g.CurrentAmount)).ToList());
        Assert.Equal(played.Moves.Count, scenario.MovesUsed);
    }

    [Fact]
    public void Worlds_built_one_after_another_in_either_order_play_a_level_to_the_same_board()
    {
        var first = Parse(ScenarioText(LEVEL, SEED, [(2, 2, "Up"), (3, 1, "Right")]));
        var second = Parse(ScenarioText(1, 5, [(1, 1, "Right")]));

        // The order is first, second, first, second, so the first scenario runs both before and
        // after the other one. State leaking from one world to the next would make a repeat
        // differ.
        var firstAlone = ScenarioRunner.Run(WorldFixture.Shipped, first);
        var secondAfterFirst = ScenarioRunner.Run(WorldFixture.Shipped, second);
        var firstAfterSecond = ScenarioRunner.Run(WorldFixture.Shipped, first);
        var secondAgain = ScenarioRunner.Run(WorldFixture.Shipped, second);

        Assert.Equal(firstAlone.BoardText, firstAfterSecond.BoardText);
        // Compares how many events there were, not what they were.
        Assert.Equal(firstAlone.Events.Count, firstAfterSecond.Events.Count);
        Assert.Equal(secondAfterFirst.BoardText, secondAgain.BoardText);
        Assert.Equal(secondAfterFirst.Events.Count, secondAgain.Events.Count);
    }

    [Fact]
    public void A_session_starts_its_navigator_registers_its_services_and_hears_the_back_key()
    {
        var host = new HeadlessHost();
        var started = 0;
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, GameOptions.Headless);
        Assert.True(session.Navigator.IsStarted);
        // The handler is attached after the build, so it counts just what the explicit Start below
        // causes; zero shows that a repeated Start raises nothing.
        session.Navigator.GraphStartedAction += () => started++;
        session.Navigator.Start();
        Assert.Equal(0, started); // started once, at the build
        Assert.Same(session.World.GameManager, ServiceLocator.Instance.Get<Managers.GameManager>());
        Assert.Same(session, ServiceLocator.Instance.Get<GameSession>());

        session.StartLevel(1, SEED);
        host.Step(2);
        host.PressKey(GameSession.BACK_KEY);
        host.Step();
        Assert.True(session.Navigator.IsVisible(PauseView.ID));
        Assert.False(StacksSwapper.IsInputActive);
        Assert.True(session.Screens.Pause.resumeButton.SimulateClick());
        // Twenty frames, a third of a second, pass between the click and the check that the view
        // has gone.
        host.Step(20);
        Assert.False(session.Navigator.IsVisible(PauseView.ID));
        Assert.True(StacksSwapper.IsInputActive);
        session.World.Dispose();
    }

    [Fact]
    public void A_new_world_empties_the_service_registry_and_a_test_can_swap_a_service_for_a_fake()
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, GameOptions.Headless);
        var fake = new HeadlessHost();
        // Registered under its own type, so the lookup must give this object and not the session's
        // host, which is a HeadlessHost too.
        ServiceLocator.Instance.Register(fake);
        Assert.Same(fake, ServiceLocator.Instance.Get<HeadlessHost>());

        // Nothing disposes the session's world here; building the next world does, and it clears
        // the registry too. A lookup then throws instead of returning null.
        using var next = new WorldFixture();
        Assert.True(session.World.IsDisposed);
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Get<HeadlessHost>());
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Get<GameSession>());
        Assert.Same(next.World, ServiceLocator.Instance.Get<GameWorld>());
    }

    /// <summary>
    /// Moves holds start cells with the direction word a scenario expects, and Board is trimmed
    /// text.
    /// </summary>
    private sealed record Played(List<(int X, int Y, string Dir)> Moves, string Board, List<(int Color, int Amount)> Goals);

    /// <summary>The window's game, headless: the planner's moves as pointer drags, each waited out until the board settles.</summary>
    private static Played PlayThroughSession(int level, int seed, int moves)
    {
        var host = new HeadlessHost();
        var session = GameSession.CreateHeadless(host, WorldFixture.Shipped, new GameOptions(level, seed));
        var world = session.World;
        var model = world.Model!;
        var goals = model.goals.ToList();
        // Seeding the bot's random source with the level's seed keeps the planner's choices
        // repeatable.
        var planner = new BotPlanner(new BotRandom(seed));
        var tracker = new BotGoalTracker(model.levelData);
        var made = new List<(int, int, string)>();
        try
        {
            // Reads live state at each call. A resting board is not enough: a win or loss still
            // pending also counts as unsettled.
            bool Settled() => world.BoardController.IsBoardSettled && !model.isPendingWin && !world.BoardController.loseConditionController.isPendingLose;
            Assert.True(host.RunUntilStable(Settled, SETTLE_FRAMES));
            for (var i = 0; i < moves; i++)
            {
                var move = planner.Choose(model, tracker.Goals, new HashSet<(Cell, Cell)>());
                if (move is not { } m)
                    break;
                // The counter tells a swap that was played from a drag that cost no move.
                var before = model.CurrentMoves;
                host.PointerDown(BotMove.PressPoint(m.From));
                host.PointerMove(BotMove.PressPoint(m.To));
                host.PointerUp(BotMove.PressPoint(m.To));
                Assert.True(host.RunUntilStable(Settled, SETTLE_FRAMES));
                Assert.False(model.isPendingWin, "pick a level and seed that the moves do not win");
                // Only drags that raised the counter are recorded, and the first that did not ends
                // the run. This is what lets the caller compare Moves.Count with the scenario's
                // MovesUsed.
                if (model.CurrentMoves > before)
                    made.Add((m.From.x, m.From.y, Direction(m.From, m.To)));
                else
                    break;
            }
            // The board text and goal amounts are evaluated before the finally block disposes the
            // world; ToList makes the goals be read now, not later.
            return new Played(made, BoardSnapshot.ToText(model).Trim(), goals.Select(g => (g.goalData.color, g.CurrentAmount)).ToList());
        }
        finally
        {
            tracker.Dispose();
            world.Dispose();
        }
    }

    /// <summary>
    /// Horizontal difference wins over vertical, and y grows upwards: (2, 2) to (2, 3) is "Up", (3,
    /// 1) to (4, 1) is "Right".
    /// </summary>
    private static string Direction(Cell from, Cell to) =>
        to.x > from.x ? "Right" : to.x < from.x ? "Left" : to.y > from.y ? "Up" : "Down";

    private static string ScenarioText(int level, int seed, IEnumerable<(int X, int Y, string Dir)> moves)
    {
        // One wait comes first and another follows each swap, as in PlayThroughSession, so four
        // moves make nine actions.
        var actions = new List<string> { """{"untilStable": 120}""" };
        foreach (var (x, y, dir) in moves)
        {
            // Three dollar signs make triple braces the placeholders, leaving the JSON's own
            // closing pair literal: (2, 2, "Up") gives {"swap": {"x": 2, "y": 2, "dir": "Up"}}.
            actions.Add($$$"""{"swap": {"x": {{{x}}}, "y": {{{y}}}, "dir": "{{{dir}}}"}}""");
            actions.Add("""{"untilStable": 120}""");
        }
        return $$"""{ "levelNumber": {{level}}, "seed": {{seed}}, "actions": [{{string.Join(", ", actions)}}] }""";
    }

    private static ScenarioFile Parse(string text)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse("test.json", text, WorldFixture.Shipped, problems);
        // A refused scenario fails here with the parser's problems as the message, not later as a
        // null reference.
        Assert.True(file != null, problems.ToString());
        return file!;
    }
}
