using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The frame as it stood after the board's solid passes (the backdrop below them, the chips and the
/// tiles), colour and depth, kept in a texture of its own; with the soft pass too when that stands
/// still (tile shadows only). While nothing it was made from changes (the streams, the camera, the
/// frame's size and target), the board copies it back instead of rasterising every chip and tile
/// again: a board at rest costs one copy a frame. A soft pass that breathes (fog, markers,
/// highlights) and every later layer still draw live on top, with the depth restored, so the picture
/// is the same pixel for pixel. Only frames drawn into a texture target use
/// it (the edge smoothing frame): a multisampled window cannot take a copy from a single-sampled one.
/// </summary>
public sealed class BoardImageCache : IDisposable
{
    private RenderTexture2D image;
    private Key stored;
    private bool valid;
    private Key last;
    private bool hasLast;

    /// <summary>False to draw every frame in full (for measuring, and for a window that multisamples).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames restored from the image since the start.</summary>
    public long Restored { get; private set; }

    /// <summary>
    /// What the solid passes of this frame would draw from. Call inside the 3D mode of the board's
    /// camera, after the frame so far (the backdrop) was flushed.
    /// </summary>
    /// <param name="softVersion">The soft stream's version when the image holds it (it stands still), else −1.</param>
    public static Key KeyOf(int opaqueVersion, int groundVersion, int softVersion)
    {
        var frame = Rlgl.GetActiveFramebuffer();
        return new Key(frame, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight(), opaqueVersion, groundVersion, softVersion,
            Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>Copies the kept image into the frame when it was made from <paramref name="key"/>.</summary>
    public bool TryRestore(in Key key)
    {
        if (!Enabled || !valid || !stored.Equals(key))
            return false;
        FramebufferCopy.Copy(image.Id, key.Frame, key.Frame, key.Width, key.Height, FramebufferCopy.COLOR | FramebufferCopy.DEPTH);
        if (Restored++ == 0)
            Quorvel.Engine.Logging.Log.Info("[Render] The board rests: its image is copied into the frames until it changes.");
        return true;
    }

    /// <summary>
    /// Call after the solid passes were drawn in full from <paramref name="key"/>. When the previous
    /// frame was drawn from the same key (the board came to rest), keeps the frame as it now stands for
    /// the frames after; while chips move, each frame differs and nothing is copied.
    /// </summary>
    public void Drawn(in Key key)
    {
        valid = false;
        var steady = hasLast && last.Equals(key);
        last = key;
        hasLast = true;
        if (!steady || !Enabled || key.Frame == 0 || key.Width <= 0 || key.Height <= 0)
            return;
        if (image.Id == 0 || image.Texture.Width != key.Width || image.Texture.Height != key.Height)
        {
            Unload();
            image = Raylib.LoadRenderTexture(key.Width, key.Height);
            if (!Raylib.IsRenderTextureValid(image))
            {
                Unload();
                Enabled = false;
                Quorvel.Engine.Logging.Log.Warning("[Render] The board's image cache is off (its texture could not be made); the board is drawn in full every frame.");
                return;
            }
        }
        FramebufferCopy.Copy(key.Frame, image.Id, key.Frame, key.Width, key.Height, FramebufferCopy.COLOR | FramebufferCopy.DEPTH);
        stored = key;
        valid = true;
    }

    private void Unload()
    {
        if (image.Id != 0)
            Raylib.UnloadRenderTexture(image);
        image = default;
        valid = false;
    }

    public void Dispose() => Unload();

    /// <summary>The inputs of the solid passes' picture.</summary>
    public readonly record struct Key(uint Frame, int Width, int Height, int OpaqueVersion, int GroundVersion, int SoftVersion, Matrix4x4 View, Matrix4x4 Projection);
}
