/*
 * Holds the player's possessions in memory and copies them to and from preferences. The
 * constructor and OnCreate both go through CreateFirstRun, which builds a complete starting state;
 * Load then replaces that state with stored values, and Save writes the current one. The three
 * methods cover the same set of values, so a new possession has to be added to each of them, or it
 * will be lost between sessions or keep an old value after a reset.
 */
using System.Diagnostics.CodeAnalysis;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Currencies;
using Quorvel.SDK.Data;
using Quorvel.SDK.EnergySystem;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.Data;

/// <summary>
/// What the player owns: coins, the seven boosters with their unlock flags, the lives record and the
/// welcome-offer flag. A load replaces every currency and the lives record with new objects, so a holder
/// of an old one fetches it again.
/// </summary>
public sealed class InventoryDataProvider : AppDataProvider
{
    /// <summary>
    /// Used both to build the first-run lives record and to load it, so the two must agree. Being a
    /// literal, it stays the same if the Hearts property is renamed.
    /// </summary>
    public const string HEARTS_ID = "Hearts";

    /// <summary>
    /// Kept after construction because OnCreate builds the starting state again from the same
    /// amounts.
    /// </summary>
    private readonly int startingCoinsAmount;
    private readonly int startingHeartsAmount;

    public InventoryDataProvider(IPreferences preferences, IUtcClock clock, int startingCoinsAmount, int startingHeartsAmount)
        : base(preferences, clock)
    {
        this.startingCoinsAmount = startingCoinsAmount;
        this.startingHeartsAmount = startingHeartsAmount;
        // Runs last because it reads the two amounts stored above; called earlier, it would give
        // zero coins and zero hearts.
        CreateFirstRun();
    }

    public Currency Coins { get; private set; }

    public Currency PreGameRockets { get; private set; }

    public bool IsPreGameFillerUnlocked { get; set; }

    public Currency PreGameDirectionalRays { get; private set; }

    public bool IsPreGameBullseyeUnlocked { get; set; }

    public Currency PreGameColorBombs { get; private set; }

    public bool IsPreGameMagnetUnlocked { get; set; }

    public Currency InGameShuffle { get; private set; }

    public bool IsInGameShufflesUnlocked { get; set; }

    public Currency InGameFillTopStack { get; private set; }

    public bool IsInGameFillTopStackUnlocked { get; set; }

    public Currency InGameHorizontalRay { get; private set; }

    public bool IsInGameHorizontalRayUnlocked { get; set; }

    public Currency InGameVerticalRay { get; private set; }

    public bool IsInGameVerticalRayUnlocked { get; set; }

    public EnergySystemData Hearts { get; private set; }

    public bool HasPurchasedWelcomeOffer { get; set; }

    public override void OnCreate() => CreateFirstRun();

    /// <summary>
    /// Tells the compiler that these properties are set when the method returns, so the constructor
    /// can leave their assignment to it without nullable warnings. A new non-nullable currency
    /// belongs in this list as well.
    /// </summary>
    [MemberNotNull(nameof(Coins), nameof(Hearts), nameof(PreGameRockets), nameof(PreGameDirectionalRays), nameof(PreGameColorBombs),
        nameof(InGameShuffle), nameof(InGameFillTopStack), nameof(InGameHorizontalRay), nameof(InGameVerticalRay))]
    private void CreateFirstRun()
    {
        Coins = new Currency(nameof(Coins));
        Coins.Add(startingCoinsAmount);
        // Read once so that both times in the lives record are exactly equal.
        var now = Clock.UtcNow;
        Hearts = new EnergySystemData(HEARTS_ID, startingHeartsAmount, now, now);
        PreGameRockets = new Currency(nameof(PreGameRockets));
        PreGameDirectionalRays = new Currency(nameof(PreGameDirectionalRays));
        PreGameColorBombs = new Currency(nameof(PreGameColorBombs));
        InGameShuffle = new Currency(nameof(InGameShuffle));
        InGameFillTopStack = new Currency(nameof(InGameFillTopStack));
        InGameHorizontalRay = new Currency(nameof(InGameHorizontalRay));
        InGameVerticalRay = new Currency(nameof(InGameVerticalRay));
        // The flags are cleared explicitly because OnCreate can run on an instance that already
        // holds loaded or changed values, and a true flag would otherwise survive the reset.
        IsPreGameFillerUnlocked = false;
        IsPreGameBullseyeUnlocked = false;
        IsPreGameMagnetUnlocked = false;
        IsInGameShufflesUnlocked = false;
        IsInGameFillTopStackUnlocked = false;
        IsInGameHorizontalRayUnlocked = false;
        IsInGameVerticalRayUnlocked = false;
        HasPurchasedWelcomeOffer = false;
    }

