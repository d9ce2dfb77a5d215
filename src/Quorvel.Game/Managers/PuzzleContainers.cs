using Quorvel.Engine.Scene;

namespace Quorvel.Game.Managers;

/// <summary>Holds the scene node under which effects are created.</summary>
public sealed class PuzzleContainers : GenericSingleton<PuzzleContainers>
{
    public Transform fxContainer = null!;

    protected override void Awake()
    {
        fxContainer ??= Scene.Create("FxContainer").Transform;
    }
}
