/*
 * Validates loaded animations before they are played and adds each finding to a shared problem
 * list under the animation's file and field, so one pass can report many mistakes. Check takes the
 * animations one at a time: it resolves the root, indexes the tween ids, checks each tween, then
 * looks for loops in links and in child animations. The id index is built first because both the
 * tween checks and the link walk read it. CheckDeclared is a separate entry point that compares
 * the views' declared animations with the roots those animations name.
 */
namespace Quorvel.Game.Data.Animations;

/// <summary>
/// Checks loaded animations: kinds, values, links (missing and circular), child animations
/// (missing and circular) and, for every root it is given, that each target path exists and can be
/// driven by its kind. Screens fail the content check rather than at play time.
/// </summary>
public sealed class AnimationChecker
{
    private readonly ContentProblems problems;
    /// <summary>
    /// Children are looked up by key but compared by their name field, so each key must be its
    /// animation's own name for loops to be recognised.
    /// </summary>
    private readonly IReadOnlyDictionary<string, AnimationData> byName;

    public AnimationChecker(IReadOnlyDictionary<string, AnimationData> animations, ContentProblems problems)
    {
        byName = animations;
        this.problems = problems;
    }

    /// <summary>Checks every animation; <paramref name="roots"/> maps root names to the objects their paths start from.</summary>
    public void Check(IReadOnlyDictionary<string, object> roots)
    {
        // Ordinal order keeps the problem list in the same sequence whatever the dictionary's
        // order or the culture.
        foreach (var data in byName.Values.OrderBy(a => a.name, StringComparer.Ordinal))
            CheckAnimation(data, roots);
    }

    /// <summary>
    /// Checks that each animation a view declares, when the content has it, names that view as its
    /// root (a missing one is no problem: the view fades instead).
    /// </summary>
    public void CheckDeclared(IEnumerable<(string Root, string Animation)> declared)
    {
        foreach (var (root, name) in declared)
        {
            // The comparison is exact, so an animation with an empty root is reported as well when
            // its view has a name.
            if (byName.TryGetValue(name, out var data) && data.root != root)
                problems.Add(data.file, "root", $"the animation of {root} must name the root \"{root}\", not \"{data.root}\"");
        }
    }

    private void CheckAnimation(AnimationData data, IReadOnlyDictionary<string, object> roots)
    {
        // Stays null when the animation names no root, which is allowed, or an unknown one, which
        // is reported once here. The tween checks then skip target paths, so one bad root does not
        // bring a problem for every tween.
        object? root = null;
        if (data.root.Length > 0 && !roots.TryGetValue(data.root, out root))
            problems.Add(data.file, "root", $"unknown root \"{data.root}\" (known: {string.Join(", ", roots.Keys.Order(StringComparer.Ordinal))})");
        // Maps each id to the first tween that has it. If tweens 0 and 2 are both "a", the problem
        // is put on tween 2 and links to "a" lead to tween 0. Tweens without an id are not
        // entered.
        var ids = new Dictionary<string, int>();
        for (var i = 0; i < data.tweens.Count; i++)
        {
            var id = data.tweens[i].id;
            if (id.Length > 0 && !ids.TryAdd(id, i))
                problems.Add(data.file, $"tweens[{i}].id", $"\"{id}\" is also the id of tweens[{ids[id]}]");
        }
        // A second loop, because a tween may link to one that stands later in the list.
        for (var i = 0; i < data.tweens.Count; i++)
            CheckTween(data, i, root, ids);
        CheckLinkCycles(data, ids);
        CheckChildCycle(data);
    }

