using System.Numerics;
using Quorvel.Engine.Rendering3D;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives the colour of a 3D object's material (each renderer owns its material, so no other object changes).</summary>
public sealed class TweenMaterialColorProperty : ColorTween<MeshRenderer>
{
    public override Vector4 Property
    {
        get => target.Material.Color;
        set => target.Material.Color = value;
    }
}
