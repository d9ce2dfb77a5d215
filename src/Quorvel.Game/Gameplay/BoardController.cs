using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.EndLevel;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Hints;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Gameplay.Transfers;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Drives one level from creation to its end: builds the model, seeds the shared generator, has the
/// generator build the board, initialises the per-level controllers in a fixed order, advances them
/// once per frame in a fixed order, and clears everything when the level ends.
/// </summary>
public sealed class BoardController : Component, ILevelBoard
{
    public LevelGenerator levelGenerator = null!;
    public PuzzleModel? puzzleModel;
    public List<int> levelsPlayed = new();
    public int levelSeed;
    public WinConditionsController winConditionsController = null!;
    public LoseConditionController loseConditionController = null!;
    public StacksSwapper stacksSwapper = null!;
    public StacksTransferer stacksTransferer = null!;
    public TransfersHinter transfersHinter = null!;
    public StacksShuffler stacksShuffler = null!;
    public WaterfallController waterfallController = null!;
    public EndLevelCelebrationController? endLevelCelebrationController;
    public ContinueLevelAfterEgpController? continueLevelAfterEgpController;
    public PreGameBoosterLauncher preGameBoosterLauncher = null!;
    public InGameBoosterLauncher inGameBoosterLauncher = null!;

    /// <summary>Pre-game boosters chosen for the next level (the intro's play button), taken by the next <see cref="Init"/>.</summary>
    public List<EconomyItem> preBoosters = new();
    public Feedback.GameplayFeedbackController? gameplayFeedbackController;
    public Feedback.GameplayEventsMonitor? gameplayEventsMonitor;

    /// <summary>Where the praise after chains shows (the HUD's director); none headless without a HUD.</summary>
    public Func<Feedback.IFeedbackMessageTarget?> feedbackTarget = () => null;

    /// <summary>Raised at the end of every level.</summary>
    public static event Action? LevelEndedAction
    {
        add => WorldState.Current.LevelEndedAction += value;
        remove => WorldState.Current.LevelEndedAction -= value;
    }

    /// <summary>The level number the next <see cref="Init"/> plays (the data manager's current level by default).</summary>
    public Func<int> currentLevelNumber = () => DataManager.Instance.CurrentLevel;

    /// <summary>When set, the next levels use this seed instead of the seed rule (tools and tests).</summary>
    public int? seedOverride;

    private readonly List<ChipsStack> stacksSnapshot = new();
    private readonly List<GoalData> openGoalsData = new();
    private readonly List<Chip> chipsSnapshot = new();

    protected override void Awake()
    {
        levelGenerator ??= SceneObject.GetComponent<LevelGenerator>() ?? SceneObject.AddComponent<LevelGenerator>();
        levelGenerator.currentLevelNumber = () => currentLevelNumber();
        winConditionsController ??= GetOrAdd<WinConditionsController>();
        loseConditionController ??= GetOrAdd<LoseConditionController>();
        stacksSwapper ??= GetOrAdd<StacksSwapper>();
        transfersHinter ??= GetOrAdd<TransfersHinter>();
        stacksShuffler ??= GetOrAdd<StacksShuffler>();
        waterfallController ??= GetOrAdd<WaterfallController>();
        stacksTransferer ??= GetOrAdd<StacksTransferer>();
        preGameBoosterLauncher ??= GetOrAdd<PreGameBoosterLauncher>();
        inGameBoosterLauncher ??= GetOrAdd<InGameBoosterLauncher>();
        inGameBoosterLauncher.InGameBoosterSelectedAction += OnInGameBoosterSelected;
        inGameBoosterLauncher.InGameBoosterLaunchedAction += OnInGameBoosterLaunched;
        inGameBoosterLauncher.ShuffleRequestAction += OnShuffleRequest;
        stacksTransferer.openGoalsSource ??= OpenGoalsData;
        loseConditionController.swapper = stacksSwapper;
        waterfallController.loseCondition ??= loseConditionController;
        GetOrAdd<Boosters.BoardBoostersController>().Connect(stacksSwapper);
        stacksSwapper.SwappedStacksAction += OnSwappedStacks;
        stacksSwapper.TriggeredBoosterWithTapAction += OnDestroyTopChipByTap;
        loseConditionController.NoMovesLeftAction += OnNoMovesLeft;
        stacksShuffler.NoPossibleMovesAction += OnNoPossibleMoves;
        winConditionsController.WonAction += OnWinConditionMet;
    }

