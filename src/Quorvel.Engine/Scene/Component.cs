using System.Collections;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Time;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Life cycle: <see cref="Awake"/> when it first finds its
/// object active, <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active or not,
/// <see cref="Start"/> before its first <see cref="Update"/>, <see cref="OnDestroy"/> at the end
/// of the frame it was destroyed in. Routines it starts stop when it is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool isActiveAndEnabled;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public GameClock Clock => SceneObject.Scene.Clock;

    public bool IsAwake { get; private set; }

    /// <summary>Routines this component owns that the scheduler still holds.</summary>
    internal int RoutineCount { get; set; }

    public bool IsStarted { get; internal set; }

    /// <summary>Waiting in the scene's queue of components to start.</summary>
    internal bool IsQueuedForStart { get; set; }

    /// <summary>Its type has an Update of its own, so the scene's update list holds it.</summary>
    internal bool IsInUpdateList { get; set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Destroyed as part of its object (not alone): it stays on the object, and comes back if the object is revived.</summary>
    internal bool DestroyedWithObject { get; private set; }

    /// <summary>Its index in the scene's component list, and in its update list (-1 once it has left them).</summary>
    internal int LiveIndex { get; set; } = -1;

    internal int UpdateIndex { get; set; } = -1;

    /// <summary>Whether Update runs (when the object is active too).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            RefreshEnabled();
        }
    }

    public bool IsActiveAndEnabled => isActiveAndEnabled;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine owned by this component, resumed once per frame after the updates.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void Wake()
    {
        if (IsAwake || IsDestroyed)
            return;
        IsAwake = true;
        Awake();
        RefreshEnabled();
    }

    internal void RefreshEnabled()
    {
        var now = IsAwake && enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;
        if (now == isActiveAndEnabled)
            return;
        isActiveAndEnabled = now;
        if (now)
        {
            OnEnable();
            if (!IsStarted && !IsDestroyed)
                Scene.QueueStart(this);
        }
        else
        {
            Scene.Routines.StopAll(this);
            OnDisable();
        }
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        RefreshEnabled();
        Scene.QueueDestroy(this);
    }

    internal void MarkDestroyedWithObject()
    {
        if (IsDestroyed)
            return;
        DestroyedWithObject = true;
        MarkDestroyed();
    }

    /// <summary>The scene's dead stand-in for its lists: never attached, never alive.</summary>
    internal void MarkVacant() => IsDestroyed = true;

    /// <summary>Back to the life-cycle state of a component just made, for its object's revival (its own fields are untouched).</summary>
    internal void PrepareRevival()
    {
        IsDestroyed = false;
        DestroyedWithObject = false;
        IsAwake = false;
        IsStarted = false;
        IsQueuedForStart = false;
        IsInUpdateList = false;
        enabled = true;
        isActiveAndEnabled = false;
    }

    /// <summary>Destroys this component alone, at the end of the frame.</summary>
    public void DestroySelf() => MarkDestroyed();
}
