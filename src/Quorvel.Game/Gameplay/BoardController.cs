using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Generation;
using Quorvel.Game.Gameplay.Hints;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Managers;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Drives one level from creation to its end: builds the model, seeds the shared generator, has the
/// generator build the board, initialises the per-level controllers in a fixed order, advances them
/// once per frame in a fixed order, and clears everything when the level ends.
/// </summary>
public sealed class BoardController : Component
{
    public LevelGenerator levelGenerator = null!;
    public TransfersHinter transfersHinter = null!;
    public StacksShuffler stacksShuffler = null!;
    public PuzzleModel? puzzleModel;
    public List<int> levelsPlayed = new();
    public int levelSeed;

    /// <summary>Raised at the end of every level.</summary>
    public static event Action? LevelEndedAction;

    /// <summary>The level number the next <see cref="Init"/> plays (the data manager's current level by default).</summary>
    public Func<int> currentLevelNumber = () => DataManager.Instance.CurrentLevel;

    /// <summary>When set, the next levels use this seed instead of the seed rule (tools and tests).</summary>
    public int? seedOverride;

    private readonly List<ChipsStack> stacksSnapshot = new();
    private readonly List<Chip> chipsSnapshot = new();

    protected override void Awake()
    {
        levelGenerator ??= SceneObject.GetComponent<LevelGenerator>() ?? SceneObject.AddComponent<LevelGenerator>();
        levelGenerator.currentLevelNumber = () => currentLevelNumber();
        transfersHinter ??= SceneObject.GetComponent<TransfersHinter>() ?? SceneObject.AddComponent<TransfersHinter>();
        stacksShuffler ??= SceneObject.GetComponent<StacksShuffler>() ?? SceneObject.AddComponent<StacksShuffler>();
    }

    public void Init(LevelData level)
    {
        var model = new PuzzleModel(level);
        puzzleModel = model;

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
        // Per-level controllers, in this order: win, lose, swapper, transferer, hinter, shuffler, waterfall, booster launchers.
        transfersHinter.Init(model);
        stacksShuffler.Init(model);
        InitPuzzle();
    }

    public void InitPuzzle() => levelGenerator.CreateLevel(puzzleModel!);

    protected override void Update()
    {
        var model = puzzleModel;
        if (model == null || !GameManager.HasInstance || !GameManager.Instance.IsPlaying)
            return;
        // Order: swapper, transferer, hinter, waterfall, win conditions, lose condition, shuffler, feedback.
        transfersHinter.ManualUpdate();
        stacksShuffler.ManualUpdate();
    }

    public void MoveUsed()
    {
        var model = puzzleModel;
        if (model == null)
            return;
        model.CurrentMoves++;
        transfersHinter.CancelHinting();
    }

    /// <summary>The in-game shuffle booster asks for a shuffle; its launcher hears when it has finished.</summary>
    public void OnShuffleRequest() => stacksShuffler.LaunchShuffle(null);

    public void EndBoard()
    {
        Scene.Tweens.KillAll(complete: false);
        if (puzzleModel != null)
            puzzleModel.isSpawning = false;
        ClearBoard();
        puzzleModel = null;
        LevelEndedAction?.Invoke();
    }

    public void ClearBoard()
    {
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
