using Quorvel.Engine.Random;
using Quorvel.Engine.Scene;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>
/// The pre-game bullseye: <see cref="targetsAmount"/> hunters leave the target over the board, each
/// for a random one of the smart targets (<see cref="ExternalBooster.CalculateSmartTargetsToHit"/>),
/// and hit it. Hunters without a target vanish at once; the booster ends when the last is done.
/// </summary>
public sealed class BullseyeBooster : ExternalBooster
{
    public int targetsAmount = 2;

    /// <summary>Makes one hunter under the booster (a hunter template, built from plain shapes by default).</summary>
    public Func<BullseyeBooster, Hunter>? hunterPrefab;
    public readonly List<Hunter> hunters = new();

    /// <summary>The flight time of the hunters made without a template.</summary>
    public float hunterTravelDuration = 0.3f;

    private int flying;

    public override void LaunchBooster(Action end)
    {
        if (!BeginLaunch(end))
            return;
        visual?.SetActive(true);
        Trigger(IN_TRIGGER);
        hunters.Clear();
        for (var i = 0; i < targetsAmount; i++)
            hunters.Add(MakeHunter());
        var candidates = CalculateSmartTargetsToHit(targetsAmount);
        flying = 0;
        var targets = new List<ChipsStack>();
        foreach (var hunter in hunters)
        {
            if (candidates.Count == 0)
                break;
            var pick = SharedRandom.Range(0, candidates.Count);
            targets.Add(candidates[pick]);
            candidates.RemoveAt(pick);
        }
        // Held from the choice to the hit, so a target neither falls nor swaps under its hunter.
        foreach (var target in targets)
            target.IsLocked = true;
        for (var i = 0; i < hunters.Count; i++)
        {
            if (i < targets.Count)
            {
                flying++;
                hunters[i].FlyTo(targets[i], HunterDone);
            }
            else
                Scene.Destroy(hunters[i].SceneObject);
        }
        if (flying == 0)
            Finish();
    }

    private Hunter MakeHunter()
    {
        if (hunterPrefab != null)
            return hunterPrefab(this);
        var obj = Scene.Create("Hunter");
        obj.Transform.Position = Transform.Position;
        PlayerBoosterVisuals.BuildHunter(Scene, obj.Transform);
        return obj.AddComponent(new Hunter { travelDuration = hunterTravelDuration });
    }

    private void HunterDone(Hunter hunter)
    {
        Scene.Destroy(hunter.SceneObject);
        flying--;
        if (flying == 0)
            Finish();
    }

    private void Finish()
    {
        hunters.Clear();
        End();
    }

    public override void Stop()
    {
        base.Stop();
        foreach (var hunter in hunters)
        {
            if (!hunter.IsDestroyed)
                Scene.Destroy(hunter.SceneObject);
        }
        hunters.Clear();
        flying = 0;
    }
}
