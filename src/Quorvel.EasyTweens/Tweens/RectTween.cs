using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives a rectangle per component (x, y, width, height), not clamped.</summary>
public abstract class RectTween<TTarget> : TargetedTween<TTarget, Rect>
    where TTarget : class
{
    public override Rect Lerp(float factor) => new(startValue.X + (endValue.X - startValue.X) * factor, startValue.Y + (endValue.Y - startValue.Y) * factor, startValue.Width + (endValue.Width - startValue.Width) * factor, startValue.Height + (endValue.Height - startValue.Height) * factor);
}
