using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay.EndLevel;
using Quorvel.Game.Logic;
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
    public readonly Button buyMovesButton;
    public readonly EnergySystemWidget livesWidget;
    public readonly HardLevelSkinningComponent HardLevelSkinningComponent;
    public readonly DifficultyLook look;

    public OutOfMovesView(ScreenContext context, LevelDifficultyType difficulty)
        : base(Declaration, context)
    {
        look = DifficultyLook.For(difficulty);
        ScreenStyle.Veil(Root, 0.6f);
        var cardSize = new Vector2(ScreenStyle.CARD_WIDTH, (look.Badge != null ? 540f : 510f) + WALLET_ROW);
        if (look.Badge != null)
            FitToHeight(LevelIntroView.DifficultyFrame(Root, cardSize, look));
        var card = ScreenStyle.Card(Root, cardSize);
        FitToHeight(card);
        // The HUD stays visible above the veil: the goals decide whether more moves are worth it.
        (coinsWidget, livesWidget) = AddWalletRow(card);
        ScreenStyle.Title(card, "Out of moves", top: 36f + WALLET_ROW);
        if (look.Badge != null)
        {
            card.Add(new Label("DifficultyBadge", look.Badge) { FontSize = 28f, Color = look.Accent }
                .Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f + WALLET_ROW), new Vector2(400f, 36f), new Vector2(0.5f, 0f)));
        }
        ScreenStyle.Text(card, "Text", "So close! A few more moves could do it.", (look.Badge != null ? 160f : 128f) + WALLET_ROW, 80f);
        priceLabel = card.Add(new Label(nameof(priceLabel), string.Empty) { FontSize = 34f, Color = ScreenStyle.Navy }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, (look.Badge != null ? 244f : 212f) + WALLET_ROW), new Vector2(500f, 44f), new Vector2(0.5f, 0f)));
        buyMovesButton = Register(ScreenStyle.Button(card, nameof(buyMovesButton), "Buy moves", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(0f, -220f), 320f), Buy);
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "Give up", ScreenStyle.Slate, new Vector2(0.5f, 1f), new Vector2(0f, -116f), 320f), Close);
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
        priceLabel.Text = string.Format(CultureInfo.InvariantCulture, PRICE_FORMAT,
            ContinueLevelAfterEgpController.PARTICLES, EconomyItem.ExtraMoves.GetItemPriceInCoins());
    }

    private void Buy()
    {
        if (!InventoryHelper.TryPurchaseMoreMoves())
        {
            Context.Send(GameFlowSignal.GoToShop);
            return;
        }
        SoundManager.PlaySound(SoundType.BuyMoves);
        coinsWidget.AnimatedCurrencyChange();
        ExtraMovesPurchasedAction?.Invoke();
        Context.GameManager.GameState = GameState.Playing;
        Context.Send(GameFlowSignal.MovesPurchased);
    }

    private void Close() => LostAction?.Invoke();
}
