using Quorvel.Engine.Time;

namespace Quorvel.Engine.Tweening;

/// <summary>Runs every tween, sequence and delayed call once per frame.</summary>
public sealed class TweenEngine
{
    private readonly GameClock clock;

    public TweenEngine(GameClock clock)
    {
        this.clock = clock;
    }

    public GameClock Clock => clock;

    public void Tick()
    {
    }
}