    private T GetOrAdd<T>() where T : Component, new() => SceneObject.GetComponent<T>() ?? SceneObject.AddComponent<T>();

    public void Init(LevelData level)
    {
        var model = new PuzzleModel(level);
        puzzleModel = model;
        model.preBoosters.AddRange(preBoosters);
        preBoosters.Clear();
        InputLocks.Instance.ReleaseLevelLocks();

        var levelNumber = currentLevelNumber();
        if (seedOverride is { } forced)
            levelSeed = forced;
        else if (levelsPlayed.Contains(levelNumber))
            levelSeed = SharedRandom.Range(0, 42);
        else
        {
            levelsPlayed.Add(levelNumber);
            levelSeed = level.seed;
        }
        SharedRandom.InitState(levelSeed);

        ChipsLibrary.Instance.puzzleModel = model;

        winConditionsController.Init(model);
        loseConditionController.Init(model);
        stacksSwapper.Init(model);
        stacksTransferer.Init(model);
        transfersHinter.Init(model, levelSeed);
        stacksShuffler.Init(model);
        waterfallController.Init(model);
        preGameBoosterLauncher.Init(model);
        inGameBoosterLauncher.Init(model, levelNumber);

        InitPuzzle();

        endLevelCelebrationController = new EndLevelCelebrationController(Scene, model, OnEndLevelCelebrationFinished);
        continueLevelAfterEgpController = new ContinueLevelAfterEgpController(Scene, model);
        gameplayEventsMonitor = new Feedback.GameplayEventsMonitor(model);
        gameplayEventsMonitor.StartMonitoring();
        gameplayFeedbackController = new Feedback.GameplayFeedbackController(
            DataManager.Instance.GameplayFeedbackConfiguration, model, feedbackTarget(), () => IsBoardSettled);

        // BoardController.Init: a level is in progress; a run that dies now pays a life at the next start.
        SetLevelInProgress(true);
        preGameBoosterLauncher.LaunchPreGameBoosters();
    }

    /// <summary>The session backup's "life lost on shutdown" flag, saved at once; a run with unlimited lives leaves it as it is.</summary>
    private static void SetLevelInProgress(bool inProgress)
    {
        if (!DataManager.HasInstance || !DataManager.Instance.HasDataService)
            return;
        var data = DataManager.Instance.DataService;
        if (!GameManager.HasInstance || !GameManager.Instance.LivesUnlimitedForRun)
            data.GetDataProvider<SessionBackupDataProvider>().HasToLoseLifeBecauseOfAppShutdown = inProgress;
        data.Save();
    }

    /// <summary>A lost or quit level costs the lives a level start needs (nothing during an unlimited period).</summary>
    private static void ConsumeLivesForLevel()
    {
        if (GameManager.HasInstance && GameManager.Instance.LivesController is { } lives)
            lives.TryConsumeEnergy(DataManager.Instance.gameConfiguration.livesNeededToStartLevel);
    }

    public void InitPuzzle() => levelGenerator.CreateLevel(puzzleModel!);

    protected override void Update()
    {
        var model = puzzleModel;
        if (model == null || !GameManager.HasInstance || !GameManager.Instance.IsPlaying)
            return;
        if (model.isGravityOn)
            StacksMovement();
        if (endLevelCelebrationController != null)
        {
            endLevelCelebrationController.Update();
            if (endLevelCelebrationController.HasSkipBoardLogicAfterUpdate)
            {
                // Chains under way when the level was won still finish, or the board would never settle.
                stacksTransferer.TickRunning();
                return;
            }
        }
        if (continueLevelAfterEgpController != null)
        {
            continueLevelAfterEgpController.Update();
            if (continueLevelAfterEgpController.HasSkipBoardLogicAfterUpdate)
            {
                stacksTransferer.TickRunning();
                return;
            }
        }
        RunBoardLogic(stacksSwapper, stacksTransferer, transfersHinter, waterfallController, winConditionsController,
            loseConditionController, stacksShuffler);
        gameplayFeedbackController?.Update();
    }

