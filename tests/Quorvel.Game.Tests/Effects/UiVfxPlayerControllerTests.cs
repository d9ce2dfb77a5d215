/*
 * Drives `UiVfxPlayerController` and a few self-destroying effects on a headless host, where time
 * passes only through `RunFor` and `Step`. A test starts an effect, runs the host to a chosen
 * moment and inspects positions, callbacks, pools or destroyed objects, so the durations passed to
 * `RunFor` belong to the expected timeline. Requested sounds are recorded with the host's clock
 * through a static event, which is why the constructor subscribes and `Dispose` must unsubscribe.
 */
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Random;
using Quorvel.Engine.Rendering3D;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Effects;
using Quorvel.Game.Managers;
using Quorvel.Game.Audio;
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Effects;

public class UiVfxPlayerControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly UiVfxPlayerController vfx;
    private readonly List<(SoundType Sound, int Step, double Time)> sounds = new();
    /// <summary>
    /// Kept in a field because removal from the event needs the same delegate that was added.
    /// </summary>
    private readonly Action<SoundType, int> onSound;

    public UiVfxPlayerControllerTests()
    {
        var canvas = new UICanvas(720f, 1280f);
        vfx = host.Scene.Create("Vfx").AddComponent(new UiVfxPlayerController { uiCanvas = canvas });
        onSound = (sound, step) => sounds.Add((sound, step, host.Clock.Time));
        SoundManager.SoundRequestedAction += onSound;
    }

    /// <summary>
    /// The event is static and outlives the test; a handler left on it would keep this instance
    /// alive and go on recording the sounds of later tests.
    /// </summary>
    public void Dispose() => SoundManager.SoundRequestedAction -= onSound;

    /// <summary>
    /// Landings are 0.05 s apart from 1.3 s on, so five particles end at 1.3 + 4 × 0.05 = 1.5 s.
    /// The sound step counts 1, 2, 3, 4 and falls to 0 on the last landing; a single particle has
    /// only that last one.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1.3 }, new[] { 0 })]
    [InlineData(5, new[] { 1.3, 1.35, 1.4, 1.45, 1.5 }, new[] { 1, 2, 3, 4, 0 })]
    public void Particles_land_on_the_timeline_the_first_last_with_the_completion(int count, double[] landings, int[] coinSteps)
    {
        var landed = new List<double>();
        var completed = -1.0;
        vfx.PlayCollectedItemVfx(CollectibleItemParticleType.Coin, new Vector3(0f, 5f, 0f), new Vector3(3f, 8f, 0f), count,
            () => completed = host.Clock.Time, () => landed.Add(host.Clock.Time));

        // Stops shortly after 0.3 s, when one particle is out even if five were asked for.
        host.RunFor(0.32f);
        var sent = Assert.Single(vfx.collectedItemFxController.activeItems); // particle 0 leaves at 0.3 s and waits
        Assert.Equal(new Vector3(0f, 5f, -5f), sent.Transform.Position);
        // Brings the clock to about 1.72 s, past the last landing at 1.5 s.
        host.RunFor(1.4f);

        // Landings fall on frames, so times are rounded to 0.01 s here and compared within 0.02 s
        // below.
        Assert.Equal(landings, landed.Select(t => Math.Round(t, 2)));
        Assert.Equal(landings[^1], completed, 0.02);
        Assert.Equal(UiVfxPlayerController.CalculateParticlesCollectedAnimDuration(count), completed, 0.02);
        Assert.Equal(coinSteps, sounds.Select(s => s.Step));
        Assert.All(sounds, s => Assert.Equal(SoundType.CoinsTravel, s.Sound));
        Assert.Empty(vfx.collectedItemFxController.activeItems);
        // Each particle must be back in the pool, waiting for reuse.
        Assert.Equal(count, vfx.collectedItemFxController.CountInactive);
    }

    [Theory]
    [InlineData(CollectibleItemParticleType.Heart)]
    [InlineData(CollectibleItemParticleType.ExtraMoves)]
    public void Hearts_and_moves_land_without_the_coin_sound(CollectibleItemParticleType type)
    {
        var landed = 0;
        // A null completion callback is allowed; landings are still reported one by one.
        vfx.PlayCollectedItemVfx(type, Vector3.Zero, Vector3.One, 3, null, () => landed++);
        host.RunFor(2f);

        Assert.Equal(3, landed);
        Assert.Empty(sounds);
    }

    [Fact]
    public void A_particle_flies_through_the_bend_below_and_left_of_its_start_and_spins()
    {
        vfx.PlayCollectedItemVfx(CollectibleItemParticleType.Heart, Vector3.Zero, new Vector3(4f, 4f, 0f), 2, null, null);
        host.RunFor(0.85f);
        var particle = vfx.collectedItemFxController.activeItems[^1];
        // Taken before the next 0.1 s so that the rotation can be compared across that time.
        var spun = particle.model.LocalRotation;
        Assert.Equal(new Vector3(1.5f), particle.model.LocalScale);
        Assert.Equal(MeshShape.Sphere, particle.shape.Shape);

        host.RunFor(0.1f);
        // Start and target span only positive coordinates, so a straight flight could never be
        // below zero on either axis; negative X and Y prove the detour.
        Assert.True(particle.Transform.Position.X < 0f && particle.Transform.Position.Y < 0f, particle.Transform.Position.ToString());
        Assert.NotEqual(spun, particle.model.LocalRotation);
    }

    [Fact]
    public void Stopping_drops_the_flights_so_nothing_lands_afterwards()
    {
        var landed = 0;
        var completed = false;
        vfx.PlayCollectedItemVfx(CollectibleItemParticleType.Coin, Vector3.Zero, Vector3.One, 5, () => completed = true, () => landed++);
        // At 1 s the particles are under way but the first landing, due at 1.3 s, has not come.
        // The second run ends at 2 s, past the completion due at 1.5 s, so silence there shows
        // that the flights were dropped.
        host.RunFor(1f);

        vfx.StopCollectedItemVfx();
        host.RunFor(1f);

        Assert.Equal((0, false), (landed, completed));
        Assert.Empty(vfx.collectedItemFxController.activeItems);
    }

    [Fact]
    public void A_thirteenth_label_returned_while_twelve_wait_is_destroyed()
    {
        // `ToList` forces all 13 labels to exist before the first is released; created lazily,
        // they could reuse one another.
        var labels = Enumerable.Range(0, 13).Select(_ => vfx.floatingItemFxController!.Instantiate()).ToList();
        foreach (var label in labels)
            vfx.floatingItemFxController!.Release(label);
        host.Step();

        Assert.Equal(VfxController<FloatingItemIncreaseComponent>.MAX_SIZE, vfx.floatingItemFxController!.CountInactive);
        Assert.True(labels[^1].SceneObject.IsDestroyed);
        Assert.False(labels[0].SceneObject.IsDestroyed);
        // The first label already waits in the pool, and releasing it a second time must throw, or
        // it could be handed out twice.
        Assert.Throws<InvalidOperationException>(() => vfx.floatingItemFxController.Release(labels[0]));
    }

    [Fact]
    public void A_floating_label_rises_fades_and_goes_back_to_its_pool()
    {
        vfx.PlayFloatingItemIncreaseVfx(EconomyItem.Coins, 25, new Vector2(200f, 300f));
        var label = Assert.Single(vfx.floatingItemFxController!.activeItems);
        Assert.Equal(("+25", "item:Coins"), (label.amountLabel.Text, label.icon.Sprite));

        host.RunFor(0.45f);
        // The label started at Y = 300, so it must have risen by 30 to 70 and be partly faded at
        // this point.
        Assert.InRange(label.root.AnchoredPosition.Y, 330f, 370f);
        Assert.InRange(label.root.Alpha, 0.1f, 0.9f);
        host.RunFor(0.6f);

        Assert.Empty(vfx.floatingItemFxController.activeItems);
        Assert.False(label.root.Visible);
    }

    [Fact]
    public void A_collection_event_item_follows_the_path_shrinking_and_is_handed_over()
    {
        CollectionEventItemComponent? handed = null;
        var item = vfx.PlayCollectionEventItemParticleVfx(Quorvel.Game.Data.ChipType.Normal, 3, 4, Vector3.Zero, new Vector3(5f, 5f, 0f), i => handed = i);
        // The item is returned at once with its amount, the 4 passed above, already written as
        // text.
        Assert.Equal("+4", item.amountText);

        host.RunFor(1.25f);

        // The callback must receive the very component returned by the call, standing on its
        // target at half scale.
        Assert.Same(item, handed);
        Assert.Equal(new Vector3(5f, 5f, 0f), item.Transform.Position);
        Assert.Equal(new Vector3(0.5f), item.Transform.LocalScale);
    }

    [Fact]
    public void Effect_bursts_leave_the_shared_generator_alone_and_repeat_for_the_same_seed()
    {
        SharedRandom.InitState(42);
        // Notes the first number that seed 42 yields, then the seed is set again. If an effect
        // drew even one number from the shared generator, the last assertion would read a later
        // one.
        var expected = SharedRandom.NextUInt();
        SharedRandom.InitState(42);

        var positions = new List<Vector3>();
        for (var run = 0; run < 2; run++)
        {
            var burst = host.Scene.Create("Burst").AddComponent(new ParticleSystem { BurstCount = 30, Capacity = 30, StopAction = ParticleStopAction.Destroy });
            // Each burst has its own generator; seeding it alike in both runs must put the last
            // particle in the same place after 0.3 s.
            burst.Random.Reseed(7);
            burst.Play();
            host.RunFor(0.3f);
            positions.Add(burst.Particles[^1].Position);
            host.RunFor(1.5f);
            Assert.True(burst.SceneObject.IsDestroyed);
        }

        Assert.Equal(positions[0], positions[1]);
        Assert.Equal(expected, SharedRandom.NextUInt());
    }

    [Fact]
    public void A_destruction_effect_grows_its_object_then_destroys_it()
    {
        var obj = host.Scene.Create("Puff");
        obj.AddComponent(new DestructionEffect { finalScale = 2f, duration = 0.4f });
        host.RunFor(0.2f);
        // Half of the 0.4 s has passed, so the scale must be under way but short of the final 2;
        // the wide range leaves the easing open.
        Assert.InRange(obj.Transform.LocalScale.X, 1.1f, 1.99f);

        host.RunFor(0.3f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_vfx_player_destroys_its_object_when_its_burst_is_over()
    {
        var obj = host.Scene.Create("Sparkle");
        var player = obj.AddComponent(new VfxPlayerComponent { vfxParticles = obj.AddComponent(new ParticleSystem { BurstCount = 5 }) });
        player.Init();
        player.Play();
        // Checked before any frame has run: `Play` itself must emit the burst of 5.
        Assert.Equal(5, player.vfxParticles.ParticleCount);

        host.RunFor(1.5f);
        Assert.True(obj.IsDestroyed);
    }
}
