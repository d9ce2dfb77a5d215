using Quorvel.Engine.Scene;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Transfers;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Everything the board game shares between its objects in one world: the physics of falling, the
/// counts of moving and flying chips, the membership lists, the swap and shuffle flags, the booster
/// hooks, the chip flights' pool and the game's events. The game's classes keep their own names for
/// these as static facades (<c>ChipsStack.AllChipStacks</c>, <c>Chip.KilledAction</c>, ...) over
/// <see cref="Current"/>, the state of the loaded scene: that is the one way to the current world.
/// A scene gets its state when a world is built on it (or, for a bare board, on first use); disposing
/// the world empties it, so nothing of it, subscribers included, reaches a later world.
/// </summary>
public sealed class WorldState
{
    private static readonly Func<ChipsStack, bool> NoBoosterStack = _ => false;

    private WorldState(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>The game world built on the scene; null for a bare board (a test's fixture).</summary>
    public GameWorld? World { get; internal set; }

    /// <summary>
    /// The state of the loaded scene (<see cref="Scene.Active"/>): the only pointer to "the current
    /// world". Hot paths read it once per frame or keep the state they were given.
    /// </summary>
    public static WorldState Current => Scene.Active?.World as WorldState ?? AttachToLoaded();

    // Kept out of the getter above so that the getter stays small enough to inline on hot paths.
    private static WorldState AttachToLoaded() =>
        Make(Scene.Active ?? throw new InvalidOperationException("No scene is loaded to hold the game's state"));

    /// <summary>The state of <paramref name="scene"/>, made on first use.</summary>
    public static WorldState Of(Scene scene) => scene.World as WorldState ?? Make(scene);

    /// <summary>Gives <paramref name="scene"/> a fresh state (a world being built there): no listener of an earlier one stays.</summary>
    internal static WorldState Attach(Scene scene)
    {
        var state = Make(scene);
        state.SoundRequestedAction = null;
        return state;
    }

    private static WorldState Make(Scene scene)
    {
        var state = new WorldState(scene);
        scene.World = state;
        return state;
    }

    // Falling stacks: the level sets the physics, the chip catalogue the chip height.
    public float Gravity = 9.8f;
    public float InitialSpeed = 9.8f;

    /// <summary>Fall speed cap; -1 means no cap.</summary>
    public float MaxSpeed = 9.8f;

    /// <summary>Height of one chip in a stack.</summary>
    public float YOffset = 1f;

    /// <summary>Number of falling stacks.</summary>
    public int movingCount;

    /// <summary>Last swap, fall start or stop, or shuffle (UTC).</summary>
    public DateTime LastMoveTime;

    /// <summary>Last end of a transfer (UTC).</summary>
    public DateTime LastTranferTime;

    /// <summary>Every stack object of the world, in creation order.</summary>
    public OrderedRegistry<ChipsStack> AllChipStacks { get; } = new();

    /// <summary>The HUD's goal widget for a chip's colour and type, or none (then cleared chips burst).</summary>
    public Func<Chip, IGoalTravelTarget?>? GoalTargetLookup;

    /// <summary>The level's interface as the board sees it, handed over by the session; none for a bare board.</summary>
    public IBoardHud? Hud;

    /// <summary>Chips flying to a goal or along a path.</summary>
    public int TravelingCount;

    /// <summary>Chips flying between stacks.</summary>
    public int TransferingCount;

    /// <summary>Every chip taken out of the catalogue and not yet returned, in the order they were taken.</summary>
    public OrderedRegistry<Chip> AllAliveChips { get; } = new();

    /// <summary>From the start of a swap attempt until its exchange has been settled.</summary>
    public bool IsSwapping;

    /// <summary>Set by a tutorial: only this stack may be picked.</summary>
    public ChipsStack? onlyValidSwapOriginStack;

    /// <summary>Set by a tutorial: only this stack may be swapped with.</summary>
    public ChipsStack? onlyValidSwapTargetStack;

    /// <summary>Whether a stack's top chip carries a booster (the board boosters controller answers).</summary>
    public Func<ChipsStack, bool> IsBoosterStack = NoBoosterStack;

    /// <summary>Launches the booster on a tapped stack's top chip (set by the board boosters controller).</summary>
    public Action<ChipsStack>? LaunchBooster;

    /// <summary>A shuffle is running.</summary>
    public bool IsShuffling;

    /// <summary>The level of the last board model made.</summary>
    public LevelData? Level;

    /// <summary>Every booster initialised and not yet cleared.</summary>
    public List<Booster> AllBoostersAlive { get; } = new();

    // Chip flights: the pool and the flights in the air.
    internal readonly Stack<ChipFlight> FlightPool = new();
    internal readonly List<ChipFlight> ActiveFlights = new(64);

    // The game's events, raised by the class that names them (the static event there adds and removes here).
    public Action? NoItemsMovingAction;
    public Action<Chip>? KilledAction;
    public Action? RecoveredFromLosingAction;
    public Action? PendingLoseAction;
    public Action<Goal>? GoalCompletedAction;
    public Action? PendingWinAction;
    public Action? LevelEndedAction;
    public Action? WinCelebrationStartAction;
    public Action<Cell>? CellFogKilledAction;
    public Action<ChipType, ChipsStack>? BoostersMergedAction;
    public Action<Chip>? CollectablePrintedAction;
    public Action<Booster>? BoosterLaunchedAction;
    public Action<Booster>? BoosterFinishedAction;
    public Action<ChipsStack, Cell, IReadOnlyList<ChipsStack>>? HintStartedAction;
    public Action<int>? LevelGeneratedAction;
    public Action<bool>? ShuffleStartedAction;

    /// <summary>The sounds' listeners: kept in the scene's slots, where the sound manager, below the board, finds them.</summary>
    public Action<SoundType, int>? SoundRequestedAction
    {
        get => SoundRequests.Of(Scene).Requested;
        set => SoundRequests.Of(Scene).Requested = value;
    }

    /// <summary>
    /// Forgets everything: flights stop where they are, lists empty, counts and flags fall back, and
    /// every subscriber goes. The scene lets go of the state, so a later use starts a fresh one.
    /// </summary>
    internal void Clear()
    {
        for (var i = ActiveFlights.Count - 1; i >= 0; i--)
            ActiveFlights[i].Cancel();
        ActiveFlights.Clear();
        FlightPool.Clear();
        AllChipStacks.Clear();
        AllAliveChips.Clear();
        AllBoostersAlive.Clear();
        movingCount = 0;
        TravelingCount = 0;
        TransferingCount = 0;
        GoalTargetLookup = null;
        Hud = null;
        IsSwapping = false;
        onlyValidSwapOriginStack = null;
        onlyValidSwapTargetStack = null;
        IsBoosterStack = NoBoosterStack;
        LaunchBooster = null;
        IsShuffling = false;
        Level = null;
        NoItemsMovingAction = null;
        KilledAction = null;
        RecoveredFromLosingAction = null;
        PendingLoseAction = null;
        GoalCompletedAction = null;
        PendingWinAction = null;
        LevelEndedAction = null;
        WinCelebrationStartAction = null;
        CellFogKilledAction = null;
        BoostersMergedAction = null;
        CollectablePrintedAction = null;
        BoosterLaunchedAction = null;
        BoosterFinishedAction = null;
        HintStartedAction = null;
        LevelGeneratedAction = null;
        ShuffleStartedAction = null;
        SoundRequestedAction = null;
        World = null;
        if (Scene.World == this)
            Scene.World = null;
    }
}
