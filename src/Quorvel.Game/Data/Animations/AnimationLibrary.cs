/*
 * Turns authored animations into playable ones. The public Bind starts the private one at depth 0,
 * which copies the settings, has Make build a tween per entry, links the tweens and then adds the
 * component to a new scene object. Make calls back into Bind for a child animation, so a child is
 * built whole before the tween that plays it. A tween that cannot be built is logged by Skip and
 * becomes null, and the rest of the animation goes on without it.
 */
using Quorvel.EasyTweens;
using Quorvel.EasyTweens.Tweens;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Data.Animations;

/// <summary>The loaded authored animations by name, and the binding of one onto its root as a playable <see cref="TweenAnimation"/>.</summary>
public sealed class AnimationLibrary
{
    private readonly Dictionary<string, AnimationData> animations;

    public AnimationLibrary(Dictionary<string, AnimationData> animations) => this.animations = animations;

    public IReadOnlyDictionary<string, AnimationData> Animations => animations;

    public bool Contains(string name) => animations.ContainsKey(name);

    /// <summary>
    /// Builds the animation <paramref name="name"/> on <paramref name="root"/> as a component of a new
    /// scene object. Targets that cannot be found are logged and left out (the content check reports them first).
    /// </summary>
    /// <param name="callbacks">Resolves the names of callback tweens to the code they call; may be null.</param>
    public TweenAnimation Bind(string name, object root, Scene scene, Func<string, Action?>? callbacks = null) =>
        Bind(name, root, scene, callbacks, depth: 0);

    /// <summary>
    /// The depth counts how many child animations lie between this call and the outermost one. An
    /// unknown name throws only in the outermost call, since Make checks a child's name first.
    /// </summary>
    private TweenAnimation Bind(string name, object root, Scene scene, Func<string, Action?>? callbacks, int depth)
    {
        if (!animations.TryGetValue(name, out var data))
            throw new KeyNotFoundException($"No animation named \"{name}\"");
        var animation = new TweenAnimation
        {
            duration = data.duration,
            timeSpeedMultiplier = data.timeSpeedMultiplier,
            playOnAwake = data.playOnAwake,
            animationDelay = data.animationDelay,
            lootType = data.lootType,
            ignoreTimeScale = data.ignoreTimeScale,
            allowCustomAnimationDuration = data.allowCustomAnimationDuration,
        };
        // One slot per authored tween, null where one was left out, so an index means the same
        // tween here and in data.tweens while links are set.
        var made = new TweenBase?[data.tweens.Count];
        for (var i = 0; i < data.tweens.Count; i++)
            made[i] = Make(data, i, root, scene, callbacks, depth);
        for (var i = 0; i < made.Length; i++)
        {
            if (made[i] != null)
                animation.tweens.Add(made[i]!);
        }
        for (var i = 0; i < made.Length; i++)
        {
            // Links wait until all tweens are made because a tween may name a leader further down
            // the list. An empty linkedTo or an unknown id gives -1 and no link, and a leader that
            // was left out gives no link either.
            var leader = Array.FindIndex(data.tweens.ToArray(), t => t.id.Length > 0 && t.id == data.tweens[i].linkedTo);
            if (made[i] != null && leader >= 0 && made[leader] != null)
                animation.SetTweenLink(made[leader]!, made[i]!);
        }
        // Added last: with playOnAwake the component starts at once, with every tween in place.
        scene.Create("Animation " + name).AddComponent(animation);
        animation.EnsureDuration();
        return animation;
    }

    private TweenBase? Make(AnimationData data, int index, object root, Scene scene, Func<string, Action?>? callbacks, int depth)
    {
        var tween = data.tweens[index];
        var kind = TweenKinds.Find(tween.kind);
        if (kind == null)
            return Skip(data, index, $"unknown kind \"{tween.kind}\"");
        object? target = null;
        switch (kind.Target)
        {
            case TweenTargetKind.None:
                break;
            case TweenTargetKind.Animation:
                // A chain of distinct animations gets no deeper than Count - 1, so going past
                // Count means a circle. With 2 animations that are each other's child, Make
                // refuses the child at depth 3.
                if (depth > animations.Count || !animations.ContainsKey(tween.child))
                    return Skip(data, index, $"child animation \"{tween.child}\" missing or circular");
                // The child's paths start from the root passed in here; its own root name is not
                // consulted.
                target = Bind(tween.child, root, scene, callbacks, depth + 1);
                break;
            default:
                var found = AnimationTargets.Find(root, tween.target);
                target = found == null ? null : AnimationTargets.Adapt(found, kind.Target);
                if (target == null)
                    return Skip(data, index, $"no target \"{tween.target}\" to drive");
                break;
        }
        if (kind.Arity > 0 && tween.gradient.Length == 0 && (tween.startValue.Length != kind.Arity || tween.endValue.Length != kind.Arity))
            return Skip(data, index, "values of the wrong size");
        // The check above lets a tween with a gradient through; a one-number kind still needs both
        // values, gradient or not.
        if (kind.Arity == 1 && (tween.startValue.Length != 1 || tween.endValue.Length != 1))
            return Skip(data, index, "values of the wrong size");
        var made = kind.Create(target, tween);
        // The animation's name in front keeps equal ids in two animations apart, such as
        // "Intro/fade" and "Outro/fade".
        if (tween.id.Length > 0)
            made.TweenGuid = data.name + "/" + tween.id;
        switch (made)
        {
            case SplineMover mover:
                var spline = AnimationTargets.FindSpline(root, tween.spline);
                if (spline == null)
                    return Skip(data, index, $"no spline \"{tween.spline}\"");
                mover.spline = spline;
                break;
            case TweenCallback callback when tween.callback.Length > 0:
                // A name nobody answers, or a missing resolver, only logs a warning; the tween
                // stays in the animation without a forward callback.
                callback.CallbackForward = callbacks?.Invoke(tween.callback);
                if (callback.CallbackForward == null)
                    Log.Warning($"[Animation] {data.file}: tweens[{index}]: nothing answers the callback \"{tween.callback}\"");
                break;
        }
        return made;
    }

    private static TweenBase? Skip(AnimationData data, int index, string why)
    {
        Log.Error($"[Animation] {data.file}: tweens[{index}] left out: {why}");
        return null;
    }
}
