using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Economy;
using Quorvel.SDK.Currencies;
using Quorvel.SDK.Data;
using Quorvel.SDK.EnergySystem;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>
/// What the player owns: a currency for every item of <see cref="Items"/> (coins and the seven boosters),
/// the boosters' unlock flags, the lives record and the welcome-offer flag. A load replaces every currency
/// and the lives record with new objects, so a holder of an old one fetches it again.
/// </summary>
public sealed class InventoryDataProvider : AppDataProvider
{
    /// <summary>
    /// Used both to build the first-run lives record and to load it, so the two must agree. Being a
    /// literal, it stays the same if the Hearts property is renamed.
    /// </summary>
    public const string HEARTS_ID = "Hearts";

    /// <summary>
    /// The items the inventory counts, with their saved names (docs/saved-game.md): the currency's id is the
    /// stem of its <c>curr.&lt;id&gt;.*</c> keys, the unlock key a booster's flag. The names are the save's,
    /// not the items': four boosters count under older names (the filler in "PreGameRockets", ...).
    /// </summary>
    public static IReadOnlyList<InventoryItemKeys> Items { get; } = Array.AsReadOnly(new InventoryItemKeys[]
    {
        new(EconomyItem.Coins, "Coins", null),
        new(EconomyItem.PreGameFiller, "PreGameRockets", "IsPreGameFillerUnlocked"),
        new(EconomyItem.PreGameBullseye, "PreGameDirectionalRays", "IsPreGameBullseyeUnlocked"),
        new(EconomyItem.PreGameMagnet, "PreGameColorBombs", "IsPreGameMagnetUnlocked"),
        new(EconomyItem.InGameShuffle, "InGameShuffle", "IsInGameShufflesUnlocked"),
        new(EconomyItem.InGameKillTopStack, "InGameFillTopStack", "IsInGameFillTopStackUnlocked"),
        new(EconomyItem.InGameHorizontalRay, "InGameHorizontalRay", "IsInGameHorizontalRayUnlocked"),
        new(EconomyItem.InGameVerticalRay, "InGameVerticalRay", "IsInGameVerticalRayUnlocked"),
    });

    private const string WELCOME_OFFER_KEY = nameof(HasPurchasedWelcomeOffer);

    private readonly int startingCoinsAmount;
    private readonly int startingHeartsAmount;
    // State, not copies of the table: only a currency's id comes from it; balances change with every delivery and spend.
    private readonly Dictionary<EconomyItem, Currency> currencies = new();
    private readonly HashSet<EconomyItem> unlocked = new();

    public InventoryDataProvider(IPreferences preferences, IUtcClock clock, int startingCoinsAmount, int startingHeartsAmount)
        : base(preferences, clock)
    {
        this.startingCoinsAmount = startingCoinsAmount;
        this.startingHeartsAmount = startingHeartsAmount;
        Hearts = CreateFirstRun();
    }

    public Currency Coins => currencies[EconomyItem.Coins];

    public EnergySystemData Hearts { get; private set; }

    public bool HasPurchasedWelcomeOffer { get; set; }

    /// <summary>The item's currency, or null for an item the inventory does not count (lives, extra moves).</summary>
    public Currency? GetCurrency(EconomyItem item) => currencies.GetValueOrDefault(item);

    /// <summary>The booster's unlock flag; false for an item without one.</summary>
    public bool IsUnlocked(EconomyItem item) => unlocked.Contains(item);

    /// <summary>Sets or clears the booster's unlock flag; an item without one is left alone.</summary>
    public void SetUnlocked(EconomyItem item, bool isUnlocked = true)
    {
        if (Keys(item)?.UnlockedKey == null)
            return;
        if (isUnlocked)
            unlocked.Add(item);
        else
            unlocked.Remove(item);
    }

    /// <summary>The item's row of <see cref="Items"/>, or null for an item the inventory does not count.</summary>
    public static InventoryItemKeys? Keys(EconomyItem item)
    {
        foreach (var keys in Items)
        {
            if (keys.Item == item)
                return keys;
        }
        return null;
    }

    public override void OnCreate() => Hearts = CreateFirstRun();

    private EnergySystemData CreateFirstRun()
    {
        currencies.Clear();
        unlocked.Clear();
        foreach (var keys in Items)
            currencies[keys.Item] = new Currency(keys.CurrencyId);
        Coins.Add(startingCoinsAmount);
        HasPurchasedWelcomeOffer = false;
        var now = Clock.UtcNow;
        return new EnergySystemData(HEARTS_ID, startingHeartsAmount, now, now);
    }

    public override void Load()
    {
        Hearts = Preferences.GetEnergySystemData(HEARTS_ID, Clock);
        HasPurchasedWelcomeOffer = Preferences.GetBool(WELCOME_OFFER_KEY);
        unlocked.Clear();
        foreach (var keys in Items)
        {
            currencies[keys.Item] = Preferences.GetCurrency(keys.CurrencyId);
            if (keys.UnlockedKey != null && Preferences.GetBool(keys.UnlockedKey))
                unlocked.Add(keys.Item);
        }
    }

    public override void Save()
    {
        Preferences.SetEnergySystemData(Hearts);
        Preferences.SetBool(WELCOME_OFFER_KEY, HasPurchasedWelcomeOffer);
        foreach (var keys in Items)
        {
            Preferences.SetCurrency(currencies[keys.Item]);
            if (keys.UnlockedKey != null)
                Preferences.SetBool(keys.UnlockedKey, unlocked.Contains(keys.Item));
        }
    }
}
