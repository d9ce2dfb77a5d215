using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.EasyTweens.Tweens;

/// <summary>Drives the colour of an interface graphic (an image or a label).</summary>
public sealed class TweenColorProperty : ColorTween<UIElement>
{
    public override Vector4 Property
    {
        get => target switch
        {
            Image image => ToVector(image.Color),
            Label label => ToVector(label.Color),
            _ => Vector4.One,
        };
        set
        {
            var color = new UIColor(value.X, value.Y, value.Z, value.W);
            if (target is Image image)
                image.Color = color;
            else if (target is Label label)
                label.Color = color;
        }
    }

    /// <summary>Whether <paramref name="element"/> has a colour to drive.</summary>
    public static bool CanDrive(UIElement element) => element is Image or Label;

    private static Vector4 ToVector(UIColor c) => new(c.R, c.G, c.B, c.A);
}
