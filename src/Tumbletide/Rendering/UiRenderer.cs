using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Raylib_cs;
using Image = Quorvel.Engine.UI.Image;

namespace Tumbletide.Rendering;

/// <summary>
/// Draws the engine's UI tree: images as (rounded) rects, labels with the game font and a soft
/// shadow under light text, default visuals for sliders and toggles, every colour multiplied by
/// the alpha groups above it. Laid-out text is kept per label and rebuilt only when its text, size
/// or width changes, so a steady frame allocates nothing.
/// </summary>
public sealed class UiRenderer : IRenderer
{
    private static readonly UIColor shadow = new(0x1E / 255f, 0x25 / 255f, 0x40 / 255f, 0.35f);
    private static readonly UIColor track = new(1f, 1f, 1f, 0.3f);
    private static readonly UIColor cream = UIColor.FromHex("#F2EBD9");
    private static readonly UIColor leaf = UIColor.FromHex("#6CC070");

    /// <summary>Labels at least this big (in UI units) use the bold face.</summary>
    private const float BOLD_FROM_SIZE = 40f;

    private readonly UICanvas canvas;
    private readonly FontSet fonts;
    private readonly ConditionalWeakTable<Label, LabelLayout> layouts = new();
    private readonly List<string> lineScratch = new();

    public UiRenderer(UICanvas canvas, FontSet fonts)
    {
        this.canvas = canvas;
        this.fonts = fonts;
    }

    /// <summary>Draws an image's named sprite into its rect; returns false for a name it does not know (the plain colour is drawn then).</summary>
    public Func<string, Rect, float, bool>? SpritePainter { get; set; }

    /// <summary>Paints sprites that take the image's colour (the menus' icons), before <see cref="SpritePainter"/>.</summary>
    public Func<string, Rect, float, UIColor, bool>? TintedSpritePainter { get; set; }

    public void Draw(Scene scene, in RenderContext context) => DrawTree(canvas, 1f);

