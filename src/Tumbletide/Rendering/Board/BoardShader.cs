using System.Numerics;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// The board's one shader, for instanced draws: a soft key light from the upper left, a sky-tinted
/// ambient, darker seams at the top and bottom of each chip's rim, the symbol on top faces, and an
/// unlit mode for textured quads (shadows, fog, markers) whose alpha comes from the atlas cell.
/// </summary>
public sealed class BoardShader
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out float fragHeight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragHeight = world.y;
            gl_Position = mvp * world;
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in float fragHeight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 symbolRect;
        uniform vec4 symbolTint;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = symbolRect.xy + clamp(fragTexCoord, 0.0, 1.0) * symbolRect.zw;
            if (unlit > 0.5)
            {
                finalColor = vec4(colDiffuse.rgb, colDiffuse.a * texture(texture0, uv).a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 light = normalize(vec3(0.45, 1.0, -0.5));
            float diffuse = max(dot(n, light), 0.0);
            vec3 base = colDiffuse.rgb;
            float shade = 0.5 + 0.55 * diffuse;
            if (fragTexCoord.x < 0.0)
            {
                // The rim: seams darken near the top and bottom edge so the chips of a pile can be counted.
                float v = fragTexCoord.y;
                float seam = smoothstep(0.0, 0.3, v) * smoothstep(0.0, 0.3, 1.0 - v);
                shade *= mix(0.7, 1.02, seam);
            }
            else if (symbolTint.a > 0.0)
            {
                float mark = texture(texture0, uv).a * symbolTint.a;
                base = mix(base, symbolTint.rgb, mark);
            }
            // A cool sky ambient from above and a warm bounce from below keep shadows soft, never black.
            vec3 ambient = mix(vec3(0.93, 0.86, 0.9), vec3(0.86, 0.9, 1.04), n.y * 0.5 + 0.5);
            vec3 colour = base * shade * ambient + vec3(0.05) * max(n.y, 0.0);
            finalColor = vec4(colour, colDiffuse.a);
        }
        """;

    private int symbolRectLoc;
    private int symbolTintLoc;
    private int unlitLoc;

    public Shader Shader { get; private set; }

    public bool IsValid { get; private set; }

    public unsafe void Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(shader))
            return;
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        symbolRectLoc = Raylib.GetShaderLocation(shader, "symbolRect");
        symbolTintLoc = Raylib.GetShaderLocation(shader, "symbolTint");
        unlitLoc = Raylib.GetShaderLocation(shader, "unlit");
        Shader = shader;
        IsValid = true;
    }

    public void Unload()
    {
        if (IsValid)
            Raylib.UnloadShader(Shader);
        IsValid = false;
    }

    /// <summary>Sets the per-draw values; call before each instanced draw (they upload at once).</summary>
    public void Set(Vector4 symbolRect, Vector4 symbolTint, bool isUnlit)
    {
        Raylib.SetShaderValue(Shader, symbolRectLoc, symbolRect, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, symbolTintLoc, symbolTint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlitLoc, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }
}
