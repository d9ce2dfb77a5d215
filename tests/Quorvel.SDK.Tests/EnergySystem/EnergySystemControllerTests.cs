/*
 * Exercises EnergySystemController against a manual clock that starts at noon UTC, for a system
 * that holds at most 5 and regains 1 every 1800 seconds. A test builds an EnergySystemData record,
 * hands it to Lives, moves the clock, and then reads both the controller and the record, because
 * the controller writes its results into that same object. The changes counter grows with each
 * balance event; tests set it back to zero just before the step whose events they count.
 */
using Quorvel.Engine.Logging;
using Quorvel.Engine.Time;
using Quorvel.SDK.EnergySystem;

namespace Quorvel.SDK.Tests.EnergySystem;

public sealed class EnergySystemControllerTests
{
    private static readonly DateTime Noon = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    private readonly ManualUtcClock clock = new(Noon);
    private int changes;

    private EnergySystemController Lives(EnergySystemData data, UnlimitedEnergyBehaviour behaviour = UnlimitedEnergyBehaviour.ExtendSeconds)
    {
        var settings = new EnergySystemSettings { id = "Hearts", maxAmount = 5, refillAmount = 1, refillIntervalInSeconds = 1800, unlimitedEnergyBehaviour = behaviour };
        var controller = new EnergySystemController(data, settings, clock);
        controller.EnergyBalanceChangedAction += () => changes++;
        return controller;
    }

    /// <summary>
    /// The arguments after the id are the balance, the next refill time and the end of the
    /// unlimited period. A period that ends at the current instant counts as over, so noon here
    /// means none is running.
    /// </summary>
    private EnergySystemData Full() => new("Hearts", 5, Noon, Noon);

    [Fact]
    public void LosingTwiceThenWaitingRefillsFromTheFirstLoss()
    {
        var data = Full();
        var lives = Lives(data);

        // Leaving the full state starts the timer at now plus 1800 seconds, which is 12:30.
        Assert.True(lives.TryConsumeEnergy(1));
        Assert.Equal(4, data.Balance);
        Assert.Equal(Noon.AddMinutes(30), data.NextRefillTime);

        clock.Set(Noon.AddMinutes(10));
        Assert.True(lives.TryConsumeEnergy(1));
        Assert.Equal(3, data.Balance);
        Assert.Equal(Noon.AddMinutes(30), data.NextRefillTime); // a running timer is left alone
        // A balance of 3 is two refills short of 5: one at 12:30, the next at 13:00.
        Assert.Equal(Noon.AddHours(1), lives.GetFullRefillTime());

        // One second past 13:00, because a refill that falls exactly on the current time is not
        // yet paid out.
        clock.Set(Noon.AddHours(1).AddSeconds(1));
        changes = 0;
        Assert.Equal(5, lives.GetEnergyBalance(out var next));
        // Both refills are applied in one call and raise a single event.
        Assert.Equal(1, changes);
        Assert.Equal(Noon.AddMinutes(90), next); // two steps: 12:30 → 13:00 → 13:30
        Assert.True(lives.IsFull);
    }

    [Fact]
    public void ALongAbsenceRefillsExactlyToTheCap()
    {
        var data = new EnergySystemData("Hearts", 2, Noon, Noon);
        var lives = Lives(data);
        // Ten intervals pass (until 17:00), but going from 2 to 5 takes only three. The next
        // refill time therefore stops at 13:30, already behind the clock, instead of catching up
        // with it.
        clock.Set(Noon.AddSeconds(1800 * 10));

        Assert.Equal(5, lives.GetEnergyBalance(out var next));
        Assert.Equal(Noon.AddSeconds(1800 * 3), next); // three steps, the last advanced time kept
    }

    [Fact]
    public void ARefillExactlyDueWaitsForTheNextTick()
    {
        var data = new EnergySystemData("Hearts", 3, Noon, Noon);
        var lives = Lives(data);

        Assert.Equal(3, lives.GetEnergyBalance(out _));
        Assert.Equal(0, changes);
        // The refill was due at noon and the comparison is strict, so a single 100-nanosecond tick
        // makes the difference.
        clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(4, lives.GetEnergyBalance(out _));
        Assert.True(lives.HasEnoughEnergy(4));
    }

