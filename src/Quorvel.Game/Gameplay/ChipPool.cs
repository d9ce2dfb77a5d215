using Quorvel.Engine.Scene;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// Ready chips of one template. Idle chips are deactivated and wait under <see cref="container"/>, the
/// pool's own object under the catalogue's container (a chip taken is the last one returned, the last
/// child of a short list, so taking it does not shift the idle chips of every other template);
/// the pool is filled when it is made, and keeps at most <see cref="maxCapacityMultiplier"/> times its
/// capacity of idle chips (the rest are destroyed when returned).
/// </summary>
public sealed class ChipPool
{
    public const int maxCapacityMultiplier = 6;

    public readonly Transform container;
    private readonly Scene scene;

    /// <summary>A pool for <paramref name="chipPrefab"/>, which makes chips of this type and colour, filled with <paramref name="capacity"/> chips kept under <paramref name="poolsContainer"/>.</summary>
    public ChipPool(Scene scene, Template chipPrefab, ChipType chipType, int color, Transform poolsContainer, int capacity)
    {
        this.scene = scene;
        container = scene.Create(chipPrefab.Name + "Pool", poolsContainer).Transform;
        ChipPrefab = chipPrefab;
        ChipType = chipType;
        Color = color;
        Capacity = capacity;
        ObjectPool = new ObjectPool<Chip>(Create, OnTake, OnReturn, OnDiscard, collectionCheck: true,
            defaultCapacity: capacity, maxSize: Math.Max(1, capacity * maxCapacityMultiplier));

        var made = new Chip[capacity];
        for (var i = 0; i < capacity; i++)
            made[i] = ObjectPool.Get();
        foreach (var chip in made)
            ObjectPool.Release(chip);
    }

    public ObjectPool<Chip> ObjectPool { get; }

    public Template ChipPrefab { get; }

    public int Capacity { get; }

    /// <summary>Type carried by the template's chip.</summary>
    public ChipType ChipType { get; }

    /// <summary>Colour carried by the template's chip.</summary>
    public int Color { get; }

    /// <summary>The template makes chips of this type and colour (-1: any colour).</summary>
    public bool Matches(ChipType type, int color) => ChipType == type && (color == -1 || Color == color);

    private Chip Create()
    {
        var obj = scene.Instantiate(ChipPrefab, container);
        return obj.GetComponent<Chip>()
            ?? throw new InvalidOperationException($"Chip template '{ChipPrefab.Name}' makes no Chip");
    }

    private static void OnTake(Chip chip) => chip.SceneObject.SetActive(true);

    private void OnReturn(Chip chip)
    {
        chip.SceneObject.SetActive(false);
        chip.Transform.SetParent(container);
    }

    private void OnDiscard(Chip chip) => scene.Destroy(chip.SceneObject);
}
