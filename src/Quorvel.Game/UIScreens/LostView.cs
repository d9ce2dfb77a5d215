using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.Managers;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The level is lost: back to the menu, or retry. The words say why it ended (out of moves, left, or a
/// board on which no move is possible, which costs no life). Retry needs the lives a level start
/// needs; without them it reads "Get lives" and opens the out-of-lives popup.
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
    public readonly Label title;

    public const string TITLE = "Level failed";
    public const string TEXT = "The board got away this time. Breathe, and try again.";
    public const string QUIT_TITLE = "Level left";
    public const string QUIT_TEXT = "You left the level. Rest a moment, and try again.";
    public const string NO_MOVES_TITLE = "Level over";
    public const string NO_MOVES_TEXT = Gameplay.Shuffle.StacksShuffler.NO_POSSIBLE_MOVES_TEXT + ". It cost you no life.";
    public const string RETRY = "Retry";
    public const string GET_LIVES = "Get lives";

    private float sinceRetryCheck;

    public LostView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Backdrop(Root);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 420f));
        FitToHeight(card);
        title = ScreenStyle.Title(card, TITLE);
        text = ScreenStyle.Text(card, nameof(text), TEXT, 124f, 110f);
        retryButton = Register(ScreenStyle.Button(card, nameof(retryButton), RETRY, ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(120f, -124f), 210f), Retry);
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "Menu", ScreenStyle.Slate, new Vector2(0.5f, 1f), new Vector2(-120f, -124f), 210f), () => BackClickedAction?.Invoke());
        var wallet = AddWallet();
        coinsWidget = wallet.coins;
        livesWidget = wallet.lives;
        DefaultButton = retryButton;
        EscapeButton = closeButton;
    }

    /// <summary>Back to the menu (the session shows it).</summary>
    public event Action? BackClickedAction;

    protected override void OnShow()
    {
        RefreshWidgets();
        (title.Text, text.Text) = Reason switch
        {
            EndLevelReason.NoPossibleMoves => (NO_MOVES_TITLE, NO_MOVES_TEXT),
            EndLevelReason.Quit => (QUIT_TITLE, QUIT_TEXT),
            _ => (TITLE, TEXT),
        };
        RefreshRetry();
    }

    /// <summary>
    /// Why the level ended: the game manager's reason when it lost the level (out of moves, or a board
    /// with no possible move); a quit ends the level through the menu state, not a loss, and reads as one.
    /// </summary>
    public EndLevelReason Reason => Context.GameManager.GameState == GameState.LevelEnd ? Context.GameManager.LastEndReason : EndLevelReason.Quit;

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        // A life may come back while the screen shows: the button follows, as the lives widget does.
        sinceRetryCheck += deltaTime;
        if (sinceRetryCheck < EnergySystemWidget.REFRESH_INTERVAL)
            return;
        sinceRetryCheck = 0f;
        RefreshRetry();
    }

    /// <summary>The retry button's words: "Retry" with the lives a level needs, else "Get lives" (it opens the out-of-lives popup).</summary>
    private void RefreshRetry() => ScreenStyle.SetLabel(retryButton, HasLivesToRetry(Context) ? RETRY : GET_LIVES);

    /// <summary>Whether the lives a level start needs are there (no lives controller yet: nothing stops a retry).</summary>
    public static bool HasLivesToRetry(ScreenContext context) =>
        context.Lives is not { } lives || lives.HasEnoughEnergy(context.Configuration.livesNeededToStartLevel);

    /// <summary>Retry: the level's intro with enough lives, else the out-of-lives popup.</summary>
    public void Retry() => RetryRules(Context);

    /// <summary>The one retry rule, shared with the pause menu's restart.</summary>
    public static void RetryRules(ScreenContext context)
    {
        if (HasLivesToRetry(context))
        {
            context.Send(GameFlowSignal.StartLevel);
            return;
        }
        Log.Info("[Analytics] out_of_lives level=" + context.DataManager.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        context.Send(GameFlowSignal.NoMoreLives);
    }
}
