using System.Buffers.Binary;
using Quorvel.Engine.Logging;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>
/// The game's fonts: Quicksand Bold for titles and buttons, Medium for body text, loaded from the
/// "content/fonts" folder beside the executable. A missing or broken file falls back to raylib's
/// built-in font with a warning.
/// Loading comes in two halves so the window can open meanwhile: <see cref="StartLoading"/> reads the
/// files and rasterises every glyph into an atlas image on worker threads (CPU work only), and
/// <see cref="FinishLoading"/>, on the window's thread, uploads the atlases as textures.
/// </summary>
public sealed class FontSet
{
    /// <summary>Glyphs are rasterised at this size (the largest drawn) and scaled down with mipmaps.</summary>
    public const int TITLE_SIZE = 128;
    public const int BODY_SIZE = 64;

    public const string TITLE_FILE = "Quicksand-Bold.ttf";
    public const string BODY_FILE = "Quicksand-Medium.ttf";

    /// <summary>Pixels of padding around each glyph in the atlas, as raylib's own TTF loading uses.</summary>
    private const int GLYPH_PADDING = 4;

    private Task<GlyphAtlas>? titleAtlas;
    private Task<GlyphAtlas>? bodyAtlas;
    private bool ownsTitle;
    private bool ownsBody;

    public Font Title { get; private set; }

    public Font Body { get; private set; }

    /// <summary>Reads and rasterises both fonts on worker threads; needs no window.</summary>
    public void StartLoading(string fontFolder)
    {
        var codepoints = GlyphSet();
        titleAtlas = Task.Run(() => GlyphAtlas.Rasterise(Path.Combine(fontFolder, TITLE_FILE), TITLE_SIZE, codepoints));
        bodyAtlas = Task.Run(() => GlyphAtlas.Rasterise(Path.Combine(fontFolder, BODY_FILE), BODY_SIZE, codepoints));
    }

    /// <summary>On the window's thread, after the window opened: waits for the glyphs and uploads them.</summary>
    public void FinishLoading()
    {
        if (titleAtlas == null || bodyAtlas == null)
            throw new InvalidOperationException("FinishLoading needs StartLoading first");
        // An exception of the worker (not a bad font, which only warns) surfaces here as it was thrown.
        (Title, ownsTitle) = Upload(titleAtlas.GetAwaiter().GetResult());
        (Body, ownsBody) = Upload(bodyAtlas.GetAwaiter().GetResult());
        titleAtlas = bodyAtlas = null;
    }

    public void Unload()
    {
        if (ownsTitle)
            Raylib.UnloadFont(Title);
        if (ownsBody)
            Raylib.UnloadFont(Body);
        ownsTitle = ownsBody = false;
    }

    private static unsafe (Font Font, bool Owned) Upload(GlyphAtlas atlas)
    {
        if (atlas.Problem != null)
        {
            Log.Warning($"[Host] Font {atlas.Path} {atlas.Problem}; using the built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        Texture2D texture;
        fixed (byte* pixels = atlas.Levels)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = pixels,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = MipChain.LevelCount(atlas.Width, atlas.Height),
                Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        var font = new Font
        {
            BaseSize = atlas.Size,
            GlyphCount = atlas.GlyphCount,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = atlas.Recs,
            Glyphs = atlas.Glyphs,
        };
        if (texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            Log.Warning($"[Host] Font {atlas.Path} did not load; using the built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        // Drawn smaller than rasterised: the mipmaps keep small text smooth.
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return (font, true);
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

    /// <summary>
    /// One font's glyphs rasterised into an atlas with its mipmap levels, the glyphs in memory raylib
    /// allocated (the finished <see cref="Font"/> owns it), or the reason it could not be made. Built
    /// with raylib's font-data and image functions only, which touch no graphics state, so any thread
    /// may build it.
    /// </summary>
    private sealed unsafe class GlyphAtlas
    {
        /// <summary>The largest font file read: the shipped ones are a few hundred kilobytes.</summary>
        private const int MAX_FONT_BYTES = 32 * 1024 * 1024;

        public required string Path { get; init; }
        public int Size { get; init; }
        public string? Problem { get; init; }
        public int GlyphCount { get; init; }
        public GlyphInfo* Glyphs { get; init; }
        public Rectangle* Recs { get; init; }
        public int Width { get; init; }
        public int Height { get; init; }

        /// <summary>Grey and alpha bytes of every level, largest first.</summary>
        public byte[] Levels { get; init; } = [];

        public static GlyphAtlas Rasterise(string path, int size, int[] codepoints)
        {
            byte[] bytes;
            try
            {
                bytes = Quorvel.Engine.Storage.RegularFile.ReadAllBytes(path, MAX_FONT_BYTES);
            }
            catch (Quorvel.Engine.Storage.FileRefusedException e)
            {
                return new GlyphAtlas { Path = path, Problem = e.Reason == Quorvel.Engine.Storage.RegularFile.Describe(Quorvel.Engine.Storage.RegularFile.Kind.Missing) ? "is missing" : $"cannot be read ({e.Reason})" };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new GlyphAtlas { Path = path, Problem = $"cannot be read ({e.Message})" };
            }
            // raylib's TrueType reader trusts the file: a cut-off one would crash the game, not just fall back.
            if (!TablesFit(bytes))
                return new GlyphAtlas { Path = path, Problem = "is cut short or not a font" };
            GlyphInfo* glyphs;
            fixed (byte* data = bytes)
            fixed (int* points = codepoints)
                glyphs = bytes.Length == 0 ? null : Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
                return new GlyphAtlas { Path = path, Problem = "did not load" };
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);
            try
            {
                // As raylib's own TTF loading leaves them: each glyph's image is its piece of the atlas.
                for (var i = 0; i < codepoints.Length; i++)
                {
                    Raylib.UnloadImage(glyphs[i].Image);
                    glyphs[i].Image = Raylib.ImageFromImage(image, recs[i]);
                }
                var channels = MipChain.Channels(image.Format);
                var levels = MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels);
                return new GlyphAtlas
                {
                    Path = path, Size = size, GlyphCount = codepoints.Length, Glyphs = glyphs, Recs = recs,
                    Width = image.Width, Height = image.Height, Levels = levels,
                };
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>
        /// The file holds every table its directory lists. raylib hands the reader offset 0, where it takes
        /// the table directory on trust: a cut-off file or one that is no font at all reads past its end.
        /// </summary>
        private static bool TablesFit(ReadOnlySpan<byte> font)
        {
            if (font.Length < 12)
                return false;
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            if (12L + 16L * tables > font.Length)
                return false;
            for (var i = 0; i < tables; i++)
            {
                var record = font.Slice(12 + 16 * i, 16);
                long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                if (offset + length > font.Length)
                    return false;
            }
            return true;
        }
    }
}