    /// <summary>
    /// The board's logic after the falls, in the frame's order: swap input, transfers, hints, waterfall,
    /// win, lose, shuffle. Test drivers pass only the parts their rig has (null parts are skipped).
    /// </summary>
    public static void RunBoardLogic(StacksSwapper? swapper, StacksTransferer? transferer, TransfersHinter? hinter,
        WaterfallController? waterfall, WinConditionsController? win, LoseConditionController? lose, StacksShuffler? shuffler)
    {
        swapper?.ManualUpdate();
        transferer?.ManualUpdate();
        hinter?.ManualUpdate();
        waterfall?.ManualUpdate();
        win?.ManualUpdate();
        lose?.ManualUpdate();
        shuffler?.ManualUpdate();
    }

    /// <summary>The board is settled (<see cref="BoardSettled"/>): nothing moves, swaps, flies, transfers or shuffles.</summary>
    public bool IsBoardSettled => BoardSettled.Holds(puzzleModel, stacksSwapper);

    /// <summary>Every stack on the board advances its fall: rows bottom up, columns left to right.</summary>
    public void StacksMovement() => StacksMovement(puzzleModel!);

    /// <summary>
    /// The falls of <paramref name="model"/>'s stacks in the frame's order: rows bottom up, columns left
    /// to right. Cells whose stack rests (<see cref="ChipsStack.RestsAt"/>) are passed over until
    /// something wakes them, which gives the same frame as calling every stack's fall.
    /// </summary>
    public static void StacksMovement(PuzzleModel model)
    {
        var grid = model.grid;
        for (var y = 0; y < model.Rows; y++)
        {
            for (var x = 0; x < model.Columns; x++)
            {
                var cell = grid[x, y];
                if (cell == null || !cell.isFallAwake)
                    continue;
                var stack = cell.ChipsStack;
                if (stack == null)
                {
                    cell.isFallAwake = false;
                    continue;
                }
                stack.Fall();
                if (stack.RestsAt(cell))
                    cell.isFallAwake = false;
            }
        }
    }

    /// <summary>The goals still open, for the transfer rules that favour them.</summary>
    private IReadOnlyList<GoalData> OpenGoalsData()
    {
        openGoalsData.Clear();
        if (puzzleModel != null)
        {
            foreach (var goal in puzzleModel.goals)
                openGoalsData.Add(goal.goalData);
        }
        return openGoalsData;
    }

    /// <summary>A swap stood: it costs a move unless two boosters merge.</summary>
    public void OnSwappedStacks(ChipsStack origin, ChipsStack target)
    {
        if (!origin.IsMerging && !target.IsMerging)
            MoveUsed();
    }

    public void MoveUsed()
    {
        var model = puzzleModel;
        if (model == null)
            return;
        model.CurrentMoves++;
        gameplayFeedbackController?.OnUserMove();
        transfersHinter.CancelHinting();
        waterfallController.SwapHappened();
    }

    /// <summary>A booster fired by a tap costs a move.</summary>
    public void OnDestroyTopChipByTap(ChipsStack stack) => MoveUsed();

    /// <summary>
    /// The pre-game boosters chosen for the next level; only pre-game items are taken (others are
    /// logged and dropped), each once.
    /// </summary>
    public void OnSetPreGameBoostersToUse(IEnumerable<EconomyItem> chosen)
    {
        foreach (var item in chosen)
        {
            if (Array.IndexOf(PreGameBoosterLauncher.LaunchOrder, item) < 0)
                Log.Error($"[BoardController] {item} is not a pre-game booster; it was dropped");
            else if (!preBoosters.Contains(item))
                preBoosters.Add(item);
        }
    }

    /// <summary>
    /// Hands the board the level's interface: cleared chips fly to its goal widgets, the boosters and
    /// the camera fit read it. The session calls it once the HUD is built; a test may hand a fake.
    /// </summary>
    public static void ConnectHud(IBoardHud hud)
    {
        var state = WorldState.Current;
        state.Hud = hud;
        state.GoalTargetLookup = hud.GoalTargetFor;
    }

