namespace Quorvel.Game.Gameplay;

/// <summary>A board direction; Up is towards the top row.</summary>
public enum VectorDirection
{
    None = 0,
    Up = 1,
    Down = 2,
    Right = 3,
    Left = 4,
}
