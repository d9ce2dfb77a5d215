using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The board's two shaders, fed by the CPU vertex streams: the solid one (chips, tubes, tiles: lit
/// colours per vertex, symbols on top faces, seams on tubes) and the soft one for the quads of the
/// soft pass (shadows, fog, markers), whose alpha comes from the atlas. Everything varies per vertex,
/// so a whole pass is one draw.
/// </summary>
public sealed class BoardShader
{
    // Lighting is baked into the vertex colours on the CPU (see BoardLighting): software GL spends its
    // time per vertex, per value handed from vertex to pixel, and per pixel, so the stages only place
    // vertices, mix in the symbol on top faces and darken the seams of tubes. Faces without a symbol
    // carry their body colour as the symbol colour; a tube carries its height in chips in v (u = −2).
    // The texture is the atlas's coverage alone, in r (BoardResources.Coverage).
    // One vertex stage for both programs: the soft one leaves the symbol colour unread.
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragTint;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragTint = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Software GL runs every side of a branch, so the tube's seams are weighed in, not branched to.
    private const string SOLID_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragTint;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = mix(fragColor.rgb, fragTint, texture(texture0, fragTexCoord).r);
            float v = fract(fragTexCoord.y + 0.0001);
            float seam = 0.7 + 0.32 * smoothstep(0.0, 0.3, v) * smoothstep(0.0, 0.3, 1.0 - v);
            finalColor = vec4(rgb * mix(1.0, seam, step(fragTexCoord.x, -1.5)), 1.0);
        }
        """;

    private const string SOFT_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).r);
        }
        """;

    public Shader Solid { get; private set; }

    public Shader Soft { get; private set; }

    public bool IsValid { get; private set; }

    public unsafe void Load()
    {
        var solid = Raylib.LoadShaderFromMemory(VERTEX, SOLID_FRAGMENT);
        var soft = Raylib.LoadShaderFromMemory(VERTEX, SOFT_FRAGMENT);
        if (!Raylib.IsShaderValid(solid) || !Raylib.IsShaderValid(soft))
        {
            if (Raylib.IsShaderValid(solid))
                Raylib.UnloadShader(solid);
            if (Raylib.IsShaderValid(soft))
                Raylib.UnloadShader(soft);
            return;
        }
        solid.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(solid, "mvp");
        soft.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(soft, "mvp");
        Solid = solid;
        Soft = soft;
        IsValid = true;
    }

    public void Unload()
    {
        if (IsValid)
        {
            Raylib.UnloadShader(Solid);
            Raylib.UnloadShader(Soft);
        }
        IsValid = false;
    }
}
