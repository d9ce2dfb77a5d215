/*
 * Puts a title and a tagline under one full-canvas group and returns that group, so the caller
 * holds both labels through it.
 */
using System.Numerics;
using Quorvel.Engine.UI;

namespace Tumbletide.Host;

/// <summary>The title and tagline the window shows until the game's own screens take the canvas.</summary>
public static class TitleScreen
{
    public const string ROOT_NAME = "TitleScreen";

    public static AlphaGroup Build(UICanvas canvas)
    {
        // Anchors from zero to one stretch the group with the canvas.
        var root = canvas.Add(new AlphaGroup(ROOT_NAME) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, BlocksRaycasts = false });
        var title = root.Add(new Label("Title", "Tumbletide") { FontSize = 104f, AnchorMin = new(0.5f, 0.4f), AnchorMax = new(0.5f, 0.4f) });
        title.Size = new Vector2(700f, 130f);
        var tagline = root.Add(new Label("Tagline", "Your peaceful puzzle awaits.")
        {
            FontSize = 38f,
            Color = UIColor.FromHex("#F2EBD9"),
            AnchorMin = new(0.5f, 0.4f),
            AnchorMax = new(0.5f, 0.4f),
        });
        tagline.Size = new Vector2(700f, 50f);
        // Both labels share one anchor, so this offset parts them: half heights 65 + 25 = 90,
        // under 92.
        tagline.AnchoredPosition = new Vector2(0f, 92f);
        return root;
    }
}
