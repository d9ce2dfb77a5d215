using System.Collections;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Random;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Shuffle;

/// <summary>
/// Rearranges a settled board that has no move left: every stack with a plain top chip moves to
/// another such stack's cell, so that a move exists and nothing transfers on its own. A board where no
/// colour stands on two stacks gets one top run recoloured first. The in-game shuffle booster asks for
/// the same rearrangement without the search for a good one (<see cref="LaunchShuffle"/>).
/// </summary>
public sealed class StacksShuffler : Component
{
    /// <summary>Seconds the shuffle message stays up.</summary>
    public const float MESSAGE_DURATION = 2.5f;

    public const string FAILED_SHUFFLE_ERROR =
        "ERROR Shuffling can't make a board with moves after {0} attempts. Please check the level design!!";

    /// <summary>What the player is told when no arrangement of the board can ever have a move.</summary>
    public const string NO_POSSIBLE_MOVES_TEXT = "No moves are possible on this board";

    public int maxShuffleAttempts = 10;
    public float shuffleAnimDuration = 0.2f;
    public float shuffleDelay = 0.5f;
    public Ease shuffleCurve = Ease.OutQuad;
    public string autoShuffleText = "No possible matches!";
    public string launchShuffleText = "Shuffle!";
    public PuzzleModel? puzzleModel;

    /// <summary>Automatic arrangements of the current shuffle rejected so far.</summary>
    public int failedShuffleAttempts;

    /// <summary>
    /// Where the message is shown; when none is set, the level's HUD (<see cref="IBoardHud.ShuffleMessageTarget"/>).
    /// The message is also readable in <see cref="ShownMessage"/>.
    /// </summary>
    public IShuffleMessageTarget? messageTarget;

    /// <summary>A shuffle is running (the lose condition waits for it).</summary>
    public static bool IsShuffling { get => WorldState.Current.IsShuffling; set => WorldState.Current.IsShuffling = value; }

    /// <summary>A shuffle is shown: true for an automatic one, false for a requested one.</summary>
    public static event Action<bool>? ShuffleStartedAction
    {
        add => WorldState.Current.ShuffleStartedAction += value;
        remove => WorldState.Current.ShuffleStartedAction -= value;
    }

    /// <summary>
    /// The settled board has no move and no shuffle could ever give it one (too few plain stacks, or none
    /// placed around a cell they could meet at). Raised once per level; the board controller ends it.
    /// </summary>
    public event Action? NoPossibleMovesAction;

    private readonly List<ChipsStack> candidates = new();
    private readonly List<Cell> candidateCells = new();
    private readonly List<ChipsStack> snapshot = new();
    private readonly List<int> colors = new();
    private readonly List<int> assignment = new();
    private int stacksMoving;
    private Action? completed;
    private Routine? messageRoutine;
    private Routine? launchRoutine;
    private IShuffleMessageTarget? shownTarget;
    private bool failureLogged;
    private bool noPossibleMovesRaised;
    private Func<int, int, ShuffleCellKind>? kindAt;

    /// <summary>The message on screen, or null when none is shown.</summary>
    public string? ShownMessage { get; private set; }

    /// <summary>
    /// Takes the new level's model. A shuffle cut short by the end of the last level (its animations
    /// are killed without completing) must not leave the switches on for this one.
    /// </summary>
    public void Init(PuzzleModel model)
    {
        puzzleModel = model;
        StopRoutine(launchRoutine);
        launchRoutine = null;
        StopRoutine(messageRoutine);
        messageRoutine = null;
        HideMessage();
        IsShuffling = false;
        failedShuffleAttempts = 0;
        failureLogged = false;
        noPossibleMovesRaised = false;
        stacksMoving = 0;
        completed = null;
        candidates.Clear();
        candidateCells.Clear();
    }

    /// <summary>The automatic check, once per frame: a settled, full board without a move is shuffled.</summary>
    public void ManualUpdate()
    {
        var model = puzzleModel;
        if (model == null || !model.IsBoardStable || IsShuffling || !CanBoardShuffle() || AreTherePossibleMoves())
            return;
        if (!CanEverHaveMove())
        {
            // Shuffling such a board would only repeat for ever; a pending win still plays out.
            if (!noPossibleMovesRaised && !model.isPendingWin)
            {
                noPossibleMovesRaised = true;
                Log.Warning($"[StacksShuffler] {NO_POSSIBLE_MOVES_TEXT}: the level ends");
                NoPossibleMovesAction?.Invoke();
            }
            return;
        }
        if (IsImpossibleBoard())
            FixImpossibleBoard();
        failedShuffleAttempts = 0;
        ShuffleStacks(true, null);
    }

