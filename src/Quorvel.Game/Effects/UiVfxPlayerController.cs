using System.Numerics;
using Quorvel.Engine.Random;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Data;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;

namespace Quorvel.Game.Effects;

/// <summary>
/// Flies collected coins, hearts and extra moves from where they were won to their counter, with a
/// sparkle where they leave and one each time a particle lands; shows the floating "+N" of an item
/// and flies collection-event chips to their widget. Its random draws (the bursts) are its own.
/// </summary>
public sealed class UiVfxPlayerController : Component
{
    public const float FIRST_SEND = 0.3f;
    public const float SECOND_SEND = 0.8f;
    public const float SEND_INTERVAL = 0.05f;
    public const float FLIGHT = 0.5f;
    public const float FIRST_PARTICLE_WAIT = 0.5f;
    public const float TOWARD_VIEWER = 5f;
    public const float PATH_BEND = 1.5f;
    public const float COLLECTION_ITEM_FLIGHT = 1.2f;
    public const int EFFECT_SEED = 0x5EED;

    /// <summary>
    /// The way toward the viewer that flights are lifted along (by <see cref="TOWARD_VIEWER"/> units):
    /// world −z by default; the window sets its camera's backward axis, so a tilted camera sees the
    /// flights start and land exactly where it was asked.
    /// </summary>
    public Vector3 towardViewer = -Vector3.UnitZ;

    /// <summary>Copies of this are the collected-item particles; the default is the game's own model.</summary>
    public Template collectibleParticlePrefab = CollectibleItemParticleComponent.Template();
    public Template? floatingItemPrefab;

    /// <summary>Where floating labels hang; without one none are shown.</summary>
    public UIElement? uiCanvas;

    public ParticleSystem highlightCollectedElementVfx = null!;
    public ParticleSystem highlightCollectedTargetVfx = null!;

    /// <summary>The model and material of each particle type; a type without an entry keeps the particle's previous look.</summary>
    public readonly Dictionary<CollectibleItemParticleType, CollectibleItemParticleLook> particleLooks = new()
    {
        [CollectibleItemParticleType.Coin] = CollectibleItemParticleLook.For(CollectibleItemParticleType.Coin),
        [CollectibleItemParticleType.Heart] = CollectibleItemParticleLook.For(CollectibleItemParticleType.Heart),
        [CollectibleItemParticleType.ExtraMoves] = CollectibleItemParticleLook.For(CollectibleItemParticleType.ExtraMoves),
    };

    /// <summary>The sprite of an item's icon (the game's own icons until an item icon table exists).</summary>
    public Func<EconomyItem, string?> itemIcon = item => "item:" + item;

    /// <summary>The material of a chip of a type and colour, for collection-event items.</summary>
    public Func<ChipType, int, Material> chipMaterial = (_, _) => new Material();

    public VfxController<CollectibleItemParticleComponent> collectedItemFxController = null!;
    public VfxController<FloatingItemIncreaseComponent>? floatingItemFxController;

    /// <summary>The effects' own generator: bursts never draw from the board's shared one, so replays stay exact.</summary>
    public readonly SeededRandom random = new(EFFECT_SEED);

    /// <summary>The length of a collected-item animation of <paramref name="particlesAmount"/> particles.</summary>
    public static float CalculateParticlesCollectedAnimDuration(int particlesAmount) =>
        (particlesAmount - 1) * SEND_INTERVAL + FIRST_SEND + FIRST_PARTICLE_WAIT + FLIGHT;

    protected override void Awake()
    {
        collectedItemFxController = new VfxController<CollectibleItemParticleComponent>(Scene, collectibleParticlePrefab, Transform);
        if (uiCanvas != null)
            floatingItemFxController = new VfxController<FloatingItemIncreaseComponent>(Scene, floatingItemPrefab ?? FloatingItemIncreaseComponent.Template(uiCanvas), Transform);
        highlightCollectedElementVfx ??= Burst("HighlightElement", ParticleLook.Sparkle);
        highlightCollectedTargetVfx ??= Burst("HighlightTarget", ParticleLook.Sparkle);
        highlightCollectedElementVfx.SceneObject.SetActive(false);
        highlightCollectedTargetVfx.SceneObject.SetActive(false);
        highlightCollectedTargetVfx.StopAction = ParticleStopAction.Disable;
    }

