namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>A colour bomb whose template throws directional boosters: every target of its colour gets one, launched when the bomb finishes.</summary>
public class ColorBombDirectionalBooster : ColorBombBooster
{
}
