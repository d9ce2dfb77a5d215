using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;

namespace Quorvel.Game.UIScreens.Widgets;

/// <summary>
/// The coins: a coin icon and the amount it remembers. An animated change counts from the remembered
/// amount to the balance in half a second, slowing down; a landing particle punches the icon; the buy
/// button asks for the shop.
/// </summary>
public sealed class CurrencyWidget
{
    public const float COUNT_DURATION = 0.5f;

    private readonly UiPunch punch = new();
    private float countFrom;
    private float countTo;
    private float countElapsed = -1f;

    public CurrencyWidget(UIElement parent, string name)
    {
        Root = parent.Add(new Image(name) { Color = MenuLook.Navy.WithAlpha(0.55f), CornerRadius = 30f });
        Icon = Root.Add(new Image("Icon", MenuLook.COIN_SPRITE) { Color = MenuLook.Amber, CornerRadius = 22f, RaycastTarget = false }
            .Place(new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f)));
        AmountLabel = Root.Add(new Label("Amount", "0") { FontSize = 30f, RaycastTarget = false });
        AmountLabel.AnchorMin = new Vector2(0f, 0f);
        AmountLabel.AnchorMax = new Vector2(1f, 1f);
        AmountLabel.OffsetMin = new Vector2(58f, 0f);
        AmountLabel.OffsetMax = new Vector2(-44f, 0f);
        BuyButton = MenuLook.AddButton(Root, "Buy", "+", MenuLook.Leaf, 32f)
            .Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        BuyButton.Find<Image>("Face").CornerRadius = 20f;
        BuyButton.Click += () =>
        {
            if (GameManager.HasInstance)
                GameManager.Instance.SendGameFlow(GameFlowSignal.GoToShop);
        };
    }

    public Image Root { get; }

    public Image Icon { get; }

    public Label AmountLabel { get; }

    public Button BuyButton { get; }

    /// <summary>The amount shown and remembered.</summary>
    public int ShownAmount { get; private set; }

    public bool IsCounting => countElapsed >= 0f;

    public bool IsPunching => punch.IsPlaying;

    /// <summary>Where flying coins land (screen point).</summary>
    public Vector2 ParticleLandingPosition => Icon.Rect.Center;

    /// <summary>Shows the balance, less what is still to be presented (coins on their way to the widget).</summary>
    public void RefreshWidget(int heldBack = 0)
    {
        countElapsed = -1f;
        Show(Math.Max(0, Balance - heldBack));
    }

    /// <summary>Counts from the remembered amount to the balance (a running count is replaced).</summary>
    public void AnimatedCurrencyChange()
    {
        countFrom = ShownAmount;
        countTo = Balance;
        countElapsed = 0f;
    }

    /// <summary>A punch of the icon; with reduced motion the icon stays still.</summary>
    public void OnParticleLandsOnWidget(bool reducedMotion)
    {
        if (!reducedMotion)
            punch.Play(0.2f, 0.25f);
    }

    public void Tick(float deltaTime)
    {
        punch.Tick(deltaTime);
        Icon.Scale = punch.Scale;
        if (countElapsed < 0f)
            return;
        countElapsed += deltaTime;
        var t = MathF.Min(1f, countElapsed / COUNT_DURATION);
        var eased = 1f - (1f - t) * (1f - t);
        Show((int)MathF.Round(countFrom + (countTo - countFrom) * eased));
        if (t >= 1f)
            countElapsed = -1f;
    }

    private void Show(int amount)
    {
        ShownAmount = amount;
        AmountLabel.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    private static int Balance =>
        DataManager.Instance.DataService.GetDataProvider<InventoryDataProvider>().Coins.Balance;
}
