using Quorvel.Engine.Logging;
using Quorvel.Engine.Time;

namespace Quorvel.SDK.EnergySystem;

/// <summary>
/// An energy system (the lives) over a saved record and its settings: a capped balance that refills by
/// a fixed amount after each whole interval of the wall clock, and periods of unlimited use.
/// </summary>
public sealed class EnergySystemController
{
    private readonly EnergySystemData data;
    private readonly EnergySystemSettings settings;
    private readonly IUtcClock clock;
    private readonly TimeSpan refillIntervalTimeSpan;

    public EnergySystemController(EnergySystemData data, EnergySystemSettings settings, IUtcClock clock)
    {
        this.data = data;
        this.settings = settings;
        this.clock = clock;
        refillIntervalTimeSpan = TimeSpan.FromSeconds(settings.refillIntervalInSeconds);
    }

    /// <summary>Raised after the balance or the refill state changed.</summary>
    public event Action? EnergyBalanceChangedAction;

    public bool IsFull => data.Balance == settings.maxAmount;

    public int MaxAmount => settings.maxAmount;

    /// <summary>Runs the refill step, then gives the balance and when the next step is due.</summary>
    public int GetEnergyBalance(out DateTime nextRefillTime)
    {
        nextRefillTime = ProcessEnergyRefill();
        return data.Balance;
    }

    /// <summary>When the balance reaches the cap if nothing is spent (no refill step, no unlimited period looked at).</summary>
    public DateTime GetFullRefillTime()
    {
        var t = data.NextRefillTime;
        var balance = data.Balance;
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
    public bool HasEnoughEnergy(int energyToConsume) => IsUnlimitedForRun || IsUnlimitedPeriodActive(out _) || data.Balance >= energyToConsume;

    public bool TryConsumeEnergy(int energyAmount)
    {
        if (IsUnlimitedForRun || IsUnlimitedPeriodActive(out _))
            return true;
        if (data.Balance < energyAmount)
            return false;
        // The refill timer starts when the first unit is spent from a full balance.
        if (data.Balance == settings.maxAmount)
            data.NextRefillTime = clock.UtcNow + refillIntervalTimeSpan;
        data.Balance -= energyAmount;
        EnergyBalanceChangedAction?.Invoke();
        return true;
    }

    public void GiveEnergy(int energyAmount) => AddEnergyBalance(energyAmount);

    public bool IsUnlimitedPeriodActive(out DateTime periodEndTime)
    {
        periodEndTime = data.UnlimitedEnergyPeriodEnd;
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
                data.UnlimitedEnergyPeriodEnd = now + duration;
                break;
            case UnlimitedEnergyBehaviour.ExtendSeconds:
                var start = data.UnlimitedEnergyPeriodEnd > now ? data.UnlimitedEnergyPeriodEnd : now;
                data.UnlimitedEnergyPeriodEnd = start + duration;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(settings.unlimitedEnergyBehaviour), settings.unlimitedEnergyBehaviour, "Unknown unlimited energy behaviour");
        }
        FillCompletely();
    }

    public void FillCompletely()
    {
        data.Balance = settings.maxAmount;
        data.NextRefillTime = clock.UtcNow;
        EnergyBalanceChangedAction?.Invoke();
    }

    internal void AddEnergyBalance(int amount)
    {
        data.Balance = Math.Min(settings.maxAmount, data.Balance + amount);
        EnergyBalanceChangedAction?.Invoke();
    }

    /// <summary>Credits every whole interval that passed since the due time, from the old due time, up to the cap.</summary>
    internal DateTime ProcessEnergyRefill()
    {
        if (data.Balance == settings.maxAmount)
            return data.NextRefillTime;
        var now = clock.UtcNow;
        var changed = false;
        while (now > data.NextRefillTime)
        {
            data.NextRefillTime += refillIntervalTimeSpan;
            data.Balance = Math.Min(settings.maxAmount, data.Balance + settings.refillAmount);
            changed = true;
            if (data.Balance == settings.maxAmount)
                break;
            // A zero interval could never catch up with now: one step per call is all it can give.
            if (refillIntervalTimeSpan <= TimeSpan.Zero)
                break;
        }
        if (changed)
            EnergyBalanceChangedAction?.Invoke();
        return data.NextRefillTime;
    }
}
