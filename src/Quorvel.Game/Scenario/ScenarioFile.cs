using Quorvel.Game.Data;

namespace Quorvel.Game.Scenario;

/// <summary>A scripted level: the level (a record of its own, or a level number of the content), an optional seed and the actions.</summary>
public sealed class ScenarioFile
{
    public ScenarioFile(LevelData level, int levelNumber, bool isOwnLevel, int? seed, IReadOnlyList<ScenarioAction> actions)
    {
        Level = level;
        LevelNumber = levelNumber;
        IsOwnLevel = isOwnLevel;
        Seed = seed;
        Actions = actions;
    }

    public LevelData Level { get; }

    /// <summary>The level number played (1 for a level record of the file's own).</summary>
    public int LevelNumber { get; }

    /// <summary>The file brought its own level record.</summary>
    public bool IsOwnLevel { get; }

    /// <summary>The board's seed; null for the level's authored seed.</summary>
    public int? Seed { get; }

    public IReadOnlyList<ScenarioAction> Actions { get; }
}
