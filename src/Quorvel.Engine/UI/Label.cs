namespace Quorvel.Engine.UI;

/// <summary>Text in a rect. The host measures and draws it; labels do not catch the pointer unless asked to.</summary>
public class Label : UIElement
{
    public Label(string name, string text = "")
        : base(name)
    {
        Text = text;
    }

    public string Text { get; set; }

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 24f;

    public UIColor Color { get; set; } = UIColor.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Wrap at the rect's width instead of running past it.</summary>
    public bool Wrap { get; set; }
}
