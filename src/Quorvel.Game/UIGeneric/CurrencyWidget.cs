using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Managers;
using Quorvel.Game.Navigation;

namespace Quorvel.Game.UIGeneric;

/// <summary>
/// The coins balance with its buy button, on the main menu and on the screens around a level. A
/// refresh shows the balance at once (less coins still on their way to it); an animated change counts
/// from the amount shown to the balance in half a second, slowing down at the end. A coin landing on
/// it punches the icon; its buy button asks for the shop.
/// </summary>
public sealed class CurrencyWidget
{
    public const float COUNT_DURATION = 0.5f;

    public readonly UIElement root;
    public readonly Image icon;
    public readonly Label amountText;

    /// <summary>The "+" button: opens the shop.</summary>
    public readonly Button coinsBuyButton;

    private readonly PunchableUIElement iconPunch;
    private readonly Func<int> balance;
    private int shownAmount;
    private int fromAmount;
    private int toAmount;
    private float countElapsed = -1f;
    private int textAmount = int.MinValue;

    /// <param name="readBalance">The coins owned now (the inventory's balance).</param>
    /// <param name="pivot">The widget's own reference point (default: the anchor).</param>
    public CurrencyWidget(UIElement parent, Vector2 anchor, Vector2 position, Vector2? pivot = null, Func<int>? readBalance = null)
    {
        balance = readBalance ?? (() => EconomyItem.Coins.TryGetCurrency(out var coins) ? coins.Balance : 0);
        root = parent.Add(new Image("coinsWidget") { Color = ScreenStyle.Navy.WithAlpha(0.6f), CornerRadius = 30f, RaycastTarget = false }
            .Place(anchor, position, new Vector2(200f, 60f), pivot ?? anchor));
        icon = root.Add(new Image("CoinIcon", UIScreens.Widgets.MenuLook.COIN_SPRITE) { Color = ScreenStyle.Amber, CornerRadius = 22f, RaycastTarget = false }
            .Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f)));
        // Stretched between the icon and the button, so the widget may be laid out at any width.
        amountText = root.Add(new Label("Amount", "0") { FontSize = 32f, RaycastTarget = false });
        amountText.AnchorMin = Vector2.Zero;
        amountText.AnchorMax = Vector2.One;
        amountText.OffsetMin = new Vector2(58f, 0f);
        amountText.OffsetMax = new Vector2(-54f, 0f);
        coinsBuyButton = ScreenStyle.RoundButton(root, nameof(coinsBuyButton), "+", ScreenStyle.Leaf, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), 44f);
        coinsBuyButton.Click += () =>
        {
            if (GameManager.HasInstance)
                GameManager.Instance.SendGameFlow(GameFlowSignal.GoToShop);
        };
        iconPunch = new PunchableUIElement(icon, 0.2f, 0.2f);
    }

    /// <summary>The shown amount (what the text says).</summary>
    public int ShownAmount => shownAmount;

    public bool IsCounting => countElapsed >= 0f;

    public bool IsPunching => iconPunch.IsSpritePunchAnimationPlaying;

    /// <summary>Where coin particles land.</summary>
    public Vector2 ParticleLandingPosition => icon.Rect.Center;

    /// <summary>Shows the balance, less <paramref name="heldBack"/> coins still to be presented (on their way to the widget).</summary>
    public void RefreshWidget(int heldBack = 0)
    {
        countElapsed = -1f;
        shownAmount = Math.Max(0, balance() - heldBack);
        ShowText();
    }

    /// <summary>Counts to the current balance; a running count is replaced from where it stands.</summary>
    public void AnimatedCurrencyChange()
    {
        fromAmount = shownAmount;
        toAmount = balance();
        countElapsed = 0f;
    }

    /// <summary>A coin landed: the icon punches (not with reduced motion).</summary>
    public void OnParticleLandsOnWidget(bool reducedMotion = false)
    {
        if (!reducedMotion)
            iconPunch.Punch();
    }

    public void Tick(float deltaTime)
    {
        iconPunch.Tick(deltaTime);
        if (countElapsed < 0f)
            return;
        countElapsed += deltaTime;
        var t = MathF.Min(1f, countElapsed / COUNT_DURATION);
        var eased = 1f - (1f - t) * (1f - t); // decelerating
        shownAmount = fromAmount + (int)MathF.Round((toAmount - fromAmount) * eased);
        if (t >= 1f)
        {
            shownAmount = toAmount;
            countElapsed = -1f;
        }
        ShowText();
    }

    // The text is rebuilt only when the number changes, so a steady widget allocates nothing.
    private void ShowText()
    {
        if (shownAmount == textAmount)
            return;
        textAmount = shownAmount;
        amountText.Text = shownAmount.ToString(CultureInfo.InvariantCulture);
    }
}
