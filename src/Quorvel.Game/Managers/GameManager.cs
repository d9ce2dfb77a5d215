using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.SDK.Data;
using Quorvel.SDK.EnergySystem;

namespace Quorvel.Game.Managers;

/// <summary>
/// The spine of the game: owns the game state, the ordered level list and the board (<see cref="ILevelBoard"/>),
/// turns the current level number into a level record and runs the entry actions of every state.
/// </summary>
public sealed class GameManager : GenericSingleton<GameManager>
{
    public const int ANIMATION_TWEEN_CAPACITY = 500;
    public const int ANIMATION_SEQUENCE_CAPACITY = 200;

    public ILevelBoard? board;
    public CameraManagerComponent? CameraManager;
    public int endOfContentLevelLoopOffset = 32;
    public List<LevelData> levels = new();

    private GameState gameState = GameState.Loading;
    private bool controllersBuilt;

    /// <summary>The lives, built on the first frame over the inventory's "Hearts" record.</summary>
    public EnergySystemController? LivesController { get; private set; }

    /// <summary>
    /// The run's lives are unlimited (an autoplay run, or its replay); set before the first frame. The
    /// lives controller is built unlimited for the run, and the run leaves the saved lives and the
    /// "stopped inside a level" mark as it found them: it neither sets the mark nor pays it.
    /// </summary>
    public bool LivesUnlimitedForRun { get; set; }

    /// <summary>Why the last level ended (screens that show the end read it).</summary>
    public EndLevelReason LastEndReason { get; private set; }

    /// <summary>Raised on every assignment of <see cref="GameState"/>, the same state included.</summary>
    public event Action<GameState>? GameStateChangedAction;

    /// <summary>
    /// A level was won, with the coins it credited (already saved). The main menu listens to present
    /// them; nothing listens in tools that play levels alone.
    /// </summary>
    public event Action<int>? LevelWonAction;

    /// <summary>The screens' navigation; signals go nowhere without one (headless tools).</summary>
    public Navigator? navigator;

    private ILevelBoard Board => board ?? throw new InvalidOperationException("The game manager has no board controller");

    public bool IsPlaying => gameState == GameState.Playing;

    public bool IsPaused => gameState == GameState.Pause;

    /// <summary>The board-time hold the pause takes (<see cref="Quorvel.Engine.Time.GameClock.Holds"/>).</summary>
    public const string PAUSE_HOLD = nameof(GameState.Pause);

    /// <summary>Setting the state (even to the current one) runs its entry actions.</summary>
    public GameState GameState
    {
        get => gameState;
        set
        {
            gameState = value;
            GameStateChangedAction?.Invoke(value);
            Log.Info(string.Format("[GameManager] --- STATE Changed ---> {0} LevelId: {1}", value, DataManager.Instance.CurrentLevel));
            RunEntryActions(value);
        }
    }

    protected override void Awake()
    {
        Scene.Tweens.SetCapacity(ANIMATION_TWEEN_CAPACITY, ANIMATION_SEQUENCE_CAPACITY);
    }

    // GameManager first frame: the long-lived controllers and the shutdown penalty.
    protected override void Start() => BuildControllers();

    /// <summary>
    /// The first frame's work, once: the lives controller (every change saved) and the shutdown penalty.
    /// A level started before the first frame (the window starts one at once) runs it first, so the
    /// penalty looks at the previous run's flag, not the new level's.
    /// </summary>
    public void BuildControllers()
    {
        var dataManager = DataManager.Instance;
        if (controllersBuilt || !dataManager.HasDataService)
            return;
        controllersBuilt = true;
        var data = dataManager.DataService;
        var inventory = data.GetDataProvider<InventoryDataProvider>();
        LivesController = new EnergySystemController(() => inventory.Hearts, dataManager.gameConfiguration.livesSettings, Scene.WallClock)
        {
            IsUnlimitedForRun = LivesUnlimitedForRun,
        };
        LivesController.EnergyBalanceChangedAction += data.Save;

        var backup = data.GetDataProvider<SessionBackupDataProvider>();
        if (backup.HasToLoseLifeBecauseOfAppShutdown && !LivesUnlimitedForRun)
        {
            backup.HasToLoseLifeBecauseOfAppShutdown = false;
            Log.Info("[GameManager] The last run stopped inside a level: one life is taken");
            LivesController.TryConsumeEnergy(1);
        }
    }

    /// <summary>The screens' graph started: the menu when the terms were accepted, else the terms first.</summary>
    public void OnFlowStarted()
    {
        var app = DataManager.Instance.DataService.GetDataProvider<QuorvelAppDataProvider>();
        SendGameFlow(app.AreTermsOfServiceAccepted ? GameFlowSignal.Start : GameFlowSignal.TermsAndServices);
    }

