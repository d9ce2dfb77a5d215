using Quorvel.Engine.Scene;

namespace Quorvel.Game.Tests.Moves;

/// <summary>Calls an action in every frame's updates, as the board controller calls its controllers.</summary>
internal sealed class FrameDriver : Component
{
    private readonly Action step;

    public FrameDriver(Action step)
    {
        this.step = step;
    }

    protected override void Update() => step();
}
