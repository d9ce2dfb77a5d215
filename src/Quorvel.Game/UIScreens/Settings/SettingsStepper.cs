/*
 * Shows a text between two buttons and passes presses on without holding the number itself. The
 * owner listens to Stepped, works out and stores the new value, then calls Show with the text and
 * the directions still open. Layout places the three parts within the space it is given.
 */
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIScreens.Widgets;

namespace Quorvel.Game.UIScreens.Settings;

/// <summary>A value between a minus and a plus button; each press reports one step down or up.</summary>
public sealed class SettingsStepper
{
    public SettingsStepper(UIElement parent, string name)
    {
        Minus = MenuLook.AddButton(parent, name + "Minus", "-", MenuLook.Slate, 30f);
        Value = parent.Add(new Label(name + "Value", "") { FontSize = 24f, Color = MenuLook.Cream });
        Plus = MenuLook.AddButton(parent, name + "Plus", "+", MenuLook.Slate, 30f);
        Minus.Click += () => Stepped?.Invoke(-1);
        Plus.Click += () => Stepped?.Invoke(1);
    }

    public Button Minus { get; }

    public Label Value { get; }

    public Button Plus { get; }

    public event Action<int>? Stepped;

    public void Show(string text, bool canGoDown, bool canGoUp)
    {
        Value.Text = text;
        Minus.Interactable = canGoDown;
        Plus.Interactable = canGoUp;
    }

    /// <summary>
    /// With 252 x 44 the buttons are 44 square, the value gets 252 - 88 - 8 = 156, and plus starts
    /// 208 from the left.
    /// </summary>
    public void Layout(Vector2 at, Vector2 size)
    {
        var b = MathF.Min(size.Y, 48f);
        Minus.Place(Vector2.Zero, at, new Vector2(b, b), Vector2.Zero);
        Value.Place(Vector2.Zero, at + new Vector2(b + 4f, 0f), new Vector2(MathF.Max(10f, size.X - 2f * b - 8f), b), Vector2.Zero);
        Value.FontSize = MathF.Min(24f, b * 0.55f);
        Plus.Place(Vector2.Zero, at + new Vector2(size.X - b, 0f), new Vector2(b, b), Vector2.Zero);
    }
}
