namespace Quorvel.EasyTweens.Utils;

/// <summary>Float comparison with a relative tolerance, for durations and spline fractions.</summary>
public static class Approximately
{
    public static bool Equal(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
