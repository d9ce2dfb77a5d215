using Quorvel.Engine.Scene;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Stacks that died (cleared, destroyed, or taken off a board that ended), waiting to come back as new
/// stacks: a refill then makes no scene objects. A stack comes back through the scene's revival, so it
/// joins the end of every scene list as a newly made one would (stack updates run in the order stacks
/// were made), and with a new <see cref="ChipsStack.Life"/>, so a holder that kept the dead one lets go.
/// A stack is reused no earlier than the frame after its death (no walk that saw it die is still
/// running), and only when it holds nothing its template did not make (a chip left under a dying stack
/// is destroyed with it, as without the pool, and the stack is let go).
/// </summary>
public sealed class ChipsStackPool
{
    /// <summary>Dead stacks kept at most; more are let go (a large board torn down at once).</summary>
    public const int MAX_IDLE = 1024;

    private readonly Scene scene;
    private readonly List<ChipsStack> dying = new(64);
    private readonly List<ChipsStack> idle = new(64);

    // The children of a stack as its template makes them, counted depth first (a stack and its highlight: 1, 0).
    private readonly List<int> shape = new(4);
    private Template? template;

    public ChipsStackPool(Scene scene) => this.scene = scene;

    /// <summary>Dead stacks ready to come back.</summary>
    public int CountIdle => idle.Count;

    /// <summary>Stacks this pool has made from their template (a growing number means it ran dry).</summary>
    public int CountCreated { get; private set; }

    /// <summary>A new stack of <paramref name="stackTemplate"/> under <paramref name="parent"/>: a dead one revived, or one made.</summary>
    public ChipsStack Take(Template stackTemplate, Transform parent)
    {
        if (!ReferenceEquals(stackTemplate, template))
        {
            // Another template: the stacks kept were made by the old one.
            dying.Clear();
            idle.Clear();
            shape.Clear();
            template = stackTemplate;
        }
        Settle(all: false);
        if (idle.Count > 0)
        {
            var stack = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            stack.PrepareNewLife();
            stack.SceneObject.Name = stackTemplate.Name;
            scene.Revive(stack.SceneObject, parent);
            return stack;
        }
        var obj = scene.Instantiate(stackTemplate, parent);
        var made = obj.GetComponent<ChipsStack>()
            ?? throw new InvalidOperationException($"Stack template '{stackTemplate.Name}' makes no ChipsStack");
        if (shape.Count == 0)
            CountChildren(obj.Transform, shape);
        scene.KeepForRevival(obj);
        made.pool = this;
        CountCreated++;
        return made;
    }

    /// <summary>A new board: every stack that died so far may come back (no walk over stacks runs now).</summary>
    public void SettleAll() => Settle(all: true);

    /// <summary>Called when one of this pool's stacks has been destroyed (its OnDestroy).</summary>
    internal void Return(ChipsStack stack)
    {
        if (dying.Count + idle.Count >= MAX_IDLE)
            return;
        stack.diedInFrame = scene.Clock.FrameCount;
        dying.Add(stack);
    }

    private void Settle(bool all)
    {
        if (dying.Count == 0)
            return;
        var frame = scene.Clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < dying.Count; i++)
        {
            var stack = dying[i];
            if (!all && stack.diedInFrame >= frame)
            {
                dying[kept++] = stack;
                continue;
            }
            // Its destruction has run by now: it comes back as it was made, or not at all.
            if (scene.CanRevive(stack.SceneObject) && HasTemplateShape(stack.SceneObject.Transform))
                idle.Add(stack);
        }
        dying.RemoveRange(kept, dying.Count - kept);
    }

    private bool HasTemplateShape(Transform root)
    {
        var at = 0;
        return Matches(root, ref at) && at == shape.Count;
    }

    private bool Matches(Transform t, ref int at)
    {
        if (at >= shape.Count || shape[at++] != t.ChildCount)
            return false;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!Matches(t.GetChild(i), ref at))
                return false;
        }
        return true;
    }

    private static void CountChildren(Transform t, List<int> counts)
    {
        counts.Add(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++)
            CountChildren(t.GetChild(i), counts);
    }
}
