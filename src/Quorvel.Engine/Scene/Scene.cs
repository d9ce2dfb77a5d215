using Quorvel.Engine.Cameras;
using Quorvel.Engine.Input;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Time;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Scene;

/// <summary>
/// The live world: scene objects, their components, the clocks, input, routines and tweens.
/// <see cref="Tick"/> runs one frame in the engine's fixed order:
/// clock → Start of new components → Update → routines → tweens → destroy queued objects.
/// The host samples input before the tick and draws after it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();

    // For each tag, the objects that were ever given it, in creation order: a lookup by tag (the main
    // camera, looked up every frame by the interface) walks these few instead of every pooled chip.
    private readonly Dictionary<string, List<SceneObject>> taggedObjects = new(StringComparer.Ordinal);
    private long objectsCreated;
    private readonly List<Component> live = new();

    // Every camera registered, in registration order: the hosts set the screen size on each one every
    // frame, and looking them up among all live components cost more than a headless frame's game.
    private readonly List<Camera> cameras = new();

    // The components whose type has an Update of its own, in registration order: the frame loop skips
    // the many that have none (pooled chips, cells), which keeps a frame cheap on a full board.
    private readonly List<Component> updating = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> overridesUpdate = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startingNow = new();
    private readonly List<Component> destroyQueue = new();
    private readonly List<SceneObject> destroyObjects = new();

    // Above zero while a tick, a destroy or a flush runs: destruction then waits for the outermost one,
    // so callbacks (OnDisable, OnDestroy) may destroy more without breaking the loops in progress.
    private int deferDepth;

    // Destroyed entries still in each list. Every walk skips them (a destroyed component is never
    // active and enabled, lookups test IsDestroyed, a destroyed object is inactive), so they may stay
    // until they make a quarter of their list: one pass then pays for many deaths, and a frame in
    // which a few stacks die on a large board no longer rewrites thousands of entries.
    private int deadObjects;
    private int objectsAwaitingFlush;
    private int flushCount;
    private int deadLive;
    private int deadUpdating;
    private bool hasDeadPendingStart;
    private readonly Predicate<SceneObject> hasLeft;

    // What takes a revived object's or component's old place in a list it has not left yet: dead, so
    // every walk passes it and the next compaction removes it, and nothing shifts under a walk in progress.
    private readonly SceneObject vacantObject;
    private readonly Component vacantComponent = new Vacancy();

    /// <param name="utcClock">The game's UTC reading: one per frame, still while the board is held.</param>
    /// <param name="wallClock">The real wall clock (lives, rewards, events); null: the same as <paramref name="utcClock"/>.</param>
    public Scene(GameClock? clock = null, IUtcClock? utcClock = null, IUtcClock? wallClock = null)
    {
        hasLeft = HasLeft;
        vacantObject = SceneObject.Vacancy(this);
        vacantComponent.MarkVacant();
        Clock = clock ?? new GameClock();
        UtcClock = utcClock ?? new ManualUtcClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        WallClock = wallClock ?? UtcClock;
        Input = new InputState();
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenEngine(Clock);
        // The scene it replaces on this thread: a world built here ends the world built there. A scene
        // made on another thread (a worker, a test's own thread) inherits a current scene it must not end.
        if (Active is { } before && ReferenceEquals(before.madeOnThread, madeOnThread))
            replaced = new WeakReference<Scene>(before);
        active.Value = this;
    }

    // The current scene of this thread's flow of execution: set here, read by every facade of the
    // layers above. A flow is what runs on from here (awaits included) and what it starts (tasks and
    // threads inherit it); a scene made in one flow is never current in another unless made so there.
    private static readonly AsyncLocal<Scene?> active = new();
    private readonly Thread madeOnThread = Thread.CurrentThread;
    private readonly WeakReference<Scene>? replaced;

    /// <summary>
    /// The current scene of this flow (this thread and what it awaits or starts): the one made last here,
    /// or made current again with <see cref="MakeActive"/>. Each flow holds one scene at a time; shared
    /// components ("singletons"), the service registry and the shared random sequence live in it.
    /// </summary>
    public static Scene? Active
    {
        get
        {
            // The facades read this in every frame's loops: a thread keeps the answer for the execution
            // context it last read it in. A context never changes (setting any flow-local value makes a
            // new one), so the same context means the same current scene.
            var context = ExecutionContext.Capture();
            return context != null && ReferenceEquals(context, cachedContext) ? cachedActive : ReadActive(context);
        }
    }

    [ThreadStatic]
    private static ExecutionContext? cachedContext;

    [ThreadStatic]
    private static Scene? cachedActive;

    private static Scene? ReadActive(ExecutionContext? context)
    {
        var scene = active.Value;
        cachedContext = context;
        cachedActive = scene;
        return scene;
    }

    /// <summary>Makes this the current scene of this flow (a scene built on a worker, taken by the window's thread).</summary>
    public void MakeActive() => active.Value = this;

    /// <summary>
    /// Makes this the current scene until the scope is disposed, which gives the flow back the scene it
    /// had: for work on this scene's world from a flow where another (or none) is current, such as a
    /// test's clean-up.
    /// </summary>
    public ActiveScope Enter()
    {
        var scope = new ActiveScope(active.Value);
        active.Value = this;
        return scope;
    }

    /// <summary>The span of an <see cref="Enter"/>: disposing it makes the scene current before it current again.</summary>
    public readonly struct ActiveScope : IDisposable
    {
        private readonly Scene? before;

        internal ActiveScope(Scene? before) => this.before = before;

        public void Dispose() => active.Value = before;
    }

    /// <summary>
    /// The scene that was current on this thread when this one was made (while it lives), or null: the
    /// world built on it is the one a world built here replaces.
    /// </summary>
    public Scene? Replaced => replaced != null && replaced.TryGetTarget(out var scene) ? scene : null;

    /// <summary>What this scene's world keeps for the static facades (random sequence, registry, shared components).</summary>
    public WorldSlots Slots { get; } = new();

    /// <summary>
    /// The state of the game built on this scene (the engine never reads it). The game reaches the
    /// world of the loaded scene through <see cref="Active"/> and this slot, and through nothing else.
    /// </summary>
    public object? World { get; set; }

    public GameClock Clock { get; }

    /// <summary>
    /// "Now" for gameplay (hints' quiet time, the waterfall, the last move and transfer): the frame's
    /// reading, which stands still while the board is held, the window is out of focus or the process
    /// was suspended, so a pause never looks like time the board spent busy.
    /// </summary>
    public IUtcClock UtcClock { get; }

    /// <summary>"Now" in real time, for what follows the calendar: lives refilling, daily rewards, events.</summary>
    public IUtcClock WallClock { get; }

    public InputState Input { get; }

    public RoutineScheduler Routines { get; }

    public TweenEngine Tweens { get; }

    /// <summary>Every object in the scene, parented or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects
    {
        get
        {
            CompactObjects();
            return objects;
        }
    }

    /// <summary>Every object, destroyed ones that have not left the list yet included (they are inactive): a walk that skips them needs no compaction.</summary>
    internal IReadOnlyList<SceneObject> ObjectsIncludingDestroyed => objects;

    /// <summary>
    /// Every object that was ever given <paramref name="tag"/>, in creation order, destroyed ones included
    /// (they are inactive) and some that have another tag by now: a walk by tag looks at these and no others.
    /// </summary>
    internal IReadOnlyList<SceneObject> ObjectsEverTagged(string tag) =>
        taggedObjects.TryGetValue(tag, out var list) ? list : Array.Empty<SceneObject>();

    /// <summary>
    /// Every camera that joined the scene, in registration order (the order <see cref="FindAll{T}"/> gives),
    /// destroyed ones included until the next compaction: a reader skips those that are <c>IsDestroyed</c>.
    /// </summary>
    public IReadOnlyList<Camera> CamerasIncludingDestroyed => cameras;

    /// <summary>Called after each frame's updates and animations, before destruction (the debug hook).</summary>
    public event Action? FrameFinished;

    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, objectsCreated++);
        obj.ListIndex = objects.Count;
        objects.Add(obj);
        if (parent != null)
            obj.Transform.SetParent(parent);
        return obj;
    }

    /// <summary>Makes an object from a template: the template builds the object's components and children.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var obj = Create(template.Name, parent);
        template.Build(obj);
        return obj;
    }

    /// <summary>
    /// Tears the whole scene down: every object is destroyed and every component's OnDestroy runs, so
    /// nothing of this scene keeps listening to the game's static events once another scene replaces it.
    /// </summary>
    public void DestroyAll()
    {
        deferDepth++;
        try
        {
            for (var i = objects.Count - 1; i >= 0; i--)
            {
                var obj = objects[i];
                if (obj.Transform.Parent == null)
                    Destroy(obj);
            }
        }
        finally
        {
            deferDepth--;
        }
        if (deferDepth == 0)
            FlushDestroyed();
        CompactDeadEntries(force: true);
    }

    /// <summary>Marks the object and its children destroyed; they leave the scene at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        deferDepth++;
        try
        {
            obj.MarkDestroyed();
            destroyObjects.Add(obj);
        }
        finally
        {
            deferDepth--;
        }
        if (deferDepth == 0)
            FlushDestroyed();
    }

    /// <summary>The first live component of type T on an active object, or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c is T match && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
                return match;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c is T match && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
                results.Add(match);
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        deferDepth++;
        try
        {
            Clock.Advance(unscaledDelta);
            CompactDeadEntries(force: false);
            RunStarts();
            // Components added during this loop start next frame; the count is fixed up front.
            var count = updating.Count;
            for (var i = 0; i < count; i++)
            {
                var c = updating[i];
                if (c.IsStarted && c.IsActiveAndEnabled)
                    c.Update();
            }
            Routines.Tick();
            Tweens.Tick();
            FrameFinished?.Invoke();
        }
        finally
        {
            deferDepth--;
            if (deferDepth == 0)
                FlushDestroyed();
        }
    }

    /// <summary>How many components have joined the scene so far (a cheap way to notice new ones).</summary>
    public long ComponentsRegistered { get; private set; }

    internal void Register(Component component)
    {
        component.LiveIndex = live.Count;
        live.Add(component);
        if (component is Camera camera)
            cameras.Add(camera);
        if (overridesUpdate.GetOrAdd(component.GetType(), HasOwnUpdate))
        {
            component.IsInUpdateList = true;
            component.UpdateIndex = updating.Count;
            updating.Add(component);
        }
        QueueStart(component);
        ComponentsRegistered++;
    }

    /// <summary>Queues a component that has not started for the next frame's starts (once).</summary>
    internal void QueueStart(Component component)
    {
        if (component.IsStarted || component.IsQueuedForStart)
            return;
        component.IsQueuedForStart = true;
        pendingStart.Add(component);
    }

    private static bool HasOwnUpdate(Type type)
    {
        foreach (var m in type.GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            if (m.Name == nameof(Component.Update) && m.GetParameters().Length == 0 && m.DeclaringType != typeof(Component)
                && m.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        }
        return false;
    }

    internal void QueueDestroy(Component component)
    {
        deadLive++;
        if (component.IsInUpdateList)
            deadUpdating++;
        if (component.IsQueuedForStart)
            hasDeadPendingStart = true;
        destroyQueue.Add(component);
        if (deferDepth == 0)
            FlushDestroyed();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
            return;
        startingNow.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in startingNow)
        {
            c.IsQueuedForStart = false;
            // An inactive one is queued again when it first becomes active (Component.RefreshEnabled),
            // so the many inactive pooled objects are not looked at every frame.
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
                continue;
            c.IsStarted = true;
            c.Start();
        }
        startingNow.Clear();
    }

    private void FlushDestroyed()
    {
        deferDepth++;
        try
        {
            FlushQueues();
        }
        finally
        {
            deferDepth--;
        }
    }

    private void FlushQueues()
    {
        while (destroyQueue.Count > 0 || destroyObjects.Count > 0)
        {
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                var c = destroyQueue[i];
                c.SceneObject.RemoveDestroyedComponent(c);
                if (!c.IsAwake)
                    continue;
                try
                {
                    c.OnDestroy();
                }
                catch (Exception e)
                {
                    // One failing clean-up must not leave the rest of the queue half destroyed.
                    Log.Exception($"[Scene] {c.GetType().Name}.OnDestroy on '{c.SceneObject.Name}' failed:", e);
                }
            }
            destroyQueue.Clear();
            for (var i = 0; i < destroyObjects.Count; i++)
                destroyObjects[i].Transform.SetParent(null);
            destroyObjects.Clear();
        }
        // Objects marked until now have left: readers stop seeing them from here on.
        flushCount++;
        deadObjects += objectsAwaitingFlush;
        objectsAwaitingFlush = 0;
    }

    /// <summary>Lists an object under a tag it was just given, at its place in creation order.</summary>
    internal void NoteTagged(SceneObject obj, string tag)
    {
        obj.ListedTag = tag;
        if (!taggedObjects.TryGetValue(tag, out var list))
            taggedObjects[tag] = list = new List<SceneObject>();
        var at = list.Count;
        while (at > 0 && list[at - 1].CreationIndex > obj.CreationIndex)
            at--;
        list.Insert(at, obj);
    }

    /// <summary>Counts a destroyed object; returns the stamp that tells later whether its destruction has run.</summary>
    internal int NoteObjectDestroyed()
    {
        objectsAwaitingFlush++;
        return flushCount;
    }

    // Dead entries leave the lists in one pass per list, not one search per destroyed object: clearing
    // a large board destroys hundreds of objects at once. Called before a frame's loops start (never
    // while one walks a list), and by the teardown, which forces every list clean.
    private void CompactDeadEntries(bool force)
    {
        if (force || IsWorthCompacting(deadObjects, objects.Count))
            CompactObjects();
        if (force ? deadLive > 0 : IsWorthCompacting(deadLive, live.Count))
        {
            CompactComponents(live, updateList: false);
            cameras.RemoveAll(IsDeadComponent);
            deadLive = 0;
        }
        if (force ? deadUpdating > 0 : IsWorthCompacting(deadUpdating, updating.Count))
        {
            CompactComponents(updating, updateList: true);
            deadUpdating = 0;
        }
        if (hasDeadPendingStart)
        {
            pendingStart.RemoveAll(IsDeadComponent);
            hasDeadPendingStart = false;
        }
    }

    private static bool IsWorthCompacting(int dead, int count) => dead > 0 && dead * 4 >= count;

    private void CompactObjects()
    {
        if (deadObjects == 0)
            return;
        // One pass that also renumbers the entries kept: a revived object finds its old place by its number.
        var kept = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (HasLeft(o))
            {
                o.ListIndex = -1;
                continue;
            }
            o.ListIndex = kept;
            objects[kept++] = o;
        }
        objects.RemoveRange(kept, objects.Count - kept);
        foreach (var list in taggedObjects.Values)
            list.RemoveAll(hasLeft);
        deadObjects = 0;
    }

    // Destroyed and flushed: an object destroyed during this frame stays listed until the frame's end.
    private bool HasLeft(SceneObject o) => o.IsDestroyed && o.DestroyStamp < flushCount;

    private static bool IsDeadComponent(Component c) => c.IsDestroyed;

    private static void CompactComponents(List<Component> list, bool updateList)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var at = c.IsDestroyed ? -1 : kept;
            if (updateList)
                c.UpdateIndex = at;
            else
                c.LiveIndex = at;
            if (at >= 0)
                list[kept++] = c;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    // ---- Revival ----

    /// <summary>
    /// True when <paramref name="obj"/> can be brought back by <see cref="Revive"/>: a root of this scene
    /// whose destruction has run to its end (its components' OnDestroy, its leaving its parent), with
    /// nothing under it still waiting to be destroyed.
    /// </summary>
    public bool CanRevive(SceneObject obj) =>
        obj.Scene == this && obj.IsKeptForRevival && obj.Transform.Parent == null && HasFinishedDying(obj);

    /// <summary>
    /// Marks <paramref name="obj"/> and everything under it now as objects a pool will bring back with
    /// <see cref="Revive"/>: when destroyed, their components leave them for a list of their own (made
    /// here, once) instead of for good.
    /// </summary>
    public void KeepForRevival(SceneObject obj)
    {
        obj.KeepForRevival();
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            KeepForRevival(children[i].SceneObject);
    }

    private bool HasFinishedDying(SceneObject obj)
    {
        if (!obj.IsDestroyed || obj.DestroyStamp >= flushCount)
            return false;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed && !HasFinishedDying(child))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Brings a destroyed object kept for revival (<see cref="KeepForRevival"/>) back as a new one, for
    /// pools of objects that have an update of their own:
    /// the object, its children and the components each had when it was destroyed join the end of the
    /// scene's lists (objects, components, updates) exactly as newly made ones would, so updates keep
    /// running in the order objects were made or revived. Their old entries, if still listed, are left
    /// dead in place. The object is active, at rest under <paramref name="parent"/> (local position and
    /// rotation zero, scale one); its children keep their own settings. Components wake again (Awake,
    /// OnEnable) as when added, and start on the next frame; their own fields are theirs to reset.
    /// </summary>
    public void Revive(SceneObject obj, Transform? parent = null)
    {
        if (!CanRevive(obj))
            throw new InvalidOperationException($"'{obj.Name}' cannot be revived: only a destroyed root object whose destruction has run can");
        obj.PrepareRevivalAsRoot();
        ReviveObject(obj, parent, isRoot: true);
    }

    private void ReviveObject(SceneObject obj, Transform? parent, bool isRoot)
    {
        if (obj.ListIndex >= 0 && obj.ListIndex < objects.Count && ReferenceEquals(objects[obj.ListIndex], obj))
            objects[obj.ListIndex] = vacantObject;
        obj.ListIndex = objects.Count;
        objects.Add(obj);
        obj.Revived(objectsCreated++);
        if (isRoot)
            obj.Transform.SetParent(parent);
        obj.OnParentChanged();
        if (obj.ListedTag != null && taggedObjects.TryGetValue(obj.ListedTag, out var tagged))
        {
            tagged.Remove(obj);
            obj.ListedTag = null;
        }
        if (obj.Tag != null)
            NoteTagged(obj, obj.Tag);

        var components = obj.Components;
        var first = components.Count;
        obj.RestoreBuriedComponents();
        var count = components.Count;
        for (var i = first; i < count; i++)
        {
            var c = components[i];
            if (c.IsQueuedForStart)
                pendingStart.Remove(c);
            if (c is Camera camera)
                cameras.Remove(camera);
            if (c.LiveIndex >= 0 && c.LiveIndex < live.Count && ReferenceEquals(live[c.LiveIndex], c))
                live[c.LiveIndex] = vacantComponent;
            if (c.IsInUpdateList && c.UpdateIndex >= 0 && c.UpdateIndex < updating.Count && ReferenceEquals(updating[c.UpdateIndex], c))
                updating[c.UpdateIndex] = vacantComponent;
            c.PrepareRevival();
            Register(c);
            if (obj.ActiveInHierarchy)
                c.Wake();
        }

        // By index: a waking component may add children.
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed)
                ReviveObject(child, null, isRoot: false);
        }
    }

    /// <summary>The dead entry that stands in a revived component's old place.</summary>
    private sealed class Vacancy : Component
    {
    }
}
