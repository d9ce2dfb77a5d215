using Quorvel.Engine.Storage;

namespace Tumbletide.Cli;

/// <summary>
/// The first store a process opens costs a headless run 30-45 ms before its first frame: the native
/// SQLite library, the provider's set-up and the interop stubs of every call the store makes. A verb that
/// plays on a private in-memory store starts this on a worker while its own thread reads the content, so
/// the game's store opens at the usual cost of a connection. The warm-up's store is thrown away; a
/// failure here is left for the game's own store to report as it always did.
/// </summary>
public sealed class StoreWarmUp
{
    private readonly Task running;

    private StoreWarmUp(Task running)
    {
        this.running = running;
    }

    public static StoreWarmUp Start() => new(Task.Run(OpenAndDiscard));

    /// <summary>Waits for the worker (so it never outlives the verb); never throws.</summary>
    public void Finish()
    {
        try
        {
            running.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Deliberately quiet: the game's store meets the same fault on its own thread and reports it.
        }
    }

    // One write and one read of each kind of value: the calls the game's store makes from its first frame.
    private static void OpenAndDiscard()
    {
        using var store = SqlitePreferences.InMemory();
        store.SetInt("warm-up", 1);
        store.SetString("warm-up-text", "1");
        store.GetInt("warm-up");
        store.GetString("warm-up-text");
        store.HasKey("warm-up");
    }
}
