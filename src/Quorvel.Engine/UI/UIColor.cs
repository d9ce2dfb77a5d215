using System.Globalization;

namespace Quorvel.Engine.UI;

/// <summary>A colour with straight alpha, channels 0..1 (floats so fades can run on them).</summary>
public readonly record struct UIColor(float R, float G, float B, float A = 1f)
{
    public static UIColor White => new(1f, 1f, 1f);

    public static UIColor Black => new(0f, 0f, 0f);

    public static UIColor Transparent => new(0f, 0f, 0f, 0f);

    public UIColor WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is optional).</summary>
    public static UIColor FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"Not a colour: \"{hex}\" (expected #RRGGBB or #RRGGBBAA)");
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new UIColor(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