    public void StartLevel()
    {
        GameState = GameState.LevelCreation;
        SendGameFlow(GameFlowSignal.StartLevel);
    }

    public void Pause() => GameState = GameState.Pause;

    public void Resume() => GameState = GameState.Playing;

    /// <summary>
    /// The level is won: its coins and the next level go into one save, so closing the game on the win
    /// screen loses nothing; whoever listens (the main menu) only presents the coins when it shows.
    /// </summary>
    public void Win()
    {
        LastEndReason = EndLevelReason.Win;
        var data = DataManager.Instance;
        var coins = InventoryHelper.CreditRewardCoinsPerLevelWin();
        data.CurrentLevel++; // saves every provider, the coins with the level
        if (data.IsPracticing)
            data.DataService.Save(); // a tester's level is not saved; the coins still are
        LevelWonAction?.Invoke(coins);
        GameState = GameState.LevelEnd;
        SendGameFlow(GameFlowSignal.Win);
    }

    /// <summary>The level is lost: out of moves (the default), or a board that can never move.</summary>
    public void Lose(EndLevelReason reason = EndLevelReason.NoMoreMoves)
    {
        LastEndReason = reason;
        GameState = GameState.LevelEnd;
        SendGameFlow(GameFlowSignal.Lost);
    }

    public void CreateLevel(LevelData level)
    {
        Board.Init(level);
        GameState = GameState.Playing;
    }

    /// <summary>
    /// The record for a 0-based level index. After the last authored level the game cycles through
    /// entries <see cref="endOfContentLevelLoopOffset"/> … n − 1 for ever.
    /// </summary>
    public LevelData GetLevelDataForLevelIndex(int levelIndex) => levels[GetLevelEntryIndex(levelIndex, levels.Count, endOfContentLevelLoopOffset)];

    /// <summary>The entry of an n-entry level list that a 0-based level index plays.</summary>
    public static int GetLevelEntryIndex(int levelIndex, int count, int loopOffset)
    {
        if (count <= 0)
            throw new InvalidOperationException("The level list is empty");
        if (loopOffset < 0 || loopOffset >= count)
            throw new InvalidOperationException($"endOfContentLevelLoopOffset {loopOffset} must lie in 0 … {count - 1}");
        var i = Math.Max(0, levelIndex);
        if (i < count)
            return i;
        return loopOffset + (int)(((long)i - count) % (count - loopOffset));
    }

    public void SendGameFlow(GameFlowSignal signal) => navigator?.Send(signal);

    private void RunEntryActions(GameState state)
    {
        switch (state)
        {
            case GameState.Menu:
                InputLocks.Instance.Release(InputLocks.FLOW_LOCKS);
                Scene.Clock.Holds.Release(PAUSE_HOLD);
                GameTimeManager.Instance.ResetTimeScale();
                CameraManager?.SetOverUiCameraActive(false);
                break;
            case GameState.LevelCreation:
                BuildControllers();
                CreateLevel(GetLevelDataForLevelIndex(DataManager.Instance.CurrentLevel - 1));
                CameraManager?.SetOverUiCameraActive(true);
                break;
            case GameState.Playing:
                // Entering Playing (the start, a resume, a continue after bought moves) gives input back
                // from the flow's locks; a shuffle's or a pending win's lock stays.
                ReleaseOnPlaying();
                Scene.Clock.Holds.Release(PAUSE_HOLD);
                GameTimeManager.Instance.ResetTimeScale();
                Scene.Tweens.PlayGroup(TweenGroups.BOARD);
                CameraManager?.SetOverUiCameraActive(true);
                break;
            case GameState.Pause:
                InputLocks.Instance.Take(InputLockOwner.Pause);
                // The board's time and the game's UTC stand still with its tweens: a resumed cascade
                // carries on where it was, at the speed it had.
                Scene.Clock.Holds.Hold(PAUSE_HOLD);
                Scene.Tweens.PauseGroup(TweenGroups.BOARD);
                CameraManager?.SetOverUiCameraActive(false);
                break;
            case GameState.LevelEnd:
                InputLocks.Instance.Take(InputLockOwner.LevelEnd);
                Scene.Clock.Holds.Release(PAUSE_HOLD);
                GameTimeManager.Instance.ResetTimeScale();
                CameraManager?.SetOverUiCameraActive(true);
                break;
        }
    }

    private static void ReleaseOnPlaying()
    {
        var locks = InputLocks.Instance;
        locks.Release(InputLockOwner.Flow);
        locks.Release(InputLockOwner.Pause);
        locks.Release(InputLockOwner.Lose);
        locks.Release(InputLockOwner.LevelEnd);
    }
}