    /// <summary>An in-game booster was chosen: the HUD shows its panel.</summary>
    public void OnInGameBoosterSelected(EconomyItem boosterType)
    {
        WorldState.Current.Hud?.OpenBoosterPanel(boosterType);
    }

    /// <summary>An in-game booster was fired: its use is counted, what it clears is scored for praise as a move's is, and the HUD closes its panel.</summary>
    public void OnInGameBoosterLaunched(EconomyItem boosterType)
    {
        puzzleModel?.GameplayStats.OnBoosterUsed(boosterType);
        gameplayFeedbackController?.OnBoosterUsed();
        WorldState.Current.Hud?.CloseBoosterPanel();
    }

    /// <summary>The in-game shuffle booster asks for a shuffle; its launcher hears when it has finished.</summary>
    public void OnShuffleRequest() => stacksShuffler.LaunchShuffle(inGameBoosterLauncher.BoosterFinished);

    public void OnNoMovesLeft()
    {
        GameManager.Instance.SendGameFlow(GameFlowSignal.OutOfMoves);
        GameManager.Instance.Pause();
    }

    /// <summary>The player gave up after running out of moves.</summary>
    public void OnLost()
    {
        gameplayEventsMonitor?.StopMonitoring();
        ConsumeLivesForLevel(); // BoardController.OnLost
        EndBoard();
        GameManager.Instance.Lose();
    }

    /// <summary>
    /// The board can never have a move, whatever the shuffles: the level ends as lost but costs no life,
    /// since the board, not the player, ran out of moves.
    /// </summary>
    public void OnNoPossibleMoves()
    {
        EndBoard();
        GameManager.Instance.Lose(EndLevelReason.NoPossibleMoves);
    }

    /// <summary>The player quit the level.</summary>
    public void OnGoBack()
    {
        gameplayEventsMonitor?.StopMonitoring();
        ConsumeLivesForLevel(); // BoardController.OnGoBack
        EndBoard();
        GameManager.Instance.GameState = GameState.Menu;
    }

    public void OnWinConditionMet()
    {
        loseConditionController.Stop();
        gameplayEventsMonitor?.StopMonitoring();
        transfersHinter.CancelHinting();
        transfersHinter.Stop();
        endLevelCelebrationController?.StartCelebration();
    }

    public void OnEndLevelCelebrationFinished()
    {
        EndBoard();
        GameManager.Instance.Win();
    }

    public void EndBoard()
    {
        SetLevelInProgress(false); // BoardController.EndBoard, first step
        continueLevelAfterEgpController?.Clear();
        preGameBoosterLauncher.Clear();
        inGameBoosterLauncher.Clear();
        gameplayFeedbackController?.Clear();
        gameplayEventsMonitor?.StopMonitoring();
        Scene.Tweens.KillGroup(TweenGroups.BOARD, complete: false);
        if (puzzleModel != null)
            puzzleModel.isSpawning = false;
        ClearBoard();
        puzzleModel = null;
        stacksTransferer.EndBoard();
        waterfallController.EndBoard();
        InputLocks.Instance.ReleaseLevelLocks();
        WorldState.Current.LevelEndedAction?.Invoke();
    }

    public void ClearBoard()
    {
        Boosters.BoardBoostersController.ClearAllBoosters();
        var model = puzzleModel;
        if (model != null)
        {
            for (var x = 0; x < model.Columns; x++)
            {
                for (var y = 0; y < model.Rows; y++)
                {
                    var cell = model.grid[x, y];
                    if (cell == null)
                        continue;
                    cell.ChipsStack?.Dispose();
                    Scene.Destroy(cell.SceneObject);
                    model.grid[x, y] = null!;
                }
            }
        }

        stacksSnapshot.Clear();
        ChipsStack.AllChipStacks.CopyTo(stacksSnapshot);
        foreach (var stack in stacksSnapshot)
            stack.Dispose();
        stacksSnapshot.Clear();

        chipsSnapshot.Clear();
        Chip.AllAliveChips.CopyTo(chipsSnapshot);
        for (var i = chipsSnapshot.Count - 1; i >= 0; i--)
            ChipsLibrary.Instance.DestroyChip(chipsSnapshot[i]);
        chipsSnapshot.Clear();
    }
}
