using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering;

/// <summary>
/// Smooth edges without multisampling: the whole frame (backdrop, 3D passes, interface, chips over
/// it) is drawn into one texture, which a single full-screen pass then copies to the window, blending
/// each pixel that sits on a contrasting edge with its neighbours along the edge. In software GL this
/// costs a fraction of what 4× multisampling does (which multiplies the clear, the fill and the
/// resolve of every pass). Off when the window has multisampling, and on windows whose pixels are
/// not the logical screen's (HiDPI): there the frame is drawn straight to the window.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    // The four diagonal neighbours (exact texels: cheaper than filtered reads in software GL) find
    // the edge and its direction; two filtered taps along that direction blend it. Pixels without
    // contrast (most of the screen) keep their own colour. The frame texture is read texel for pixel:
    // both start at the bottom-left corner.
    private const string FRAGMENT = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float nw = dot(texelFetch(texture0, clamp(p + ivec2(-1, 1), ivec2(0), last), 0).rgb, LUMA);
            float ne = dot(texelFetch(texture0, clamp(p + ivec2(1, 1), ivec2(0), last), 0).rgb, LUMA);
            float sw = dot(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb, LUMA);
            float se = dot(texelFetch(texture0, clamp(p + ivec2(1, -1), ivec2(0), last), 0).rgb, LUMA);
            float lm = dot(m, LUMA);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Across the gradient of the four corners: along the edge, stretched for edges near the axes.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec2 uv = gl_FragCoord.xy * texel;
            finalColor = vec4(0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb), 1.0);
        }
        """;

    private RenderTexture2D target;
    private Shader shader;
    private int texelLoc;
    private bool loaded;
    private bool failed;
    private bool drawing;

    /// <summary>False for a window that smooths its edges itself (multisampling).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the frame now being drawn goes through the pass.</summary>
    public bool IsActive => drawing;

    /// <summary>Starts the frame: call right after BeginDrawing, before the frame is cleared.</summary>
    public void Begin()
    {
        drawing = false;
        if (!Enabled || failed)
            return;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        // A HiDPI window draws its 2D in logical units scaled by raylib, which a texture target would lose.
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight() || width <= 0 || height <= 0)
            return;
        if (!EnsureLoaded())
            return;
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                Fail("the frame texture could not be made");
                return;
            }
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
    }

    /// <summary>Ends the frame: copies it to the window through the smoothing pass (call before EndDrawing).</summary>
    public void End()
    {
        if (!drawing)
            return;
        drawing = false;
        Raylib.EndTextureMode();
        var size = new Vector2(target.Texture.Width, target.Texture.Height);
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / size.X, 1f / size.Y), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom row first: a negative source height draws them upright.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    private bool EnsureLoaded()
    {
        if (loaded)
            return true;
        shader = Raylib.LoadShaderFromMemory(null, FRAGMENT);
        if (!Raylib.IsShaderValid(shader))
        {
            Fail("its shader did not compile");
            return false;
        }
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
        loaded = true;
        return true;
    }

    private void Fail(string why)
    {
        failed = true;
        Quorvel.Engine.Logging.Log.Warning($"[Render] Edge smoothing is off ({why}); edges are drawn as they fall.");
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Raylib.UnloadRenderTexture(target);
        target = default;
        if (loaded)
            Raylib.UnloadShader(shader);
        loaded = false;
    }
}
