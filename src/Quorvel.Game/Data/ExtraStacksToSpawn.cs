namespace Quorvel.Game.Data;

/// <summary>An authored stack that enters a column from the top during play; chips bottom first.</summary>
public class ExtraStacksToSpawn
{
    public int columnCoord;
    public int waitSpawnsToTrigger;
    public List<ChipConf> chipConfs = new();
    public bool isRecurrent;

    /// <summary>Set from waitSpawnsToTrigger when the level is created; re-arms a recurrent entry.</summary>
    [NotAuthored]
    public int originalWaitSpawnsToTrigger;

    public ExtraStacksToSpawn()
    {
    }

    /// <summary>Copies all five fields; the copy gets its own list holding the same chip entries.</summary>
    public ExtraStacksToSpawn(ExtraStacksToSpawn other)
    {
        columnCoord = other.columnCoord;
        waitSpawnsToTrigger = other.waitSpawnsToTrigger;
        chipConfs = new List<ChipConf>(other.chipConfs);
        isRecurrent = other.isRecurrent;
        originalWaitSpawnsToTrigger = other.originalWaitSpawnsToTrigger;
    }
}
