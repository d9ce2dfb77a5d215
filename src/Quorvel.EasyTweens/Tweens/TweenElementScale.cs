using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Scales an interface element about its pivot (our elements scale uniformly).</summary>
public sealed class TweenElementScale : FloatTween<UIElement>
{
    public override float Property
    {
        get => target.Scale;
        set => target.Scale = value;
    }
}
