namespace Quorvel.Game.Managers;

/// <summary>
/// The game's tween groups. Every tween starts in the board's group: chips, stacks, cells, boosters,
/// the HUD's in-level widgets and flights. A level's end kills that group and pause and resume act on it
/// alone; screens and menus put their tweens in <see cref="SCREENS"/> (SetGroup) so theirs play on.
/// </summary>
public static class TweenGroups
{
    public const int BOARD = 0;
    public const int SCREENS = 1;
}
