using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;

namespace Quorvel.SDK.Data;

/// <summary>
/// The registry of the player's data providers. Every load, save and clear visits them in registration
/// order; a save writes every key of every provider, sets the "existsSaveGameId" marker and flushes the
/// store: one transaction, so a save is on disk whole or not at all.
/// </summary>
public sealed class DataService
{
    /// <summary>The marker key that tells a returning player from a new one.</summary>
    public const string EXISTS_SAVE_GAME_ID = "existsSaveGameId";

    private readonly List<IAppDataProvider> providers = new();
    private readonly Dictionary<Type, int> positions = new();

    public DataService(IPreferences preferences)
    {
        Preferences = preferences;
    }

    public IPreferences Preferences { get; }

    /// <summary>Saves that reached the disk since this service was made.</summary>
    public int SaveCount { get; private set; }

    /// <summary>Registers under T; a second registration of T replaces the first in its place.</summary>
    public void RegisterDataProvider<T>(T dataProvider) where T : class, IAppDataProvider
    {
        ArgumentNullException.ThrowIfNull(dataProvider);
        if (positions.TryGetValue(typeof(T), out var position))
        {
            providers[position] = dataProvider;
            return;
        }
        positions[typeof(T)] = providers.Count;
        providers.Add(dataProvider);
    }

    /// <summary>The provider registered under T; an unregistered type is a programming error.</summary>
    public T GetDataProvider<T>() where T : class, IAppDataProvider
    {
        if (!positions.TryGetValue(typeof(T), out var position))
            throw new InvalidOperationException(string.Format("{0} not registered", typeof(T).FullName));
        return (T)providers[position];
    }

    /// <summary>The providers in visiting order.</summary>
    public IReadOnlyList<IAppDataProvider> Providers => providers;

    /// <summary>Loads every provider, or gives first-run values when the store holds no save yet (nothing is written).</summary>
    public void Load()
    {
        if (!Preferences.HasKey(EXISTS_SAVE_GAME_ID))
        {
            Clear();
            return;
        }
        for (var i = 0; i < providers.Count; i++)
            providers[i].Load();
    }

    /// <summary>True from a save that did not reach the disk until the next one that does.</summary>
    public bool IsSaveFailing { get; private set; }

    /// <summary>Raised once when saves stop reaching the disk, with the reason; not again until one has worked.</summary>
    public event Action<string>? SaveFailedAction;

    /// <summary>Raised by the first save that reaches the disk after <see cref="SaveFailedAction"/>.</summary>
    public event Action? SaveWorksAgainAction;

    /// <summary>
    /// Writes every provider, the marker, and commits. A store that cannot write is logged and told once
    /// (<see cref="SaveFailedAction"/>), never thrown: the memory keeps everything, the last committed save
    /// stays whole on disk, and the next save tries again with every key.
    /// </summary>
    public void Save()
    {
        try
        {
            for (var i = 0; i < providers.Count; i++)
                providers[i].Save();
            Preferences.SetInt(EXISTS_SAVE_GAME_ID, 1);
            Preferences.Flush();
        }
        catch (IOException e)
        {
            // A full disk or a vanished folder must not stop the game.
            if (IsSaveFailing)
            {
                Log.Warning("[DataService] The save still did not reach the disk: " + e.Message);
                return;
            }
            IsSaveFailing = true;
            Log.Error("[DataService] The save did not reach the disk: " + e.Message);
            SaveFailedAction?.Invoke(e.Message);
            return;
        }
        SaveCount++;
        if (!IsSaveFailing)
            return;
        IsSaveFailing = false;
        Log.Info("[DataService] Saving works again: the last save reached the disk");
        SaveWorksAgainAction?.Invoke();
    }

    /// <summary>First-run values in every provider; memory only.</summary>
    public void Clear()
    {
        for (var i = 0; i < providers.Count; i++)
            providers[i].OnCreate();
    }
}
