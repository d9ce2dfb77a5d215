using Quorvel.Engine.Rendering3D;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a float property of a 3D object's material by name ("emission" or "alpha").</summary>
public sealed class TweenMaterialFloatProperty : FloatTween<MeshRenderer>
{
    public string PropertyName = Material.EMISSION_PROPERTY;

    public override float Property
    {
        get => target.Material.GetFloat(PropertyName);
        set => target.Material.SetFloat(PropertyName, value);
    }
}
