namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>A colour bomb that always targets every stable stack topped by a plain chip of any colour.</summary>
public class DoubleColorBombBooster : ColorBombBooster
{
    public override void CalculateTargets()
    {
        isTargetAllColors = true;
        base.CalculateTargets();
    }
}
