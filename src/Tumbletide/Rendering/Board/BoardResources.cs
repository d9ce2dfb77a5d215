using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>The GPU side of the board: the shaders, the icon atlas texture and the materials. Loaded once, after the window opens.</summary>
public sealed class BoardResources : IDisposable
{
    private bool loaded;
    private bool failed;

    public BoardShader Shader { get; } = new();

    public Texture2D Atlas { get; private set; }

    /// <summary>Chips, tubes and tiles.</summary>
    public Material Material { get; private set; }

    /// <summary>The soft pass's quads (shadows, fog, markers, highlights).</summary>
    public Material SoftMaterial { get; private set; }

    /// <summary>Loads everything on the first call; false when the shader could not be built (nothing is drawn then).</summary>
    public unsafe bool EnsureLoaded()
    {
        if (loaded)
            return true;
        if (failed)
            return false;
        Shader.Load();
        if (!Shader.IsValid)
        {
            failed = true;
            Quorvel.Engine.Logging.Log.Error("[Render] The board shader did not compile; the board is not drawn.");
            return false;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Atlas = LoadAtlas();
        Quorvel.Engine.Logging.Log.Info($"[Render] icon atlas ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        Material = MaterialOf(Shader.Solid);
        SoftMaterial = MaterialOf(Shader.Soft);
        loaded = true;
        return true;
    }

    private unsafe Material MaterialOf(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = Atlas;
        return material;
    }

    public static unsafe Texture2D LoadAtlas()
    {
        var pixels = IconAtlas.TakePixels();
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = IconAtlas.WIDTH,
                Height = IconAtlas.HEIGHT,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        Raylib.UnloadTexture(Atlas);
        Shader.Unload();
        loaded = false;
    }
}
