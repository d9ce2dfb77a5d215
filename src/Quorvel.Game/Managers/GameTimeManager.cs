namespace Quorvel.Game.Managers;

/// <summary>Owns the global animation time scale that cascades speed up and the game restores.</summary>
public sealed class GameTimeManager : GenericSingleton<GameTimeManager>
{
    /// <summary>The animation time scale captured when this component woke (1 by default).</summary>
    public float OriginalTimeScale { get; private set; } = 1f;

    protected override void Awake()
    {
        OriginalTimeScale = Clock.AnimationTimeScale;
    }

    public void SetTimeScale(float scale) => Clock.AnimationTimeScale = scale;

    /// <summary>The player's game speed: the scale every reset goes back to, applied at once.</summary>
    public void SetOriginalTimeScale(float scale)
    {
        OriginalTimeScale = scale;
        ResetTimeScale();
    }

    public void ResetTimeScale() => Clock.AnimationTimeScale = OriginalTimeScale;
}
