using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.Navigation;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The pause popup over the board: resume, restart and quit. Hiding it plays on (unless the level
/// ended meanwhile). Restart and quit both go through the quit question, since leaving a level
/// costs a life either way; restart then plays the level again.
/// </summary>
public sealed class PauseView : LevelScreen
{
    public const string ID = nameof(PauseView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        Animations = new ViewAnimations("screen-pause"),
        Autoplay = AutoplayRule.StopsHere("autoplay never pauses: a pause is the player's, and the level waits under it for them"),
        Rows = [NavigationRow.Shows(GameFlowSignal.Pause)],
        BuildAlone = context => new PauseView(context),
    };

    public readonly Button resumeButton;
    public readonly Button restartButton;
    public readonly Button settingsButton;
    public readonly Button quitLevelButton;

    public PauseView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Veil(Root, 0.55f);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 560f));
        FitToHeight(card);
        ScreenStyle.Title(card, "Paused");
        ScreenStyle.Text(card, "Text", "Take your time. The board will wait.", 120f, 80f);
        resumeButton = Register(ScreenStyle.Button(card, nameof(resumeButton), "Resume", ScreenStyle.Leaf, new Vector2(0.5f, 0f), new Vector2(0f, 220f), 320f), Resume);
        restartButton = Register(ScreenStyle.Button(card, nameof(restartButton), "Restart", ScreenStyle.Sky, new Vector2(0.5f, 0f), new Vector2(0f, 324f), 320f), () => RestartClickedAction?.Invoke());
        settingsButton = ScreenStyle.Button(card, nameof(settingsButton), "Settings", ScreenStyle.Slate, new Vector2(0.5f, 0f), new Vector2(0f, 428f), 320f);
        settingsButton.Visible = false; // the settings arrive with the main menu
        quitLevelButton = Register(ScreenStyle.Button(card, nameof(quitLevelButton), "Quit level", ScreenStyle.Coral, new Vector2(0.5f, 0f), new Vector2(0f, 428f), 320f), () => QuitClickedAction?.Invoke());
        DefaultButton = resumeButton;
        EscapeButton = quitLevelButton;
    }

    /// <summary>Quit: the session asks the quit question.</summary>
    public event Action? QuitClickedAction;

    /// <summary>Restart: the session asks the quit question, then plays the level again.</summary>
    public event Action? RestartClickedAction;

    private void Resume() => uiView.Hide();

    private bool IsQuestionUp => Context.Navigator.IsVisible(QuitLevelView.ID);

    /// <summary>
    /// One card at a time: while the quit question stands over the menu, the menu (its veil and card)
    /// fades away as the question's veil and card fade in, and it comes back as the question goes. Only
    /// once shown: the show and hide animations drive the same alpha.
    /// </summary>
    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        if (uiView.State != Quorvel.Engine.Navigation.ViewState.Visible)
            return;
        var step = deltaTime / FADE_IN;
        Root.Alpha = Math.Clamp(Root.Alpha + (IsQuestionUp ? -step : step), 0f, 1f);
    }

    protected override void OnHidden()
    {
        if (Context.GameManager.IsPaused && !Context.Navigator.IsVisible(QuitLevelView.ID))
            Context.GameManager.GameState = GameState.Playing;
    }
}
