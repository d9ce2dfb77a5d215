using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The quit question: resume plays on; quit ends the level as given up (a life taken) and opens the
/// lost screen. The window's close button asks the same question before it closes.
/// </summary>
public sealed class QuitLevelView : LevelScreen
{
    public const string ID = nameof(QuitLevelView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        Animations = new ViewAnimations("screen-quit-level"),
        Autoplay = AutoplayRule.StopsHere("only the player asks it (the pause menu's quit or restart, the window's close), so the player answers it"),
        Rows = [NavigationRow.ShowsOnTrigger(LevelNavigation.QUIT_LEVEL)],
        BuildAlone = context => new QuitLevelView(context),
    };
    public const string QUESTION = "Leave the level? You will lose a life.";

    public readonly CurrencyWidget coinsWidget;
    public readonly EnergySystemWidget livesWidget;
    public readonly Button resumeButton;
    public readonly Button quitButton;
    public readonly Label title;
    public readonly Label text;

    public QuitLevelView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Veil(Root, 0.6f);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 400f));
        FitToHeight(card);
        title = ScreenStyle.Title(card, "Quit level");
        text = ScreenStyle.Text(card, "Text", QUESTION, 124f, 100f);
        resumeButton = Register(ScreenStyle.Button(card, nameof(resumeButton), "Stay", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(-120f, -124f), 210f), Resume);
        quitButton = Register(ScreenStyle.Button(card, nameof(quitButton), "Leave", ScreenStyle.Coral, new Vector2(0.5f, 1f), new Vector2(120f, -124f), 210f), Quit);
        var wallet = AddWallet();
        coinsWidget = wallet.coins;
        livesWidget = wallet.lives;
        DefaultButton = resumeButton;
        EscapeButton = resumeButton;
    }

    /// <summary>The player quits: the board controller ends the level as given up.</summary>
    public event Action? LostAction;

    /// <summary>Quit from the window's close button: the window closes after the level is paid for.</summary>
    public bool closesWindow;

    /// <summary>Quit from the pause menu's restart: the level is offered again after it is paid for.</summary>
    public bool restartsLevel;

    /// <summary>Raised after a quit that asked for the window to close.</summary>
    public event Action? WindowCloseConfirmedAction;

    /// <summary>Raised after a quit that asked for a restart.</summary>
    public event Action? RestartConfirmedAction;

    /// <summary>Back over the pause menu closes the question and returns to the menu under it; elsewhere it resumes.</summary>
    public override bool OnBack()
    {
        if (!closesWindow && !restartsLevel && Context.Navigator.IsVisible(PauseView.ID))
        {
            uiView.Hide();
            return true;
        }
        return base.OnBack();
    }

    protected override void OnShow()
    {
        title.Text = closesWindow ? "Closing the game" : restartsLevel ? "Restart level" : "Quit level";
        RefreshWidgets();
    }

    private void Resume()
    {
        closesWindow = false;
        restartsLevel = false;
        uiView.Hide();
        Context.Navigator.Hide(PauseView.ID);
        if (Context.GameManager.IsPaused)
            Context.GameManager.GameState = GameState.Playing;
    }

    private void Quit()
    {
        var closing = closesWindow;
        var restart = restartsLevel;
        closesWindow = false;
        restartsLevel = false;
        LostAction?.Invoke();
        if (closing)
        {
            WindowCloseConfirmedAction?.Invoke();
            return;
        }
        if (restart)
        {
            RestartConfirmedAction?.Invoke();
            return;
        }
        Context.Send(GameFlowSignal.Lost);
    }
}
