/*
 * Gives the scene tests a visible trace: a life-cycle call appends an entry of the form
 * "name.Call" to the journal, and callbacks let a test act from inside Update, OnDisable or
 * OnDestroy. The entry is written before the callback runs, so it stands ahead of anything the
 * callback causes and remains if the callback throws.
 */
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Tests.Scenes;

/// <summary>A component that writes its life-cycle calls, with its name, into a shared journal.</summary>
public sealed class Recorder : Component
{
    public Recorder()
        : this("c", new List<string>())
    {
    }

    public Recorder(string name, List<string> journal)
    {
        Name = name;
        Journal = journal;
    }

    public string Name { get; }

    /// <summary>
    /// Held by reference: recorders given the same list show their calls in one common order.
    /// </summary>
    public List<string> Journal { get; }

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnDestroyed { get; set; }

    public Action<Recorder>? OnDisabled { get; set; }

    public int Updates { get; private set; }

    protected override void Awake() => Journal.Add(Name + ".Awake");

    protected override void OnEnable() => Journal.Add(Name + ".OnEnable");

    protected internal override void Start() => Journal.Add(Name + ".Start");

    protected internal override void Update()
    {
        Updates++;
        Journal.Add(Name + ".Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable()
    {
        Journal.Add(Name + ".OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Journal.Add(Name + ".OnDestroy");
        OnDestroyed?.Invoke(this);
    }
}
