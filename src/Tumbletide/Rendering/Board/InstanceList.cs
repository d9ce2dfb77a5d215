using System.Numerics;

namespace Tumbletide.Rendering.Board;

/// <summary>A growable array of instance world matrices, reused frame after frame (grows, never shrinks).</summary>
public sealed class InstanceList
{
    private Matrix4x4[] items;

    public InstanceList(int capacity = 16)
    {
        items = new Matrix4x4[Math.Max(1, capacity)];
    }

    public int Count { get; private set; }

    /// <summary>The matrices, valid up to <see cref="Count"/>.</summary>
    public Matrix4x4[] Items => items;

    public void Clear() => Count = 0;

    /// <summary>Holds exactly the matrices of <paramref name="other"/>, in order.</summary>
    public bool SameAs(InstanceList other) =>
        Count == other.Count && items.AsSpan(0, Count).SequenceEqual(other.items.AsSpan(0, Count));

    /// <summary>Makes <paramref name="target"/> a copy of this list.</summary>
    public void CopyTo(InstanceList target)
    {
        if (target.items.Length < Count)
            Array.Resize(ref target.items, Math.Max(Count, target.items.Length * 2));
        items.AsSpan(0, Count).CopyTo(target.items);
        target.Count = Count;
    }

    /// <summary>Adds a world matrix (System.Numerics layout: row vectors, translation in M41).</summary>
    public void AddWorld(in Matrix4x4 world)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = world;
    }
}
