/*
 * Collects the scene's mesh renderers and particle systems each frame and sends them through rlgl
 * as batches of vertices already transformed and lit on the CPU. Draw sets the camera and the
 * culling and depth state, runs DrawMeshes for opaque and then translucent meshes, adds particles
 * in the main pass, and restores the state. Since rlgl queues vertices, a batch has to be flushed
 * before the texture or state it relies on changes. Two instances can share resources and shapes,
 * with overUi deciding which renderers each one takes.
 */
using System.Numerics;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Raylib_cs;
using Material = Quorvel.Engine.Rendering3D.Material;
using Tumbletide.Rendering.Board;
using EngineCamera = Quorvel.Engine.Cameras.Camera;

namespace Tumbletide.Rendering.Scene3D;

/// <summary>
/// Draws the general 3D layer through the scene's main camera: every <see cref="MeshRenderer"/> lit
/// like the board (the light baked into vertex colours on the CPU), opaque ones first, then the
/// translucent or textured ones without depth writes, then every live particle as a camera-facing
/// quad, one batch per particle look. The over-interface pass draws the renderers marked
/// <see cref="MeshRenderer.OverUi"/> after the interface. Allocates nothing once its lists have grown.
/// </summary>
public sealed class Scene3DRenderer : IRenderer
{
    /// <summary>
    /// Kept once, because Enum.GetValues builds a new array on each call.
    /// </summary>
    private static readonly ParticleLook[] Looks = Enum.GetValues<ParticleLook>();

    private readonly BoardResources resources;
    private readonly ShapeMeshes shapes;
    private readonly bool overUi;
    /// <summary>
    /// Refilled each frame; Clear keeps the capacity, so a steady scene needs no new memory.
    /// </summary>
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleSystem> systems = new();

    public Scene3DRenderer(BoardResources resources, ShapeMeshes shapes, bool overUi)
    {
        this.resources = resources;
        this.shapes = shapes;
        this.overUi = overUi;
    }

    /// <summary>The same layer's pass for objects flying over the interface.</summary>
    public Scene3DRenderer ForOverUi() => new(resources, shapes, overUi: true);

    /// <summary>Last frame: meshes drawn, particles drawn and batches sent (draw calls).</summary>
    public (int Meshes, int Particles, int Batches) LastFrame { get; private set; }

    public void Draw(Scene scene, in RenderContext context)
    {
        // Without a camera or loaded resources nothing is drawn, and LastFrame keeps its earlier
        // value.
        var camera = EngineCamera.Main(scene);
        if (camera == null || !resources.EnsureLoaded())
            return;
        renderers.Clear();
        scene.FindAll(renderers);
        systems.Clear();
        // Particles belong to the main pass only; over the interface the list stays empty.
        if (!overUi)
            scene.FindAll(systems);
        int meshes = 0, particles = 0, batches = 0;
        if (renderers.Count == 0 && systems.Count == 0)
        {
            LastFrame = default;
            return;
        }
        CameraBridge.Begin(camera);
        // Sends whatever is still queued, so the culling change below cannot affect earlier
        // geometry.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // shapes are thin and seen from either side under a mirrored camera

        meshes += DrawMeshes(translucent: false, ref batches);
        // DrawMeshes has flushed the opaque meshes by now, so they are in the depth buffer; what
        // follows is still tested against them but does not hide other translucent things.
        Rlgl.DisableDepthMask();
        meshes += DrawMeshes(translucent: true, ref batches);
        if (!overUi)
            particles = DrawParticles(camera, ref batches);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        CameraBridge.End(camera);
        LastFrame = (meshes, particles, batches);
    }

