using System.Numerics;
using Quorvel.Engine.Routines;
using Quorvel.Engine.Scene;
using Quorvel.Game.Managers;
using Quorvel.Game.Data;

// The board types live in folders Gameplay/Cell, Gameplay/Chip and Gameplay/Stack but all share the
// namespace Quorvel.Game.Gameplay: a namespace named "Cell" would clash with the type Cell.
namespace Quorvel.Game.Gameplay;

/// <summary>
/// One chip of a stack. Its flags decide how a stack with this chip on top behaves; its type is its
/// identity for goals, sounds and statistics. Chips come from the catalogue's pools and go back to them,
/// so <see cref="Init"/> and <see cref="Clear"/> bracket each use of the same object.
/// Partial: the booster machinery adds the booster a chip carries in its own file.
/// </summary>
public sealed partial class Chip : Component
{
    public const string CHIPS_LAYER = "Chips";
    public const string OVERUI_LAYER = "OverUI";

    public ChipType chipType;
    public int color;
    public bool hasGravity = true;
    public bool canSwap = true;
    public bool canTransfer = true;
    public bool hasNeighbourHitDeath;
    public bool hasNeighbourHitEffect;
    public bool hasBottomCellDeath;
    public bool hasDeathBySwap;
    public Template? destructionEffectPrefab;
    public LayeredChip? layeredChip;
    public float killAnimDuration = 0.2f;
    public bool hasScaleDownDeath;

    /// <summary>Render layer the host draws this chip in (<see cref="CHIPS_LAYER"/> or <see cref="OVERUI_LAYER"/>).</summary>
    public string renderLayer = CHIPS_LAYER;

    public bool isAlwaysRight;
    public Vector3 originalScale = Vector3.One;

    private readonly OrderedRegistry<Chip>.Node aliveNode;
    private Routine? killRoutine;

    public Chip()
    {
        aliveNode = new OrderedRegistry<Chip>.Node(this);
        CreateHintCallbacks();
    }

    /// <summary>Chips flying to a goal or along a path.</summary>
    public static int TravelingCount { get => WorldState.Current.TravelingCount; set => WorldState.Current.TravelingCount = value; }

    /// <summary>Chips flying between stacks.</summary>
    public static int TransferingCount { get => WorldState.Current.TransferingCount; set => WorldState.Current.TransferingCount = value; }

    /// <summary>Every chip of the current world taken out of the catalogue and not yet returned, in the order they were taken.</summary>
    public static OrderedRegistry<Chip> AllAliveChips => WorldState.Current.AllAliveChips;

    /// <summary>Raised for every chip that dies.</summary>
    public static event Action<Chip>? KilledAction
    {
        add => WorldState.Current.KilledAction += value;
        remove => WorldState.Current.KilledAction -= value;
    }

    /// <summary>The world this chip lives in (its scene's).</summary>
    private WorldState World => WorldState.Of(Scene);

    public event Action<Chip>? CreatedChipAction;
    public event Action<Chip>? KilledChipAction;
    public event Action<Chip>? EffectLaunchAction;

    public bool IsAlive => World.AllAliveChips.Contains(aliveNode);

    public bool IsMultiLayered => layeredChip != null;

    protected override void Awake()
    {
        originalScale = Transform.LocalScale;
        layeredChip ??= SceneObject.GetComponent<LayeredChip>();
    }

    /// <summary>Makes the chip ready for play after it was taken from the catalogue.</summary>
    public void Init()
    {
        World.AllAliveChips.Add(aliveNode);
        isAlwaysRight = false;
        countedFor = null;
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = Quaternion.Identity;
        SetRenderLayerForAllChildren(Transform, CHIPS_LAYER);
        CreatedChipAction?.Invoke(this);
    }

    /// <summary>Takes the chip out of play before it goes back to the catalogue.</summary>
    public void Clear()
    {
        World.AllAliveChips.Remove(aliveNode);
        StopRoutine(killRoutine);
        killRoutine = null;
        dyingFinished = null;
        // A pooled chip must come back still: its hint ends at rest, and any tween moving it or keyed
        // to it stops (a flight's own tweens are done by the time it returns the chip).
        CancelHint();
        var tweens = Scene.Tweens;
        tweens.Kill(this);
        tweens.Kill(Transform);
        ClearBooster();
    }

    partial void ClearBooster();

    /// <summary>Returns the chip to the catalogue.</summary>
    public void Dispose() => ChipsLibrary.Instance.DestroyChip(this);

    /// <summary>
    /// The death of one chip. A chip with a scale-down death shrinks to nothing first; any other bursts
    /// into its destruction effect at once. Then the chip's and the global kill events are raised,
    /// <paramref name="completed"/> is called and, with <paramref name="hasDestruction"/>, the chip goes
    /// back to the catalogue. <paramref name="index"/> and <paramref name="isLastChip"/> place the chip in
    /// its clear (its sound step).
    /// </summary>
    public void Kill(Action<Chip>? completed, int index, bool isLastChip, bool hasDestruction)
    {
        CancelHint();
        PlayTypeDeathSound();
        if (hasScaleDownDeath)
        {
            ShrinkThenEndKill(completed, index, isLastChip, hasDestruction);
            return;
        }
        SpawnDestructionEffect();
        EndKill(completed, hasDestruction);
    }

    // Its own method: the closures below would otherwise be allocated on every kill, shrinking or not.
    private void ShrinkThenEndKill(Action<Chip>? completed, int index, bool isLastChip, bool hasDestruction)
    {
        var from = Transform.LocalScale;
        killRoutine = StartRoutine(Animation.Over(Clock, killAnimDuration, null,
            t => Transform.LocalScale = from * (1f - t),
            () =>
            {
                killRoutine = null;
                PlayShrunkDeathSound(index, isLastChip);
                EndKill(completed, hasDestruction);
            }));
    }

    private void EndKill(Action<Chip>? completed, bool hasDestruction)
    {
        KilledChipAction?.Invoke(this);
        World.KilledAction?.Invoke(this);
        completed?.Invoke(this);
        if (hasDestruction)
            Dispose();
    }

    public void LaunchEffect() => EffectLaunchAction?.Invoke(this);

    public void SetLayeredChip(int layerIndex) => layeredChip?.SetLayer(layerIndex);

    /// <summary>Puts every chip in the object's subtree on the named render layer.</summary>
    public static void SetRenderLayerForAllChildren(Transform transform, string layerName)
    {
        // Index loops: the lists are read-only interfaces, whose foreach would allocate an enumerator per chip.
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Chip chip)
                chip.renderLayer = layerName;
        }
        for (var i = 0; i < transform.ChildCount; i++)
            SetRenderLayerForAllChildren(transform.GetChild(i), layerName);
    }

    /// <summary>Spawns the destruction effect, when the chip has one, at the chip's position.</summary>
    public void SpawnDestructionEffect()
    {
        if (destructionEffectPrefab == null)
            return;
        var effect = Scene.Instantiate(destructionEffectPrefab, PuzzleContainers.Instance.fxContainer);
        effect.Transform.Position = Transform.Position;
    }
}
