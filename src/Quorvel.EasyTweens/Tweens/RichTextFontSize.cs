using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a label's font size smoothly.</summary>
public sealed class RichTextFontSize : FloatTween<Label>
{
    public override float Property
    {
        get => target.FontSize;
        set => target.FontSize = value;
    }
}
