namespace Quorvel.Game.Data;

/// <summary>The play order of the level files and where the game loops once the last one is passed.</summary>
public class LevelListData
{
    /// <summary>First entry (0-based) of the cycle replayed after the last authored level.</summary>
    public int endOfContentLevelLoopOffset = 32;

    /// <summary>Level file names in the levels folder; level number n is entry n - 1.</summary>
    public List<string> levels = new();
}
