namespace Quorvel.SDK.EnergySystem;

/// <summary>The saved state of an energy system (the lives): balance, refill timer and unlimited period.</summary>
public sealed class EnergySystemData
{
    public EnergySystemData(string id, int balance, DateTime nextRefillTime, DateTime unlimitedEnergyPeriodEnd)
    {
        Id = id;
        Balance = balance;
        NextRefillTime = nextRefillTime;
        UnlimitedEnergyPeriodEnd = unlimitedEnergyPeriodEnd;
        BalanceKey = Utils.PlayerPrefUtils.EnergyBalanceKey(id);
        NextRefillTimeKey = Utils.PlayerPrefUtils.EnergyNextRefillTimeKey(id);
        UnlimitedPeriodEndKey = Utils.PlayerPrefUtils.EnergyUnlimitedPeriodEndKey(id);
    }

    // The stored keys, built once: a save writes them without making new strings.
    public string BalanceKey { get; }

    public string NextRefillTimeKey { get; }

    public string UnlimitedPeriodEndKey { get; }

    /// <summary>Stem of the stored keys ("Hearts" for the lives).</summary>
    public string Id { get; }

    public int Balance { get; set; }

    /// <summary>When the next refill step is due; stale while the balance is at the cap.</summary>
    public DateTime NextRefillTime { get; set; }

    /// <summary>Unlimited use is on while this lies strictly in the future.</summary>
    public DateTime UnlimitedEnergyPeriodEnd { get; set; }
}