    private int DrawMeshes(bool translucent, ref int batches)
    {
        var drawn = 0;
        // -2 means no batch has been opened yet; any other negative cell stands for an untextured
        // mesh.
        var texture = -2;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.Material;
            var cell = SceneTextures.CellOf(material.Texture);
            if (r.OverUi != overUi || IsTranslucent(material, cell) != translucent || material.Color.W <= 0f)
                continue;
            // A batch is a run of drawn meshes with the same cell, in list order: cells 3, 3, 5, 3
            // make three batches. Flush resets the texture, so the new one is set after it.
            if (cell != texture)
            {
                if (texture != -2)
                    batches += Flush();
                Rlgl.SetTexture(cell >= 0 ? resources.Atlas.Id : 0u);
                texture = cell;
            }
            Rlgl.Begin(DrawMode.Triangles);
            Emit(r, cell);
            Rlgl.End();
            drawn++;
        }
        // The last run has no following change of cell to send it, so it is flushed here, before
        // the caller alters the depth state.
        if (texture != -2)
            batches += Flush();
        return drawn;
    }

    /// <summary>
    /// A textured mesh counts as translucent whatever its alpha; an untextured one does below
    /// 0.999, which leaves room for rounding.
    /// </summary>
    private static bool IsTranslucent(Material material, int cell) => cell >= 0 || material.Color.W < 0.999f;

    private void Emit(MeshRenderer r, int cell)
    {
        var world = r.Transform.WorldMatrix;
        var material = r.Material;
        var rgb = new Vector3(material.Color.X, material.Color.Y, material.Color.Z);
        var alpha = (byte)(Math.Clamp(material.Color.W, 0f, 1f) * 255f);
        var uv = cell >= 0 ? IconAtlas.UvRect(cell) : new Vector4(0f, 0f, 1f, 1f);
        if (r.Shape == MeshShape.Custom)
        {
            if (r.CustomMesh is not { } mesh)
                return;
            // One index picks both position and normal, so the two arrays must run in parallel.
            // Custom meshes carry no texture coordinates here, and each vertex gets the cell's
            // origin.
            foreach (var index in mesh.Triangles)
                Vertex(world, mesh.Vertices[index], mesh.Normals[index], Vector2.Zero, uv, rgb, alpha, material.Emission);
            return;
        }
        foreach (var v in shapes.Get(r.Shape))
            Vertex(world, v.Position, v.Normal, v.Uv, uv, rgb, alpha, material.Emission);
    }

    private static void Vertex(in Matrix4x4 world, Vector3 position, Vector3 normal, Vector2 uv, Vector4 cell, Vector3 rgb, byte alpha, float emission)
    {
        var n = Vector3.TransformNormal(normal, world);
        // A normal collapsed by a zero scale cannot be normalised without giving NaN, so it falls
        // back to straight up.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var lit = rgb * (BoardLighting.Light(n, new Vector2(1f, 0f)) + BoardLighting.Lift(n));
        // Emission blends from lit (0) to the plain colour (1): lit 0.4 and plain 0.8 at emission
        // 0.5 give 0.6, or 153. Clamping comes before the scaling so the byte casts stay in range.
        var c = Vector3.Clamp(Vector3.Lerp(lit, rgb, Math.Clamp(emission, 0f, 1f)), Vector3.Zero, Vector3.One) * 255f;
        var p = Vector3.Transform(position, world);
        // rlgl attaches the current colour and texture coordinate to the next vertex, so both must
        // be set before Vertex3f.
        Rlgl.Color4ub((byte)c.X, (byte)c.Y, (byte)c.Z, alpha);
        Rlgl.TexCoord2f(cell.X + uv.X * cell.Z, cell.Y + uv.Y * cell.W);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private int DrawParticles(EngineCamera camera, ref int batches)
    {
        var drawn = 0;
        var right = camera.Right;
        var up = camera.Up;
        // Looping over looks outside and systems inside lets all systems of one look share a
        // batch; a look without live particles opens none.
        foreach (var look in Looks)
        {
            var started = false;
            var uv = IconAtlas.UvRect(SceneTextures.CellOf(look));
            var (tr, tg, tb) = SceneTextures.Tint(look);
            var face = IconAtlas.UvRect(IconAtlas.SOFT_DISC);
            for (var s = 0; s < systems.Count; s++)
            {
                var system = systems[s];
                if (system.Look != look || system.ParticleCount == 0)
                    continue;
                if (!started)
                {
                    Rlgl.SetTexture(resources.Atlas.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    started = true;
                }
                foreach (ref readonly var p in system.Particles)
                {
                    var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                    var half = p.Size * 0.5f;
                    // Half-edges of the quad, turned in the camera's plane: at 0° a points right
                    // and b up, at 90° a points up and b left.
                    var a = (right * cos + up * sin) * half;
                    var b = (up * cos - right * sin) * half;
                    var alpha = (byte)(Math.Clamp(p.Color.W, 0f, 1f) * 255f);
                    if (look == ParticleLook.Coin)
                    {
                        // A coin is a darker gold face inside its bright rim: two quads, one batch.
                        Rlgl.Color4ub((byte)(p.Color.X * tr * 0.85f), (byte)(p.Color.Y * tg * 0.8f), (byte)(p.Color.Z * tb * 0.6f), alpha);
                        // The face comes from the same atlas as the rim, so no texture change
                        // splits the batch.
                        Quad(p.Position, a * 0.8f, b * 0.8f, face);
                    }
                    // Only the tint brings the colour to byte scale, as there is no factor of 255
                    // here, unlike for alpha.
                    Rlgl.Color4ub((byte)(p.Color.X * tr), (byte)(p.Color.Y * tg), (byte)(p.Color.Z * tb), alpha);
                    Quad(p.Position, a, b, uv);
                    drawn++;
                }
            }
            if (started)
            {
                Rlgl.End();
                batches += Flush();
            }
        }
        return drawn;
    }

    /// <summary>
    /// Corners run top left, bottom left, bottom right, top right, with v growing downwards to
    /// match the atlas rows.
    /// </summary>
    private static void Quad(Vector3 centre, Vector3 a, Vector3 b, Vector4 uv)
    {
        Corner(centre - a + b, uv.X, uv.Y);
        Corner(centre - a - b, uv.X, uv.Y + uv.W);
        Corner(centre + a - b, uv.X + uv.Z, uv.Y + uv.W);
        Corner(centre + a + b, uv.X + uv.Z, uv.Y);
    }

    /// <summary>
    /// Sets no colour, so the vertex takes the one last given to Color4ub.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Draws the queue while its texture is still bound, then unbinds it; the 1 returned is what
    /// callers add to their batch count.
    /// </summary>
    private static int Flush()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        return 1;
    }
}