    private void CheckTween(AnimationData data, int index, object? root, Dictionary<string, int> ids)
    {
        var tween = data.tweens[index];
        var path = $"tweens[{index}]";
        var kind = TweenKinds.Find(tween.kind);
        // Everything below depends on the kind, so an unknown one ends the checks of this tween.
        if (kind == null)
        {
            problems.Add(data.file, path + ".kind", tween.kind.Length == 0
                ? "required: one of " + string.Join(", ", TweenKinds.Names)
                : $"unknown tween kind \"{tween.kind}\" (known: {string.Join(", ", TweenKinds.Names)})");
            return;
        }
        if (tween.linkedTo.Length > 0 && !ids.ContainsKey(tween.linkedTo))
            problems.Add(data.file, path + ".linkedTo", $"no tween of this animation has the id \"{tween.linkedTo}\"");
        if (kind.Arity > 0)
        {
            // A gradient takes the place of the start and end values, so they may then be empty;
            // values given anyway must still have the right length.
            var needsValues = tween.gradient.Length == 0;
            CheckValue(data, path + ".startValue", tween.startValue, kind, needsValues);
            CheckValue(data, path + ".endValue", tween.endValue, kind, needsValues);
        }
        if (tween.gradient.Length > 0 && kind.Arity != 4)
            problems.Add(data.file, path + ".gradient", $"{kind.Name} drives no colour");
        if (kind.Name == "TweenMaterialFloatProperty" && !TweenKinds.IsMaterialFloat(tween.propertyName))
            problems.Add(data.file, path + ".propertyName", $"unknown material property \"{tween.propertyName}\" (known: emission, alpha)");
        // Only the child's existence is checked here; loops through children need the whole graph
        // and are left to CheckChildCycle.
        if (kind.Target == TweenTargetKind.Animation)
        {
            if (!byName.ContainsKey(tween.child))
                problems.Add(data.file, path + ".child", $"no animation named \"{tween.child}\"");
            return;
        }
        if (kind.Target == TweenTargetKind.None || root == null)
            return;
        var found = AnimationTargets.Find(root, tween.target);
        // Separates a path that leads nowhere from an object that exists but cannot be driven by
        // this kind.
        if (found == null)
            problems.Add(data.file, path + ".target", $"no object \"{tween.target}\" under the root \"{data.root}\"");
        else if (AnimationTargets.Adapt(found, kind.Target) == null)
            problems.Add(data.file, path + ".target", $"\"{tween.target}\" is not {AnimationTargets.Describe(kind.Target)}, which {kind.Name} drives");
        // Checked apart from the target, so a tween can be reported for both.
        if (kind.Name == "SplineMover" && AnimationTargets.FindSpline(root, tween.spline) == null)
            problems.Add(data.file, path + ".spline", $"no spline \"{tween.spline}\" under the root \"{data.root}\"");
    }

    /// <summary>
    /// A kind with three numbers reports an array of two, and also an empty one when the value is
    /// required, since a length of 0 differs from 3 as well.
    /// </summary>
    private void CheckValue(AnimationData data, string path, float[] value, TweenKind kind, bool required)
    {
        if (value.Length == 0 && !required)
            return;
        if (value.Length != kind.Arity)
            problems.Add(data.file, path, $"{kind.Name} needs {kind.Arity} number{(kind.Arity == 1 ? "" : "s")}{(kind.Arity == 4 ? " or a colour \"#RRGGBB\"" : "")}");
    }

    /// <summary>
    /// Each tween links to at most one other, so following links from a start gives a single chain.
    /// It ends at a tween with no link or an unknown one, or when it meets a tween already in the
    /// chain.
    /// </summary>
    private void CheckLinkCycles(AnimationData data, Dictionary<string, int> ids)
    {
        var reported = new HashSet<int>();
        for (var start = 0; start < data.tweens.Count; start++)
        {
            var chain = new List<int> { start };
            var current = start;
            while (ids.TryGetValue(data.tweens[current].linkedTo, out var next))
            {
                var seen = chain.IndexOf(next);
                if (seen >= 0)
                {
                    // Drops the lead-in before the loop and reports only from the loop's lowest
                    // index, so each loop appears once. With 2 → 0, 0 → 1 and 1 → 0, starts 0, 1
                    // and 2 all find the loop of 0 and 1, but only start 0 reports it.
                    var loop = chain.Skip(seen).ToList();
                    if (loop.Min() == start && reported.Add(start))
                        problems.Add(data.file, $"tweens[{start}].linkedTo",
                            "circular link: " + string.Join(" → ", loop.Append(next).Select(i => $"tweens[{i}]")));
                    break;
                }
                chain.Add(next);
                current = next;
            }
        }
    }

    private void CheckChildCycle(AnimationData data)
    {
        // The search extends this list in place; on success it holds the full loop for the
        // message, as in A → B → A. B's own check reports the same loop on B's file.
        var path = new List<string> { data.name };
        if (FindsItself(data, path))
            problems.Add(data.file, "tweens", "circular child animations: " + string.Join(" → ", path));
    }

    /// <summary>
    /// Depth-first search for a way back to the first name in the path, which holds just the branch
    /// being followed. It stops at the first loop found, so an animation gets at most one such
    /// problem.
    /// </summary>
    private bool FindsItself(AnimationData current, List<string> path)
    {
        foreach (var tween in current.tweens)
        {
            if (tween.kind != "ChildAnimationTween" || !byName.TryGetValue(tween.child, out var child))
                continue;
            // Must come before the Contains test: the first name is in the path too, so the other
            // order would skip the very step that closes the loop.
            if (child.name == path[0])
            {
                path.Add(child.name);
                return true;
            }
            if (path.Contains(child.name))
                continue; // a loop that does not pass through this animation is reported on its own files
            // The name is taken off again when the branch fails, so siblings start from a clean
            // path and the same child may be reached by two branches. On success it stays, as part
            // of the reported loop.
            path.Add(child.name);
            if (FindsItself(child, path))
                return true;
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }
}
