namespace Tumbletide.Rendering;

/// <summary>What every renderer needs to know about this frame's screen.</summary>
/// <param name="Width">Screen width in logical pixels.</param>
/// <param name="Height">Screen height in logical pixels.</param>
/// <param name="UiScale">Layout scale: 1 for the 720-wide portrait design size, smaller or larger with the window.</param>
/// <param name="RealDelta">Real seconds since the last frame (for host-side easing that runs while paused).</param>
public readonly record struct RenderContext(float Width, float Height, float UiScale, float RealDelta)
{
    public const float DESIGN_WIDTH = 720f;
    public const float DESIGN_HEIGHT = 1280f;

    /// <summary>
    /// The scale that fits the design size into the screen: the short side against 720 and the long
    /// side against 1280, so a 1280×720 landscape window lays out at the same scale as 720×1280.
    /// </summary>
    public static float ScaleFor(float width, float height)
    {
        var shortSide = MathF.Min(width, height);
        var longSide = MathF.Max(width, height);
        return MathF.Max(0.25f, MathF.Min(shortSide / DESIGN_WIDTH, longSide / DESIGN_HEIGHT));
    }
}
