using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// Before a level: its number, its goals, the pre-game booster bar and play. Showing it unlocks the
/// pre-game boosters the level number has reached (3 of each to start with). Play spends one of each
/// selected booster (infinite ones cost nothing; one that cannot be paid is dropped), hands the paid
/// ones to the level and builds it. Without the lives a level needs, play opens the out-of-lives popup.
/// </summary>
public sealed class LevelIntroView : LevelScreen
{
    public const string ID = nameof(LevelIntroView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        Autoplay = AutoplayRule.Press(nameof(playLevelButton)),
        Rows = [NavigationRow.ShowsAloneOnTrigger(LevelNavigation.INTRO)],
        BuildAlone = context => new LevelIntroView(context, LevelDifficultyType.Regular),
    };
    public const string SPEND_REASON = "SpendBooster";
    public const int UNLOCK_AMOUNT = 3;

    public int unlockBoosterOneAtLevel = 13;
    public int unlockBoosterTwoAtLevel = 17;
    public int unlockBoosterThreeAtLevel = 23;

    public readonly Button playLevelButton;
    public readonly LevelGoalsPreviewWidget levelGoalsPreviewWidget;
    public readonly BoostersWidget boostersWidget;
    public readonly HardLevelSkinningComponent HardLevelSkinningComponent;
    public readonly CurrencyWidget coinsWidget;
    public readonly EnergySystemWidget livesWidget;
    public readonly Label levelText;
    public readonly Label difficultyBadge;
    public readonly DisplayLevel displayLevel;
    public readonly DifficultyLook look;

    /// <summary>
    /// Reused by each Play, so listeners are given a copy and not this list.
    /// </summary>
    private readonly List<EconomyItem> paid = new();

    public LevelIntroView(ScreenContext context, LevelDifficultyType difficulty)
        : base(Declaration, context)
    {
        look = DifficultyLook.For(difficulty);
        ScreenStyle.Backdrop(Root);
        var cardSize = new Vector2(ScreenStyle.CARD_WIDTH + 60f, 760f);
        if (look.Badge != null)
            FitToHeight(DifficultyFrame(Root, cardSize, look));
        var card = ScreenStyle.Card(Root, cardSize);
        FitToHeight(card);
        levelText = ScreenStyle.Title(card, "Level 1", 40f, 64f);
        displayLevel = new DisplayLevel(levelText);
        difficultyBadge = card.Add(new Label("DifficultyBadge", look.Badge ?? string.Empty) { FontSize = 30f, Color = look.Accent, Visible = look.Badge != null }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(400f, 40f), new Vector2(0.5f, 0f)));
        ScreenStyle.Text(card, "GoalsCaption", "Goals", 176f, 40f, 30f);
        levelGoalsPreviewWidget = new LevelGoalsPreviewWidget(card, new Vector2(0f, 222f));
        ScreenStyle.Text(card, "BoostersCaption", "Take a booster along?", 386f, 40f, 28f);
        boostersWidget = new BoostersWidget(card, new Vector2(0f, 440f), context.Send);
        foreach (var element in boostersWidget.elements)
            Register(element.button, () => { });
        playLevelButton = Register(ScreenStyle.Button(card, nameof(playLevelButton), "Play", look.Badge != null ? look.Accent : ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(0f, -130f), 300f), Play);
        var wallet = AddWallet();
        coinsWidget = wallet.coins;
        livesWidget = wallet.lives;
        DefaultButton = playLevelButton;
        HardLevelSkinningComponent = new HardLevelSkinningComponent(uiView);
    }

    /// <summary>Raised when the intro opens (tutorials listen).</summary>
    public event Action? LevelIntroOpenedAction;

    /// <summary>The paid pre-game boosters the level starts with (the board controller listens).</summary>
    public event Action<List<EconomyItem>>? SetPreGameBoostersToUseAction;

    protected override void OnShow()
    {
        var level = Context.DataManager.CurrentLevel;
        // Unlocking comes before the booster bar is set up, so that boosters gained at this level
        // already appear as unlocked.
        UnlockReached(level);
        displayLevel.OnCurrentLevelChanged(level);
        levelGoalsPreviewWidget.Show(Context.CurrentLevelData.goalsData, Context.ChipIcon, Context.FogIcon);
        boostersWidget.Setup(Context.BoosterBar);
        RefreshWidgets();
        // Raised last, so listeners find the level number, goals and boosters already filled in.
        LevelIntroOpenedAction?.Invoke();
    }

    /// <summary>A hard level's screens sit in a frame of the difficulty's colour.</summary>
    internal static Image DifficultyFrame(UIElement parent, Vector2 cardSize, DifficultyLook look) =>
        parent.Add(new Image("DifficultyFrame") { Color = look.Accent, CornerRadius = 48f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize + new Vector2(20f, 20f)));

    /// <summary>
    /// Compares the level with each threshold separately, so a player who skips past several gets
    /// them all: with the default values, level 17 unlocks the first two boosters but not the
    /// third. Without a data service nothing is unlocked.
    /// </summary>
    private void UnlockReached(int level)
    {
        if (!Context.DataManager.HasDataService)
            return;
        Unlock(EconomyItem.PreGameFiller, level >= unlockBoosterOneAtLevel);
        Unlock(EconomyItem.PreGameBullseye, level >= unlockBoosterTwoAtLevel);
        Unlock(EconomyItem.PreGameMagnet, level >= unlockBoosterThreeAtLevel);
    }

    private void Unlock(EconomyItem item, bool reached)
    {
        // The IsUnlocked check keeps the starting amount a one-time gift; without it, each opening
        // of the intro at or above the threshold would grant it again.
        if (reached && !Context.BoosterBar.IsUnlocked(item))
            InventoryHelper.UnlockBooster(item, UNLOCK_AMOUNT);
    }

    private void Play()
    {
        var lives = Context.Lives;
        // A missing lives system counts as enough lives. The check only reads the lives, and
        // returning here leaves the selected boosters unspent.
        if (lives != null && !lives.HasEnoughEnergy(Context.Configuration.livesNeededToStartLevel))
        {
            Context.Send(GameFlowSignal.NoMoreLives);
            return;
        }
        paid.Clear();
        foreach (var element in boostersWidget.elements)
        {
            if (!element.IsSelected)
                continue;
            // An infinite booster short-circuits the spend, so its balance is untouched. With
            // three selected, one infinite, one affordable and one not, two end up in the list and
            // the level still starts.
            if (element.IsInfinite || InventoryHelper.TrySpendEconomyItemCurrency(element.item, 1, SPEND_REASON))
                paid.Add(element.item);
        }
        // With nothing paid the event is not raised at all, so listeners never receive an empty
        // list. The copy keeps the next Play's Clear from emptying a list that a listener has
        // kept.
        if (paid.Count > 0)
            SetPreGameBoostersToUseAction?.Invoke(new List<EconomyItem>(paid));
        Context.GameManager.GameState = GameState.LevelCreation;
    }
}
