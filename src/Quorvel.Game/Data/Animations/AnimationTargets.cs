using Quorvel.EasyTweens.Bezier;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;

namespace Quorvel.Game.Data.Animations;

/// <summary>Finds a tween's target by object path under an animation's root (an interface element or a scene object).</summary>
public static class AnimationTargets
{
    /// <summary>The object at <paramref name="path"/> ("A/B", names separated by '/'; empty is the root), or null.</summary>
    public static object? Find(object root, string path)
    {
        var current = root;
        if (path.Length == 0)
            return current;
        foreach (var name in path.Split('/'))
        {
            current = current switch
            {
                UIElement element => element.Children.FirstOrDefault(c => c.Name == name),
                SceneObject obj => obj.Transform.Children.Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name),
                _ => null,
            };
            if (current == null)
                return null;
        }
        return current;
    }

    /// <summary>What a tween of <paramref name="kind"/> drives on <paramref name="found"/>, or null when that object cannot be driven so.</summary>
    public static object? Adapt(object found, TweenTargetKind kind) => kind switch
    {
        TweenTargetKind.Transform => (found as SceneObject)?.Transform,
        TweenTargetKind.Element => found as UIElement,
        TweenTargetKind.AlphaGroup => found as AlphaGroup,
        TweenTargetKind.Graphic => found is Image or Label ? found : null,
        TweenTargetKind.Slider => found as Slider,
        TweenTargetKind.Label => found as Label,
        TweenTargetKind.Camera => (found as SceneObject)?.GetComponent<Camera>(),
        TweenTargetKind.MeshRenderer => (found as SceneObject)?.GetComponent<MeshRenderer>(),
        _ => found,
    };

    public static BezierSpline? FindSpline(object root, string path) => (Find(root, path) as SceneObject)?.GetComponent<BezierSpline>();

    public static string Describe(TweenTargetKind kind) => kind switch
    {
        TweenTargetKind.Transform => "a scene object",
        TweenTargetKind.Element => "an interface element",
        TweenTargetKind.AlphaGroup => "an alpha group",
        TweenTargetKind.Graphic => "an image or a label",
        TweenTargetKind.Slider => "a slider",
        TweenTargetKind.Label => "a label",
        TweenTargetKind.Camera => "a scene object with a camera",
        TweenTargetKind.MeshRenderer => "a scene object with a mesh renderer",
        _ => "anything",
    };
}
