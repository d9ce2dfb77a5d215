namespace Quorvel.Game.Data;

/// <summary>The booster component a booster chip template carries; the names are the classes' own.</summary>
public enum BoosterClass
{
    ColorBombBooster = 0,
    ColorBombDirectionalBooster = 1,
    ColorBombHunterBooster = 2,
    DoubleColorBombBooster = 3,
    DirectionalBooster = 4,
    StackHunterBooster = 5,
    StackHunterDirectionalBooster = 6,
}
