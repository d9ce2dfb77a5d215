namespace Quorvel.Game.Data;

/// <summary>Generator bookkeeping: an initial stack whose top colour was changed, and its new colour. Never authored.</summary>
public class ColorModification
{
    public int color;
    public Vector2Int coords;

    public ColorModification(int color, Vector2Int coords)
    {
        this.color = color;
        this.coords = coords;
    }
}
