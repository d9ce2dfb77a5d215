using Quorvel.Engine.Scene;

namespace Quorvel.Game.Tests.Fixtures;

/// <summary>
/// A test of two worlds on two threads at once: skipped, saying why, while the current scene is one for
/// the whole process (a scene made on another thread then becomes this thread's too), since the
/// game reaches its world's lists through the current scene.
/// </summary>
public sealed class FlowLocalSceneFactAttribute : FactAttribute
{
    public FlowLocalSceneFactAttribute()
    {
        var mine = Scene.Active;
        var other = Task.Run(() => new Scene()).GetAwaiter().GetResult();
        if (ReferenceEquals(Scene.Active, other))
            Skip = "The current scene is one for the whole process here: a scene made on another thread takes over this one's world.";
        mine?.MakeActive();
    }
}
