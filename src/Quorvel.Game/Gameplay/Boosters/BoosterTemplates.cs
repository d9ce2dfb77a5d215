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

    /// <summary>The booster component of <paramref name="settings"/>'s class, holding them as its record.</summary>
    public static Booster Create(BoosterTemplateData settings) => settings.boosterClass switch
    {
        BoosterClass.ColorBombBooster => new ColorBombBooster { Template = settings },
        BoosterClass.ColorBombDirectionalBooster => new ColorBombDirectionalBooster { Template = settings },
        BoosterClass.ColorBombHunterBooster => new ColorBombHunterBooster { Template = settings },
        BoosterClass.DoubleColorBombBooster => new DoubleColorBombBooster { Template = settings },
        BoosterClass.DirectionalBooster => new DirectionalBooster { Template = settings },
        BoosterClass.StackHunterDirectionalBooster => new StackHunterDirectionalBooster { Template = settings },
        _ => new StackHunterBooster { Template = settings },
    };

    private static void AddBooster(SceneObject obj, Chip chip, BoosterTemplateData settings)
    {
        var booster = Create(settings);
        booster.boosterChip = chip;
        // The opening animation is drawn by the host from the trigger the booster records.
        booster.animator = booster.RecordAnimatorTrigger;
        chip.booster = booster;
        obj.AddComponent(booster);
    }
}
