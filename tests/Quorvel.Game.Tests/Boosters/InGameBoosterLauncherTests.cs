/*
 * Drives the launcher through keys, taps and direct calls on level 1, then reads the results from
 * the inventory, the input locks, the HUD and the level's statistics. The constructor starts the
 * level and waits for a settled board, so each test begins with nothing selected. The tests trace
 * one life cycle: choosing pays and takes the input lock, cancelling refunds, firing records the
 * use and ends the right to a refund, and the end of the effect frees the lock. Handlers put on
 * static events are removed in finally blocks, since those events outlive a test's session.
 */
using Quorvel.Game.Navigation;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Gameplay.Shuffle;
using Quorvel.Game.Gameplay.Swap;
using Quorvel.Game.Bot;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Session;
using Quorvel.Game.Tests.Fixtures;
using Quorvel.Game.Tests.Level;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>The in-game boosters as the player uses them in a headless game: choosing, paying, aiming, cancelling, the shuffle.</summary>
public sealed class InGameBoosterLauncherTests : IDisposable
{
    private const int SEED = 11;

    private readonly HeadlessHost host = new();
    private readonly GameSession session;
    private readonly List<string> signals = new();

    public InGameBoosterLauncherTests()
    {
        session = GameSession.CreateHeadless(host, WorldFixture.Shipped, GameOptions.Headless);
        // Subscribed before the level starts, so signals sent during start-up are in the list too;
        // a test that needs an empty list must clear it first.
        session.Navigator.SignalSentAction += (_, name, _) => signals.Add(name);
        session.StartLevel(1, SEED);
        Settle();
    }

    private InGameBoosterLauncher Launcher => session.World.BoardController.inGameBoosterLauncher;

    private PuzzleModel Model => session.World.Model!;

    private HUDView Hud => session.Hud;

    public void Dispose()
    {
        session.World.Dispose();
        BoardFixture.ResetStatics();
    }

    /// <summary>
    /// Waiting for the selection to go as well as for the board means this also waits out a fired
    /// booster. With a booster chosen but not fired it would run to its limit of 3600 frames and
    /// fail.
    /// </summary>
    private void Settle() => Assert.True(host.RunUntilStable(() => session.World.BoardController.IsBoardSettled && !Launcher.HasSelection, 60 * 60, 2));

    private static int Balance(EconomyItem item) => BoosterInventory.Balance(item);

    private HudBoosterButton Button(EconomyItem item) => Hud.boosterBar.Buttons.Single(b => b.Item == item);

    /// <summary>
    /// Returns the first stack that sits in a cell, is at rest and has a normal chip on top, so a
    /// blocker or dropper is never the target. The answer holds only for the moment: call it again
    /// after the board has moved.
    /// </summary>
    private static ChipsStack StableStack()
    {
        foreach (var stack in ChipsStack.AllChipStacks)
        {
            if (stack.Cell != null && stack.IsStable && stack.TopChip is { chipType: ChipType.Normal })
                return stack;
        }
        throw new InvalidOperationException("No stable plain stack on the board");
    }

