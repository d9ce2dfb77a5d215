using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>One soft cloud quad over a fogged cell, with its opacity (the fog fades when it clears).</summary>
public readonly record struct FogPuff(Matrix4x4 Transform, float Alpha);
