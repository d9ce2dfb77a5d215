using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>
/// Copies one texture target's pixels into another of the same size, texel for texel. Under software
/// GL this is a plain memory copy, far cheaper than drawing what they hold again.
/// </summary>
public static class FramebufferCopy
{
    public const int COLOR = 0x4000;
    public const int DEPTH = 0x0100;

    private const int READ_FRAMEBUFFER = 0x8CA8;
    private const int DRAW_FRAMEBUFFER = 0x8CA9;

    /// <summary>Copies <paramref name="buffers"/> (<see cref="COLOR"/>, <see cref="DEPTH"/>) and binds <paramref name="frame"/> again.</summary>
    public static void Copy(uint from, uint to, uint frame, int width, int height, int buffers)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(READ_FRAMEBUFFER, from);
        Rlgl.BindFramebuffer(DRAW_FRAMEBUFFER, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, buffers);
        Rlgl.EnableFramebuffer(frame);
    }

    // The binding declares this call without its arguments; the library's function takes the two
    // rectangles and the buffers to copy (nearest texels: at the same size, an exact copy).
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
