/*
 * Builds a booster's icon as a small tree of plain coloured shapes under a parent element. Build
 * makes a centred holder, picks the shapes by item and hands each to Shape, which scales it from a
 * 64-unit design grid. Nothing is cached or replaced: a second call adds a second icon, so
 * BoosterPanel keeps the returned holder and removes it before building the next.
 */
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;

namespace Quorvel.Game.UIScreens;

/// <summary>The in-game boosters' icons, drawn from rounded shapes so they need no artwork: a mallet, two rays, three shuffled discs.</summary>
public static class BoosterIcon
{
    public static readonly UIColor Cream = UIColor.FromHex("#F2EBD9");
    public static readonly UIColor Amber = UIColor.FromHex("#F5B841");
    public static readonly UIColor Wood = UIColor.FromHex("#C08A5B");
    public static readonly UIColor Sky = UIColor.FromHex("#4FA3E0");
    public static readonly UIColor Coral = UIColor.FromHex("#EF6F6C");
    public static readonly UIColor Teal = UIColor.FromHex("#3FBFB0");
    public static readonly UIColor Violet = UIColor.FromHex("#9A7BD8");

    /// <summary>Adds the icon of <paramref name="item"/> under <paramref name="parent"/>, centred, <paramref name="size"/> units across.</summary>
    public static UIElement Build(UIElement parent, EconomyItem item, float size)
    {
        var icon = parent.Add(new UIElement("Icon") { RaycastTarget = false }.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)));
        // Size 72 gives u = 1.125, so the 10 by 40 handle becomes 11.25 by 45.
        var u = size / 64f;
        switch (item)
        {
            case EconomyItem.InGameKillTopStack:
                Shape(icon, "Handle", Wood, new Vector2(0f, 8f), new Vector2(10f, 40f), 4f, u);
                // Y grows downwards: the head spans -23 to -5 and the handle -12 to 28, so they
                // overlap by 7 units and leave no gap.
                Shape(icon, "Head", Amber, new Vector2(0f, -14f), new Vector2(40f, 18f), 7f, u);
                break;
            case EconomyItem.InGameHorizontalRay:
                Shape(icon, "Beam", Sky, Vector2.Zero, new Vector2(52f, 12f), 6f, u);
                // A radius of half the side makes the square a circle.
                Shape(icon, "Spark", Cream, new Vector2(14f, 0f), new Vector2(18f, 18f), 9f, u);
                break;
            case EconomyItem.InGameVerticalRay:
                Shape(icon, "Beam", Sky, Vector2.Zero, new Vector2(12f, 52f), 6f, u);
                Shape(icon, "Spark", Cream, new Vector2(0f, -14f), new Vector2(18f, 18f), 9f, u);
                break;
            // Catches the shuffle and also any item without a case, EconomyItem.None included.
            default:
                Shape(icon, "DiscA", Coral, new Vector2(-12f, 8f), new Vector2(22f, 22f), 11f, u);
                Shape(icon, "DiscB", Teal, new Vector2(12f, 8f), new Vector2(22f, 22f), 11f, u);
                Shape(icon, "DiscC", Violet, new Vector2(0f, -12f), new Vector2(22f, 22f), 11f, u);
                break;
        }
        return icon;
    }

    /// <summary>
    /// Offset, size and radius must share the factor u, or the shapes would drift apart or lose
    /// their roundness at other sizes.
    /// </summary>
    private static void Shape(UIElement icon, string name, UIColor color, Vector2 at, Vector2 size, float radius, float u) =>
        icon.Add(new Image(name) { Color = color, CornerRadius = radius * u, RaycastTarget = false }.Place(new Vector2(0.5f, 0.5f), at * u, size * u));
}
