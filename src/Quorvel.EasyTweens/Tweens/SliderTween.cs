/*
 * Passes the interpolated number straight through to the target slider, with no clamping here.
 */
using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a slider's value.</summary>
public sealed class SliderTween : FloatTween<Slider>
{
    public override float Property
    {
        get => target.Value;
        set => target.Value = value;
    }
}
