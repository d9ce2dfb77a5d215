using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.EndLevel;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// No moves left: buy more with coins (play goes on) or give up (the level is lost, a life taken).
/// Buying without the coins asks for the shop and keeps the screen.
/// </summary>
public sealed class OutOfMovesView : LevelScreen
{
    public const string ID = nameof(OutOfMovesView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        Animations = new ViewAnimations("screen-out-of-moves"),
        Autoplay = AutoplayRule.Press(nameof(closeButton)),
        Rows = [NavigationRow.Shows(GameFlowSignal.OutOfMoves), NavigationRow.Hides(GameFlowSignal.MovesPurchased)],
        BuildAlone = context => new OutOfMovesView(context, LevelDifficultyType.Regular),
    };
    public const string PRICE_FORMAT = "+{0} moves for {1} coins";

    public readonly CurrencyWidget coinsWidget;
    public readonly Button closeButton;
    public readonly Label priceLabel;

    /// <summary>What the card says about the goals: its words follow how much is left (<see cref="ProgressText"/>).</summary>
    public readonly Label text;

    public const string CLOSE_TEXT = "So close! A few more moves could do it.";
    public const string HALFWAY_FORMAT = "{0} of {1} still to go. Five more moves could make the difference.";
    public const string FAR_FORMAT = "{0} of {1} still to go. More moves may help, or try afresh.";
    public readonly Button buyMovesButton;
    public readonly EnergySystemWidget livesWidget;
    public readonly HardLevelSkinningComponent HardLevelSkinningComponent;
    public readonly DifficultyLook look;

    public OutOfMovesView(ScreenContext context, LevelDifficultyType difficulty)
        : base(Declaration, context)
    {
        look = DifficultyLook.For(difficulty);
        ScreenStyle.Veil(Root, 0.6f);
        var cardSize = new Vector2(ScreenStyle.CARD_WIDTH, look.Badge != null ? 540f : 510f);
        if (look.Badge != null)
            FitToHeight(LevelIntroView.DifficultyFrame(Root, cardSize, look));
        var card = ScreenStyle.Card(Root, cardSize);
        FitToHeight(card);
        ScreenStyle.Title(card, "Out of moves");
        if (look.Badge != null)
        {
            card.Add(new Label("DifficultyBadge", look.Badge) { FontSize = 28f, Color = look.Accent }
                .Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(400f, 36f), new Vector2(0.5f, 0f)));
        }
        text = ScreenStyle.Text(card, nameof(text), CLOSE_TEXT, look.Badge != null ? 160f : 128f, 80f);
        priceLabel = card.Add(new Label(nameof(priceLabel), string.Empty) { FontSize = 34f, Color = ScreenStyle.Navy }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, look.Badge != null ? 244f : 212f), new Vector2(500f, 44f), new Vector2(0.5f, 0f)));
        buyMovesButton = Register(ScreenStyle.Button(card, nameof(buyMovesButton), "Buy moves", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(0f, -220f), 320f), Buy);
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "Give up", ScreenStyle.Slate, new Vector2(0.5f, 1f), new Vector2(0f, -116f), 320f), Close);
        // The HUD's goals stay in sight above the veil (the wallet keeps to the bottom): they decide whether more moves are worth it.
        var wallet = AddWallet();
        coinsWidget = wallet.coins;
        livesWidget = wallet.lives;
        DefaultButton = buyMovesButton;
        EscapeButton = closeButton;
        HardLevelSkinningComponent = new HardLevelSkinningComponent(uiView);
    }

    /// <summary>Moves were bought: the lose condition recovers and the moves fly back.</summary>
    public event Action? ExtraMovesPurchasedAction;

    /// <summary>The player gave up: the board controller loses the level.</summary>
    public event Action? LostAction;

    protected override void OnShow()
    {
        RefreshWidgets();
        if (Context.World.Model is { } model)
        {
            int left = 0, total = 0;
            foreach (var goal in model.goals)
            {
                total += goal.goalData.amount;
                left += Math.Max(0, goal.goalData.amount - goal.CurrentAmount);
            }
            text.Text = ProgressText(left, total);
        }
        priceLabel.Text = string.Format(CultureInfo.InvariantCulture, PRICE_FORMAT,
            ContinueLevelAfterEgpController.PARTICLES, EconomyItem.ExtraMoves.GetItemPriceInCoins());
    }

    /// <summary>
    /// The card's words for <paramref name="left"/> of <paramref name="total"/> goal pieces still to go:
    /// "So close!" only when at most a fifth is left; the count otherwise, hopeful up to half, candid beyond.
    /// </summary>
    public static string ProgressText(int left, int total)
    {
        if (total <= 0 || left * 5 <= total)
            return CLOSE_TEXT;
        var format = left * 2 <= total ? HALFWAY_FORMAT : FAR_FORMAT;
        return string.Format(CultureInfo.InvariantCulture, format, left, total);
    }

    private void Buy()
    {
        // A failed purchase raises no event and sets no game state here: the shop signal goes out
        // and the method ends.
        if (!InventoryHelper.TryPurchaseMoreMoves())
        {
            Context.Send(GameFlowSignal.GoToShop);
            return;
        }
        SoundManager.PlaySound(SoundType.BuyMoves);
        coinsWidget.AnimatedCurrencyChange();
        // Handlers run before this method sets Playing, and the MovesPurchased signal goes out
        // last.
        ExtraMovesPurchasedAction?.Invoke();
        Context.GameManager.GameState = GameState.Playing;
        Context.Send(GameFlowSignal.MovesPurchased);
    }

    /// <summary>
    /// The view neither hides itself nor sends a signal here; what follows is up to the subscriber.
    /// </summary>
    private void Close() => LostAction?.Invoke();
}
