namespace Quorvel.Game.Data;

/// <summary>An authored stack standing on a cell when the level starts; chips bottom first.</summary>
public class ExtraInitialStacks
{
    public Vector2Int coords;
    public List<ChipConf> chipConfs = new();
}
