using System.Numerics;

namespace Tumbletide.Rendering.Scene3D;

/// <summary>One corner of a shape's triangle, in the shape's own space.</summary>
public readonly record struct ShapeVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);
