using Quorvel.Game.Data;

namespace Quorvel.Game.Managers;

/// <summary>
/// Holds the authored configuration and the player's current level number.
/// The level number lives in memory until the saved-state layer takes it over.
/// </summary>
public sealed class DataManager : GenericSingleton<DataManager>
{
    public GameConfigurationData gameConfiguration = new();

    private int currentLevel = 1;

    /// <summary>Raised after <see cref="CurrentLevel"/> changes, with the stored value.</summary>
    public event Action<int>? CurrentLevelChangedAction;

    /// <summary>The 1-based level number the player plays next.</summary>
    public int CurrentLevel
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            CurrentLevelChangedAction?.Invoke(currentLevel);
        }
    }
}
