using Quorvel.Engine.UI;

namespace Quorvel.Game.UIScreens.Widgets;

/// <summary>The menus' colours (the level screens' palette) and sprite names, in one place so every screen agrees.</summary>
public static class MenuLook
{
    public static readonly UIColor Navy = UIGeneric.ScreenStyle.Navy;
    public static readonly UIColor Cream = UIGeneric.ScreenStyle.Cream;
    public static readonly UIColor Leaf = UIGeneric.ScreenStyle.Leaf;
    public static readonly UIColor Amber = UIGeneric.ScreenStyle.Amber;
    public static readonly UIColor Coral = UIGeneric.ScreenStyle.Coral;
    public static readonly UIColor Slate = UIGeneric.ScreenStyle.Slate;
    public static readonly UIColor Violet = UIGeneric.ScreenStyle.Violet;

    /// <summary>Sprites the window paints for the menus (a coin, a heart, the hard-level marks).</summary>
    public const string COIN_SPRITE = "menu.coin";
    public const string HEART_SPRITE = "menu.heart";
    public const string HARD_SPRITE = "menu.hard";
    public const string SUPER_HARD_SPRITE = "menu.superHard";
    public const string CHECK_SPRITE = "menu.check";

    /// <summary>A rounded button with a face and a centred label (named "Face" and "Label").</summary>
    public static Button AddButton(UIElement parent, string name, string text, UIColor face, float fontSize = 30f)
    {
        var button = parent.Add(new Button(name));
        button.Add(new Image("Face") { Color = face, CornerRadius = 30f, RaycastTarget = false }.Stretch());
        button.Add(new Label("Label", text) { FontSize = fontSize, RaycastTarget = false }.Stretch(2f));
        return button;
    }
}
