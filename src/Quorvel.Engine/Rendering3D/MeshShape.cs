namespace Quorvel.Engine.Rendering3D;

/// <summary>The shapes the 3D layer can draw without a generated mesh; each fits a unit box centred on its origin.</summary>
public enum MeshShape
{
    Cube = 0,
    Sphere = 1,
    Cylinder = 2,
    Cone = 3,
    Plane = 4,
    /// <summary>The renderer's <see cref="MeshRenderer.CustomMesh"/>.</summary>
    Custom = 5,
}
