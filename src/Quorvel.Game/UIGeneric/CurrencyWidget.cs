using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Logic;

namespace Quorvel.Game.UIGeneric;

/// <summary>
/// The coins balance with its buy button. A refresh shows the balance at once; an animated change
/// counts from the amount shown to the balance in half a second, slowing down at the end. A coin
/// landing on it punches the icon; its buy button asks for the shop.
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
        amountText = root.Add(new Label("Amount", "0") { FontSize = 32f }
            .Place(new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(90f, 44f), new Vector2(0f, 0.5f)));
        coinsBuyButton = ScreenStyle.RoundButton(root, nameof(coinsBuyButton), "+", ScreenStyle.Leaf, new Vector2(1f, 0.5f), new Vector2(-8f, 0f), 44f);
        iconPunch = new PunchableUIElement(icon, 0.2f, 0.2f);
    }

    /// <summary>The shown amount (what the text says).</summary>
    public int ShownAmount => shownAmount;

    /// <summary>Where coin particles land.</summary>
    public Vector2 ParticleLandingPosition => icon.Rect.Center;

    public void RefreshWidget()
    {
        countElapsed = -1f;
        shownAmount = balance();
        ShowText();
    }

    /// <summary>Counts to the current balance; a running count is replaced from where it stands.</summary>
    public void AnimatedCurrencyChange()
    {
        fromAmount = shownAmount;
        toAmount = balance();
        countElapsed = 0f;
    }

    public void OnParticleLandsOnWidget() => iconPunch.Punch();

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
