using System.Numerics;
using Quorvel.Engine.Time;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The coins and lives on every screen around a level, in the one place a level leaves free of its
/// board and of its goals: the band along the bottom in portrait (where the pause button and the
/// booster bar sit during play), the foot of the side panel in landscape. The band is solid, so the
/// dimmed HUD under a popup does not show between the two widgets; the cards keep clear of it
/// (<see cref="CardArea"/>).
/// </summary>
public sealed class WalletBar
{
    /// <summary>The band's height in portrait, inside the HUD's bottom space.</summary>
    public const float PORTRAIT_HEIGHT = 92f;

    /// <summary>The band's height in landscape, the two widgets one above the other.</summary>
    public const float LANDSCAPE_HEIGHT = 160f;

    private const float PADDING = 16f;

    public readonly Image band;
    public readonly CurrencyWidget coins;
    public readonly EnergySystemWidget lives;

    public WalletBar(UIElement parent, IUtcClock clock)
    {
        band = parent.Add(new Image("WalletBar") { Color = ScreenStyle.Navy.WithAlpha(0.92f), CornerRadius = 30f, RaycastTarget = false });
        coins = new CurrencyWidget(band, Vector2.Zero, Vector2.Zero);
        lives = new EnergySystemWidget(band, Vector2.Zero, Vector2.Zero, clock);
        LayOut(new Vector2(RenderDesign.WIDTH, RenderDesign.HEIGHT));
    }

    /// <summary>Places the band for a canvas of <paramref name="size"/> units (the HUD's own portrait and landscape rule).</summary>
    public void LayOut(Vector2 size)
    {
        var margin = HUDView.MARGIN;
        if (!HUDView.IsLandscapeSize(size))
        {
            // Bottom band: below the board area, which ends HUDView.BOTTOM_SPACE above the bottom.
            band.AnchorMin = new Vector2(0f, 1f);
            band.AnchorMax = new Vector2(1f, 1f);
            band.OffsetMin = new Vector2(margin, -(PORTRAIT_HEIGHT + PADDING / 2f + 4f));
            band.OffsetMax = new Vector2(-margin, -(PADDING / 2f + 4f));
            coins.root.Place(new Vector2(0f, 0.5f), new Vector2(PADDING, 0f), coins.root.Size);
            lives.root.Place(new Vector2(1f, 0.5f), new Vector2(-PADDING, 0f), lives.root.Size);
            return;
        }
        // Foot of the side panel: left of the board area, which starts one margin after the panel.
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = new Vector2(0f, 1f);
        band.OffsetMin = new Vector2(margin, -(margin + LANDSCAPE_HEIGHT));
        band.OffsetMax = new Vector2(margin + HUDView.SIDE_PANEL_WIDTH, -margin);
        coins.root.Place(new Vector2(0.5f, 0f), new Vector2(0f, PADDING), coins.root.Size);
        lives.root.Place(new Vector2(0.5f, 1f), new Vector2(0f, -PADDING), lives.root.Size);
    }

    /// <summary>
    /// Where the cards of the screens around a level may reach, in units of a canvas of <paramref name="size"/>:
    /// centred on the screen and as far from each edge as the band reaches from its own (the bottom band
    /// in portrait, the side panel in landscape), so a card stays in the middle and clear of the band.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) CardArea(Vector2 size)
    {
        var margin = HUDView.MARGIN;
        var inset = HUDView.IsLandscapeSize(size)
            ? new Vector2(margin * 2f + HUDView.SIDE_PANEL_WIDTH, margin)
            : new Vector2(margin, HUDView.BOTTOM_SPACE);
        return (inset, size - inset);
    }

    /// <summary>The design size the band is first laid out for, before a canvas gives it its own.</summary>
    private static class RenderDesign
    {
        public const float WIDTH = 720f;
        public const float HEIGHT = 1280f;
    }
}
