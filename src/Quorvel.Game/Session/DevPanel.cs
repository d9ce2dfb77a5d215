using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game.Session;

/// <summary>
/// A plain development panel: a veil, a title, a line of text and up to two buttons. Stands in for the
/// level screens (pause, win, lost) until they exist; named "development panel" in the docs.
/// </summary>
public sealed class DevPanel
{
    public const string PRIMARY = "Primary";
    public const string SECONDARY = "Secondary";

    /// <param name="veil">False leaves the backdrop as it is around the card (the first launch's welcome).</param>
    public DevPanel(UICanvas canvas, string name, bool veil = true)
    {
        var navy = UIColor.FromHex("#1E2540");
        Root = canvas.Add(new AlphaGroup(name).Stretch());
        Root.Visible = false;
        Root.Add(new Image("Veil") { Color = navy.WithAlpha(veil ? 0.55f : 0f) }.Stretch());
        var card = Root.Add(new Image("Card") { Color = UIColor.FromHex("#F2EBD9").WithAlpha(0.96f), CornerRadius = 36f }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 380f)));
        Title = card.Add(new Label("Title") { FontSize = 56f, Color = navy }.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(480f, 70f), new Vector2(0.5f, 0f)));
        Text = card.Add(new Label("Text") { FontSize = 28f, Color = navy.WithAlpha(0.8f), Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 122f), new Vector2(460f, 80f), new Vector2(0.5f, 0f)));
        Primary = AddButton(card, PRIMARY, new Vector2(0.5f, 1f), new Vector2(0f, -40f), UIColor.FromHex("#6CC070"));
        Secondary = AddButton(card, SECONDARY, new Vector2(0.5f, 1f), new Vector2(0f, -40f), UIColor.FromHex("#4A5A8C"));
        Secondary.Visible = false;
    }

    public AlphaGroup Root { get; }

    public Label Title { get; }

    public Label Text { get; }

    public Button Primary { get; }

    public Button Secondary { get; }

    public bool IsShown => Root.Visible;

    /// <summary>Shows the panel with one or two buttons (labels of null hide a button).</summary>
    public void Show(string title, string text, string primaryLabel, string? secondaryLabel)
    {
        Title.Text = title;
        Text.Text = text;
        Primary.Find<Label>("Label").Text = primaryLabel;
        Secondary.Visible = secondaryLabel != null;
        if (secondaryLabel != null)
        {
            Secondary.Find<Label>("Label").Text = secondaryLabel;
            Primary.AnchoredPosition = new Vector2(120f, -40f);
            Secondary.AnchoredPosition = new Vector2(-120f, -40f);
        }
        else
        {
            Primary.AnchoredPosition = new Vector2(0f, -40f);
        }
        Root.Visible = true;
        Root.SetAsLastSibling();
    }

    public void Hide() => Root.Visible = false;

    private static Button AddButton(UIElement parent, string name, Vector2 anchor, Vector2 position, UIColor colour)
    {
        var button = parent.Add(new Button(name).Place(anchor, position, new Vector2(220f, 84f), new Vector2(0.5f, 1f)));
        button.Add(new Image("Face") { Color = colour, CornerRadius = 42f, RaycastTarget = false }.Stretch());
        button.Add(new Label("Label") { FontSize = 34f }.Stretch());
        return button;
    }
}