    [Fact]
    public void The_hammer_chosen_and_cancelled_with_Esc_is_given_back_and_the_bar_opens_again_once_the_panel_has_gone()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameKillTopStack, 2);
        // The booster keys are consecutive: the first selects the shuffle and the next one the
        // hammer.
        host.PressKey(GameSession.FIRST_BOOSTER_KEY + 1);
        Assert.Equal(EconomyItem.InGameKillTopStack, Launcher.selectedBooster);
        // One of the two hammers is paid as soon as it is chosen; cancelling below brings the
        // balance from 1 back to 2.
        Assert.Equal(1, Balance(EconomyItem.InGameKillTopStack));
        Assert.True(InputLocks.Instance.IsHeld(InputLockOwner.Boosters));
        Assert.True(Hud.boosterPanel.IsOpen);
        Assert.Equal(BoosterPanel.HAMMER_TIP, Hud.boosterPanel.Tip.Text);

        host.PressKey(GameSession.BACK_KEY);
        Assert.False(Launcher.HasSelection);
        Assert.Equal(2, Balance(EconomyItem.InGameKillTopStack));
        Assert.False(session.Navigator.IsVisible(PauseView.ID)); // Esc went to the booster, not to the pause
        Assert.True(InputLocks.Instance.IsFree);
        // The lock is already free here, but the button stays disabled while the panel fades out,
        // so the two must be checked separately.
        Assert.False(Button(EconomyItem.InGameKillTopStack).Button.Interactable);
        // Runs a tenth of a second past the fade, so the check does not fall on its last frame.
        host.RunFor(BoosterPanel.FADE + 0.1f);
        Assert.False(Hud.boosterPanel.Root.Visible);
        Assert.True(Button(EconomyItem.InGameKillTopStack).Button.Interactable);
        // A use is recorded on firing, not on choosing, so a cancelled hammer leaves no trace in
        // the statistics.
        Assert.Empty(Model.GameplayStats.BoostersUsed);
    }

    [Fact]
    public void A_fired_hammer_scores_what_it_clears_for_praise()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameKillTopStack, 1);
        var feedback = session.World.BoardController.gameplayFeedbackController!;
        // Counts the kills independently of the feedback system, giving a figure to hold its score
        // against.
        var killed = 0;
        void OnKilled(Chip _) => killed++;
        Chip.KilledAction += OnKilled;
        try
        {
            Assert.True(Launcher.OnBoosterClicked(EconomyItem.InGameKillTopStack));
            host.Tap(BotMove.PressPoint(StableStack().Cell!));
            // The scoring window must already be open straight after the tap, before the kills it
            // has to count.
            Assert.True(feedback.isFeedbackSystemActive);
            Settle();
        }
        finally
        {
            Chip.KilledAction -= OnKilled;
        }

        // The hammer's window counted its chips, and closed with the board settled.
        Assert.True(killed > 0);
        // This is a lower bound: each killed chip is worth at least ChipKillScore, and any further
        // score in the same window does not fail the test.
        Assert.True(feedback.systemScore >= killed * session.World.DataManager.GameplayFeedbackConfiguration.ChipKillScore, $"score {feedback.systemScore} for {killed} chips");
        Assert.False(feedback.isFeedbackSystemActive);
    }

    [Fact]
    public void A_tap_on_a_moving_stack_launches_nothing_and_a_tap_on_a_stable_one_then_fires_the_hammer()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameKillTopStack, 1);
        Assert.True(Launcher.OnBoosterClicked(EconomyItem.InGameKillTopStack));
        // The stack is still at rest when picked; the swap below is what sets it moving.
        var moving = StableStack();
        var failedSounds = 0;
        void OnSound(SoundType type, int _)
        {
            if (type == SoundType.FailedBoosterSelect)
                failedSounds++;
        }
        SoundManager.SoundRequestedAction += OnSound;
        try
        {
            // The stack is dragged into its neighbour's cell and the pointer pressed on it mid-way.
            var neighbour = moving.Cell!.neighbourCells.First(n => n?.ChipsStack != null)!;
            // The difference in cell coordinates is scaled to world units: from cell (1,1) to
            // (2,1) it is (1,0) times the cell size.
            var delta = new System.Numerics.Vector2(neighbour.x - moving.Cell.x, neighbour.y - moving.Cell.y) * session.World.LevelGenerator.grid.cellSize;
            session.World.BoardController.stacksSwapper.Swap(moving, delta, false);
            // One step puts the swap under way without finishing it, which is the state the press
            // has to meet.
            host.Step();
            Assert.False(moving.IsStable);
            host.PointerDown(BotMove.PressPoint(moving.Cell!));
            host.PointerUp(BotMove.PressPoint(moving.Cell!));
            // Press and release together make exactly one failed sound, and the hammer stays
            // chosen and waiting for a target.
            Assert.Equal(1, failedSounds);
            Assert.True(Launcher.needsToSelectTarget);
            Assert.False(Launcher.hammerBooster.IsRunning);

            Assert.True(host.RunUntilStable(() => Model.IsBoardStable, 600, 2));
            // The target is looked up afresh because the swap may have changed which stacks are at
            // rest and where.
            var target = StableStack();
            host.Tap(BotMove.PressPoint(target.Cell!));
        }
        finally
        {
            SoundManager.SoundRequestedAction -= OnSound;
        }
        // Checked before any further waiting: the tap alone must start the hammer and record its
        // use.
        Assert.True(Launcher.hammerBooster.IsRunning);
        Assert.Equal(new[] { EconomyItem.InGameKillTopStack }, Model.GameplayStats.BoostersUsed);
        Assert.False(Launcher.CancelSelected()); // fired: no refund any more
        Settle();
        Assert.False(Launcher.HasSelection);
        Assert.Equal(0, Balance(EconomyItem.InGameKillTopStack));
        Assert.True(InputLocks.Instance.IsFree);
    }

    [Fact]
    public void A_missing_booster_sends_the_shop_signal_unless_it_is_free_for_now()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameVerticalRay, 0);
        // Unlocked with a balance of 0, the booster is refused, and the refusal leaves neither a
        // selection nor a held lock behind.
        Assert.False(Launcher.OnBoosterClicked(EconomyItem.InGameVerticalRay));
        Assert.Contains(nameof(GameFlowSignal.GoToShop), signals);
        Assert.False(Launcher.HasSelection);
        Assert.True(InputLocks.Instance.IsFree);

        Launcher.SetInfinite(EconomyItem.InGameVerticalRay, true);
        signals.Clear();
        Assert.True(Launcher.OnBoosterClicked(EconomyItem.InGameVerticalRay));
        Assert.Empty(signals);
        // Cancelling succeeds as for a paid booster, but the balance stays at 0 because nothing
        // was taken.
        Assert.True(Launcher.CancelSelected());
        Assert.Equal(0, Balance(EconomyItem.InGameVerticalRay)); // a free booster is not refunded either
    }

    [Fact]
    public void A_locked_booster_cannot_be_chosen()
    {
        Assert.False(BoosterInventory.IsUnlocked(EconomyItem.InGameHorizontalRay));
        Assert.False(Launcher.OnBoosterClicked(EconomyItem.InGameHorizontalRay));
        // A locked booster is refused silently, unlike one that is unlocked but used up, which
        // leads to the shop.
        Assert.DoesNotContain(nameof(GameFlowSignal.GoToShop), signals);
        Assert.False(Button(EconomyItem.InGameHorizontalRay).Button.Interactable);
    }

    [Fact]
    public void The_shuffle_booster_ends_when_its_shuffle_has_finished()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameShuffle, 1);
        // Holds one entry per shuffle, with its auto flag, so both the number of shuffles and
        // their cause can be checked.
        var shuffles = new List<bool>();
        var ended = new List<(EconomyItem, bool)>();
        void OnShuffle(bool auto) => shuffles.Add(auto);
        StacksShuffler.ShuffleStartedAction += OnShuffle;
        Launcher.BoosterEndedAction += (item, cancelled) => ended.Add((item, cancelled));
        try
        {
            host.PressKey(GameSession.FIRST_BOOSTER_KEY);
            // The first press only chooses: the panel offers its shuffle button and no shuffle has
            // started.
            Assert.True(Hud.boosterPanel.ShuffleButton.Visible);
            Assert.Empty(shuffles);
            host.PressKey(GameSession.FIRST_BOOSTER_KEY); // the chosen shuffle's key again fires it
            // Firing does not drop the selection; it lasts until the shuffle is over, which is
            // what Settle waits for.
            Assert.True(Launcher.HasSelection);
            Settle();
        }
        finally
        {
            StacksShuffler.ShuffleStartedAction -= OnShuffle;
        }
        // Exactly one shuffle ran, and false marks it as asked for by the player rather than
        // automatic.
        Assert.Equal(new[] { false }, shuffles);
        Assert.Equal(new[] { (EconomyItem.InGameShuffle, false) }, ended);
        Assert.True(InputLocks.Instance.IsFree);
        Assert.Equal(0, Balance(EconomyItem.InGameShuffle));
        Assert.Equal(new[] { EconomyItem.InGameShuffle }, Model.GameplayStats.BoostersUsed);
    }

    [Fact]
    public void The_bar_is_locked_while_a_loss_is_pending_and_opens_again_after_bought_moves()
    {
        InventoryHelper.UnlockBooster(EconomyItem.InGameKillTopStack, 1);
        // Using up the moves locks the bar at once, with no frame run in between.
        Model.CurrentMoves = Model.levelData.moves;
        Assert.True(Launcher.isBarLocked);
        Assert.False(Launcher.OnBoosterClicked(EconomyItem.InGameKillTopStack));
        Assert.False(Button(EconomyItem.InGameKillTopStack).Button.Interactable);
        // The refused click must cost nothing: the one hammer is still owned.
        Assert.Equal(1, Balance(EconomyItem.InGameKillTopStack));

        session.World.BoardController.loseConditionController.OnExtraMovesPurchased();
        Assert.False(Launcher.isBarLocked);
        Assert.True(Button(EconomyItem.InGameKillTopStack).Button.Interactable);
    }

    [Fact]
    public void The_in_game_boosters_unlock_at_their_levels_with_their_starting_amounts()
    {
        Assert.False(BoosterInventory.IsUnlocked(EconomyItem.InGameKillTopStack));
        // Level and amount come from the launcher's own data, so retuning them does not break the
        // test. Single throws if the hammer has no entry or several.
        var entry = Launcher.inGameBoosterUnlockData.Single(e => e.boosterToUnlock == EconomyItem.InGameKillTopStack);
        // One level short must not unlock; the exact level must, so the threshold is inclusive.
        Launcher.EvaluateInGameBoosterUnlock(entry.levelToUnlock - 1);
        Assert.False(BoosterInventory.IsUnlocked(EconomyItem.InGameKillTopStack));
        Launcher.EvaluateInGameBoosterUnlock(entry.levelToUnlock);
        Assert.True(BoosterInventory.IsUnlocked(EconomyItem.InGameKillTopStack));
        Assert.Equal(entry.initialAmount, Balance(EconomyItem.InGameKillTopStack));
        // Once unlocked, reaching the level again gives nothing more.
        Launcher.EvaluateInGameBoosterUnlock(entry.levelToUnlock + 5);
        Assert.Equal(entry.initialAmount, Balance(EconomyItem.InGameKillTopStack));
    }
}