    public override void Load()
    {
        // The property names double as preference keys here and in Save. Renaming a currency or
        // flag property therefore changes its key, and values stored under the old name are no
        // longer found.
        Coins = Preferences.GetCurrency(nameof(Coins));
        Hearts = Preferences.GetEnergySystemData(HEARTS_ID, Clock);
        HasPurchasedWelcomeOffer = Preferences.GetBool(nameof(HasPurchasedWelcomeOffer));
        PreGameRockets = Preferences.GetCurrency(nameof(PreGameRockets));
        IsPreGameFillerUnlocked = Preferences.GetBool(nameof(IsPreGameFillerUnlocked));
        PreGameDirectionalRays = Preferences.GetCurrency(nameof(PreGameDirectionalRays));
        IsPreGameBullseyeUnlocked = Preferences.GetBool(nameof(IsPreGameBullseyeUnlocked));
        PreGameColorBombs = Preferences.GetCurrency(nameof(PreGameColorBombs));
        IsPreGameMagnetUnlocked = Preferences.GetBool(nameof(IsPreGameMagnetUnlocked));
        InGameShuffle = Preferences.GetCurrency(nameof(InGameShuffle));
        IsInGameShufflesUnlocked = Preferences.GetBool(nameof(IsInGameShufflesUnlocked));
        InGameFillTopStack = Preferences.GetCurrency(nameof(InGameFillTopStack));
        IsInGameFillTopStackUnlocked = Preferences.GetBool(nameof(IsInGameFillTopStackUnlocked));
        InGameHorizontalRay = Preferences.GetCurrency(nameof(InGameHorizontalRay));
        IsInGameHorizontalRayUnlocked = Preferences.GetBool(nameof(IsInGameHorizontalRayUnlocked));
        InGameVerticalRay = Preferences.GetCurrency(nameof(InGameVerticalRay));
        IsInGameVerticalRayUnlocked = Preferences.GetBool(nameof(IsInGameVerticalRayUnlocked));
    }

    /// <summary>
    /// Writes whatever is in memory, changed or not. Since the constructor fills in first-run
    /// values, calling this before Load on an existing profile would store those starting values in
    /// place of the player's progress.
    /// </summary>
    public override void Save()
    {
        Preferences.SetCurrency(Coins);
        Preferences.SetEnergySystemData(Hearts);
        Preferences.SetBool(nameof(HasPurchasedWelcomeOffer), HasPurchasedWelcomeOffer);
        Preferences.SetCurrency(PreGameRockets);
        Preferences.SetBool(nameof(IsPreGameFillerUnlocked), IsPreGameFillerUnlocked);
        Preferences.SetCurrency(PreGameDirectionalRays);
        Preferences.SetBool(nameof(IsPreGameBullseyeUnlocked), IsPreGameBullseyeUnlocked);
        Preferences.SetCurrency(PreGameColorBombs);
        Preferences.SetBool(nameof(IsPreGameMagnetUnlocked), IsPreGameMagnetUnlocked);
        Preferences.SetCurrency(InGameShuffle);
        Preferences.SetBool(nameof(IsInGameShufflesUnlocked), IsInGameShufflesUnlocked);
        Preferences.SetCurrency(InGameFillTopStack);
        Preferences.SetBool(nameof(IsInGameFillTopStackUnlocked), IsInGameFillTopStackUnlocked);
        Preferences.SetCurrency(InGameHorizontalRay);
        Preferences.SetBool(nameof(IsInGameHorizontalRayUnlocked), IsInGameHorizontalRayUnlocked);
        Preferences.SetCurrency(InGameVerticalRay);
        Preferences.SetBool(nameof(IsInGameVerticalRayUnlocked), IsInGameVerticalRayUnlocked);
    }
}
