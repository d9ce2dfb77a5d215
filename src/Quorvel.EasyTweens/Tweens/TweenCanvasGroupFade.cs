using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Fades an interface group (it and everything under it).</summary>
public sealed class TweenCanvasGroupFade : FloatTween<AlphaGroup>
{
    public override float Property
    {
        get => target.Alpha;
        set => target.Alpha = value;
    }
}
