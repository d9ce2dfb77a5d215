using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Managers;
using Quorvel.Game.Tests.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Level;

/// <summary>A headless game built from the shipped catalogue and configuration, with levels of the test's choosing.</summary>
internal sealed class WorldFixture : IDisposable
{
    // Loaded once for every test of the run, whichever thread asks first.
    private static readonly Lazy<ContentSet> shipped = new(LoadShipped);

    public WorldFixture(params LevelData[] levels)
        : this(null, null, levels)
    {
    }

    /// <summary>A world on the given store (null: a fresh in-memory one) and clock (null: the scene's manual clock).</summary>
    public WorldFixture(IPreferences? preferences, IUtcClock? clock, params LevelData[] levels)
    {
        BoardFixture.ResetStatics();
        var content = Shipped;
        if (levels.Length > 0)
            content = content.With(ContentModules.Levels, new LevelSet(levels, levels.Select((_, i) => $"test_{i + 1}").ToList(), 0));
        Scene = new Scene(null, clock);
        World = GameWorld.Create(Scene, content, preferences);
    }

    public static ContentSet Shipped => shipped.Value;

    private static ContentSet LoadShipped()
    {
        var result = ContentLoader.Load(ContentFolder.ShippedContentDir);
        Assert.True(result.IsValid, result.Problems.ToString());
        return result.Content;
    }

    public Scene Scene { get; }

    public GameWorld World { get; }

    /// <summary>A plain level of the given size; tests then set what they need.</summary>
    public static LevelData Plain(int columns, int rows, int colors = 4) => new()
    {
        boardSize = new Vector2Int(columns, rows),
        maxColors = colors,
        minSubStackSize = 3,
        maxSubStackSize = 3,
    };

    public static List<ChipConf> Chips(int color, int count) =>
        Enumerable.Range(0, count).Select(_ => new ChipConf(ChipType.Normal, color)).ToList();

    public void Dispose()
    {
        World.Dispose();
        BoardFixture.ResetStatics();
    }
}
