namespace Quorvel.Game.Economy;

/// <summary>Everything the player can own, earn, buy or spend. 4 to 10 are the boosters.</summary>
public enum EconomyItem
{
    None = -1,
    Coins = 0,
    RefillLives = 1,
    ExtraMoves = 2,
    UnlimitedLivesPeriod = 3,
    PreGameFiller = 4,
    PreGameBullseye = 5,
    PreGameMagnet = 6,
    InGameShuffle = 7,
    InGameKillTopStack = 8,
    InGameHorizontalRay = 9,
    InGameVerticalRay = 10,
}
