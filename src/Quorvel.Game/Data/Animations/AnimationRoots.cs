using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Data.Animations;

/// <summary>The roots authored animations may name, built headless so the content check can walk their trees.</summary>
public static class AnimationRoots
{
    public const string HUD = "Hud";

    /// <summary>Every known root: the HUD ("Hud") and each view that declares an authored animation (by its view id), built in <paramref name="scene"/> on a canvas of its own.</summary>
    public static Dictionary<string, object> Build(Scene scene) => Build(scene, GameViews.All);

    /// <summary>The HUD's root and one for each of <paramref name="views"/> that declares an animation and can be built alone.</summary>
    public static Dictionary<string, object> Build(Scene scene, IEnumerable<ViewDeclaration> views)
    {
        var canvas = new UICanvas(720f, 1280f);
        var hud = scene.Create(nameof(HUDView)).AddComponent<HUDView>();
        hud.Build(canvas);
        var roots = new Dictionary<string, object> { [HUD] = hud.uiView };
        foreach (var screen in LevelScreens.BuildForCheck(views, scene.UtcClock))
            roots[screen.Id] = screen.Root;
        return roots;
    }

    /// <summary>Each animation a view declares (<see cref="ViewDeclaration.Animations"/>), with the root it must name: the view's id.</summary>
    public static IEnumerable<(string Root, string Animation)> Declared(IEnumerable<ViewDeclaration> views) =>
        views.Where(v => v.Animations != null).SelectMany(v => v.Animations!.Names.Select(name => (v.Id, name)));
}
