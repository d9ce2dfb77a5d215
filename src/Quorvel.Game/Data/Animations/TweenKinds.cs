/*
 * Turns authored tween data into live tweens through a table keyed by kind name. Find picks the
 * entry by name, and the entry's Create delegate casts the resolved target, copies the values and
 * hands the tween to Timed for the timing that the kinds share. Create checks neither the target's
 * type nor the length of the value arrays, so both must be settled beforehand against the entry's
 * Target and Arity. The table is built once and its delegates keep no state between calls.
 */
using System.Numerics;
using Quorvel.EasyTweens;
using Quorvel.EasyTweens.Tweens;
using Quorvel.EasyTweens.Utils;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;

namespace Quorvel.Game.Data.Animations;

/// <summary>Every tween kind an authored animation may name, with what it drives here.</summary>
public static class TweenKinds
{
    /// <summary>
    /// The names come from nameof, so renaming a tween class also renames the kind that content has
    /// to spell. Each entry's Target must fit the cast in its delegate: Graphic, for instance,
    /// admits an image or a label, and the delegate casts either to UIElement.
    /// </summary>
    private static readonly TweenKind[] All =
    {
        V3<TweenLocalPosition>(nameof(TweenLocalPosition), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; t.skipZ = d.skipZ; }),
        V3<TweenWorldPosition>(nameof(TweenWorldPosition), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; t.skipZ = d.skipZ; }),
        V3<TweenLocalRotation>(nameof(TweenLocalRotation), (_, _) => { }),
        V3<TweenWorldRotation>(nameof(TweenWorldRotation), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; t.skipZ = d.skipZ; }),
        V3<TweenLocalScale>(nameof(TweenLocalScale), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; t.skipZ = d.skipZ; }),
        V2<TweenAnchoredPosition>(nameof(TweenAnchoredPosition), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; }),
        V2<TweenAnchorMin>(nameof(TweenAnchorMin), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; }),
        V2<TweenAnchorMax>(nameof(TweenAnchorMax), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; }),
        V2<TweenPivot>(nameof(TweenPivot), (t, d) => { t.skipX = d.skipX; t.skipY = d.skipY; }),
        F<TweenCanvasGroupFade, AlphaGroup>(nameof(TweenCanvasGroupFade), TweenTargetKind.AlphaGroup),
        F<TweenElementScale, UIElement>(nameof(TweenElementScale), TweenTargetKind.Element),
        F<SliderTween, Slider>(nameof(SliderTween), TweenTargetKind.Slider),
        F<TextFontSize, Label>(nameof(TextFontSize), TweenTargetKind.Label),
        F<RichTextFontSize, Label>(nameof(RichTextFontSize), TweenTargetKind.Label),
        F<TweenCameraFov, Camera>(nameof(TweenCameraFov), TweenTargetKind.Camera),
        F<TweenCameraOrtographicSize, Camera>(nameof(TweenCameraOrtographicSize), TweenTargetKind.Camera),
        new(nameof(TweenColorProperty), TweenTargetKind.Graphic, 4, (target, d) =>
            Colour(new TweenColorProperty { target = (UIElement)target! }, d)),
        new(nameof(TweenMaterialColorProperty), TweenTargetKind.MeshRenderer, 4, (target, d) =>
            Colour(new TweenMaterialColorProperty { target = (MeshRenderer)target! }, d)),
        new(nameof(TweenMaterialFloatProperty), TweenTargetKind.MeshRenderer, 1, (target, d) =>
            Timed(new TweenMaterialFloatProperty { target = (MeshRenderer)target!, PropertyName = d.propertyName, startValue = d.startValue[0], endValue = d.endValue[0] }, d)),
        new(nameof(SplineMover), TweenTargetKind.Transform, 1, (target, d) =>
            Timed(new SplineMover { target = (Transform)target!, startValue = d.startValue[0], endValue = d.endValue[0], AlignWithPath = d.alignWithPath, AlignVector = (AlignVector)d.alignVector }, d)),
        new(nameof(ChildAnimationTween), TweenTargetKind.Animation, 0, (target, d) =>
            Timed(new ChildAnimationTween { child = (TweenAnimation)target! }, d, keepDuration: true)),
        new(nameof(TweenCallback), TweenTargetKind.None, 0, (_, d) => Timed(new TweenCallback(), d)),
    };

    /// <summary>The kind named <paramref name="name"/>, or null.</summary>
    public static TweenKind? Find(string name)
    {
        // The match is exact and case sensitive: "tweenpivot" does not find TweenPivot.
        foreach (var kind in All)
        {
            if (kind.Name == name)
                return kind;
        }
        return null;
    }

    /// <summary>
    /// Names follow the table's order and are projected again on each enumeration, not cached.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(k => k.Name);

    /// <summary>The property names a material float tween may drive.</summary>
    public static bool IsMaterialFloat(string name) => Material.IsFloatProperty(name);

    /// <summary>
    /// Builds an entry for a tween of three numbers on a Transform. The extra delegate copies the
    /// fields that vary by tween class, such as the skip flags; TweenLocalRotation passes an empty
    /// one and so ignores authored skips.
    /// </summary>
    private static TweenKind V3<T>(string name, Action<T, TweenData> extra) where T : Vector3Tween<Transform>, new() =>
        new(name, TweenTargetKind.Transform, 3, (target, d) =>
        {
            var t = new T { target = (Transform)target!, startValue = Vec3(d.startValue), endValue = Vec3(d.endValue) };
            extra(t, d);
            return Timed(t, d);
        });

    /// <summary>
    /// The two-number counterpart of V3, for interface elements. Elements 0 and 1 of each array are
    /// read by index, so a shorter array throws and further numbers are ignored.
    /// </summary>
    private static TweenKind V2<T>(string name, Action<T, TweenData> extra) where T : Vector2Tween<UIElement>, new() =>
        new(name, TweenTargetKind.Element, 2, (target, d) =>
        {
            var t = new T { target = (UIElement)target!, startValue = new Vector2(d.startValue[0], d.startValue[1]), endValue = new Vector2(d.endValue[0], d.endValue[1]) };
            extra(t, d);
            return Timed(t, d);
        });

    /// <summary>
    /// The compiler does not tie kind to TTarget: an entry that pairs the wrong two still builds,
    /// and fails only when Create casts the target.
    /// </summary>
    private static TweenKind F<T, TTarget>(string name, TweenTargetKind kind) where T : FloatTween<TTarget>, new() where TTarget : class =>
        new(name, kind, 1, (target, d) => Timed(new T { target = (TTarget)target!, startValue = d.startValue[0], endValue = d.endValue[0] }, d));

    /// <summary>
    /// Sets start and end colours even when a gradient follows, and takes any ColorTween, so the
    /// element and the mesh renderer kinds share it.
    /// </summary>
    private static TweenBase Colour<T>(ColorTween<T> tween, TweenData d) where T : class
    {
        tween.startValue = Vec4(d.startValue);
        tween.endValue = Vec4(d.endValue);
        // With no gradient keys, useGradient stays as the tween's constructor left it. Key colours
        // pass through Vec4 too, so a key with an empty colour becomes four ones.
        if (d.gradient.Length > 0)
        {
            tween.useGradient = true;
            tween.gradient = new Gradient(d.gradient.Select(k => (k.Time, Vec4(k.Color))).ToArray());
        }
        return Timed(tween, d);
    }

    /// <summary>
    /// Last step of each Create delegate; it returns the instance it was given so the call can wrap
    /// a constructor. With keepDuration the authored duration is not applied and the tween keeps
    /// its own, which is how ChildAnimationTween is made.
    /// </summary>
    private static TweenBase Timed(TweenBase tween, TweenData d, bool keepDuration = false)
    {
        tween.delay = d.delay;
        if (!keepDuration)
            tween.duration = d.duration;
        tween.curve = d.curve;
        tween.curveRepeats = d.curveRepeats;
        tween.IsDirty = true;
        return tween;
    }

    private static Vector3 Vec3(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>
    /// An empty array, the default in TweenData, gives (1, 1, 1, 1). One to three numbers throw on
    /// the missing index, so a colour is either left out or given in full.
    /// </summary>
    private static Vector4 Vec4(float[] v) => v.Length == 0 ? Vector4.One : new(v[0], v[1], v[2], v[3]);
}
