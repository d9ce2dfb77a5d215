using Quorvel.Engine.Cameras;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// The boosters the player spends during a level: the shuffle, the hammer and the two rays. A choice
/// is taken only on a stable board and paid at once ("SpendBooster", free while the item is infinite);
/// the hammer and rays then wait for a press on a stable stack, the shuffle for the panel's button.
/// Cancelling before the launch gives the booster back, and so does a level that ends before it. From the choice to the end the swap input is
/// locked (<see cref="InputLockOwner.Boosters"/>). The bar is locked while a win or a loss is pending.
/// Bars and keys speak to it by item: <see cref="OnBoosterClicked"/>, <see cref="LaunchShuffle"/>,
/// <see cref="CancelSelected"/>, <see cref="GetStatus"/>.
/// </summary>
public sealed class InGameBoosterLauncher : Component
{
    /// <summary>The HUD bar's items, in bar order (keys 1 to 4).</summary>
    public static readonly EconomyItem[] BarItems =
        { EconomyItem.InGameShuffle, EconomyItem.InGameKillTopStack, EconomyItem.InGameHorizontalRay, EconomyItem.InGameVerticalRay };

    public List<InGameBoosterUnlockData> inGameBoosterUnlockData = new();
    public HammerBooster hammerBooster = null!;
    public RayBooster horizontalRayBooster = null!;
    public RayBooster verticalRayBooster = null!;
    public bool needsToSelectTarget;
    public PuzzleModel? puzzleModel;
    public ChipsStack? selectedStack;
    public ExternalBooster? activeBooster;

    /// <summary>The chosen booster, or <see cref="EconomyItem.None"/>.</summary>
    public EconomyItem selectedBooster = EconomyItem.None;

    /// <summary>The chosen booster was fired (cancel no longer applies).</summary>
    public bool isLaunched;

    /// <summary>The bar refuses clicks: a win or a loss is pending.</summary>
    public bool isBarLocked;

    /// <summary>The board's camera for aiming; the scene's main camera when unset.</summary>
    public Camera? mainCamera;

    private readonly HashSet<EconomyItem> infinite = new();
    private bool listening;

    public event Action<EconomyItem>? InGameBoosterSelectedAction;
    public event Action<EconomyItem>? InGameBoosterLaunchedAction;
    public event Action? ShuffleRequestAction;

    /// <summary>The chosen booster ended or was cancelled (with its item): the panel hides.</summary>
    public event Action<EconomyItem, bool>? BoosterEndedAction;

    /// <summary>Something a bar shows changed (balances, unlocks, infinite, the lock).</summary>
    public event Action? BarChangedAction;

    /// <summary>The hammer, a ray or the shuffle was fired at a stack (null for the shuffle).</summary>
    public event Action<EconomyItem, ChipsStack?>? BoosterFiredAction;

    public bool HasSelection => selectedBooster != EconomyItem.None;

    protected override void Awake()
    {
        hammerBooster ??= PlayerBoosterVisuals.MakeBooster<HammerBooster>(Scene, Transform, "Hammer", (scene, root, b) => b.swing = PlayerBoosterVisuals.BuildHammer(scene, root));
        horizontalRayBooster ??= PlayerBoosterVisuals.MakeBooster<RayBooster>(Scene, Transform, "HorizontalRay", (scene, root, b) =>
        {
            b.hasHorizontalRay = true;
            PlayerBoosterVisuals.BuildRay(scene, root, vertical: false);
        });
        verticalRayBooster ??= PlayerBoosterVisuals.MakeBooster<RayBooster>(Scene, Transform, "VerticalRay", (scene, root, b) =>
        {
            b.hasVerticalRay = true;
            PlayerBoosterVisuals.BuildRay(scene, root, vertical: true);
        });
    }

    /// <summary>A level starts: nothing chosen, nothing infinite, the bar open, the unlocks for this level given.</summary>
    public void Init(PuzzleModel model, int levelNumber)
    {
        ResetSelection();
        puzzleModel = model;
        hammerBooster.Init(model);
        horizontalRayBooster.Init(model);
        verticalRayBooster.Init(model);
        infinite.Clear();
        isBarLocked = false;
        EvaluateInGameBoosterUnlock(levelNumber);
        if (!listening)
        {
            WinConditionsController.PendingWinAction += LockBar;
            LoseConditionController.PendingLoseAction += LockBar;
            LoseConditionController.RecoveredFromLosingAction += UnlockBar;
            listening = true;
        }
        BarChangedAction?.Invoke();
    }

