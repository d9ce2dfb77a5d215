using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The level is lost: back to the menu, or retry. Retry needs the lives a level start needs; without
/// them it opens the out-of-lives popup.
/// </summary>
public sealed class LostView : LevelScreen
{
    public const string ID = nameof(LostView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        Autoplay = AutoplayRule.Press(nameof(retryButton)),
        Rows = [NavigationRow.ShowsAlone(GameFlowSignal.Lost)],
        BuildAlone = context => new LostView(context),
    };

    public readonly Button closeButton;
    public readonly Button retryButton;
    public readonly CurrencyWidget coinsWidget;
    public readonly EnergySystemWidget livesWidget;
    public readonly Label text;

    public LostView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Backdrop(Root);
        coinsWidget = new CurrencyWidget(Root, new Vector2(0f, 0f), new Vector2(24f, 24f));
        livesWidget = new EnergySystemWidget(Root, new Vector2(1f, 0f), new Vector2(-24f, 24f), context.WallClock);
        UseWidgets(coinsWidget, livesWidget);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 420f));
        FitToHeight(card);
        ScreenStyle.Title(card, "Level failed");
        text = ScreenStyle.Text(card, nameof(text), "The board got away this time. Breathe, and try again.", 124f, 110f);
        retryButton = Register(ScreenStyle.Button(card, nameof(retryButton), "Retry", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(120f, -124f), 210f), Retry);
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "Menu", ScreenStyle.Slate, new Vector2(0.5f, 1f), new Vector2(-120f, -124f), 210f), () => BackClickedAction?.Invoke());
        DefaultButton = retryButton;
        EscapeButton = closeButton;
    }

    /// <summary>Back to the menu (the session shows it).</summary>
    public event Action? BackClickedAction;

    protected override void OnShow() => RefreshWidgets();

    /// <summary>Retry: the level's intro with enough lives, else the out-of-lives popup.</summary>
    public void Retry() => RetryRules(Context);

    /// <summary>The one retry rule, shared with the pause menu's restart.</summary>
    public static void RetryRules(ScreenContext context)
    {
        var lives = context.Lives;
        if (lives == null || lives.HasEnoughEnergy(context.Configuration.livesNeededToStartLevel))
        {
            context.Send(GameFlowSignal.StartLevel);
            return;
        }
        Log.Info("[Analytics] out_of_lives level=" + context.DataManager.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        context.Send(GameFlowSignal.NoMoreLives);
    }
}
