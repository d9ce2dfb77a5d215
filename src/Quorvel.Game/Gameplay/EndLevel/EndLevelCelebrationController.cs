using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.EndLevel;

/// <summary>
/// The win celebration: once the board is settled, every move left becomes three chips thrown from the
/// moves counter onto the stacks with the longest top runs, the filled stacks clear, and when the
/// board has settled again the level ends as won. A tap skips straight to the end.
/// </summary>
public sealed class EndLevelCelebrationController
{
    public const int CHIPS_PER_MOVE = 3;
    public const float CELEBRATION_START_DELAY = 0.3f;
    public const float TAP_TO_SKIP_DELAY = 1f;
    public const float CHIP_INTERVAL = 0.05f;
    public const float NEXT_CANDIDATE_DELAY = 0.125f;
    public const float AFTER_THROW_DELAY = 1.25f;
    public const float FINISH_DELAY = 0.5f;

    /// <summary>What a candidate needs again once it has been filled, before the throw moves on.</summary>
    public const int REFILL_NEED = 5;

    /// <summary>Depth in front of the main camera at which thrown chips start.</summary>
    public const float START_DEPTH = 3f;

    public readonly PuzzleModel puzzleModel;
    public readonly Action onCelebrationEndCallback;
    public EndLevelCelebrationState state = EndLevelCelebrationState.NotStarted;
    public SequenceHandle celebrationSequence;
    public SequenceHandle throwChipsSequence;
    public bool isCelebrationSkipped;

    /// <summary>The HUD's celebration (animation, confetti sound and particles); none without a HUD.</summary>
    public Action? triggerCelebrationVfx;

    /// <summary>Shows or hides the HUD's tap-to-skip label; none without a HUD.</summary>
    public Action<bool>? setTapToSkipLabelActive;

    /// <summary>The moves counter's place on screen (pixels); without a HUD, the top centre of the screen.</summary>
    public Func<Vector2>? movesWidgetScreenPoint;

    private readonly Scene scene;
    private readonly List<ChipStackEntry> candidates = new();
    private readonly List<ChipsStack> usedStacks = new();

    // The entries of usedStacks, in the same order, with the lives the stacks had when chosen.
    private readonly List<ChipStackEntry> usedEntries = new();
    private bool isWaitingToThrow;
    private bool hasCalledBack;
    private TweenHandle finishCall;

    public EndLevelCelebrationController(Scene scene, PuzzleModel puzzleModel, Action onCelebrationEndCallback)
    {
        this.scene = scene;
        this.puzzleModel = puzzleModel;
        this.onCelebrationEndCallback = onCelebrationEndCallback;
    }

    /// <summary>The celebration has started (tutorials end).</summary>
    public static event Action? WinCelebrationStartAction
    {
        add => WorldState.Current.WinCelebrationStartAction += value;
        remove => WorldState.Current.WinCelebrationStartAction -= value;
    }

    /// <summary>While chips are thrown and once it is over, the board runs nothing but its falls and this.</summary>
    public bool HasSkipBoardLogicAfterUpdate => state is EndLevelCelebrationState.SpawningChips or EndLevelCelebrationState.Finished;

    /// <summary>The stacks chips were thrown onto, in the order they were first used.</summary>
    public IReadOnlyList<ChipsStack> UsedStacks => usedStacks;

    public void StartCelebration()
    {
        if (state != EndLevelCelebrationState.NotStarted)
            return;
        state = EndLevelCelebrationState.SpawningChips;
        celebrationSequence = scene.Tweens.Sequence()
            .AppendInterval(CELEBRATION_START_DELAY)
            .AppendCallback(() => triggerCelebrationVfx?.Invoke())
            .AppendInterval(TAP_TO_SKIP_DELAY)
            .AppendCallback(() => setTapToSkipLabelActive?.Invoke(true));
        isWaitingToThrow = true;
        WorldState.Current.WinCelebrationStartAction?.Invoke();
    }

    public void Update()
    {
        if (state == EndLevelCelebrationState.NotStarted)
            return;
        if (scene.Input.PointerDown)
        {
            OnTapDown();
            return;
        }
        if (isWaitingToThrow && puzzleModel.IsBoardStable)
        {
            isWaitingToThrow = false;
            ThrowChipsToStacks();
        }
        if (state == EndLevelCelebrationState.WaitingForBoardStable && puzzleModel.IsBoardStable)
        {
            state = EndLevelCelebrationState.Finished;
            setTapToSkipLabelActive?.Invoke(false);
            finishCall = scene.Tweens.DelayedCall(FINISH_DELAY, CallBack, ignoreTimeScale: true);
        }
    }

