/*
 * Turns a chip's catalogue record into components on its template object. Attach is the entry:
 * Create picks the booster class and sets the fields special to it, then AddBooster copies the
 * shared settings and links booster and chip to each other. The goal-chip producer is decided
 * separately, so one chip can carry both.
 */
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay.Boosters;

/// <summary>Adds to a chip template the booster or the goal-chip producer its catalogue record asks for.</summary>
public static class BoosterTemplates
{
    public static void Attach(SceneObject obj, Chip chip, ChipData data)
    {
        if (data.booster != null)
            AddBooster(obj, chip, data.booster);
        // Both conditions must hold: a chip to send without the neighbour-hit effect adds no
        // producer.
        if (data.chipToSendToUI != null && data.hasNeighbourHitEffect)
            obj.AddComponent(new SpawnCollectableEffect { parentChip = chip, chipToSendToUI = data.chipToSendToUI });
    }

    /// <summary>The booster component of <paramref name="settings"/>'s class, configured from them.</summary>
    public static Booster Create(BoosterTemplateData settings) => settings.boosterClass switch
    {
        BoosterClass.ColorBombBooster => new ColorBombBooster(),
        BoosterClass.ColorBombDirectionalBooster => new ColorBombDirectionalBooster(),
        BoosterClass.ColorBombHunterBooster => new ColorBombHunterBooster(),
        BoosterClass.DoubleColorBombBooster => new DoubleColorBombBooster(),
        BoosterClass.DirectionalBooster => new DirectionalBooster
        {
            hitsHorizontally = settings.hitsHorizontally,
            hitsVertically = settings.hitsVertically,
        },
        BoosterClass.StackHunterDirectionalBooster => new StackHunterDirectionalBooster { amountOfTargets = settings.amountOfTargets },
        _ => new StackHunterBooster { amountOfTargets = settings.amountOfTargets },
    };

    private static void AddBooster(SceneObject obj, Chip chip, BoosterTemplateData settings)
    {
        var booster = Create(settings);
        booster.boosterChip = chip;
        // Copied, so changing the booster's list leaves the catalogue record as it was.
        booster.toThrowChipTypes = new List<ChipType>(settings.toThrowChipTypes);
        booster.canDetonateBoosters = settings.canDetonateBoosters;
        booster.canHitBlockers = settings.canHitBlockers;
        booster.hasKillSubStack = settings.hasKillSubStack;
        booster.waitForOpenBoxDuration = settings.waitForOpenBoxDuration;
        booster.leaveBoxAnimDuration = settings.leaveBoxAnimDuration;
        booster.delayBetweenChipsCreation = settings.delayBetweenChipsCreation;
        booster.travelDuration = settings.travelDuration;
        // With 0.33, three live targets of one group start being served 0, 0.33 and 0.66 seconds
        // after the opening wait.
        booster.delayBetweenThrowingToTarget = settings.delayBetweenThrowingToTarget;
        booster.scaleUpCreationDuration = settings.scaleUpCreationDuration;
        booster.scaleUpMultiplier = settings.scaleUpMultiplier;
        // Init plays the animation only if scaleUpCreationDuration is also above 0; 0.2 with
        // multiplier 1.15 grows to 1.15 in 0.2 seconds, then settles in 0.1.
        booster.hasSpawnAnim = settings.hasSpawnAnim;
        // The opening animation is drawn by the host from the trigger the booster records.
        booster.animator = booster.RecordAnimatorTrigger;
        // Taps, merges and hits find the booster through the chip on top of a stack, so they need
        // this link.
        chip.booster = booster;
        obj.AddComponent(booster);
    }
}
