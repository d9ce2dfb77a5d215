/*
 * Looks up the opposite of a board direction without keeping state; applied twice, it returns each
 * of the four real directions unchanged, while None stays None.
 */
namespace Quorvel.Game.Gameplay;

public static class VectorDirectionExtensions
{
    /// <summary>Up ↔ Down, Right ↔ Left; anything else has no inverse.</summary>
    public static VectorDirection Inverse(this VectorDirection direction) => direction switch
    {
        VectorDirection.Up => VectorDirection.Down,
        VectorDirection.Down => VectorDirection.Up,
        VectorDirection.Right => VectorDirection.Left,
        VectorDirection.Left => VectorDirection.Right,
        _ => VectorDirection.None,
    };
}
