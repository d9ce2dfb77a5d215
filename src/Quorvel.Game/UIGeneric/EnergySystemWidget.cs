using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.SDK.EnergySystem;
using Quorvel.SDK.Time;

namespace Quorvel.Game.UIGeneric;

/// <summary>
/// The lives, on the main menu and on the screens around a level: the number (or, during an unlimited
/// period, the unlimited sign on a golden heart) and the time to the next life, "Full" when full.
/// Refreshed four times a second while its screen shows; a heart landing on it punches the icon, once
/// per punch.
/// </summary>
public sealed class EnergySystemWidget
{
    public const float REFRESH_INTERVAL = 0.25f;
    public const string FULL_TEXT = "Full";
    public const string UNLIMITED_TEXT = "∞";

    public readonly UIElement root;
    public readonly Image icon;
    public readonly Label amountText;
    public readonly Label countdownText;

    private readonly PunchableUIElement iconPunch;
    private IUtcClock? clock;
    private EnergySystemController? controller;
    private float sinceRefresh;
    private int shownLives = int.MinValue;
    private long shownSeconds = long.MinValue;
    private bool shownUnlimited;

    /// <param name="wallClock">The clock the lives refill on (the scene's wall clock): the countdown reads it, never the game's clock.</param>
    public EnergySystemWidget(UIElement parent, Vector2 anchor, Vector2 position, IUtcClock? wallClock, Vector2? pivot = null)
    {
        clock = wallClock;
        root = parent.Add(new Image("livesWidget") { Color = ScreenStyle.Navy.WithAlpha(0.6f), CornerRadius = 30f, RaycastTarget = false }
            .Place(anchor, position, new Vector2(220f, 60f), pivot ?? anchor));
        icon = root.Add(new Image("HeartIcon", UIScreens.Widgets.MenuLook.HEART_SPRITE) { Color = ScreenStyle.Coral, CornerRadius = 22f, RaycastTarget = false }
            .Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f), new Vector2(0f, 0.5f)));
        amountText = icon.Add(new Label("Amount", "0") { FontSize = 26f }.Stretch());
        // Stretched right of the icon, so the widget may be laid out at any width.
        countdownText = root.Add(new Label("Countdown", FULL_TEXT) { FontSize = 28f, Color = ScreenStyle.Cream, RaycastTarget = false });
        countdownText.AnchorMin = Vector2.Zero;
        countdownText.AnchorMax = Vector2.One;
        countdownText.OffsetMin = new Vector2(62f, 0f);
        countdownText.OffsetMax = new Vector2(-10f, 0f);
        iconPunch = new PunchableUIElement(icon, 0.1f, 0.15f);
    }

    public EnergySystemController? Controller => controller;

    public Vector2 ParticleLandingPosition => icon.Rect.Center;

    public bool IsPunching => iconPunch.IsSpritePunchAnimationPlaying;

    /// <summary>Shows <paramref name="lives"/>, read on <paramref name="wallClock"/> when one is given (else the clock it was made with).</summary>
    public void SetController(EnergySystemController? lives, IUtcClock? wallClock = null)
    {
        controller = lives;
        clock = wallClock ?? clock;
        RefreshWidget();
    }

    /// <summary>A heart landed: a small punch (none while one plays, none with reduced motion).</summary>
    public void OnParticleLandsOnWidget(bool reducedMotion = false)
    {
        if (!reducedMotion)
            iconPunch.Punch();
    }

    public void RefreshWidget()
    {
        sinceRefresh = 0f;
        root.Visible = controller != null;
        if (controller == null || clock == null)
            return;
        var now = clock.UtcNow;
        if (controller.IsUnlimitedPeriodActive(out var end))
        {
            ShowLives(-1, unlimited: true);
            ShowCountdown((long)(end - now).TotalSeconds, longForm: true);
            return;
        }
        var lives = controller.GetEnergyBalance(out var next);
        ShowLives(lives, unlimited: false);
        if (controller.IsFull)
        {
            if (shownSeconds != -1)
            {
                shownSeconds = -1;
                countdownText.Text = FULL_TEXT;
            }
            return;
        }
        ShowCountdown((long)(next - now).TotalSeconds, longForm: false);
    }

    public void Tick(float deltaTime)
    {
        iconPunch.Tick(deltaTime);
        sinceRefresh += deltaTime;
        if (sinceRefresh >= REFRESH_INTERVAL)
            RefreshWidget();
    }

    // Texts change only when their value does: a steady widget allocates nothing.
    private void ShowLives(int lives, bool unlimited)
    {
        if (lives == shownLives && unlimited == shownUnlimited)
            return;
        shownLives = lives;
        shownUnlimited = unlimited;
        icon.Color = unlimited ? ScreenStyle.Amber : ScreenStyle.Coral;
        amountText.Text = unlimited ? UNLIMITED_TEXT : lives.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCountdown(long seconds, bool longForm)
    {
        seconds = Math.Max(0, seconds);
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        var span = TimeSpan.FromSeconds(seconds);
        countdownText.Text = longForm ? TimeUtils.GetTimeSpanAsString(span) : TimeUtils.GetTimeSpanAsShortString(span);
    }
}
