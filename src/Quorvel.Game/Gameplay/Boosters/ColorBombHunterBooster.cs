namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>A colour bomb whose template throws stack hunters: every target of its colour gets one, launched when the bomb finishes.</summary>
public class ColorBombHunterBooster : ColorBombBooster
{
}
