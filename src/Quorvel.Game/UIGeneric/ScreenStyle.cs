using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game.UIGeneric;

/// <summary>
/// The screens' shared look (dusk navy, cream cards, soft leaf and sky buttons) and the builders every
/// screen uses for its veil, card, title, text and buttons, so they all read as one game.
/// </summary>
public static class ScreenStyle
{
    public static readonly UIColor Navy = UIColor.FromHex("#1E2540");
    public static readonly UIColor Dusk = UIColor.FromHex("#3B4A7A");
    public static readonly UIColor Horizon = UIColor.FromHex("#C79BB5");
    public static readonly UIColor Cream = UIColor.FromHex("#F2EBD9");
    public static readonly UIColor Leaf = UIColor.FromHex("#6CC070");
    public static readonly UIColor Sky = UIColor.FromHex("#4FA3E0");
    public static readonly UIColor Amber = UIColor.FromHex("#F5B841");
    public static readonly UIColor Coral = UIColor.FromHex("#EF6F6C");
    public static readonly UIColor Slate = UIColor.FromHex("#4A5A8C");
    public static readonly UIColor Violet = UIColor.FromHex("#9A7BD8");

    public const float BUTTON_HEIGHT = 88f;
    public const float CARD_WIDTH = 560f;

    /// <summary>The name of a button's face image (the focus ring and the renderer find it by this name).</summary>
    public const string FACE = "Face";

    /// <summary>The name of a button's text.</summary>
    public const string LABEL = "Label";

    /// <summary>A full-screen veil: opaque for screens that replace the board, translucent for popups over it.</summary>
    public static Image Veil(UIElement parent, float alpha) =>
        parent.Add(new Image("Veil") { Color = Navy.WithAlpha(alpha) }.Stretch());

    /// <summary>
    /// The veil of a full screen: only a breath of navy over the game's dusk sky. Full screens open
    /// when no board stands (before a level, after its end), so the sky they show is the backdrop.
    /// </summary>
    public static Image Backdrop(UIElement parent) => Veil(parent, 0.12f);

    /// <summary>A rounded cream card centred at <paramref name="centre"/> (fractions of the parent).</summary>
    public static Image Card(UIElement parent, Vector2 size, Vector2? centre = null) =>
        parent.Add(new Image("Card") { Color = Cream, CornerRadius = 40f }
            .Place(centre ?? new Vector2(0.5f, 0.5f), Vector2.Zero, size));

    /// <summary>A title across the top of a card.</summary>
    public static Label Title(UIElement card, string text, float top = 36f, float size = 54f) =>
        card.Add(new Label("Title", text) { FontSize = size, Color = Navy }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(card.Size.X - 40f, size + 16f), new Vector2(0.5f, 0f)));

    /// <summary>A wrapped line of text on a card.</summary>
    public static Label Text(UIElement card, string name, string text, float top, float height, float size = 30f) =>
        card.Add(new Label(name, text) { FontSize = size, Color = Navy.WithAlpha(0.85f), Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(card.Size.X - 60f, height), new Vector2(0.5f, 0f)));

    /// <summary>
    /// A pill button named <paramref name="name"/> (its field name: scripts click it by that name), with
    /// its face and label, placed by its top centre.
    /// </summary>
    public static Button Button(UIElement parent, string name, string label, UIColor colour, Vector2 anchor, Vector2 position, float width = 240f)
    {
        var button = parent.Add(new Button(name).Place(anchor, position, new Vector2(width, BUTTON_HEIGHT), new Vector2(0.5f, 0f)));
        button.Add(new Image(FACE) { Color = colour, CornerRadius = BUTTON_HEIGHT / 2f, RaycastTarget = false }.Stretch());
        button.Add(new Label(LABEL, label) { FontSize = 34f, Color = UIColor.White }.Stretch(6f));
        return button;
    }

    /// <summary>A round icon button (close, pause) with a glyph drawn from text.</summary>
    public static Button RoundButton(UIElement parent, string name, string glyph, UIColor colour, Vector2 anchor, Vector2 position, float size = 76f)
    {
        var button = parent.Add(new Button(name).Place(anchor, position, new Vector2(size, size), anchor));
        button.Add(new Image(FACE) { Color = colour, CornerRadius = size / 2f, RaycastTarget = false }.Stretch());
        button.Add(new Label(LABEL, glyph) { FontSize = size * 0.5f, Color = UIColor.White }.Stretch());
        return button;
    }

    /// <summary>Changes a button's text.</summary>
    public static void SetLabel(Button button, string text) => button.Find<Label>(LABEL).Text = text;
}
