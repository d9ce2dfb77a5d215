namespace Quorvel.Game.Data;

/// <summary>
/// The ranges authored numbers must keep. Values outside them hang the game (a fall that never ends,
/// a stack the renderer cannot draw) or push the board off the screen, so the checks refuse them.
/// </summary>
public static class ContentLimits
{
    /// <summary>Plain colours are 0 to 9: at most ten.</summary>
    public const int TOTAL_MAX_COLORS = 10;

    /// <summary>A run of this many chips clears, so random runs stay below it.</summary>
    public const int STACK_SIZE_TO_KILL = 10;

    /// <summary>Largest board side; larger boards do not fit the screen.</summary>
    public const int MAX_BOARD_SIDE = 20;

    /// <summary>Chips of one authored stack.</summary>
    public const int MAX_STACK_CHIPS = 50;

    /// <summary>Entries of chanceToSpawnSubStacksAmount: a random stack has at most six runs of nine.</summary>
    public const int MAX_EXTRA_RUNS = 5;

    /// <summary>The move budget; the win celebration plays every move left.</summary>
    public const int MAX_MOVES = 999;

    /// <summary>Falling: gravity and the speed cap, in board units per second (squared).</summary>
    public const float MIN_GRAVITY = 1f;

    public const float MAX_GRAVITY = 100f;

    public const float MIN_FALL_SPEED_CAP = 1f;

    public const float MAX_FALL_SPEED = 100f;

    /// <summary>The camera's shift along the board, in board units (a cell is about 1.1).</summary>
    public const float MAX_CAMERA_Z_OFFSET = 10f;

    /// <summary>Height of one chip in a stack, in board units.</summary>
    public const float MAX_STACKS_VERTICAL_OFFSET = 0.5f;

    /// <summary>Any authored duration, in seconds: the board waits for every animation to end.</summary>
    public const float MAX_DURATION = 10f;

    /// <summary>Layered looks of one chip template: each is a scene object of every pooled chip.</summary>
    public const int MAX_LAYERS = 10;

    /// <summary>How much a booster swells when it pops in.</summary>
    public const float MIN_SCALE_UP = 0.1f;

    public const float MAX_SCALE_UP = 3f;
}
