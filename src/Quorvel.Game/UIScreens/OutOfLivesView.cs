/*
 * Builds a popup card whose texts and button are fixed in the constructor, while the values that
 * change arrive later. OnShow refreshes the widgets and aims the countdown at the moment the lives
 * controller reports, and Tick then moves it frame by frame. The OK button hides the view and
 * serves as both the default and the escape button.
 */
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>Stands in for the out-of-lives popup: the time until the next life comes back.</summary>
public sealed class OutOfLivesView : LevelScreen
{
    public const string ID = nameof(OutOfLivesView);

    public readonly Button closeButton;
    public readonly CountdownWidget countdown;
    public readonly EnergySystemWidget livesWidget;

    public OutOfLivesView(ScreenContext context)
        : base(ID, isPopup: true, context)
    {
        ScreenStyle.Veil(Root, 0.6f);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 460f));
        FitToHeight(card);
        livesWidget = new EnergySystemWidget(card, new Vector2(1f, 0f), new Vector2(0f, -14f), context.UtcClock, new Vector2(1f, 1f));
        UseWidgets(null, livesWidget);
        ScreenStyle.Title(card, "No lives left");
        ScreenStyle.Text(card, "Text", "Come back to chill and relax! Your next life is back in", 120f, 90f);
        var time = card.Add(new Label("Countdown", "00:00") { FontSize = 56f, Color = ScreenStyle.Coral }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 216f), new Vector2(300f, 70f), new Vector2(0.5f, 0f)));
        countdown = new CountdownWidget(time, context.UtcClock);
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "OK", ScreenStyle.Sky, new Vector2(0.5f, 1f), new Vector2(0f, -120f)), () => uiView.Hide());
        DefaultButton = closeButton;
        EscapeButton = closeButton;
    }

    protected override void OnShow()
    {
        RefreshWidgets();
        // The returned balance is dropped, since only the out value matters here; with no lives
        // controller, this method gives the countdown no target.
        if (Context.Lives is { } lives)
        {
            lives.GetEnergyBalance(out var next);
            countdown.SetTarget(next);
        }
    }

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        // The countdown is advanced by this call, on top of whatever the base class ticks.
        countdown.Tick(deltaTime);
    }
}
