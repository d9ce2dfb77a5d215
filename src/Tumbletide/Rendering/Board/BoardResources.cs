using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>The GPU side of the board: the shaders, the icon atlas texture and the materials. Loaded once, after the window opens.</summary>
public sealed class BoardResources : IDisposable
{
    private readonly Task<IconAtlasLevels>? atlasBuild;
    private bool loaded;
    private bool failed;

    /// <param name="atlasBuild">The atlas's levels, begun on a worker at start (<see cref="IconAtlas.StartBuilding"/>); built when first needed without it.</param>
    public BoardResources(Task<IconAtlasLevels>? atlasBuild = null)
    {
        this.atlasBuild = atlasBuild;
    }

    public BoardShader Shader { get; } = new();

    public Texture2D Atlas { get; private set; }

    /// <summary>
    /// The atlas's alpha alone, one byte a texel, for the board's shaders, which read nothing else:
    /// software GL filters one channel far cheaper than four.
    /// </summary>
    public Texture2D Coverage { get; private set; }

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
        Atlas = LoadAtlas(out var coverage);
        Coverage = coverage;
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
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = Coverage;
        return material;
    }

    /// <summary>The atlas as a texture (RGBA, for the interface and the 3D layer) and its alpha alone (<paramref name="coverage"/>).</summary>
    private unsafe Texture2D LoadAtlas(out Texture2D coverage)
    {
        // The mip chains come made on a worker: the driver's own mipmap generation would cost the first frame about 0.1 s under software GL.
        var levels = atlasBuild?.GetAwaiter().GetResult() ?? IconAtlasLevels.Build();
        var texture = Upload(levels.Rgba, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // One channel: raylib gives grayscale textures as (r, r, r, 1), so the shaders read r.
        coverage = Upload(levels.Alpha, PixelFormat.UncompressedGrayscale);
        Raylib.SetTextureFilter(coverage, TextureFilter.Bilinear);
        return texture;
    }

    private static unsafe Texture2D Upload(byte[] pixels, PixelFormat format)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = IconAtlas.WIDTH,
                Height = IconAtlas.HEIGHT,
                Mipmaps = MipChain.LevelCount(IconAtlas.WIDTH, IconAtlas.HEIGHT),
                Format = format,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        Raylib.UnloadTexture(Atlas);
        Raylib.UnloadTexture(Coverage);
        Shader.Unload();
        loaded = false;
    }
}
