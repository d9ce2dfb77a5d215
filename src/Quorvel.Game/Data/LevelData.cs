namespace Quorvel.Game.Data;

/// <summary>One authored level: board, random stack shape, authored stacks, goals, moves and difficulty.</summary>
public class LevelData
{
    /// <summary>x = columns, y = rows.</summary>
    public Vector2Int boardSize;
    public int maxColors = 5;
    public int seed = 42;
    public float gravity = 9.8f;
    public float initialSpeed;

    /// <summary>-1 means the fall is not capped.</summary>
    public float maxSpeed = -1f;
    public float cameraZOffset;
    public int minSubStackSize = 3;
    public int maxSubStackSize = 9;

    /// <summary>One percentage chance per possible extra run in a random stack.</summary>
    public List<int> chanceToSpawnSubStacksAmount = new();
    public List<GoalData> goalsData = new();
    public int moves = 30;
    public List<ExtraInitialStacks> extraInitialStacks = new();
    public List<ExtraStacksToSpawn> extraStacksToSpawn = new();
    public List<Vector2Int> emptyCells = new();
    public List<Vector2Int> fogCells = new();
    public LevelDifficultyType levelDifficultyType = LevelDifficultyType.Autoplay;
}
