namespace Tumbletide.Rendering.Board;

/// <summary>
/// The icon atlas ready to upload: the RGBA texture's and the alpha-only texture's mip chains (see
/// <see cref="MipChain"/>), made on a worker so the first frame only copies them.
/// </summary>
public sealed record IconAtlasLevels(byte[] Rgba, byte[] Alpha)
{
    public static IconAtlasLevels Build()
    {
        var pixels = IconAtlas.BuildPixels();
        var alpha = new byte[IconAtlas.WIDTH * IconAtlas.HEIGHT];
        for (var i = 0; i < alpha.Length; i++)
            alpha[i] = pixels[i * 4 + 3];
        return new IconAtlasLevels(MipChain.Build(pixels, IconAtlas.WIDTH, IconAtlas.HEIGHT, 4), MipChain.Build(alpha, IconAtlas.WIDTH, IconAtlas.HEIGHT, 1));
    }
}