    /// <summary>A requested shuffle: runs as soon as the board is stable and no other shuffle runs.</summary>
    public void LaunchShuffle(Action? onCompleted)
    {
        launchRoutine = StartRoutine(WaitAndShuffle(onCompleted));
    }

    private IEnumerator WaitAndShuffle(Action? onCompleted)
    {
        while (puzzleModel == null || !puzzleModel.IsBoardStable || IsShuffling)
            yield return null;
        launchRoutine = null;
        ShuffleStacks(false, onCompleted);
    }

    /// <summary>False while a playable cell without a stack is still to be filled (from above or by a refill).</summary>
    public bool CanBoardShuffle()
    {
        var model = puzzleModel;
        if (model == null)
            return false;
        foreach (var cell in model.grid)
        {
            if (cell == null || cell.isEmpty || cell.ChipsStack != null)
                continue;
            var top = cell.topNeighbour;
            if (top == null || top.isEmpty)
                return false;
            if (top.ChipsStack is { HasGravity: true })
                return false;
        }
        return true;
    }

    /// <summary>Some stack could be swapped with a neighbour and start a transfer there.</summary>
    public bool AreTherePossibleMoves()
    {
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            var cell = stack.Cell;
            if (cell == null)
                continue;
            var neighbours = cell.neighbourCells;
            for (var i = 0; i < neighbours.Count; i++)
            {
                var target = neighbours[i];
                if (target != null && target.isVisible && target.ChipsStack != null && stack.HasFutureTransfer(target))
                    return true;
            }
        }
        return false;
    }

    /// <summary>Two neighbouring stacks could already transfer: same top type and colour, both able to transfer.</summary>
    public bool AreThereExistingTransfers()
    {
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            var cell = stack.Cell;
            if (cell == null || !stack.CanTransfer)
                continue;
            var neighbours = cell.neighbourCells;
            for (var i = 0; i < neighbours.Count; i++)
            {
                var other = neighbours[i]?.ChipsStack;
                if (other != null && other != stack && other.CanTransfer
                    && other.TopChip!.chipType == stack.TopChip!.chipType && other.TopColor == stack.TopColor)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Some shuffle of the board could give it a move (<see cref="BoardMovability"/>).</summary>
    public bool CanEverHaveMove()
    {
        var model = puzzleModel;
        if (model == null)
            return false;
        return BoardMovability.CanEverHaveMove(model.Columns, model.Rows, kindAt ??= KindAt);
    }

    private ShuffleCellKind KindAt(int x, int y)
    {
        var cell = puzzleModel!.grid[x, y];
        if (cell == null || cell.isEmpty || !cell.isVisible || cell.ChipsStack is not { } stack || stack.Cell != cell)
            return ShuffleCellKind.Nothing;
        if (IsRecolourable(stack))
            return ShuffleCellKind.Plain;
        return stack.CanSwap ? ShuffleCellKind.FixedSwappable : ShuffleCellKind.Fixed;
    }

    /// <summary>No colour tops two visible stacks: no swap can ever bring two together.</summary>
    public bool IsImpossibleBoard()
    {
        if (puzzleModel == null)
            return false;
        var counts = puzzleModel.CountColors();
        for (var c = 0; c < counts.Count; c++)
        {
            if (counts[c] >= 2)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Recolours the top run of one stack to the top colour of another, so that a colour tops two stacks.
    /// Does nothing on a board without a plain visible stack or without another colour to take.
    /// </summary>
    public void FixImpossibleBoard()
    {
        snapshot.Clear();
        ChipsStack.AllChipStacks.CopyTo(snapshot);
        // Only a stack the player sees can become a match; one under fog is not counted.
        var hasChoice = false;
        foreach (var stack in snapshot)
        {
            if (IsRecolourable(stack))
            {
                hasChoice = true;
                break;
            }
        }
        colors.Clear();
        foreach (var stack in snapshot)
        {
            var color = stack.TopColor;
            if (stack.CanTransfer && color >= 0 && color < ChipsStack.TotalMaxColors && !colors.Contains(color))
                colors.Add(color);
        }
        if (!hasChoice || colors.Count == 0)
        {
            snapshot.Clear();
            return;
        }
        ChipsStack chosen;
        do
            chosen = snapshot[SharedRandom.Range(0, snapshot.Count)];
        while (!IsRecolourable(chosen));
        snapshot.Clear();

        var own = chosen.TopColor;
        if (colors.Count == 1 && colors[0] == own)
            return;
        int newColor;
        do
            newColor = colors[SharedRandom.Range(0, colors.Count)];
        while (newColor == own);

        var amount = chosen.GetTopStackAmount();
        if (amount <= 0)
            return;
        var library = ChipsLibrary.Instance;
        for (var i = 0; i < amount; i++)
        {
            var chip = chosen.RemoveTopChip(false);
            if (chip != null)
                library.DestroyChip(chip);
        }
        for (var i = 0; i < amount; i++)
            library.SpawnChip(ChipType.Normal, newColor, chosen);
    }

    private static bool IsRecolourable(ChipsStack stack) =>
        stack.TopChip is { chipType: ChipType.Normal } && stack.Cell is { isVisible: true } && stack.Cell.ChipsStack == stack;

    /// <summary>
    /// Moves every plain visible stack to another one's cell. An automatic shuffle tries again (up to
    /// <see cref="maxShuffleAttempts"/>) while the result has no move or would transfer on its own.
    /// </summary>
    public void ShuffleStacks(bool isAutoShuffle, Action? onCompleted)
    {
        IsShuffling = true;
        // The shuffle holds its own lock: a shuffle on the settled board after the last move does not
        // hand the player a swap, since the lose condition's lock stays.
        InputLocks.Instance.Take(InputLockOwner.Shuffle);
        completed = onCompleted;

        candidates.Clear();
        candidateCells.Clear();
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            var cell = stack.Cell;
            if (stack.TopChip is { chipType: ChipType.Normal } && cell is { isVisible: true } && cell.ChipsStack == stack)
            {
                candidates.Add(stack);
                candidateCells.Add(cell);
            }
        }
        // One stack cannot trade places with anything, and with none nothing would arrive to end the shuffle.
        if (candidates.Count < 2)
        {
            candidates.Clear();
            candidateCells.Clear();
            Finish();
            return;
        }

        assignment.Clear();
        for (var i = 0; i < candidates.Count; i++)
            assignment.Add(i);
        while (true)
        {
            // Stack assignment[i] goes to cell i. Every try is measured from the board as it stood before
            // the shuffle, so a rejected arrangement never lets a stack come back to its own cell.
            do
                SharedRandom.Permute(assignment);
            while (!IsDerangement());
            for (var i = 0; i < candidates.Count; i++)
            {
                var stack = candidates[assignment[i]];
                var cell = candidateCells[i];
                stack.Cell = cell;
                cell.ChipsStack = stack;
                stack.Transform.SetParent(cell.Transform, keepWorldPosition: true);
            }
            if (!isAutoShuffle || (AreTherePossibleMoves() && !AreThereExistingTransfers()))
                break;
            failedShuffleAttempts++;
            if (failedShuffleAttempts >= maxShuffleAttempts)
            {
                // The board could have a move, so a later shuffle may find it; the fault is told once a level.
                if (!failureLogged)
                    Log.Error(string.Format(FAILED_SHUFFLE_ERROR, failedShuffleAttempts));
                failureLogged = true;
                break;
            }
        }

        ShowMessage(isAutoShuffle ? autoShuffleText : launchShuffleText);
        SoundManager.PlaySound(SoundType.Shuffle);
        WorldState.Current.ShuffleStartedAction?.Invoke(isAutoShuffle);

        stacksMoving = candidates.Count;
        for (var i = 0; i < candidates.Count; i++)
        {
            var stack = candidates[assignment[i]];
            stack.IsShuffling = true;
            Scene.Tweens.Move(stack.Transform, candidateCells[i].Transform.Position, shuffleAnimDuration)
                .SetDelay(shuffleDelay)
                .SetEase(shuffleCurve)
                .OnComplete(() => OnStackArrived(stack));
        }
        candidates.Clear();
        candidateCells.Clear();

        puzzleModel?.GameplayStats.OnNoPossibleMoves();
    }

    private bool IsDerangement()
    {
        for (var i = 0; i < assignment.Count; i++)
        {
            if (assignment[i] == i)
                return false;
        }
        return true;
    }

    private void OnStackArrived(ChipsStack stack)
    {
        stack.StackShuffled();
        stack.IsShuffling = false;
        if (--stacksMoving == 0)
            Finish();
    }

    private void Finish()
    {
        IsShuffling = false;
        InputLocks.Instance.Release(InputLockOwner.Shuffle);
        var callback = completed;
        completed = null;
        callback?.Invoke();
    }

    private void ShowMessage(string text)
    {
        StopRoutine(messageRoutine);
        if (ShownMessage != null)
            HideMessage();
        ShownMessage = text;
        shownTarget = messageTarget ?? WorldState.Current.Hud?.ShuffleMessageTarget;
        shownTarget?.ShowShuffleMessage(text);
        messageRoutine = StartRoutine(HideMessageLater());
    }

    private IEnumerator HideMessageLater()
    {
        yield return Wait.BoardSeconds(MESSAGE_DURATION);
        messageRoutine = null;
        HideMessage();
    }

    private void HideMessage()
    {
        if (ShownMessage == null)
            return;
        ShownMessage = null;
        var target = shownTarget;
        shownTarget = null;
        target?.HideShuffleMessage();
    }
}
