using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Data;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>Whether a level was in progress when the game last stopped: such a run costs a life at the next start.</summary>
public sealed class SessionBackupDataProvider : AppDataProvider
{
    public SessionBackupDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
    }

    public bool HasToLoseLifeBecauseOfAppShutdown { get; set; }

    public override void OnCreate() => HasToLoseLifeBecauseOfAppShutdown = false;

    public override void Load() => HasToLoseLifeBecauseOfAppShutdown = Preferences.GetBool(nameof(HasToLoseLifeBecauseOfAppShutdown));

    public override void Save() => Preferences.SetBool(nameof(HasToLoseLifeBecauseOfAppShutdown), HasToLoseLifeBecauseOfAppShutdown);
}
