/*
 * Checks how GenericSingleton creates, keeps and replaces its instance, through a small concrete
 * service. A test builds a Scene first, because Instance works in the newest one: it returns the
 * living component there, or creates an object to carry one.
 */
using Quorvel.Engine.Scene;
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.Tests.Patterns;

public sealed class SdkSharedService : GenericSingleton<SdkSharedService>
{
    /// <summary>
    /// Counts runs of the awake hook; it stays 0 on a duplicate that was turned away.
    /// </summary>
    public int wakeUps;

    protected override void SingletonAwake() => wakeUps++;
}

public sealed class GenericSingletonTests
{
    [Fact]
    public void Instance_without_a_component_creates_one_persistent_object_named_after_the_type()
    {
        var scene = new Scene();

        var first = SdkSharedService.Instance;
        var second = SdkSharedService.Instance;

        Assert.Same(first, second);
        Assert.Equal("SdkSharedService", first.SceneObject.Name);
        Assert.True(first.IsPersistent);
        Assert.Single(scene.Objects, o => o.GetComponent<SdkSharedService>() != null);
        Assert.Equal(1, first.wakeUps);
    }

    [Fact]
    public void A_second_component_that_wakes_destroys_its_own_object()
    {
        var scene = new Scene();
        var kept = scene.Create("Kept").AddComponent<SdkSharedService>();

        var duplicateObject = scene.Create("Duplicate");
        // The kept component already holds the place, so this object is destroyed while the
        // component is being added, before SingletonAwake can run.
        var duplicate = duplicateObject.AddComponent<SdkSharedService>();

        Assert.True(duplicateObject.IsDestroyed);
        Assert.DoesNotContain(duplicateObject, scene.Objects);
        Assert.Equal(0, duplicate.wakeUps);
        Assert.Same(kept, SdkSharedService.Instance);
        Assert.False(kept.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_empty()
    {
        var scene = new Scene();
        var old = SdkSharedService.Instance;
        // The old reference is still not null after this, so the singleton has to look at the
        // destroyed state as well.
        scene.Destroy(old.SceneObject);

        var replacement = SdkSharedService.Instance;

        Assert.NotSame(old, replacement);
        Assert.False(replacement.IsDestroyed);
    }

    [Fact]
    public void A_new_scene_gets_its_own_instance()
    {
        // Constructing the scene is enough to make it current, so the result needs no variable.
        new Scene();
        var inFirstScene = SdkSharedService.Instance;

        var second = new Scene();
        var inSecondScene = SdkSharedService.Instance;

        Assert.NotSame(inFirstScene, inSecondScene);
        Assert.Same(second, inSecondScene.Scene);
    }
}