    [Fact]
    public void HasEnoughEnergyDoesNotRunTheRefillStep()
    {
        var data = new EnergySystemData("Hearts", 0, Noon, Noon);
        var lives = Lives(data);
        clock.Set(Noon.AddMinutes(1));

        // A refill has been due for a minute, yet the stored balance of 0 decides both calls. Only
        // GetEnergyBalance is seen to pay refills out in these tests, so a caller that wants them
        // counted must ask it first.
        Assert.False(lives.HasEnoughEnergy(1));
        Assert.False(lives.TryConsumeEnergy(1));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void DuringAnUnlimitedPeriodLosingCostsNothingAndRaisesNothing()
    {
        var data = new EnergySystemData("Hearts", 2, Noon, Noon);
        var lives = Lives(data);
        lives.ActivateUnlimitedPeriod(30 * 60);
        Assert.Equal(5, data.Balance); // the period fills the lives
        Assert.Equal(Noon.AddSeconds(1800), data.UnlimitedEnergyPeriodEnd);
        changes = 0;

        Assert.True(lives.TryConsumeEnergy(1));
        Assert.Equal(5, data.Balance);
        Assert.Equal(0, changes);
        // With a period running, even an amount far above the cap of 5 is granted.
        Assert.True(lives.HasEnoughEnergy(99));
    }

    [Fact]
    public void AnUnlimitedRunSpendsAndSavesNothingEvenWithUnlimitedPeriodsDisabled()
    {
        var data = new EnergySystemData("Hearts", 0, Noon, Noon);
        var lives = Lives(data, UnlimitedEnergyBehaviour.Disabled);
        Assert.False(lives.HasEnoughEnergy(1));
        // This flag sits on the controller, not in the record, and works without any period, so
        // the Disabled behaviour does not stand in its way.
        lives.IsUnlimitedForRun = true;
        changes = 0;

        Assert.True(lives.HasEnoughEnergy(1));
        Assert.True(lives.TryConsumeEnergy(1));
        Assert.Equal(0, data.Balance); // the record keeps what it had: no period, no fill
        Assert.Equal(Noon, data.UnlimitedEnergyPeriodEnd);
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(UnlimitedEnergyBehaviour.ExtendSeconds, 4200)]
    [InlineData(UnlimitedEnergyBehaviour.AddSecondsFromNow, 3600)]
    public void ANewUnlimitedPeriodCombinesWithARunningOneByBehaviour(UnlimitedEnergyBehaviour behaviour, int secondsFromNow)
    {
        // A period with 600 seconds left is running. ExtendSeconds adds to its end, 600 + 3600 =
        // 4200, while AddSecondsFromNow counts from the clock and gives 3600.
        var data = new EnergySystemData("Hearts", 5, Noon, Noon.AddSeconds(600));
        var lives = Lives(data, behaviour);

        lives.ActivateUnlimitedPeriod(3600);

        Assert.True(lives.IsUnlimitedPeriodActive(out var end));
        Assert.Equal(Noon.AddSeconds(secondsFromNow), end);
    }

    [Fact]
    public void DisabledUnlimitedPeriodsLogTheErrorAndChangeNothing()
    {
        var data = new EnergySystemData("Hearts", 2, Noon, Noon);
        var lives = Lives(data, UnlimitedEnergyBehaviour.Disabled);
        var errors = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        }
        // The log event is static, so the handler must come off in the finally block, or it would
        // stay attached after a failed test.
        Log.MessageLogged += OnLog;
        try
        {
            lives.ActivateUnlimitedPeriod(600);
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }

        Assert.Contains("EnergySystem Hearts is not allowed to have periods of unlimited usage", errors);
        Assert.Equal(2, data.Balance);
        Assert.False(lives.IsUnlimitedPeriodActive(out _));
        // 7 is no named value of the enum; the cast compiles, and the error comes only when a
        // period is activated.
        Assert.Throws<ArgumentOutOfRangeException>(() => Lives(data, (UnlimitedEnergyBehaviour)7).ActivateUnlimitedPeriod(1));
    }

    [Fact]
    public void ABalanceAboveALoweredCapComesDownOnceARefillIsDue()
    {
        var data = new EnergySystemData("Hearts", 7, Noon, Noon);
        var lives = Lives(data);
        // A balance of 7 with a cap of 5 does not count as full.
        Assert.False(lives.IsFull);

        clock.Advance(TimeSpan.FromSeconds(1));
        // With a refill due since noon, the refill step cuts 7 down to the cap of 5. GiveEnergy
        // then respects the same cap, so 5 + 3 stays 5.
        Assert.Equal(5, lives.GetEnergyBalance(out _));
        lives.GiveEnergy(3);
        Assert.Equal(5, data.Balance);
    }
}
