using Quorvel.Game.Data;
using Quorvel.Game.Economy;

namespace Quorvel.Game.Scenario;

/// <summary>A scripted level: the level (a record of its own, or a level number of the content), an optional seed and the actions.</summary>
public sealed class ScenarioFile
{
    public ScenarioFile(LevelData level, int levelNumber, bool isOwnLevel, int? seed, IReadOnlyList<ScenarioAction> actions,
        IReadOnlyList<EconomyItem>? preGameBoosters = null)
    {
        PreGameBoosters = preGameBoosters ?? Array.Empty<EconomyItem>();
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

    /// <summary>The pre-game boosters the level starts with (free: the scenario does not pay for them).</summary>
    public IReadOnlyList<EconomyItem> PreGameBoosters { get; }
}
