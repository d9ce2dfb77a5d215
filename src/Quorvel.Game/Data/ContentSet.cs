namespace Quorvel.Game.Data;

/// <summary>The loaded content: levels in play order, the loop offset, the game configuration and the chip catalogue.</summary>
public sealed class ContentSet
{
    public ContentSet(
        IReadOnlyList<LevelData> levels,
        IReadOnlyList<string> levelFiles,
        int endOfContentLevelLoopOffset,
        GameConfigurationData configuration,
        ChipCatalogueData catalogue)
    {
        Levels = levels;
        LevelFiles = levelFiles;
        EndOfContentLevelLoopOffset = endOfContentLevelLoopOffset;
        Configuration = configuration;
        Catalogue = catalogue;
    }

    /// <summary>Level number n is entry n - 1.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    /// <summary>The file each level came from, relative to the content folder, same order as Levels.</summary>
    public IReadOnlyList<string> LevelFiles { get; }

    public int EndOfContentLevelLoopOffset { get; }

    public GameConfigurationData Configuration { get; }

    public ChipCatalogueData Catalogue { get; }
}