    /// <summary>Skips the rest: the sequences stop where they are and the level ends now.</summary>
    public void OnTapDown()
    {
        // Once finished the end is already on its way; a second call would end the level twice.
        if (isCelebrationSkipped || state is EndLevelCelebrationState.NotStarted or EndLevelCelebrationState.Finished)
            return;
        isCelebrationSkipped = true;
        isWaitingToThrow = false;
        celebrationSequence.Kill();
        throwChipsSequence.Kill();
        state = EndLevelCelebrationState.Finished;
        setTapToSkipLabelActive?.Invoke(false);
        CallBack();
    }

    /// <summary>
    /// The candidates: stacks with a plain top chip, column by column from the left and each column from
    /// the bottom, then by top run, longest first (equal runs keep the board order).
    /// </summary>
    public List<ChipStackEntry> CollectCandidates()
    {
        var found = new List<ChipStackEntry>();
        var grid = puzzleModel.grid;
        for (var x = 0; x < puzzleModel.Columns; x++)
        {
            for (var y = 0; y < puzzleModel.Rows; y++)
            {
                var stack = grid[x, y]?.ChipsStack;
                if (stack?.TopChip is not { chipType: ChipType.Normal })
                    continue;
                var run = stack.GetTopStackAmount();
                found.Add(new ChipStackEntry(stack, run, stack.TopColor, PuzzleModel.StackSizeToKill - run));
            }
        }
        // List.Sort is not stable; order by (run, board index) instead.
        var indexed = found.Select((entry, index) => (entry, index)).ToList();
        indexed.Sort((a, b) => b.entry.TopStackAmount != a.entry.TopStackAmount
            ? b.entry.TopStackAmount.CompareTo(a.entry.TopStackAmount)
            : a.index.CompareTo(b.index));
        return indexed.Select(p => p.entry).ToList();
    }

    private void ThrowChipsToStacks()
    {
        var movesLeft = Math.Max(0, puzzleModel.levelData.moves - puzzleModel.CurrentMoves);
        candidates.Clear();
        candidates.AddRange(CollectCandidates());
        usedStacks.Clear();
        usedEntries.Clear();
        var start = StartPoint();
        var sequence = scene.Tweens.Sequence();
        var current = 0;
        for (var move = 0; move < movesLeft; move++)
        {
            sequence.AppendCallback(() => puzzleModel.CurrentMoves++);
            if (candidates.Count == 0)
                continue;
            for (var index = 0; index < CHIPS_PER_MOVE; index++)
            {
                var entry = candidates[current];
                var chipIndex = index;
                sequence.AppendCallback(() => Throw(entry, start, chipIndex));
                sequence.AppendInterval(CHIP_INTERVAL);
                if (!usedStacks.Contains(entry.Stack))
                {
                    usedStacks.Add(entry.Stack);
                    usedEntries.Add(entry);
                }
                entry.AmountOfChipsNeededToComplete--;
                if (entry.AmountOfChipsNeededToComplete <= 0)
                {
                    entry.AmountOfChipsNeededToComplete = REFILL_NEED;
                    sequence.AppendInterval(NEXT_CANDIDATE_DELAY);
                    current = (current + 1) % candidates.Count;
                }
            }
        }
        sequence.AppendInterval(AFTER_THROW_DELAY);
        sequence.AppendCallback(() =>
        {
            state = EndLevelCelebrationState.WaitingForBoardStable;
            foreach (var entry in usedEntries)
            {
                if (entry.IsStackAlive)
                    entry.Stack.TrySolveTopSubStack(false);
            }
        });
        throwChipsSequence = sequence;
    }

    private static void Throw(ChipStackEntry entry, Vector3 start, int chipIndex)
    {
        if (!entry.IsStackAlive)
            return;
        var stack = entry.Stack;
        var chip = ChipsLibrary.Instance.SpawnFreeChip(ChipType.Normal, entry.Color, start);
        if (chip != null)
            stack.TriggerAddChipFromMovesWidget(chip, chipIndex);
    }

    /// <summary>The moves counter carried into the world by the main camera, 3 units in front of it.</summary>
    private Vector3 StartPoint()
    {
        var camera = Camera.Main(scene);
        if (camera == null)
            return BoardCentreAbove();
        var screen = movesWidgetScreenPoint?.Invoke() ?? new Vector2(camera.ScreenWidth * 0.5f, 0f);
        return camera.ScreenToWorldPoint(screen, START_DEPTH);
    }

    private Vector3 BoardCentreAbove()
    {
        var grid = puzzleModel.grid;
        var cell = puzzleModel.Columns > 0 && puzzleModel.Rows > 0 ? grid[puzzleModel.Columns / 2, puzzleModel.Rows - 1] : null;
        return (cell?.Transform.Position ?? Vector3.Zero) + new Vector3(0f, 5f, 2f);
    }

    private void CallBack()
    {
        if (hasCalledBack)
            return;
        hasCalledBack = true;
        finishCall.Kill();
        onCelebrationEndCallback();
    }
}
