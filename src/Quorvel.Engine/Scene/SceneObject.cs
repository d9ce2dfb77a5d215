namespace Quorvel.Engine.Scene;

/// <summary>
/// A thing in the scene: a name, an active flag, a transform in the hierarchy and a list of components.
/// Created through <see cref="Scene.Create"/>; destroyed at the end of the frame by <see cref="Scene.Destroy"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();

    // Kept for revival only: the components destroyed with the object, in their order, until it comes back.
    private List<Component>? buried;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private string? tag;

    internal SceneObject(Scene scene, string name, long creationIndex)
    {
        Scene = scene;
        Name = name;
        CreationIndex = creationIndex;
        Transform = new Transform(this);
        activeInHierarchy = true;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Free label for finding objects ("Cell", "Chip", ...).</summary>
    public string? Tag
    {
        get => tag;
        set
        {
            tag = value;
            if (value != null && !string.Equals(value, ListedTag, StringComparison.Ordinal))
                Scene.NoteTagged(this, value);
        }
    }

    /// <summary>Its place in the scene's creation order (a revived object takes a new one).</summary>
    internal long CreationIndex { get; private set; }

    /// <summary>Its index in the scene's object list, -1 once it has left it.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>The tag under which the scene last listed it (see <see cref="Scene.ObjectsEverTagged"/>).</summary>
    internal string? ListedTag { get; set; }

    /// <summary>Layer index (0 to 31); a ray test hits the object when bit (1 &lt;&lt; Layer) is set in its mask.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once destroyed (the object stays readable until the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene's flush count when it was destroyed (it has left once a flush followed).</summary>
    internal int DestroyStamp { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component; it wakes at once when the object is active (as with any live object).</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null)
            throw new InvalidOperationException($"Component {component.GetType().Name} already belongs to '{component.SceneObject.Name}'");
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        if (IsDestroyed)
            component.MarkDestroyedWithObject(); // leaves with its object instead of lingering in the scene
        else if (activeInHierarchy)
            component.Wake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first component of type T on this object or any descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null)
                return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>A destroyed component leaves the object; one destroyed with an object kept for revival waits to come back.</summary>
    internal void RemoveDestroyedComponent(Component component)
    {
        components.Remove(component);
        if (buried != null && component.DestroyedWithObject)
            buried.Add(component);
    }

    /// <summary>A pool will revive it (see <see cref="Scene.KeepForRevival"/>).</summary>
    internal bool IsKeptForRevival => buried != null;

    internal void KeepForRevival() => buried ??= new List<Component>(Math.Max(4, components.Count));

    /// <summary>Puts the components destroyed with the object back on it, after any it holds, in their order.</summary>
    internal void RestoreBuriedComponents()
    {
        if (buried == null)
            return;
        components.AddRange(buried);
        buried.Clear();
    }

    internal void OnParentChanged() => RefreshActive();

    /// <summary>A dead stand-in for the scene's lists (see <see cref="Scene.Revive"/>); never kept for revival.</summary>
    internal static SceneObject Vacancy(Scene scene)
    {
        var vacant = new SceneObject(scene, "(vacant)", -1) { IsDestroyed = true, DestroyStamp = -1 };
        vacant.activeInHierarchy = false;
        return vacant;
    }

    /// <summary>A revived root starts as a new object does: active, at rest, under no parent yet.</summary>
    internal void PrepareRevivalAsRoot()
    {
        activeSelf = true;
        var t = Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Alive again, at <paramref name="creationIndex"/> in the creation order; the caller lists it and refreshes its activity.</summary>
    internal void Revived(long creationIndex)
    {
        IsDestroyed = false;
        CreationIndex = creationIndex;
    }

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = activeSelf && (parent == null || parent.SceneObject.activeInHierarchy) && !IsDestroyed;
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        // Copy-free loops: a callback may add components, which then wake by themselves.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (now)
                c.Wake();
            c.RefreshEnabled();
        }
        // By index: an OnEnable/OnDisable may add children to this object.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActive();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
            return;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.MarkDestroyed();
        IsDestroyed = true;
        DestroyStamp = Scene.NoteObjectDestroyed();
        RefreshActive();
        for (var i = 0; i < components.Count; i++)
            components[i].MarkDestroyedWithObject();
    }

    public override string ToString() => Name;
}
