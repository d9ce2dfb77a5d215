using Quorvel.Engine.Scene;

namespace Quorvel.Game.Tests.Session;

public sealed class GameSharedThing : GenericSingleton<GameSharedThing>
{
}

/// <summary>
/// The game's shared components keep a second component of their type alive (the SDK's destroy it,
/// see the SDK's GenericSingletonTests); the shared one is the first while it lives.
/// </summary>
public sealed class SharedComponentTests
{
    [Fact]
    public void A_second_component_stays_alive_and_is_returned_only_once_the_first_is_gone()
    {
        var scene = new Scene();
        var kept = scene.Create("Kept").AddComponent<GameSharedThing>();
        Assert.Same(kept, GameSharedThing.Instance);

        var second = scene.Create("Second").AddComponent<GameSharedThing>();
        scene.Tick(1f / 60f);

        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Contains(second.SceneObject, scene.Objects);
        Assert.Same(kept, GameSharedThing.Instance);

        scene.Destroy(kept.SceneObject);
        Assert.Same(second, GameSharedThing.Instance);
    }

    [Fact]
    public void Each_scene_has_its_own_and_a_scene_made_current_again_finds_its_own_again()
    {
        var first = new Scene();
        var inFirst = GameSharedThing.Instance;
        var second = new Scene();
        var inSecond = GameSharedThing.Instance;

        Assert.NotSame(inFirst, inSecond);
        Assert.Same(second, inSecond.Scene);
        using (first.Enter())
            Assert.Same(inFirst, GameSharedThing.Instance);
        Assert.Single(first.Objects, o => o.GetComponent<GameSharedThing>() != null);
    }
}
