namespace Quorvel.Game.Data.Animations;

/// <summary>What kind of object a tween kind drives.</summary>
public enum TweenTargetKind
{
    None,
    Transform,
    Element,
    AlphaGroup,
    Graphic,
    Slider,
    Label,
    Camera,
    MeshRenderer,
    Animation,
}
