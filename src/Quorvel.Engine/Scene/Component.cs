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

    /// <summary>Destroys this component alone, at the end of the frame.</summary>
    public void DestroySelf() => MarkDestroyed();
}
