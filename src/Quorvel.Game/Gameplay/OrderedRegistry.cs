namespace Quorvel.Game.Gameplay;

/// <summary>
/// The membership list behind <c>ChipsStack.AllChipStacks</c> and <c>Chip.AllAliveChips</c>: kept in
/// the order items joined, with O(1) add and remove and allocation-free iteration. Each item owns one
/// <see cref="Node"/> for its whole life, so joining and leaving never allocates (pooled chips rejoin
/// every time they are taken). Controllers walk these lists every frame and may make the current item
/// leave while they walk; the enumerators allow that.
/// </summary>
public sealed class OrderedRegistry<T> where T : class
{
    private Node? first;
    private Node? last;

    public int Count { get; private set; }

    public T? First => first?.Value;

    public T? Last => last?.Value;

    public bool Contains(Node node) => node.Owner == this;

    /// <summary>Appends the node's item; nothing when it is already a member.</summary>
    internal void Add(Node node)
    {
        if (node.Owner == this)
            return;
        if (node.Owner != null)
            throw new InvalidOperationException("The item belongs to another registry");
        node.Owner = this;
        node.Prev = last;
        node.Next = null;
        if (last != null)
            last.Next = node;
        else
            first = node;
        last = node;
        Count++;
    }

    /// <summary>Unlinks the node's item; nothing when it is not a member.</summary>
    internal void Remove(Node node)
    {
        if (node.Owner != this)
            return;
        if (node.Prev != null)
            node.Prev.Next = node.Next;
        else
            first = node.Next;
        if (node.Next != null)
            node.Next.Prev = node.Prev;
        else
            last = node.Prev;
        // Prev and Next stay as they were, so an enumerator standing on this node can still step on.
        node.Owner = null;
        Count--;
    }

    /// <summary>Forgets every member (a fresh start between test cases or sessions).</summary>
    internal void Clear()
    {
        for (var n = first; n != null;)
        {
            var next = n.Next;
            n.Owner = null;
            n = next;
        }
        first = last = null;
        Count = 0;
    }

    /// <summary>Copies the members, in order, into <paramref name="results"/> (cleared first): a snapshot to index or to change the registry under.</summary>
    public void CopyTo(List<T> results)
    {
        results.Clear();
        for (var n = first; n != null; n = n.Next)
            results.Add(n.Value);
    }

    public Enumerator GetEnumerator() => new(this, reverse: false);

    /// <summary>Walks from the newest member to the oldest.</summary>
    public ReverseEnumerable Reversed() => new(this);

    public readonly struct ReverseEnumerable
    {
        private readonly OrderedRegistry<T> registry;

        internal ReverseEnumerable(OrderedRegistry<T> registry) => this.registry = registry;

        public Enumerator GetEnumerator() => new(registry, reverse: true);
    }

    public struct Enumerator
    {
        private readonly OrderedRegistry<T> registry;
        private readonly bool reverse;
        private Node? current;
        private bool started;

        internal Enumerator(OrderedRegistry<T> registry, bool reverse)
        {
            this.registry = registry;
            this.reverse = reverse;
            current = null;
            started = false;
        }

        public readonly T Current => current!.Value;

        public bool MoveNext()
        {
            var n = started ? Step(current) : (reverse ? registry.last : registry.first);
            started = true;
            // A node that left while we stood on it still points onwards; skip any that left.
            while (n != null && n.Owner != registry)
                n = Step(n);
            current = n;
            return n != null;
        }

        private readonly Node? Step(Node? n) => n == null ? null : reverse ? n.Prev : n.Next;
    }

    /// <summary>An item's place in a registry; created once with the item.</summary>
    public sealed class Node
    {
        public Node(T value) => Value = value;

        public T Value { get; }

        internal OrderedRegistry<T>? Owner { get; set; }

        internal Node? Prev { get; set; }

        internal Node? Next { get; set; }
    }
}