    /// <summary>
    /// Flies <paramref name="particlesAmount"/> particles from <paramref name="startingPosition"/> to
    /// <paramref name="endPosition"/> (world points): the first leaves at 0.3 s but waits and lands last;
    /// the others leave 0.05 s apart from 0.8 s. Each landing bursts the target highlight and calls
    /// <paramref name="onParticleLandsTarget"/>; the completion comes once the timeline has ended and every particle has landed.
    /// </summary>
    public SequenceHandle PlayCollectedItemVfx(CollectibleItemParticleType particleType, Vector3 startingPosition, Vector3 endPosition,
        int particlesAmount, Action? onCollectedItemVfxComplete, Action? onParticleLandsTarget)
    {
        var n = Math.Max(1, particlesAmount);
        var lift = Vector3.Normalize(towardViewer) * TOWARD_VIEWER;
        var start = startingPosition + lift;
        var end = endPosition + lift;
        ShowBurst(highlightCollectedElementVfx, start);
        highlightCollectedTargetVfx.Transform.Position = end;

        var landed = 0;
        var timelineDone = false;
        void Finish()
        {
            highlightCollectedElementVfx.SceneObject.SetActive(false);
            highlightCollectedTargetVfx.SceneObject.SetActive(false);
            onCollectedItemVfxComplete?.Invoke();
        }
        void Land(int k)
        {
            ShowBurst(highlightCollectedTargetVfx, end);
            TriggerCurrencyAudio(particleType, k);
            onParticleLandsTarget?.Invoke();
            // A particle landing after the timeline (a slow frame) still counts before the completion.
            if (++landed == n && timelineDone)
                Finish();
        }

        var sequence = Scene.Tweens.Sequence().SetTarget(this);
        sequence.InsertCallback(FIRST_SEND, () => SendParticle(particleType, start, end, (n - 1) * SEND_INTERVAL + FIRST_PARTICLE_WAIT, () => Land(0)));
        for (var k = 1; k < n; k++)
        {
            var index = k;
            sequence.InsertCallback(SECOND_SEND + (k - 1) * SEND_INTERVAL, () => SendParticle(particleType, start, end, 0f, () => Land(index)));
        }
        sequence.InsertCallback(CalculateParticlesCollectedAnimDuration(n), () =>
        {
            timelineDone = true;
            if (landed == n)
                Finish();
        });
        return sequence;
    }

    /// <summary>Stops every collected-item flight at once: no landing or completion is called afterwards.</summary>
    public void StopCollectedItemVfx()
    {
        Scene.Tweens.Kill(this);
        for (var i = collectedItemFxController.activeItems.Count - 1; i >= 0; i--)
        {
            var particle = collectedItemFxController.activeItems[i];
            Scene.Tweens.Kill(particle.Transform);
            collectedItemFxController.Release(particle);
        }
        highlightCollectedElementVfx.SceneObject.SetActive(false);
        highlightCollectedTargetVfx.SceneObject.SetActive(false);
    }

    /// <summary>Shows "+<paramref name="amount"/>" with the item's icon at <paramref name="position"/> (canvas units), pooled.</summary>
    public void PlayFloatingItemIncreaseVfx(EconomyItem economyItem, int amount, Vector2 position)
    {
        if (floatingItemFxController is not { } pool)
            return;
        var item = pool.Instantiate();
        item.Init(itemIcon(economyItem), amount, position);
        item.CompletedAction -= ReleaseFloating;
        item.CompletedAction += ReleaseFloating;
        item.Play();
    }

