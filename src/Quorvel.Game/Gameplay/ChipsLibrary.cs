using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>
/// The catalogue of every chip the board can show, and the pools that make them: one pool of ready
/// chips per template, filled when the catalogue starts so that levels create no chip objects while
/// they run. Everything that puts a chip into the world asks here, and gives it back here.
/// </summary>
public sealed partial class ChipsLibrary : GenericSingleton<ChipsLibrary>
{
    /// <summary>
    /// The authored catalogue the library serves, held and only read (the world hands it the loaded one);
    /// the settings below answer from it.
    /// </summary>
    public ChipCatalogueData catalogue = new();

    /// <summary>Parent under which returned chips wait.</summary>
    public Transform? poolsContainer;

    /// <summary>Vertical distance between two chips of a stack.</summary>
    public float StacksVerticalOffset => catalogue.stacksVerticalOffset;

    public List<ChipsFamily> Chips => catalogue.chips;

    /// <summary>The level's model, handed to boosters when their chips are spawned.</summary>
    public PuzzleModel? puzzleModel;

    public List<ChipFamilyPools> chipFamilyPools = new();

    private bool isCreated;
    private int maxSupportedColors;

    /// <summary>Number of plain colours: the templates of the first <see cref="ChipType.Normal"/> family.</summary>
    public int MaxSupportedColors
    {
        get
        {
            EnsureCreated();
            return maxSupportedColors;
        }
    }

    public bool IsCreated => isCreated;

    // The catalogue may be filled in after the component woke (authored fields are set on a live
    // object), so the pools are built when it starts, or on first use if that comes sooner.
    protected override void Start() => EnsureCreated();

    public void Init(PuzzleModel model) => puzzleModel = model;

    public void EnsureCreated()
    {
        if (isCreated)
            return;
        isCreated = true;
        ChipsStack.YOffset = StacksVerticalOffset;
        poolsContainer ??= Scene.Create("ChipPools").Transform;

        chipFamilyPools.Clear();
        foreach (var family in Chips)
        {
            var familyPools = new ChipFamilyPools(family.chipType);
            var capacity = family.chipType == ChipType.Normal
                ? ChipFamilyPools.defaultCommonCapacity
                : ChipFamilyPools.defaultRareCapacity;
            foreach (var data in family.chipsData)
                familyPools.Pools.Add(new ChipPool(Scene, ChipTemplates.FromData(data), data.chipType, data.color, poolsContainer, capacity));
            chipFamilyPools.Add(familyPools);
        }

        maxSupportedColors = catalogue.MaxSupportedColors;
    }

    /// <summary>Makes a chip of this type and colour and puts it on top of <paramref name="parentStack"/>.</summary>
    public Chip? SpawnChip(ChipType chipType, int color, ChipsStack parentStack)
    {
        var chip = InstantiateChip(chipType, color, parentStack.Transform);
        if (chip == null)
            return null;
        var basePosition = parentStack.Transform.Position;
        chip.Transform.Position = new Vector3(basePosition.X,
            basePosition.Y + StacksVerticalOffset * (parentStack.ChipsCount + 1), basePosition.Z);
        parentStack.AddTopChip(chip);
        OnChipSpawnedOnStack(chip);
        return chip;
    }

    /// <summary>Called for every chip put on a stack (a carried booster is initialised with the model here).</summary>
    partial void OnChipSpawnedOnStack(Chip chip);

    /// <summary>Makes a chip that belongs to no stack, at a world position (chips that fly).</summary>
    public Chip? SpawnFreeChip(ChipType type, int color, Vector3 position)
    {
        var chip = InstantiateChip(type, color, null);
        if (chip != null)
            chip.Transform.Position = position;
        return chip;
    }

    /// <summary>Takes a chip out of play and returns it to its pool; a chip with no pool is destroyed, one already destroyed is only forgotten.</summary>
    public void DestroyChip(Chip chip)
    {
        EnsureCreated();
        chip.Clear();
        // A chip destroyed with its parent object is gone: pooling it would hand out a dead chip later.
        if (chip.IsDestroyed)
            return;
        var pool = GetChipPool(chip.chipType, chip.color);
        if (pool != null)
            pool.ObjectPool.Release(chip);
        else
            Scene.Destroy(chip.SceneObject);
    }

    /// <summary>The common step of both spawns: a pooled chip when there is a pool, else a new one from the template.</summary>
    public Chip? InstantiateChip(ChipType chipType, int blockColor, Transform? parent)
    {
        EnsureCreated();
        var pool = GetChipPool(chipType, blockColor);
        Chip? chip;
        if (pool != null)
        {
            chip = pool.ObjectPool.Get();
            chip.Transform.SetParent(parent);
        }
        else
        {
            var prefab = GetChipPrefab(chipType, blockColor);
            if (prefab == null)
                return null;
            chip = Scene.Instantiate(prefab, parent).GetComponent<Chip>();
            if (chip == null)
                return null;
        }
        // Every chip in play is a live chip, pooled or not, so that the end of a level returns it.
        chip.Init();
        return chip;
    }

    /// <summary>The first pool, over every family of the type, whose template matches (-1: any colour).</summary>
    public ChipPool? GetChipPool(ChipType chipType, int color)
    {
        EnsureCreated();
        for (var f = 0; f < chipFamilyPools.Count; f++)
        {
            var family = chipFamilyPools[f];
            if (family.ChipType != chipType)
                continue;
            for (var p = 0; p < family.Pools.Count; p++)
            {
                if (family.Pools[p].Matches(chipType, color))
                    return family.Pools[p];
            }
        }
        return null;
    }

    /// <summary>The template of the type and colour in the type's first family; logs a configuration error when missing.</summary>
    public Template? GetChipPrefab(ChipType type, int blockColor)
    {
        EnsureCreated();
        for (var f = 0; f < chipFamilyPools.Count; f++)
        {
            var family = chipFamilyPools[f];
            if (family.ChipType != type)
                continue;
            foreach (var pool in family.Pools)
            {
                if (pool.Matches(type, blockColor))
                    return pool.ChipPrefab;
            }
            break;
        }
        Log.Error("[BAD CONFIGURATION] Trying yo spawn a chip with type: " + type + " and color: " + blockColor
            + " but it doesn't exist in the library");
        return null;
    }

    /// <summary>The templates of the type's first family, or null.</summary>
    public List<ChipData>? GetChipDataByType(ChipType type) => catalogue.FindFamily(type)?.chipsData;

    /// <summary>Icon of exactly this type and colour in the type's first family (-1 is no wildcard here), or null.</summary>
    public string? GetChipIcon(ChipType type, int blockColor)
    {
        var data = GetChipDataByType(type);
        if (data == null)
            return null;
        foreach (var entry in data)
        {
            if (entry.chipType == type && entry.color == blockColor)
                return entry.icon;
        }
        return null;
    }

    public string GetFogIcon() => catalogue.fogIcon;
}
