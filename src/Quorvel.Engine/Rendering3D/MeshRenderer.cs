namespace Quorvel.Engine.Rendering3D;

/// <summary>
/// Puts a mesh on its object for the host's 3D pass: a built-in shape or a generated mesh, drawn
/// with the object's world transform, its material and the board's light. Game code adds these; only the host draws.
/// </summary>
public sealed class MeshRenderer : Scene.Component
{
    public MeshShape Shape { get; set; } = MeshShape.Cube;

    /// <summary>The mesh drawn when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public MeshData? CustomMesh { get; set; }

    public Material Material { get; set; } = new();

    /// <summary>Drawn after the interface (for objects flying to a widget) instead of with the board.</summary>
    public bool OverUi { get; set; }
}
