using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIScreens.Widgets;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// Coins flying over the menu from one screen point to another along a soft arc, one after the other;
/// each landing (with the coin's place in the line, the step of its rising sound) and the last one are
/// reported. With reduced motion the coins do not travel: they fade in and out on the widget.
/// </summary>
public sealed class CoinFlights
{
    public const float FLIGHT_SECONDS = 0.6f;
    public const float STAGGER_SECONDS = 0.1f;
    public const float COIN_SIZE = 40f;

    private readonly UIElement parent;
    private readonly List<Image> coins = new();
    private Vector2 from;
    private Vector2 to;
    private float elapsed = -1f;
    private int count;
    private int landed;
    private bool fadeOnly;

    public CoinFlights(UIElement parent)
    {
        this.parent = parent;
    }

    public bool IsFlying => elapsed >= 0f;

    /// <summary>Whether the running flight travels (false: a fade on the widget).</summary>
    public bool Travels => IsFlying && !fadeOnly;

    public void Start(int particles, Vector2 fromScreen, Vector2 toScreen, bool reducedMotion)
    {
        count = Math.Max(0, particles);
        from = fromScreen;
        to = toScreen;
        landed = 0;
        fadeOnly = reducedMotion;
        elapsed = 0f;
        while (coins.Count < count)
            coins.Add(parent.Add(new Image("FlyingCoin", MenuLook.COIN_SPRITE) { Color = MenuLook.Amber, CornerRadius = COIN_SIZE / 2f, Visible = false, RaycastTarget = false }));
        for (var i = 0; i < coins.Count; i++)
            coins[i].Visible = false;
    }

    /// <summary>
    /// Moves the coins; <paramref name="onLanded"/> for each arrival with the coin's index (0 first),
    /// <paramref name="onAllLanded"/> after the last.
    /// </summary>
    public void Tick(float deltaTime, Action<int> onLanded, Action onAllLanded)
    {
        if (elapsed < 0f)
            return;
        elapsed += deltaTime;
        var canvas = parent.Canvas;
        var unit = canvas?.UIScale ?? 1f;
        var origin = parent.Rect.Min;
        for (var i = 0; i < count; i++)
        {
            var t = (elapsed - i * STAGGER_SECONDS) / FLIGHT_SECONDS;
            var coin = coins[i];
            if (t < 0f || t >= 1f)
            {
                coin.Visible = false;
                if (t >= 1f && i >= landed)
                {
                    landed = i + 1;
                    onLanded(i);
                }
                continue;
            }
            coin.Visible = true;
            Vector2 at;
            if (fadeOnly)
            {
                at = to;
                coin.Color = MenuLook.Amber.WithAlpha(MathF.Sin(t * MathF.PI));
            }
            else
            {
                // A quadratic arc bowing upward, easing out as the coin arrives.
                var e = 1f - (1f - t) * (1f - t);
                var control = (from + to) / 2f + new Vector2(0f, -Vector2.Distance(from, to) * 0.35f);
                at = (1f - e) * (1f - e) * from + 2f * (1f - e) * e * control + e * e * to;
                coin.Color = MenuLook.Amber;
            }
            coin.Place(Vector2.Zero, (at - origin) / unit, new Vector2(COIN_SIZE, COIN_SIZE), new Vector2(0.5f, 0.5f));
        }
        if (landed >= count)
        {
            elapsed = -1f;
            onAllLanded();
        }
    }
}
