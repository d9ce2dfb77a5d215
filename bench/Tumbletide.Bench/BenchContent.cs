using Quorvel.Game.Data;

namespace Tumbletide.Bench;

/// <summary>The repository's shipped content for the benchmarks, and content holding one level of a benchmark's own.</summary>
public static class BenchContent
{
    /// <summary>The shipped content, validated; bad content stops the benchmark with every problem.</summary>
    public static ContentSet Shipped()
    {
        var loaded = ContentLoader.Load(Directory());
        if (!loaded.IsValid)
            throw new InvalidOperationException(loaded.Problems.ToString());
        return loaded.Content;
    }

    /// <summary>The shipped catalogue and configuration with <paramref name="level"/> as the only level.</summary>
    public static ContentSet WithLevel(LevelData level)
    {
        var shipped = Shipped();
        return shipped.With(ContentModules.Levels, LevelSet.Single(level, "bench"));
    }

    private static string Directory()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tumbletide.slnx")))
            dir = dir.Parent;
        return dir == null ? throw new InvalidOperationException("Run the benchmarks from inside the repository") : Path.Combine(dir.FullName, "content");
    }
}
