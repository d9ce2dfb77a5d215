namespace Quorvel.Engine.Scene;

/// <summary>
/// What one world keeps for the static facades of the layers above the scene (the shared random
/// sequence, the service registry, the shared components): one value per <see cref="WorldSlot{T}"/>,
/// made on first use. Every scene has its own (<see cref="Scene.Slots"/>); a flow with no current
/// scene has one of its own too (<see cref="Current"/>), so a facade always has somewhere to live.
/// </summary>
public sealed class WorldSlots
{
    // With no scene current, the flow's own slots: made on the flow's first use and seen by what the
    // flow goes on to run (awaits, tasks and threads it starts), never by another flow.
    private static readonly AsyncLocal<WorldSlots?> flowSlots = new();

    // Copied on write, so a read never locks: a flow's own slots may be read by the tasks it started.
    private Entry[] entries = [];

    /// <summary>The slots of the current scene (<see cref="Scene.Active"/>); with no scene current, the flow's own.</summary>
    public static WorldSlots Current => Scene.Active?.Slots ?? FlowSlots;

    private static WorldSlots FlowSlots => flowSlots.Value ??= new WorldSlots();

    /// <summary>The value <paramref name="slot"/> holds here, made on first use.</summary>
    public T Get<T>(WorldSlot<T> slot) where T : class
    {
        var current = entries;
        for (var i = 0; i < current.Length; i++)
        {
            if (ReferenceEquals(current[i].Slot, slot))
                return (T)current[i].Value;
        }
        return Add(slot);
    }

    private T Add<T>(WorldSlot<T> slot) where T : class
    {
        lock (this)
        {
            foreach (var entry in entries)
            {
                if (ReferenceEquals(entry.Slot, slot))
                    return (T)entry.Value;
            }
            var value = slot.Create();
            var grown = new Entry[entries.Length + 1];
            entries.CopyTo(grown, 0);
            grown[^1] = new Entry(slot, value);
            entries = grown;
            return value;
        }
    }

    private readonly record struct Entry(object Slot, object Value);
}

/// <summary>
/// One kind of per-world state, kept in every world's <see cref="WorldSlots"/>. A facade holds its slot
/// in a static readonly field and reads <see cref="Current"/>; the value itself is never static.
/// </summary>
public sealed class WorldSlot<T> where T : class
{
    private readonly Func<T> create;

    /// <param name="create">Makes a world's value on its first use there.</param>
    public WorldSlot(Func<T> create) => this.create = create;

    /// <summary>The value of the current world: the current scene's, or with none the flow's own.</summary>
    public T Current => WorldSlots.Current.Get(this);

    /// <summary>The value of <paramref name="scene"/>'s world.</summary>
    public T Of(Scene scene) => scene.Slots.Get(this);

    internal T Create() => create();
}
