namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// The timeline that moves the level map on by one level: a slide (or, with reduced motion, a fade
/// out and in) with two cues on the way, the progression sound as the map starts to move and the tick
/// as the new level's pin arrives. Driven by its map's frame; rewinding applies its first frame.
/// </summary>
public sealed class MapProgressTimeline
{
    public float duration = 1.2f;
    public float progressionCueTime = 0.05f;
    public float tickCueTime = 0.95f;

    private bool progressionCued;
    private bool tickCued;

    /// <summary>Seconds since the start; negative when not playing.</summary>
    public float Time { get; private set; } = -1f;

    public bool IsPlaying => Time >= 0f;

    /// <summary>Raised when the map starts to move (the map-progression sound).</summary>
    public event Action? ProgressionCue;

    /// <summary>Raised when the new level's pin arrives (the map-tick sound).</summary>
    public event Action? TickCue;

    /// <summary>Raised every frame while playing with the progress 0 … 1, and once with 0 on a rewind.</summary>
    public event Action<float>? Applied;

    public event Action? Finished;

    public void Rewind()
    {
        Time = -1f;
        progressionCued = tickCued = false;
        Applied?.Invoke(0f);
    }

    public void Play()
    {
        Rewind();
        Time = 0f;
    }

    public void Tick(float deltaTime)
    {
        if (!IsPlaying)
            return;
        Time += deltaTime;
        if (!progressionCued && Time >= progressionCueTime)
        {
            progressionCued = true;
            ProgressionCue?.Invoke();
        }
        if (!tickCued && Time >= tickCueTime)
        {
            tickCued = true;
            TickCue?.Invoke();
        }
        var progress = MathF.Min(1f, Time / duration);
        Applied?.Invoke(progress);
        if (progress >= 1f)
        {
            Time = -1f;
            Finished?.Invoke();
        }
    }
}
