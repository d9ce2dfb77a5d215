using Quorvel.Engine.Storage;

namespace Quorvel.SDK.Currencies;

/// <summary>A currency saved as two keys under its id (<see cref="Currency.BalanceKey"/>, <see cref="Currency.TotalCollectedKey"/>).</summary>
public static class CurrencyPreferences
{
    public static void SetCurrency(this IPreferences preferences, Currency currency)
    {
        preferences.SetInt(currency.BalanceKey, currency.Balance);
        preferences.SetInt(currency.TotalCollectedKey, currency.TotalCollected);
    }

    /// <summary>A new currency of that id with both numbers read (missing → 0).</summary>
    public static Currency GetCurrency(this IPreferences preferences, string currencyName)
    {
        var currency = new Currency(currencyName);
        currency.Balance = preferences.GetInt(currency.BalanceKey);
        currency.TotalCollected = preferences.GetInt(currency.TotalCollectedKey);
        return currency;
    }
}
