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

    /// <summary>
    /// The limits a recording is read within (content-format.md, "Recordings"): a replay plays every
    /// step, so a recording past them would run for hours or hold more than memory can.
    /// Five hours of play at 60 steps a second.
    /// </summary>
    public const long MAX_STEPS = 1_080_000;

    public const int MAX_INPUTS = 500_000;

    /// <summary>The recording file's size; its level records each keep the content's own file limit.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024 * 1024;

    /// <summary>A window side, in pixels (larger than any monitor).</summary>
    public const int MAX_WINDOW_SIDE = 16_384;

    /// <summary>The interface scale of the window, and the engine time scale.</summary>
    public const float MAX_SCALE = 100f;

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
