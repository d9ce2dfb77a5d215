using System.Diagnostics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Tumbletide.Cli;
using Tumbletide.Rendering;
using Tumbletide.Rendering.Board;

namespace Tumbletide.Host;

/// <summary>
/// The start-up work that needs no window, begun on worker threads before the window opens: the
/// player's store, the content, the fonts' glyphs, and then the game built from the store and the
/// content (which makes its sounds beside it). The window's thread takes each result when it needs it; a failure
/// on a worker is rethrown there as it was thrown, so it ends the start as it would have on that thread.
/// </summary>
internal sealed class StartupWork
{
    private StartupWork(Task<(SqlitePreferences Store, WindowSettingsStore Settings, WindowSettings Window)> store,
        Task<ContentLoadResult>? content, Task<Scene>? game)
    {
        Store = store;
        Content = content;
        Game = game;
    }

    /// <summary>The store, refused (<see cref="StoreInUseException"/>) while another copy holds it, with the last window size.</summary>
    public Task<(SqlitePreferences Store, WindowSettingsStore Settings, WindowSettings Window)> Store { get; }

    /// <summary>The content checked; null for the render benchmark, which plays none.</summary>
    public Task<ContentLoadResult>? Content { get; }

    /// <summary>The game built beside the window; null when it needs the window's own size first (a replay, a recording).</summary>
    public Task<Scene>? Game { get; }

    /// <param name="buildGame">Makes the scene and the game for a screen size from the content and the store; touches no graphics.</param>
    public static StartupWork Start(HostOptions options, StartupTimer timer, FontSet fonts,
        Func<(SqlitePreferences, WindowSettingsStore, WindowSettings)> openStore,
        Func<int, int, ContentLoadResult, SqlitePreferences, Scene> buildGame)
    {
        fonts.StartLoading(Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        var store = Task.Run(() => Timed(timer, "save", openStore));
        Task<ContentLoadResult>? content = null;
        Task<Scene>? game = null;
        if (options.BenchRenderFrames == null)
        {
            var contentDir = options.ContentDir ?? ContentOption.DefaultDirectory;
            content = Task.Run(() => Timed(timer, "content", () => ContentLoader.Load(contentDir)));
            if (options.Replay == null && options.RecordPath == null)
            {
                // The canvas starts at the last window size, which is the window's size on a usual start;
                // the frame loop sets the real one before the first tick.
                game = Task.Run(async () =>
                {
                    var (opened, _, window) = await store.ConfigureAwait(false);
                    var loaded = await content.ConfigureAwait(false);
                    return Timed(timer, "game", () => buildGame(window.Width, window.Height, loaded, opened));
                });
            }
        }
        return new StartupWork(store, content, game);
    }

    /// <summary>
    /// Waits for work the window's thread did not take (a start that failed early), so nothing is left
    /// half-made while the host shuts down. Its failures are not reported again: the start already failed.
    /// </summary>
    public void Settle()
    {
        foreach (var task in new Task?[] { Game, Content, Store })
        {
            try
            {
                task?.Wait();
            }
            catch (AggregateException)
            {
                // Either taken and reported by the window's thread, or behind the failure that ended the start.
            }
        }
    }

    private static T Timed<T>(StartupTimer timer, string work, Func<T> run)
    {
        var started = Stopwatch.GetTimestamp();
        var result = run();
        timer.Record(work, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return result;
    }
}
