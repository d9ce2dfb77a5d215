/*
 * Pins how the preference helpers turn booleans, date-times, currencies and energy records into
 * the plain ints and strings of the store. Most checks write through a helper and read the raw
 * key, or write raw and read through a helper, so the stored keys and text are fixed as well as
 * the values that come back. xUnit builds a new instance for each test case, which gives it an
 * empty in-memory store and a clock set to Now.
 */
using System.Globalization;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Currencies;
using Quorvel.SDK.EnergySystem;
using Quorvel.SDK.Utils;

namespace Quorvel.SDK.Tests.Utils;

public sealed class PlayerPrefUtilsTests : IDisposable
{
    /// <summary>
    /// Has no fraction of a second, so times derived from it, such as Now.AddMinutes(5), come back
    /// equal although storage drops fractions.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 5, 8, 0, 0, DateTimeKind.Utc);

    private readonly SqlitePreferences prefs = SqlitePreferences.InMemory();
    private readonly ManualUtcClock clock = new(Now);

    public void Dispose() => prefs.Dispose();

    /// <summary>
    /// The stored int is compared with 1, not tested for non-zero: 2 and -1 read as false, and so
    /// does a key that was not written.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsAsTrue(int stored, bool expected)
    {
        prefs.SetInt("flag", stored);
        Assert.Equal(expected, prefs.GetBool("flag"));
        Assert.False(prefs.GetBool("missing"));
    }

    [Theory]
    [InlineData(".", ".")]
    [InlineData("-", "h")]
    public void DateTimesAreWrittenInvariantlyAndTruncatedToTheSecondOnAnyLocale(string dateSeparator, string timeSeparator)
    {
        // The build runs without culture data, so a locale with other separators is made by hand.
        var local = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // In a .NET custom date format, / and : are replaced by the culture's separators, so a
        // writer that used the current culture would store 03.05.2024 in the first case.
        local.DateTimeFormat.DateSeparator = dateSeparator;
        local.DateTimeFormat.TimeSeparator = timeSeparator;
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = local;
        try
        {
            // The 900 ms are cut off, not rounded up: the text ends in :09, not :10.
            var value = new DateTime(2024, 3, 5, 17, 4, 9, 900, DateTimeKind.Utc);
            prefs.SetDateTime("t", value);

            Assert.Equal("03/05/2024 17:04:09", prefs.GetString("t"));
            var read = prefs.GetDateTime("t", clock);
            Assert.Equal(new DateTime(2024, 3, 5, 17, 4, 9, DateTimeKind.Utc), read);
            Assert.Equal(DateTimeKind.Utc, read.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The ISO row is a valid date in another format than the stored one, and it falls back to the
    /// clock just as plain words do.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2024-03-05T17:04:09Z")]
    [InlineData("yesterday")]
    public void AMissingEmptyOrForeignDateTimeReadsAsNow(string? stored)
    {
        if (stored != null)
            prefs.SetString("t", stored);
        Assert.Equal(Now, prefs.GetDateTime("t", clock));
    }

    [Fact]
    public void TheSmallestDateTimeRoundTrips()
    {
        // MinValue has an unspecified kind, but DateTime equality compares ticks alone, so the
        // kind is not checked here.
        prefs.SetDateTime("t", DateTime.MinValue);
        Assert.Equal("01/01/0001 00:00:00", prefs.GetString("t"));
        Assert.Equal(DateTime.MinValue, prefs.GetDateTime("t", clock));
    }

    [Fact]
    public void CurrenciesAndEnergyRecordsUseTheirKeys()
    {
        var coins = new Currency("Coins", 120, 400);
        prefs.SetCurrency(coins);
        prefs.SetEnergySystemData(new EnergySystemData("Hearts", 3, Now.AddMinutes(5), Now));

        Assert.Equal(120, prefs.GetInt("curr.Coins.balance"));
        Assert.Equal(400, prefs.GetInt("curr.Coins.totalCollected"));
        Assert.Equal(3, prefs.GetInt("energy_sys.Hearts.balance"));
        Assert.Equal("03/05/2026 08:05:00", prefs.GetString("energy_sys.Hearts.nextRefillTime"));
        Assert.Equal("03/05/2026 08:00:00", prefs.GetString("energy_sys.Hearts.unlimitedEnergyPeriodEnd"));

        var read = prefs.GetCurrency("Coins");
        // Reading builds a new object from the two stored ints, so changing it does not touch the
        // instance that was saved.
        Assert.NotSame(coins, read);
        Assert.Equal((120, 400), (read.Balance, read.TotalCollected));
        // An id without stored keys gives a currency with that id and zero amounts, not null.
        var missing = prefs.GetCurrency("Gems");
        Assert.Equal(("Gems", 0, 0), (missing.Id, missing.Balance, missing.TotalCollected));
        var hearts = prefs.GetEnergySystemData("Hearts", clock);
        Assert.Equal((3, Now.AddMinutes(5)), (hearts.Balance, hearts.NextRefillTime));
    }
}
