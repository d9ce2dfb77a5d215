using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;

namespace Quorvel.SDK.Data;

/// <summary>A data provider over a preferences store and the clock that first-run and missing date-times read.</summary>
public abstract class AppDataProvider : IAppDataProvider
{
    protected AppDataProvider(IPreferences preferences, IUtcClock clock)
    {
        Preferences = preferences;
        Clock = clock;
    }

    protected IPreferences Preferences { get; }

    protected IUtcClock Clock { get; }

    public abstract void OnCreate();

    public abstract void Load();

    public abstract void Save();
}
