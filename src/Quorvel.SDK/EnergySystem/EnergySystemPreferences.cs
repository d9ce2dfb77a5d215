using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Utils;

namespace Quorvel.SDK.EnergySystem;

/// <summary>An energy record saved as three keys under its id: the balance and two date-times.</summary>
public static class EnergySystemPreferences
{
    public static void SetEnergySystemData(this IPreferences preferences, EnergySystemData data)
    {
        preferences.SetInt(data.BalanceKey, data.Balance);
        preferences.SetDateTime(data.NextRefillTimeKey, data.NextRefillTime);
        preferences.SetDateTime(data.UnlimitedPeriodEndKey, data.UnlimitedEnergyPeriodEnd);
    }

    /// <summary>A new energy record of that id: balance missing → 0, times missing → now.</summary>
    public static EnergySystemData GetEnergySystemData(this IPreferences preferences, string energySystemName, IUtcClock clock)
    {
        var data = new EnergySystemData(energySystemName, 0, default, default);
        data.Balance = preferences.GetInt(data.BalanceKey);
        data.NextRefillTime = preferences.GetDateTime(data.NextRefillTimeKey, clock);
        data.UnlimitedEnergyPeriodEnd = preferences.GetDateTime(data.UnlimitedPeriodEndKey, clock);
        return data;
    }
}
