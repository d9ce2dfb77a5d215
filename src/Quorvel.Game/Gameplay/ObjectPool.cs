namespace Quorvel.Game.Gameplay;

/// <summary>
/// A bounded pool of reusable objects. Taking reuses an idle object or creates one; returning keeps it
/// idle unless the pool already holds its maximum, in which case it is discarded. Sized up front, so
/// taking and returning allocate nothing once warm. Returning an object that is already idle is a
/// programming error and throws (it would otherwise be handed out twice).
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> create;
    private readonly Action<T> onTake;
    private readonly Action<T> onReturn;
    private readonly Action<T> onDiscard;
    private readonly Stack<T> idle;
    private readonly HashSet<T>? idleSet;

    public ObjectPool(Func<T> create, Action<T> onTake, Action<T> onReturn, Action<T> onDiscard,
        bool collectionCheck, int defaultCapacity, int maxSize)
    {
        if (maxSize <= 0)
            throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "A pool must keep at least one object");
        this.create = create;
        this.onTake = onTake;
        this.onReturn = onReturn;
        this.onDiscard = onDiscard;
        MaxSize = maxSize;
        idle = new Stack<T>(defaultCapacity);
        idleSet = collectionCheck ? new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    public int MaxSize { get; }

    /// <summary>Objects waiting in the pool.</summary>
    public int CountInactive => idle.Count;

    /// <summary>Objects this pool created and has not discarded (idle or in use).</summary>
    public int CountAll { get; private set; }

    /// <summary>Objects this pool has created in total (a growing number means the pool ran dry).</summary>
    public int CountCreated { get; private set; }

    public T Get()
    {
        T item;
        if (idle.Count > 0)
        {
            item = idle.Pop();
            idleSet?.Remove(item);
        }
        else
        {
            item = create();
            CountAll++;
            CountCreated++;
        }
        onTake(item);
        return item;
    }

    public void Release(T item)
    {
        if (idleSet != null && idleSet.Contains(item))
            throw new InvalidOperationException("Trying to return an object that is already in its pool");
        if (idle.Count < MaxSize)
        {
            onReturn(item);
            idle.Push(item);
            idleSet?.Add(item);
            return;
        }
        // A full pool: the object is surplus.
        if (CountAll > 0)
            CountAll--;
        onDiscard(item);
    }
}
