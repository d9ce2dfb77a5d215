using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a label's font size in whole points.</summary>
public sealed class TextFontSize : FloatTween<Label>
{
    public override float Property
    {
        get => target.FontSize;
        set => target.FontSize = MathF.Truncate(value);
    }
}
