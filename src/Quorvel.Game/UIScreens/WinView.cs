using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.Navigation;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The level is won: the coins it earns ("+{0}"), the moves that were left when the goals were met,
/// confetti once it is fully shown. Continue goes back to the menu. A light veil keeps the sky and
/// the board's place visible behind it.
/// </summary>
public sealed class WinView : LevelScreen
{
    public const string ID = nameof(WinView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        Animations = new ViewAnimations("screen-win"),
        Autoplay = AutoplayRule.Press(nameof(continueButton)),
        Rows = [NavigationRow.ShowsAlone(GameFlowSignal.Win)],
        BuildAlone = context => new WinView(context),
    };
    public const string REWARD_FORMAT = "+{0}";
    public const string MOVES_FORMAT = "{0} moves to spare";

    public readonly CurrencyWidget coinsWidget;
    public readonly Button continueButton;
    public readonly Label rewardText;
    public readonly Label movesLeftText;
    public readonly EnergySystemWidget livesWidget;

    public WinView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Veil(Root, 0.35f);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 470f));
        FitToHeight(card);
        ScreenStyle.Title(card, "Level complete!");
        var reward = card.Add(new Image("Reward") { Color = ScreenStyle.Amber.WithAlpha(0.25f), CornerRadius = 36f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(280f, 100f), new Vector2(0.5f, 0f)));
        reward.Add(new Image("CoinIcon", Widgets.MenuLook.COIN_SPRITE) { Color = ScreenStyle.Amber, CornerRadius = 30f, RaycastTarget = false }
            .Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f)));
        rewardText = reward.Add(new Label(nameof(rewardText), "+0") { FontSize = 56f, Color = ScreenStyle.Navy }
            .Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(170f, 70f), new Vector2(1f, 0.5f)));
        movesLeftText = ScreenStyle.Text(card, nameof(movesLeftText), string.Empty, 256f, 50f);
        continueButton = Register(ScreenStyle.Button(card, nameof(continueButton), "Continue", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(0f, -120f), 300f), Continue);
        var wallet = AddWallet();
        coinsWidget = wallet.coins;
        livesWidget = wallet.lives;
        DefaultButton = continueButton;
        EscapeButton = continueButton;
    }

    /// <summary>Seconds since the confetti started; negative before it has.</summary>
    public float ConfettiElapsed { get; private set; } = -1f;

    /// <summary>The moves left when the goals were met; the session sets it as the celebration starts.</summary>
    public int movesLeftAtGoals;

    protected override void OnShow()
    {
        rewardText.Text = string.Format(CultureInfo.InvariantCulture, REWARD_FORMAT, Context.Configuration.rewardCoinsPerLevelWin);
        movesLeftText.Text = movesLeftAtGoals == 1 ? "1 move to spare" : string.Format(CultureInfo.InvariantCulture, MOVES_FORMAT, movesLeftAtGoals);
        ConfettiElapsed = -1f;
        RefreshWidgets();
    }

    protected override void OnShown()
    {
        ConfettiElapsed = 0f;
        SoundManager.PlaySound(SoundType.Confetti);
    }

    protected override void OnHidden() => ConfettiElapsed = -1f;

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        if (ConfettiElapsed >= 0f)
            ConfettiElapsed += deltaTime;
    }

    private void Continue() => ContinueClickedAction?.Invoke();

    /// <summary>Continue: the session goes to the menu.</summary>
    public event Action? ContinueClickedAction;
}