    /// <summary>Unlocks, with their starting amounts, the in-game boosters whose level has been reached.</summary>
    public void EvaluateInGameBoosterUnlock(int levelNumber)
    {
        if (!DataManager.HasInstance || !DataManager.Instance.HasDataService)
            return;
        foreach (var entry in inGameBoosterUnlockData)
        {
            if (levelNumber >= entry.levelToUnlock && Array.IndexOf(BarItems, entry.boosterToUnlock) >= 0 && !BoosterInventory.IsUnlocked(entry.boosterToUnlock))
                InventoryHelper.UnlockBooster(entry.boosterToUnlock, entry.initialAmount);
        }
    }

    public bool IsInfinite(EconomyItem item) => infinite.Contains(item);

    /// <summary>A tutorial makes one booster free for now (every booster stops being free at level start).</summary>
    public void SetInfinite(EconomyItem item, bool isInfinite)
    {
        if (isInfinite)
            infinite.Add(item);
        else
            infinite.Remove(item);
        BarChangedAction?.Invoke();
    }

    public BoosterStatus GetStatus(EconomyItem item) => BoosterInventory.Status(item, IsInfinite(item));

    /// <summary>
    /// A bar button (or key) was used: taken only for an unlocked item, with nothing chosen, the bar
    /// open, the level playing and the whole board stable. True when the booster is now chosen.
    /// </summary>
    public bool OnBoosterClicked(EconomyItem item)
    {
        var model = puzzleModel;
        if (model == null || HasSelection || isBarLocked || Array.IndexOf(BarItems, item) < 0)
            return false;
        if (GameManager.HasInstance && !GameManager.Instance.IsPlaying)
            return false;
        if (!BoosterInventory.IsUnlocked(item) && !IsInfinite(item))
            return false;
        if (!model.IsBoardStable)
            return false;
        return TrySelectBooster(item);
    }

    /// <summary>Chooses and pays for <paramref name="item"/>; without one (and not free) the shop is asked for instead.</summary>
    public bool TrySelectBooster(EconomyItem item)
    {
        var free = IsInfinite(item);
        if (!free && !InventoryHelper.HasEnoughEconomyItemCurrency(item, 1))
        {
            if (GameManager.HasInstance)
                GameManager.Instance.SendGameFlow(GameFlowSignal.GoToShop);
            return false;
        }
        if (!free && !InventoryHelper.TrySpendEconomyItemCurrency(item, 1, CurrencyUpdateReason.SpendBooster))
            return false;
        selectedBooster = item;
        isLaunched = false;
        InputLocks.Instance.Take(InputLockOwner.Boosters);
        needsToSelectTarget = item != EconomyItem.InGameShuffle;
        InGameBoosterSelectedAction?.Invoke(item);
        BarChangedAction?.Invoke();
        return true;
    }

    protected override void Update()
    {
        if (!needsToSelectTarget || !Scene.Input.PointerDown)
            return;
        var input = Scene.Input;
        // A press on the interface (the panel's cancel button) is the interface's.
        if (WorldState.Current.Hud?.IsOnInterface(input.PointerPosition) == true)
            return;
        var stack = StackUnderPointer();
        if (stack != null && stack.IsStable && BoosterTargeting.IsOnBoard(stack))
            LaunchAt(stack);
        else
            SoundManager.PlaySound(SoundType.FailedBoosterSelect);
    }

    private ChipsStack? StackUnderPointer()
    {
        var camera = mainCamera ?? Camera.Main(Scene);
        if (camera == null)
            return null;
        var ray = camera.ScreenPointToRay(Scene.Input.PointerPosition);
        if (!Physics.Raycast(Scene, ray, out var hit))
            return null;
        var obj = hit.SceneObject;
        return obj.GetComponent<ChipsStack>() ?? obj.Transform.Parent?.SceneObject.GetComponent<ChipsStack>();
    }

