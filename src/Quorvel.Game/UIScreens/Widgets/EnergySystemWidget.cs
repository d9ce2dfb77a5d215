/*
 * Shows the player's lives as a heart with a number, next to a countdown, drawn from an energy
 * controller and a UTC clock. SetController supplies both and redraws at once; after that the
 * texts are only as current as the last RefreshWidget call. Tick does not touch the texts: it
 * advances the landing punch and copies its scale to the heart.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.SDK.EnergySystem;
using Quorvel.SDK.Time;

namespace Quorvel.Game.UIScreens.Widgets;

/// <summary>
/// The lives: a heart with the number of lives and, beside it, the time to the next life ("Full" when
/// full), or the unlimited period's countdown. Refreshed by its owner's refresh controller.
/// </summary>
public sealed class EnergySystemWidget
{
    public const string FULL_TEXT = "Full";

    private readonly UiPunch punch = new();
    private EnergySystemController? controller;
    private IUtcClock? clock;

    public EnergySystemWidget(UIElement parent, string name)
    {
        Root = parent.Add(new Image(name) { Color = MenuLook.Navy.WithAlpha(0.55f), CornerRadius = 30f });
        Icon = Root.Add(new Image("Icon", MenuLook.HEART_SPRITE) { Color = MenuLook.Coral, CornerRadius = 22f, RaycastTarget = false }
            .Place(new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(48f, 48f), new Vector2(0.5f, 0.5f)));
        CountLabel = Icon.Add(new Label("Count", "0") { FontSize = 24f, RaycastTarget = false }.Stretch());
        TimerLabel = Root.Add(new Label("Timer", FULL_TEXT) { FontSize = 26f, Color = MenuLook.Cream, RaycastTarget = false });
        TimerLabel.AnchorMin = new Vector2(0f, 0f);
        TimerLabel.AnchorMax = new Vector2(1f, 1f);
        // The heart is 48 wide and centred at 34, so it ends at 58; starting the text at 62 leaves
        // a gap of 4.
        TimerLabel.OffsetMin = new Vector2(62f, 0f);
        TimerLabel.OffsetMax = new Vector2(-10f, 0f);
    }

    public Image Root { get; }

    public Image Icon { get; }

    public Label CountLabel { get; }

    public Label TimerLabel { get; }

    public bool IsPunching => punch.IsPlaying;

    public Vector2 ParticleLandingPosition => Icon.Rect.Center;

    public void SetController(EnergySystemController? energyController, IUtcClock utcClock)
    {
        controller = energyController;
        clock = utcClock;
        RefreshWidget();
    }

    /// <summary>
    /// Without a controller or clock nothing is redrawn, so the constructor's "0" and "Full", or
    /// the last values shown, stay.
    /// </summary>
    public void RefreshWidget()
    {
        if (controller == null || clock == null)
            return;
        if (controller.IsUnlimitedPeriodActive(out var end))
        {
            // Unlimited: a golden heart without a number.
            Icon.Color = MenuLook.Amber;
            CountLabel.Text = "";
            TimerLabel.Text = TimeUtils.GetTimeSpanAsString(end - clock.UtcNow);
            return;
        }
        // Undoes the amber of an unlimited period that has ended.
        Icon.Color = MenuLook.Coral;
        var lives = controller.GetEnergyBalance(out var next);
        CountLabel.Text = lives.ToString(CultureInfo.InvariantCulture);
        // With the next life due at 12:10:00 and the clock at 12:07:30, the span formatted is 2
        // minutes 30 seconds.
        TimerLabel.Text = controller.IsFull ? FULL_TEXT : TimeUtils.GetTimeSpanAsShortString(next - clock.UtcNow);
    }

    /// <summary>A heart landed: a small punch (none while one plays, none with reduced motion).</summary>
    public void OnParticleLandsOnWidget(bool reducedMotion)
    {
        if (!reducedMotion && !punch.IsPlaying)
            punch.Play(0.1f, 0.15f);
    }

    public void Tick(float deltaTime)
    {
        punch.Tick(deltaTime);
        // Copied on every tick, punch or not, so a scale set on the icon elsewhere is overwritten.
        Icon.Scale = punch.Scale;
    }
}