    /// <summary>
    /// Flies a collection-event chip (not pooled) along the same bent path in 1.2 s, shrinking to half
    /// with a cubic ease-in, then hands it to <paramref name="onCompleteAction"/>.
    /// </summary>
    public CollectionEventItemComponent PlayCollectionEventItemParticleVfx(ChipType chipType, int chipColor, int amount,
        Vector3 startingPosition, Vector3 endPosition, Action<CollectionEventItemComponent>? onCompleteAction)
    {
        var obj = Scene.Create("CollectionEventItem", Transform);
        obj.Transform.Position = startingPosition;
        var chipObject = Scene.Create("Chip", obj.Transform);
        chipObject.Transform.LocalScale = new Vector3(0.5f, 0.15f, 0.5f);
        chipObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = chipObject.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, OverUi = true, Material = chipMaterial(chipType, chipColor) });
        var item = obj.AddComponent<CollectionEventItemComponent>();
        item.Init(chipType, chipColor, amount, renderer);
        Span<Vector3> path = stackalloc Vector3[] { Bend(startingPosition, endPosition), endPosition };
        Scene.Tweens.MovePath(obj.Transform, path, COLLECTION_ITEM_FLIGHT).SetEase(Ease.Linear).SetTarget(obj.Transform)
            .OnComplete(() => onCompleteAction?.Invoke(item));
        Scene.Tweens.Scale(obj.Transform, 0.5f, COLLECTION_ITEM_FLIGHT).SetEase(Ease.InCubic).SetTarget(obj.Transform);
        return item;
    }

    /// <summary>Coins landing play the rising coin sound, one step per particle; hearts and moves are silent.</summary>
    public static void TriggerCurrencyAudio(CollectibleItemParticleType currencyType, int ladderIndex)
    {
        if (currencyType == CollectibleItemParticleType.Coin)
            SoundManager.PlaySoundCrescendo(SoundType.CoinsTravel, ladderIndex);
    }

    private void SendParticle(CollectibleItemParticleType type, Vector3 start, Vector3 end, float startDelay, Action landed)
    {
        var particle = collectedItemFxController.Instantiate();
        particleLooks.TryGetValue(type, out var look);
        particle.Setup(look);
        particle.Transform.Position = start;
        particle.Transform.LocalScale = Vector3.One;
        particle.wayPoints[0] = start;
        particle.wayPoints[1] = Bend(start, end);
        particle.wayPoints[2] = end;
        Scene.Tweens.MovePath(particle.Transform, particle.wayPoints.AsSpan(1), FLIGHT).SetEase(Ease.Linear).SetDelay(startDelay)
            .SetTarget(particle.Transform).OnComplete(() =>
            {
                landed();
                collectedItemFxController.Release(particle);
            });
    }

    /// <summary>The path's middle point: the start moved down and to the left, so every flight swings the same way.</summary>
    private static Vector3 Bend(Vector3 start, Vector3 end) => start + Vector3.Normalize(new Vector3(-1f, -1f, 0f)) * PATH_BEND;

    private void ReleaseFloating(FloatingItemIncreaseComponent item) => floatingItemFxController?.Release(item);

    private static void ShowBurst(ParticleSystem burst, Vector3 position)
    {
        burst.Transform.Position = position;
        burst.SceneObject.SetActive(true);
        burst.Play();
    }

    private ParticleSystem Burst(string name, ParticleLook look)
    {
        var burst = Scene.Create(name, Transform).AddComponent(new ParticleSystem
        {
            Look = look,
            Capacity = 64,
            BurstCount = 14,
            SpreadDegrees = 180f,
            MinSpeed = 1.5f,
            MaxSpeed = 3.5f,
            MinLifetime = 0.35f,
            MaxLifetime = 0.6f,
            StartSize = 0.3f,
            EndSize = 0.05f,
            Gravity = Vector3.Zero,
            Drag = 3f,
            StartColor = new Vector4(1f, 0.95f, 0.75f, 1f),
        });
        burst.Random.Reseed((int)random.NextUInt());
        return burst;
    }
}