    /// <summary>Fires the chosen hammer or ray at <paramref name="stack"/> (the aim's press; also the scenario's).</summary>
    public bool LaunchAt(ChipsStack stack)
    {
        if (!needsToSelectTarget)
            return false;
        ExternalBooster booster;
        switch (selectedBooster)
        {
            case EconomyItem.InGameKillTopStack:
                hammerBooster.SetTarget(stack);
                booster = hammerBooster;
                break;
            case EconomyItem.InGameHorizontalRay:
                horizontalRayBooster.SetTarget(stack);
                booster = horizontalRayBooster;
                break;
            case EconomyItem.InGameVerticalRay:
                verticalRayBooster.SetTarget(stack);
                booster = verticalRayBooster;
                break;
            default:
                return false;
        }
        selectedStack = stack;
        activeBooster = booster;
        needsToSelectTarget = false;
        isLaunched = true;
        var item = selectedBooster;
        BoosterFiredAction?.Invoke(item, stack);
        booster.LaunchBooster(BoosterFinished);
        InGameBoosterLaunchedAction?.Invoke(item);
        return true;
    }

    /// <summary>The panel's shuffle button: asks the board for a shuffle that ends this booster.</summary>
    public bool LaunchShuffle()
    {
        if (selectedBooster != EconomyItem.InGameShuffle || isLaunched)
            return false;
        isLaunched = true;
        BoosterFiredAction?.Invoke(EconomyItem.InGameShuffle, null);
        ShuffleRequestAction?.Invoke();
        InGameBoosterLaunchedAction?.Invoke(EconomyItem.InGameShuffle);
        return true;
    }

    /// <summary>The fired booster is done: nothing is chosen any more and the swap input is given back.</summary>
    public void BoosterFinished()
    {
        var item = selectedBooster;
        if (item == EconomyItem.None)
        {
            Log.Warning("[InGameBoosterLauncher] A booster ended with none chosen");
            return;
        }
        ResetSelection();
        BoosterEndedAction?.Invoke(item, false);
        BarChangedAction?.Invoke();
    }

    /// <summary>The panel's cancel button: before the launch, the chosen booster is given back.</summary>
    public void OnCancelBooster() => CancelSelected();

    /// <summary>Cancels the chosen booster if it was not fired yet (refunded unless free); true when there was one.</summary>
    public bool CancelSelected()
    {
        if (!HasSelection || isLaunched)
            return false;
        var item = selectedBooster;
        if (!IsInfinite(item) && DataManager.HasInstance && DataManager.Instance.HasDataService)
        {
            var data = DataManager.Instance.DataService;
            var currency = item.GetCurrency(data.GetDataProvider<InventoryDataProvider>());
            if (currency != null)
            {
                currency.Add(1);
                // Saved at once, as every inventory change is: a refund must survive the window closing.
                data.Save();
            }
        }
        ResetSelection();
        BoosterEndedAction?.Invoke(item, true);
        BarChangedAction?.Invoke();
        return true;
    }

    private void ResetSelection()
    {
        selectedBooster = EconomyItem.None;
        needsToSelectTarget = false;
        isLaunched = false;
        selectedStack = null;
        activeBooster = null;
        InputLocks.Instance.Release(InputLockOwner.Boosters);
    }

    private void LockBar()
    {
        isBarLocked = true;
        BarChangedAction?.Invoke();
    }

    private void UnlockBar()
    {
        isBarLocked = false;
        BarChangedAction?.Invoke();
    }

    /// <summary>
    /// The level ended, whichever way (won, lost, quit, restarted, closed, a board with no possible move):
    /// a chosen booster not fired yet is given back and saved, as a cancel does; a working one stops; the
    /// launcher stops listening.
    /// </summary>
    public void Clear()
    {
        CancelSelected();
        hammerBooster.Stop();
        horizontalRayBooster.Stop();
        verticalRayBooster.Stop();
        ResetSelection();
        puzzleModel = null;
        StopListening();
        BarChangedAction?.Invoke();
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!listening)
            return;
        WinConditionsController.PendingWinAction -= LockBar;
        LoseConditionController.PendingLoseAction -= LockBar;
        LoseConditionController.RecoveredFromLosingAction -= UnlockBar;
        listening = false;
    }
}
