using Quorvel.Engine.Logging;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>
/// The game's fonts: Quicksand Bold for titles and buttons, Medium for body text, loaded from the
/// "content/fonts" folder beside the executable. A missing or broken file falls back to raylib's
/// built-in font with a warning.
/// </summary>
public sealed class FontSet
{
    /// <summary>Glyphs are rasterised at this size (the largest drawn) and scaled down with mipmaps.</summary>
    public const int TITLE_SIZE = 128;
    public const int BODY_SIZE = 64;

    private bool ownsTitle;
    private bool ownsBody;

    public Font Title { get; private set; }

    public Font Body { get; private set; }

    public void Load(string fontFolder)
    {
        var codepoints = GlyphSet();
        (Title, ownsTitle) = LoadOne(Path.Combine(fontFolder, "Quicksand-Bold.ttf"), TITLE_SIZE, codepoints);
        (Body, ownsBody) = LoadOne(Path.Combine(fontFolder, "Quicksand-Medium.ttf"), BODY_SIZE, codepoints);
    }

    public void Unload()
    {
        if (ownsTitle)
            Raylib.UnloadFont(Title);
        if (ownsBody)
            Raylib.UnloadFont(Body);
        ownsTitle = ownsBody = false;
    }

    private static (Font Font, bool Owned) LoadOne(string path, int size, int[] codepoints)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return (font, true);
            }
            Log.Warning($"[Host] Font {path} did not load; using the built-in font.");
        }
        else
        {
            Log.Warning($"[Host] Font {path} is missing; using the built-in font.");
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>Printable ASCII and Latin-1, plus the few typographic marks the texts use.</summary>
    private static int[] GlyphSet()
    {
        var list = new List<int>(220);
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2019, 0x2018, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x00D7, 0x2713]);
        return list.ToArray();
    }
}
