using Quorvel.Engine.Storage;

namespace Quorvel.Game.Replays;

/// <summary>
/// A session as it was played in the window: what it started from (the level records it played, the
/// level and seed asked for, the save, the clock and the timing settings, the run's lives, the window's size) and every
/// input that reached the game with the step that saw it, up to the step the window stopped, with the
/// end state the window saw under <see cref="Expect"/>.
/// </summary>
public sealed class Recording
{
    public const int FORMAT = 1;

    /// <summary>The level asked for (--level), or null for the saved current level.</summary>
    public int? Level { get; init; }

    /// <summary>The board seed asked for (--seed), or null for each level's own rule.</summary>
    public int? Seed { get; init; }

    /// <summary>The game's UTC (and the wall clock's) at the first step.</summary>
    public DateTime UtcStart { get; init; }

    /// <summary>The run's lives were unlimited (autoplay): the replay plays with them unlimited too. False in a recording that does not say.</summary>
    public bool UnlimitedLives { get; init; }

    /// <summary>The engine time scale (a debug setting that changes every timing).</summary>
    public float TimeScale { get; init; } = 1f;

    public int Width { get; init; }

    public int Height { get; init; }

    public float Scale { get; init; } = 1f;

    /// <summary>Every saved key at the start.</summary>
    public IReadOnlyList<PreferenceEntry> Save { get; init; } = [];

    /// <summary>The level records played, by level entry (1-based): the JSON of each level file.</summary>
    public IReadOnlyDictionary<int, string> Levels { get; init; } = new Dictionary<int, string>();

    public IReadOnlyList<RecordedInput> Inputs { get; init; } = [];

    /// <summary>Steps the window ran.</summary>
    public long Steps { get; init; }

    public RecordingEnd? Expect { get; init; }
}
