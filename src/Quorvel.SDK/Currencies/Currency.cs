namespace Quorvel.SDK.Currencies;

/// <summary>A counted currency of the inventory. <see cref="Id"/> is also the stem of its stored keys.</summary>
public sealed class Currency
{
    public Currency(string id, int balance = 0, int totalCollected = 0)
    {
        Id = id;
        Balance = balance;
        TotalCollected = totalCollected;
        BalanceKey = Utils.PlayerPrefUtils.CurrencyBalanceKey(id);
        TotalCollectedKey = Utils.PlayerPrefUtils.CurrencyTotalCollectedKey(id);
    }

    public string Id { get; }

    // The stored keys, built once: a save writes them without making new strings.
    public string BalanceKey { get; }

    public string TotalCollectedKey { get; }

    /// <summary>Everything ever added; only grows.</summary>
    public int TotalCollected { get; set; }

    /// <summary>What the player holds now.</summary>
    public int Balance { get; set; }

    /// <summary>Adds to both the balance and the total collected.</summary>
    public void Add(int amount)
    {
        Balance += amount;
        TotalCollected += amount;
    }

    /// <summary>Takes from the balance only.</summary>
    public void Subtract(int amount) => Balance -= amount;
}
