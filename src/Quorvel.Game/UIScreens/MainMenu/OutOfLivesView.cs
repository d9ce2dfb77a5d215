using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.UIScreens.Widgets;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// The out-of-lives popup, plain for now: it says when the next life comes back (minutes and seconds,
/// four times a second) and closes. Buying a refill joins it with the shop.
/// </summary>
public sealed class OutOfLivesView : Component
{
    public const string ID = nameof(OutOfLivesView);

    /// <summary>What the popup says about itself: id (once "OutOfLives"), autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        OldIds = ["OutOfLives"],
        Autoplay = AutoplayRule.Press(CLOSE_NAME),
        Rows = [NavigationRow.Hides(GameFlowSignal.StartLevel), NavigationRow.Shows(GameFlowSignal.NoMoreLives)],
    };

    /// <summary>The close button's object name.</summary>
    public const string CLOSE_NAME = "Close";

    public View view = null!;
    public Label refillText = null!;
    public Button closeButton = null!;
    public readonly UIRefreshController uiRefreshController = new();

    public void Build(Navigator navigator)
    {
        view = new View(Declaration.Id, Declaration.IsPopup);
        var root = view.Root;
        root.Add(new Image("Veil") { Color = MenuLook.Navy.WithAlpha(0.55f) }.Stretch());
        var card = root.Add(new Image("Card") { Color = MenuLook.Cream.WithAlpha(0.96f), CornerRadius = 32f }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 300f)));
        card.Add(new Label("Title", "Out of lives") { FontSize = 44f, Color = MenuLook.Navy }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(380f, 56f), new Vector2(0.5f, 0f)));
        refillText = card.Add(new Label("Refill", "") { FontSize = 28f, Color = MenuLook.Navy.WithAlpha(0.85f), Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(380f, 80f), new Vector2(0.5f, 0f)));
        closeButton = MenuLook.AddButton(card, CLOSE_NAME, "Close", MenuLook.Leaf)
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(200f, 70f), new Vector2(0.5f, 1f));
        closeButton.Click += view.PressBack;
        view.ShowAction += RefreshText;
        uiRefreshController.OnRefresh += RefreshText;
        navigator.Register(view);
    }

    /// <summary>The refill step, then the time to the next life as "mm:ss".</summary>
    public void RefreshText()
    {
        var lives = GameManager.Instance.LivesController;
        if (lives == null)
        {
            refillText.Text = "A new life is on its way.";
            shownSeconds = -1;
            return;
        }
        lives.GetEnergyBalance(out var next);
        var left = next - Scene.WallClock.UtcNow;
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        // Refreshed four times a second, the text changes once: it is made again only then.
        var seconds = (long)left.TotalSeconds;
        if (seconds == shownSeconds && refillText.Text.Length > 0)
            return;
        shownSeconds = seconds;
        refillText.Text = "Next life in " + TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }

    private long shownSeconds = -1;

    protected override void Update()
    {
        if (view.IsVisible)
            uiRefreshController.Tick(Clock.UnscaledDeltaTime);
    }
}
