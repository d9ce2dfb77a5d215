using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Quorvel.SDK.Data;
using Tumbletide.Cli;

namespace Tumbletide.Bench.Storage;

/// <summary>
/// One DataService.Save(): every key of the nine providers (52 with the marker) written and committed.
/// On a file that is one write-ahead-log commit with its fsync (synchronous=FULL); in memory it shows
/// what the writes alone cost. Allocations per save divided by the keys give the cost per key.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string folder = null!;
    private SqlitePreferences fileStore = null!;
    private SqlitePreferences memoryStore = null!;
    private DataService onFile = null!;
    private DataService inMemory = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tumbletide-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new ManualUtcClock(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
        fileStore = SqlitePreferences.Open(Path.Combine(folder, "tumbletide.db"));
        onFile = SaveGameFiles.OpenDataService(fileStore, clock);
        memoryStore = SqlitePreferences.InMemory();
        inMemory = SaveGameFiles.OpenDataService(memoryStore, clock);
        onFile.Save();
        inMemory.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fileStore.Dispose();
        memoryStore.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveToFileWithFsync()
    {
        onFile.GetDataProvider<InventoryDataProvider>().Coins.Add(1);
        onFile.Save();
    }

    [Benchmark]
    public void SaveInMemory()
    {
        inMemory.GetDataProvider<InventoryDataProvider>().Coins.Add(1);
        inMemory.Save();
    }
}
