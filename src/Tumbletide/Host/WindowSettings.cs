namespace Tumbletide.Host;

/// <summary>The remembered window size in logical pixels.</summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const int MIN_SIZE = 240;
    public const int MAX_SIZE = 16384;

    /// <summary>Portrait by default: the game is laid out for a tall window first.</summary>
    public static WindowSettings Default { get; } = new(720, 1280);

    public bool IsValid => Width is >= MIN_SIZE and <= MAX_SIZE && Height is >= MIN_SIZE and <= MAX_SIZE;
}
