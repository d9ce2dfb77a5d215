/*
 * Holds three flags in memory and stores each as the integer 1 or 0 under its property's name.
 * OnCreate or Load fills them, and a changed flag reaches the preferences only through Save.
 */
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Utils;

namespace Quorvel.SDK.Data;

/// <summary>The app's own flags: first open, accepted terms, asked for notification permission.</summary>
public sealed class QuorvelAppDataProvider : AppDataProvider
{
    public QuorvelAppDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
    }

    public bool IsFirstAppOpen { get; set; }

    public bool AreTermsOfServiceAccepted { get; set; }

    public bool IsNotificationPermissionRequested { get; set; }

    public override void OnCreate()
    {
        IsFirstAppOpen = true;
        AreTermsOfServiceAccepted = false;
        IsNotificationPermissionRequested = false;
    }

    public override void Load()
    {
        // A missing key reads as false, so on an empty store this gives false where OnCreate gives
        // true.
        IsFirstAppOpen = Preferences.GetBool(nameof(IsFirstAppOpen));
        AreTermsOfServiceAccepted = Preferences.GetBool(nameof(AreTermsOfServiceAccepted));
        IsNotificationPermissionRequested = Preferences.GetBool(nameof(IsNotificationPermissionRequested));
    }

    public override void Save()
    {
        // The key is the property's name, so renaming the property loses the value already saved.
        Preferences.SetBool(nameof(IsFirstAppOpen), IsFirstAppOpen);
        Preferences.SetBool(nameof(AreTermsOfServiceAccepted), AreTermsOfServiceAccepted);
        Preferences.SetBool(nameof(IsNotificationPermissionRequested), IsNotificationPermissionRequested);
    }
}