    /// <summary>
    /// Walks the tree in draw order (parents first, later siblings on top), skipping hidden subtrees
    /// and fully faded groups, carrying the product of the alpha groups down. Indexes the children
    /// rather than enumerating the read-only list, which would allocate an enumerator per element.
    /// </summary>
    private void DrawTree(UIElement element, float parentAlpha)
    {
        if (!element.Visible)
            return;
        var alpha = element is AlphaGroup group ? parentAlpha * group.Alpha : parentAlpha;
        if (alpha <= 0f)
            return;
        switch (element)
        {
            case Image image:
                DrawImage(image, alpha);
                break;
            case Label label:
                DrawLabel(label, alpha);
                break;
            case Slider slider:
                DrawSlider(slider, alpha);
                break;
            case Toggle toggle:
                DrawToggle(toggle, alpha);
                break;
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
            DrawTree(children[i], alpha);
    }

    public static Color ToColor(UIColor c, float alpha) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * alpha * 255f), 0, 255));

    /// <summary>Pixels per UI unit for this element's own content (text size), scales of the element and its parents included.</summary>
    private float UnitScale(UIElement element)
    {
        var scale = canvas.UIScale;
        for (var e = element; e != null; e = e.Parent)
            scale *= e.Scale;
        return scale;
    }

    private void DrawImage(Image image, float alpha)
    {
        if (image.Sprite != null && TintedSpritePainter != null && TintedSpritePainter(image.Sprite, image.Rect, alpha, image.Color))
            return;
        if (image.Sprite != null && SpritePainter != null && SpritePainter(image.Sprite, image.Rect, alpha))
            return;
        var colour = ToColor(image.Color, alpha);
        if (colour.A == 0)
            return;
        var r = image.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var radius = image.CornerRadius * UnitScale(image);
        DrawRoundedRect(r, radius, colour);
    }

    private static void DrawRoundedRect(Rect r, float radiusPixels, Color colour)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var shortSide = MathF.Min(r.Width, r.Height);
        if (radiusPixels <= 0.5f || shortSide <= 0f)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }
        // raylib wants roundness as a fraction of half the short side. Its automatic segment count
        // makes small radii look pointy, so corners get at least six.
        var roundness = Math.Clamp(radiusPixels * 2f / shortSide, 0f, 1f);
        var segments = Math.Clamp((int)(radiusPixels / 1.5f), 6, 24);
        Raylib.DrawRectangleRounded(rect, roundness, segments, colour);
    }

    private void DrawLabel(Label label, float alpha)
    {
        if (label.Text.Length == 0)
            return;
        var colour = ToColor(label.Color, alpha);
        if (colour.A == 0)
            return;
        var size = label.FontSize * UnitScale(label);
        if (size < 1f)
            return;
        var font = label.FontSize >= BOLD_FROM_SIZE ? fonts.Title : fonts.Body;
        var rect = label.Rect;
        var layout = Layout(label, font, size, rect.Width);

        var origin = TextLayout.Place(rect, layout.BlockSize, label.Alignment);
        var lineStep = size * TextLayout.LINE_HEIGHT;
        var light = label.Color.R * 0.3f + label.Color.G * 0.59f + label.Color.B * 0.11f > 0.6f;
        var shadowColour = ToColor(shadow, alpha * label.Color.A);
        var shadowOffset = new Vector2(0f, MathF.Max(1f, size * 0.035f));
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = origin.X + TextLayout.LineOffset(layout.BlockSize.X, layout.Widths[i], label.Alignment);
            var at = new Vector2(MathF.Round(x), MathF.Round(origin.Y + i * lineStep + (lineStep - size) / 2f));
            if (light)
                TextPainter.Draw(font, line, at + shadowOffset, size, shadowColour);
            TextPainter.Draw(font, line, at, size, colour);
        }
    }

    private LabelLayout Layout(Label label, Font font, float size, float width)
    {
        var maxWidth = label.Wrap ? MathF.Max(1f, width) : float.PositiveInfinity;
        if (layouts.TryGetValue(label, out var cached) && cached.Matches(label.Text, size, maxWidth, font))
            return cached;
        return Rebuild(label, font, size, maxWidth);
    }

    // Separate from Layout: the measuring closure would otherwise be allocated on every call, cache hit or not.
    private LabelLayout Rebuild(Label label, Font font, float size, float maxWidth)
    {
        TextLayout.BreakLines(label.Text, maxWidth, s => MeasureString(font, s, size), lineScratch);
        var layout = new LabelLayout(label.Text, size, maxWidth, font.Texture.Id);
        var widest = 0f;
        foreach (var text in lineScratch)
        {
            var encoded = new Utf8Text(text);
            var w = TextPainter.Measure(font, encoded, size).X;
            layout.Lines.Add(encoded);
            layout.Widths.Add(w);
            widest = MathF.Max(widest, w);
        }
        layout.BlockSize = new Vector2(widest, layout.Lines.Count * size * TextLayout.LINE_HEIGHT);
        layouts.AddOrUpdate(label, layout);
        return layout;
    }

    private static float MeasureString(Font font, string text, float size) =>
        TextPainter.Measure(font, new Utf8Text(text), size).X;

    private void DrawSlider(Slider slider, float alpha)
    {
        var r = slider.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var trackHeight = MathF.Max(2f, r.Height * 0.3f);
        var trackRect = new Rect(r.X, r.Center.Y - trackHeight / 2f, r.Width, trackHeight);
        DrawRoundedRect(trackRect, trackHeight / 2f, ToColor(track, alpha));
        var fill = trackRect with { Width = r.Width * slider.Value };
        if (fill.Width > 0f)
            DrawRoundedRect(fill, trackHeight / 2f, ToColor(cream, alpha));
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * slider.Value, r.Center.Y), r.Height * 0.45f, ToColor(UIColor.White, alpha));
    }

    private void DrawToggle(Toggle toggle, float alpha)
    {
        var r = toggle.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        DrawRoundedRect(r, r.Height / 2f, ToColor(toggle.IsOn ? leaf : track, alpha));
        var knobRadius = r.Height * 0.4f;
        var x = toggle.IsOn ? r.XMax - r.Height / 2f : r.X + r.Height / 2f;
        Raylib.DrawCircleV(new Vector2(x, r.Center.Y), knobRadius, ToColor(UIColor.White, alpha));
    }

    /// <summary>A label's text broken into encoded lines, for one text, size, width and font.</summary>
    private sealed class LabelLayout
    {
        private readonly string text;
        private readonly float size;
        private readonly float maxWidth;
        private readonly uint fontTexture;

        public LabelLayout(string text, float size, float maxWidth, uint fontTexture)
        {
            this.text = text;
            this.size = size;
            this.maxWidth = maxWidth;
            this.fontTexture = fontTexture;
        }

        public List<Utf8Text> Lines { get; } = new();

        public List<float> Widths { get; } = new();

        public Vector2 BlockSize { get; set; }

        public bool Matches(string currentText, float currentSize, float currentMaxWidth, Font font) =>
            string.Equals(text, currentText, StringComparison.Ordinal)
            && MathF.Abs(size - currentSize) < 0.01f
            && (maxWidth == currentMaxWidth || MathF.Abs(maxWidth - currentMaxWidth) < 0.5f)
            && fontTexture == font.Texture.Id;
    }
}
