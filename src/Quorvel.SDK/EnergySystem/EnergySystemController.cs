using Quorvel.Engine.Logging;
using Quorvel.Engine.Time;

namespace Quorvel.SDK.EnergySystem;

/// <summary>
/// An energy system (the lives) over a saved record and its settings: a capped balance that refills by
/// a fixed amount after each whole interval of the wall clock, and periods of unlimited use.
/// </summary>
public sealed class EnergySystemController
{
    // Read at every use: the owner of the record may replace it (a load or a clear of the saved data).
    private readonly Func<EnergySystemData> record;
    private readonly EnergySystemSettings settings;
    private readonly IUtcClock clock;
    private readonly TimeSpan refillIntervalTimeSpan;

    public EnergySystemController(EnergySystemData data, EnergySystemSettings settings, IUtcClock clock)
        : this(() => data, settings, clock)
    {
    }

    /// <param name="record">The record as its owner holds it now; asked again at every use.</param>
    public EnergySystemController(Func<EnergySystemData> record, EnergySystemSettings settings, IUtcClock clock)
    {
        this.record = record;
        this.settings = settings;
        this.clock = clock;
        refillIntervalTimeSpan = TimeSpan.FromSeconds(settings.refillIntervalInSeconds);
    }

    private EnergySystemData Data => record();

    /// <summary>Raised after the balance or the refill state changed.</summary>
    public event Action? EnergyBalanceChangedAction;

    public bool IsFull => Data.Balance == settings.maxAmount;

    public int MaxAmount => settings.maxAmount;

    /// <summary>Runs the refill step, then gives the balance and when the next step is due.</summary>
    public int GetEnergyBalance(out DateTime nextRefillTime)
    {
        nextRefillTime = ProcessEnergyRefill();
        return Data.Balance;
    }

    /// <summary>When the balance reaches the cap if nothing is spent (no refill step, no unlimited period looked at).</summary>
    public DateTime GetFullRefillTime()
    {
        var t = Data.NextRefillTime;
        var balance = Data.Balance;
        // A non-positive refill amount never fills: the answer stays the next due time rather than looping for ever.
        if (settings.refillAmount <= 0)
            return t;
        while (true)
        {
            balance = Math.Min(settings.maxAmount, balance + settings.refillAmount);
            if (balance >= settings.maxAmount)
                return t;
            t += refillIntervalTimeSpan;
        }
    }

    /// <summary>
    /// Unlimited for as long as this controller lives, whatever the saved record says (an autoplay run):
    /// nothing is spent and nothing of it is saved, so the data folder keeps the balance it had.
    /// </summary>
    public bool IsUnlimitedForRun { get; set; }

    /// <summary>True for an unlimited run, in an unlimited period or when the balance covers the amount (no refill step).</summary>
    public bool HasEnoughEnergy(int energyToConsume) => IsUnlimitedForRun || IsUnlimitedPeriodActive(out _) || Data.Balance >= energyToConsume;

    public bool TryConsumeEnergy(int energyAmount)
    {
        if (IsUnlimitedForRun || IsUnlimitedPeriodActive(out _))
            return true;
        if (Data.Balance < energyAmount)
            return false;
        // The refill timer starts when the first unit is spent from a full balance.
        if (Data.Balance == settings.maxAmount)
            Data.NextRefillTime = clock.UtcNow + refillIntervalTimeSpan;
        Data.Balance -= energyAmount;
        EnergyBalanceChangedAction?.Invoke();
        return true;
    }

    public void GiveEnergy(int energyAmount) => AddEnergyBalance(energyAmount);

    public bool IsUnlimitedPeriodActive(out DateTime periodEndTime)
    {
        periodEndTime = Data.UnlimitedEnergyPeriodEnd;
        return periodEndTime > clock.UtcNow;
    }

    public void ActivateUnlimitedPeriod(int periodDurationInSeconds)
    {
        var now = clock.UtcNow;
        var duration = TimeSpan.FromSeconds(periodDurationInSeconds);
        switch (settings.unlimitedEnergyBehaviour)
        {
            case UnlimitedEnergyBehaviour.Disabled:
                Log.Error("EnergySystem " + settings.id + " is not allowed to have periods of unlimited usage");
                return;
            case UnlimitedEnergyBehaviour.AddSecondsFromNow:
                Data.UnlimitedEnergyPeriodEnd = now + duration;
                break;
            case UnlimitedEnergyBehaviour.ExtendSeconds:
                var start = Data.UnlimitedEnergyPeriodEnd > now ? Data.UnlimitedEnergyPeriodEnd : now;
                Data.UnlimitedEnergyPeriodEnd = start + duration;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(settings.unlimitedEnergyBehaviour), settings.unlimitedEnergyBehaviour, "Unknown unlimited energy behaviour");
        }
        FillCompletely();
    }

    public void FillCompletely()
    {
        Data.Balance = settings.maxAmount;
        Data.NextRefillTime = clock.UtcNow;
        EnergyBalanceChangedAction?.Invoke();
    }

    internal void AddEnergyBalance(int amount)
    {
        Data.Balance = Math.Min(settings.maxAmount, Data.Balance + amount);
        EnergyBalanceChangedAction?.Invoke();
    }

    /// <summary>Credits every whole interval that passed since the due time, from the old due time, up to the cap.</summary>
    internal DateTime ProcessEnergyRefill()
    {
        if (Data.Balance == settings.maxAmount)
            return Data.NextRefillTime;
        var now = clock.UtcNow;
        var changed = false;
        while (now > Data.NextRefillTime)
        {
            Data.NextRefillTime += refillIntervalTimeSpan;
            Data.Balance = Math.Min(settings.maxAmount, Data.Balance + settings.refillAmount);
            changed = true;
            if (Data.Balance == settings.maxAmount)
                break;
            // A zero interval could never catch up with now: one step per call is all it can give.
            if (refillIntervalTimeSpan <= TimeSpan.Zero)
                break;
        }
        if (changed)
            EnergyBalanceChangedAction?.Invoke();
        return Data.NextRefillTime;
    }
}
