using System.Numerics;
using Quorvel.Game.Gameplay;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>The GPU side of the board: meshes, the shader, the icon atlas texture and the material. Loaded once, after the window opens.</summary>
public sealed class BoardResources : IDisposable
{
    private bool loaded;
    private bool failed;

    public BoardShader Shader { get; } = new();

    public Mesh ChipCovered { get; private set; }

    public Mesh ChipTop { get; private set; }

    public Mesh ChipFree { get; private set; }

    public Mesh Tile { get; private set; }

    public Mesh Quad { get; private set; }

    public Texture2D Atlas { get; private set; }

    public Material Material { get; private set; }

    public ChipLook[] Looks { get; } = new ChipLook[ChipLook.COUNT];

    /// <summary>A one-entry list for single draws (fog puffs with their own opacity).</summary>
    public InstanceList Single { get; } = new(1);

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
        var height = ChipsStack.YOffset;
        ChipCovered = BoardMeshes.Chip(BoardMeshes.CHIP_RADIUS, height, top: false, bottom: false).Upload();
        ChipTop = BoardMeshes.Chip(BoardMeshes.CHIP_RADIUS, height, top: true, bottom: false).Upload();
        ChipFree = BoardMeshes.Chip(BoardMeshes.CHIP_RADIUS, height, top: true, bottom: true).Upload();
        Tile = BoardMeshes.Tile().Upload();
        Quad = BoardMeshes.Quad().Upload();
        Atlas = LoadAtlas();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = Atlas;
        Material = material;
        for (var i = 0; i < Looks.Length; i++)
            Looks[i] = ChipLook.Of(i);
        loaded = true;
        return true;
    }

    public static unsafe Texture2D LoadAtlas()
    {
        var pixels = IconAtlas.BuildPixels();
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
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public unsafe void SetColour(Vector3 colour, float alpha)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
            (byte)Math.Clamp((int)(colour.X * 255f), 0, 255),
            (byte)Math.Clamp((int)(colour.Y * 255f), 0, 255),
            (byte)Math.Clamp((int)(colour.Z * 255f), 0, 255),
            (byte)Math.Clamp((int)(alpha * 255f), 0, 255));
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        Raylib.UnloadMesh(ChipCovered);
        Raylib.UnloadMesh(ChipTop);
        Raylib.UnloadMesh(ChipFree);
        Raylib.UnloadMesh(Tile);
        Raylib.UnloadMesh(Quad);
        Raylib.UnloadTexture(Atlas);
        Shader.Unload();
        loaded = false;
    }
}
