using Quorvel.Game.Navigation;
using Quorvel.Engine.Navigation;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Quorvel.SDK.EnergySystem;

namespace Quorvel.Game.UIScreens;

/// <summary>What every screen around a level reaches: the world's managers, the navigator, the wall clock.</summary>
public sealed class ScreenContext
{
    /// <param name="world">The game; null builds screens only to walk their trees (the content check).</param>
    /// <param name="wallClock">The real time the lives refill on (<see cref="Engine.Scene.Scene.WallClock"/>).</param>
    public ScreenContext(GameWorld? world, Navigator navigator, IUtcClock wallClock)
    {
        this.world = world;
        Navigator = navigator;
        WallClock = wallClock;
    }

    private readonly GameWorld? world;

    public GameWorld World => world ?? throw new InvalidOperationException("[ScreenContext] These screens were built without a game");

    /// <summary>Icon names of goals: (type, colour) → the catalogue's icon.</summary>
    public Func<Data.ChipType, int, string?> ChipIcon { get; set; } = (_, _) => null;

    public string FogIcon { get; set; } = HUDView.DEFAULT_FOG_ICON;

    /// <summary>What the booster bars show; the player boosters' launcher replaces the inventory's answer.</summary>
    public IBoosterBarSource BoosterBar { get; set; } = null!;

    public Navigator Navigator { get; }

    public GameManager GameManager => World.GameManager;

    public DataManager DataManager => World.DataManager;

    public GameConfigurationData Configuration => World.DataManager.gameConfiguration;

    public EnergySystemController? Lives => World.GameManager.LivesController;

    /// <summary>
    /// "Now" for every countdown the screens show (the next life, an unlimited period): the wall clock the
    /// lives refill on, which runs on while the game's clock stands still (a pause, a lost focus, a stall).
    /// </summary>
    public IUtcClock WallClock { get; }

    public void Send(NavigationSignal signal) => Navigator.Send(signal);

    public void Send(GameFlowSignal signal) => Navigator.Send(signal);

    /// <summary>The level record the player plays next.</summary>
    public LevelData CurrentLevelData => GameManager.GetLevelDataForLevelIndex(DataManager.CurrentLevel - 1);
}
