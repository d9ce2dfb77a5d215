using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Data.Animations;

/// <summary>The roots authored animations may name, built headless so the content check can walk their trees.</summary>
public static class AnimationRoots
{
    public const string HUD = "Hud";

    /// <summary>Every known root, built in <paramref name="scene"/> on a canvas of its own.</summary>
    public static Dictionary<string, object> Build(Scene scene)
    {
        var canvas = new UICanvas(720f, 1280f);
        var hud = scene.Create(nameof(HUDView)).AddComponent<HUDView>();
        hud.Build(canvas);
        return new Dictionary<string, object> { [HUD] = hud.uiView };
    }
}
