using Quorvel.Engine.Scene;
using Quorvel.Engine.Time;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Data.Animations;

/// <summary>
/// The authored animations in the content modules' list: every file of the animations folder is read
/// and checked against the roots it names (the HUD and the screens), built headless on a scene of
/// their own so the check needs no game.
/// </summary>
public sealed class AnimationsModule : IContentModule
{
    private readonly ContentSection<AnimationLibrary> section;

    public AnimationsModule(ContentSection<AnimationLibrary> section)
    {
        this.section = section;
    }

    public string Section => section.Name;

    public object CreateEmpty() => new AnimationLibrary(new Dictionary<string, AnimationData>(StringComparer.Ordinal));

    public void Load(ContentLoadContext context) => context.Guard(AnimationContentModule.FOLDER, () =>
    {
        // Building the roots makes a scene, which becomes the active one: the caller's is given back.
        var previous = Scene.Active;
        var scene = new Scene(new GameClock(), new ManualUtcClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        try
        {
            var roots = AnimationRoots.Build(scene);
            context.Set(section, AnimationContentModule.LoadAndCheck(context.ContentDir, roots, context.Problems, AnimationRoots.Declared(GameViews.All)));
        }
        finally
        {
            scene.DestroyAll();
            previous?.MakeActive();
        }
    });
}
