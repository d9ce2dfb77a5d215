using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The board's shader, fed by the CPU vertex streams: lit colours per vertex, symbols on top faces,
/// seams on tubes, and an unlit mode for soft quads (shadows, fog, markers) whose alpha comes from the
/// atlas. Everything varies per vertex, so a whole pass is one draw.
/// </summary>
public sealed class BoardShader
{
    // Lighting is baked into the vertex colours on the CPU (see BoardLighting): software GL spends its
    // time per vertex and per pixel, so the stages only place vertices, add the symbol on top faces,
    // the atlas alpha of soft quads and the seams of tubes, which need the exact height.
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec2 fragFlags;
        out vec4 fragColor;
        out vec3 fragTint;
        out float fragHeight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragFlags = vertexTexCoord2;
            fragColor = vertexColor;
            fragTint = vertexNormal;
            fragHeight = vertexPosition.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragFlags;
        in vec4 fragColor;
        in vec3 fragTint;
        in float fragHeight;
        uniform sampler2D texture0;
        uniform float chipHeight;
        out vec4 finalColor;
        void main()
        {
            // Software GL runs every side of a branch, so the modes are blended by weights instead,
            // with one texture read for all of them.
            float mode = fragFlags.x;
            float atlas = texture(texture0, fragTexCoord).a;
            float soft = step(1.5, mode);
            float symbol = step(0.5, mode) * (1.0 - soft) * fragFlags.y;
            // Tubes (whole runs of covered chips) find the seams by height: chip tops sit on multiples of the chip height.
            float v = fract(fragHeight / chipHeight + 0.0001);
            float seam = 0.7 + 0.32 * smoothstep(0.0, 0.3, v) * smoothstep(0.0, 0.3, 1.0 - v);
            vec3 rgb = mix(fragColor.rgb, fragTint, atlas * symbol) * mix(1.0, seam, step(mode, -1.5));
            finalColor = vec4(rgb, fragColor.a * mix(1.0, atlas, soft));
        }
        """;

    private int chipHeightLoc;

    public Shader Shader { get; private set; }

    public bool IsValid { get; private set; }

    public unsafe void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(shader))
            return;
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        chipHeightLoc = Raylib.GetShaderLocation(shader, "chipHeight");
        Shader = shader;
        IsValid = true;
    }

    /// <summary>The height of one chip, for the seams of tubes.</summary>
    public void SetChipHeight(float height) =>
        Raylib.SetShaderValue(Shader, chipHeightLoc, height, ShaderUniformDataType.Float);

    public void Unload()
    {
        if (IsValid)
            Raylib.UnloadShader(Shader);
        IsValid = false;
    }
}
