using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Level;
using Quorvel.SDK.Data;

namespace Quorvel.Game.Tests.Saves;

/// <summary>Lives taken by lost, quit and abandoned levels, and a player's progress carried to the next session.</summary>
public sealed class LivesAndResumeTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Unique to each test instance, so a test starts with no save and can reopen its own file
    /// later.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tumbletide-saves-" + Guid.NewGuid().ToString("N"));
    private readonly ManualUtcClock clock = new(Noon);

    /// <summary>
    /// The folder exists only once a test has opened the store, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private string DatabasePath => Path.Combine(folder, "tumbletide.db");

    /// <summary>One run of the game on the data folder: a world on the file store, past its first frame.</summary>
    /// <param name="unlimitedLives">The run's lives are unlimited (an autoplay run).</param>
    private void Session(Action<GameWorld, SqlitePreferences> play, bool unlimitedLives = false)
    {
        using var prefs = SqlitePreferences.Open(DatabasePath);
        using var fixture = new WorldFixture(prefs, clock, WorldFixture.Plain(3, 3), WorldFixture.Plain(3, 3), WorldFixture.Plain(3, 3), WorldFixture.Plain(3, 3));
        fixture.World.GameManager.LivesUnlimitedForRun = unlimitedLives;
        fixture.World.Scene.Tick(1f / 60f);
        play(fixture.World, prefs);
    }

    private static InventoryDataProvider Inventory(GameWorld world) => world.DataManager.DataService.GetDataProvider<InventoryDataProvider>();

    [Fact]
    public void ThreeWonLevelsAndTheCoinsCarryToTheNextSession()
    {
        Session((world, _) =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The current level is read anew in each round, because each win moves it on: 1,
                // 2, 3, and then 4 after the loop.
                world.StartLevel(world.DataManager.CurrentLevel);
                world.BoardController.OnEndLevelCelebrationFinished();
            }
            InventoryHelper.DeliverEconomyItem(EconomyItem.Coins, 25, CurrencyUpdateReason.Cheat);
            Assert.Equal(4, world.DataManager.CurrentLevel);
        });

        Session((world, _) =>
        {
            Assert.Equal(4, world.DataManager.CurrentLevel);
            // Each win saves its coins with the next level: 100 to start, 3 wins, 25 given.
            Assert.Equal(100 + 3 * world.DataManager.gameConfiguration.rewardCoinsPerLevelWin + 25, Inventory(world).Coins.Balance);
            Assert.Equal(5, Inventory(world).Hearts.Balance); // won levels cost no life
        });
    }

    [Fact]
    public void APracticeLevelNeverSavesTheCurrentLevel()
    {
        Session((world, _) =>
        {
            // Practice starts at level 3 and the win moves to 4, but only in memory: the next run
            // still reads level 1.
            world.DataManager.PracticeFrom(3);
            world.StartLevel(world.DataManager.CurrentLevel);
            world.BoardController.OnEndLevelCelebrationFinished();
            Assert.Equal(4, world.DataManager.CurrentLevel);
        });

        Session((world, _) => Assert.Equal(1, world.DataManager.CurrentLevel));
    }

    [Fact]
    public void ARunThatDiesInsideALevelCostsOneLifeAtTheNextStart()
    {
        Session((world, prefs) =>
        {
            world.StartLevel(1);
            // The flag is stored as soon as the level starts, since a process that dies gets no
            // later chance to write it.
            Assert.Equal(1, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
            // The process dies here: the world is never ended. Drop the in-memory state without the level's end.
            world.BoardController.puzzleModel = null;
        });

        Session((world, prefs) =>
        {
            // The start of this run takes one life of the five and clears the flag, so a third run
            // takes no more. The refill is due 30 minutes after noon.
            Assert.Equal(4, Inventory(world).Hearts.Balance);
            Assert.Equal(0, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
            Assert.Equal("03/05/2026 12:30:00", prefs.GetString("energy_sys.Hearts.nextRefillTime"));
        });

        // Stopping outside a level (the flag already cleared) costs nothing.
        Session((world, _) => Assert.Equal(4, Inventory(world).Hearts.Balance));
    }

    [Fact]
    public void ARunWithUnlimitedLivesNeitherLeavesNorPaysTheMarkOfARunThatDiedInsideALevel()
    {
        void DieInsideALevel(GameWorld world) => world.BoardController.puzzleModel = null;

        // Two autoplay runs die inside a level: neither leaves the mark, so neither costs a life.
        for (var run = 0; run < 2; run++)
        {
            Session((world, prefs) =>
            {
                Assert.Equal(5, Inventory(world).Hearts.Balance);
                world.StartLevel(1);
                Assert.Equal(0, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
                DieInsideALevel(world);
            }, unlimitedLives: true);
        }

        // The player's own run dies inside a level; an autoplay run in between, losing a level and dying
        // inside the next, neither pays the player's mark nor clears it: the player's next start pays it.
        Session((world, _) =>
        {
            world.StartLevel(1);
            DieInsideALevel(world);
        });
        Session((world, prefs) =>
        {
            Assert.Equal(5, Inventory(world).Hearts.Balance);
            world.StartLevel(1);
            world.BoardController.OnLost();
            world.StartLevel(1);
            Assert.Equal(5, Inventory(world).Hearts.Balance);
            Assert.Equal(1, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
            DieInsideALevel(world);
        }, unlimitedLives: true);
        Session((world, prefs) =>
        {
            Assert.Equal(4, Inventory(world).Hearts.Balance);
            Assert.Equal(0, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
        });
    }

    /// <summary>
    /// Both ways out cost one life, but quitting returns to the menu while losing goes to the level
    /// end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LosingOrQuittingALevelTakesALifeAndClearsTheFlag(bool quit)
    {
        Session((world, prefs) =>
        {
            world.StartLevel(1);
            if (quit)
                world.BoardController.OnGoBack();
            else
                world.BoardController.OnLost();

            // Reads the store and not the provider, so it shows that the loss is already written
            // while the run is still open.
            Assert.Equal(4, prefs.GetInt("energy_sys.Hearts.balance"));
            Assert.Equal(0, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
            Assert.Equal(quit ? GameState.Menu : GameState.LevelEnd, world.GameManager.GameState);
        });
    }

    [Theory]
    [InlineData("load")]
    [InlineData("clear")]
    public void ALifeSpentAfterTheSavedDataIsReadAgainIsSpentFromTheLiveRecord(string reread)
    {
        Session((world, prefs) =>
        {
            var data = world.DataManager.DataService;
            if (reread == "load")
                data.Load();
            else
                data.Clear();
            var lives = world.GameManager.LivesController!;

            Assert.True(lives.TryConsumeEnergy(1));

            // The provider's record (the one saved) took the spend, and so did the store.
            Assert.Equal(4, Inventory(world).Hearts.Balance);
            Assert.Equal(4, prefs.GetInt("energy_sys.Hearts.balance"));
            Assert.Equal(4, lives.GetEnergyBalance(out _));
        });
    }

    [Fact]
    public void ABoardThatCanNeverHaveAMoveEndsTheLevelWithoutTakingALife()
    {
        // Two playable cells in opposite corners of a 2 x 2 board: no swap can ever bring stacks together.
        var stuck = WorldFixture.Plain(2, 2);
        stuck.emptyCells = [new Vector2Int(1, 0), new Vector2Int(0, 1)];
        // Opens the store and world by hand because Session always plays the plain 3 by 3 levels.
        using var prefs = SqlitePreferences.Open(DatabasePath);
        using var fixture = new WorldFixture(prefs, clock, stuck);
        var world = fixture.World;
        world.Scene.Tick(1f / 60f);
        world.StartLevel(1);
        // Here the game itself must detect the end, so frames are run until it does, 600 at most,
        // to keep a failure from looping forever.
        for (var frame = 0; frame < 600 && world.GameManager.GameState != GameState.LevelEnd; frame++)
            world.Scene.Tick(1f / 60f);

        Assert.Equal(GameState.LevelEnd, world.GameManager.GameState);
        Assert.Equal(EndLevelReason.NoPossibleMoves, world.GameManager.LastEndReason);
        // Neither a life is taken nor is the level counted as won, and the flag is cleared so that
        // the next start takes no life either.
        Assert.Equal(5, prefs.GetInt("energy_sys.Hearts.balance"));
        Assert.Equal(0, prefs.GetInt("HasToLoseLifeBecauseOfAppShutdown"));
        Assert.Equal(1, world.DataManager.CurrentLevel);
    }

    [Fact]
    public void ALevelLostDuringAnUnlimitedPeriodTakesNoLife()
    {
        Session((world, _) =>
        {
            InventoryHelper.DeliverEconomyItem(EconomyItem.UnlimitedLivesPeriod, 30, CurrencyUpdateReason.Cheat);
            var events = 0;
            // Attached after the delivery, so that only balance changes caused by the level itself
            // are counted.
            world.GameManager.LivesController!.EnergyBalanceChangedAction += () => events++;
            world.StartLevel(1);
            world.BoardController.OnLost();

            Assert.Equal(5, Inventory(world).Hearts.Balance);
            Assert.Equal(0, events);
        });
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderIsRefused()
    {
        Session((_, _) =>
        {
            // The outer run still holds the file open at this point, which is what makes the
            // second open fail.
            var refused = Assert.Throws<StoreInUseException>(() => SqlitePreferences.Open(DatabasePath));
            Assert.Contains("another running copy of Tumbletide", refused.Message);
        });
    }
}
