namespace Quorvel.Game.Data;

/// <summary>The levels section: the levels in play order, the files they came from and the loop offset.</summary>
public sealed class LevelSet
{
    public LevelSet()
        : this([], [], new LevelListData().endOfContentLevelLoopOffset)
    {
    }

    public LevelSet(IReadOnlyList<LevelData> levels, IReadOnlyList<string> levelFiles, int endOfContentLevelLoopOffset)
    {
        Levels = levels;
        LevelFiles = levelFiles;
        EndOfContentLevelLoopOffset = endOfContentLevelLoopOffset;
    }

    /// <summary>Level number n is entry n - 1.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The file each level came from, relative to the content folder, same order as Levels.</summary>
    public IReadOnlyList<string> LevelFiles { get; }

    public int EndOfContentLevelLoopOffset { get; }

    /// <summary>One level on its own, as tools and benchmarks play it: it loops onto itself.</summary>
    public static LevelSet Single(LevelData level, string name) => new([level], [name], 0);
}
