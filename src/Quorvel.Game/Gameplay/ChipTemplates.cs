/*
 * Turns a catalogue record into a template whose delegate assembles layers, chip and booster parts
 * on an object; ChipsLibrary gives each template to a ChipPool, which instantiates it to make its
 * chips.
 */
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;

namespace Quorvel.Game.Gameplay;

/// <summary>Builds the scene template of a chip from its catalogue record.</summary>
public static class ChipTemplates
{
    public static Template FromData(ChipData data) =>
        new($"Chip {data.chipType} {data.color}", obj => Build(obj, data));

    private static void Build(SceneObject obj, ChipData data)
    {
        obj.Tag = "Chip";
        LayeredChip? layered = null;
        // With no layers the chip's layeredChip stays null, so SetLayeredChip does nothing.
        if (data.layers > 0)
        {
            // The layer objects exist before the layered look wakes, so it starts with all of them hidden.
            var layers = new List<SceneObject>(data.layers);
            // List position is the index SetLayer takes: 3 layers give 0 to 2.
            for (var i = 0; i < data.layers; i++)
                layers.Add(obj.Scene.Create($"Layer {i}", obj.Transform));
            layered = obj.AddComponent(new LayeredChip { chipLayers = layers });
        }
        // Type and colour must equal the record's, because DestroyChip finds the pool to return to
        // by the chip's own values.
        var chip = obj.AddComponent(new Chip
        {
            chipType = data.chipType,
            color = data.color,
            hasGravity = data.hasGravity,
            canSwap = data.canSwap,
            canTransfer = data.canTransfer,
            hasNeighbourHitDeath = data.hasNeighbourHitDeath,
            hasNeighbourHitEffect = data.hasNeighbourHitEffect,
            hasBottomCellDeath = data.hasBottomCellDeath,
            hasDeathBySwap = data.hasDeathBySwap,
            hasScaleDownDeath = data.hasScaleDownDeath,
            killAnimDuration = data.killAnimDuration,
            layeredChip = layered,
        });
        // Comes last because it takes the finished chip.
        Boosters.BoosterTemplates.Attach(obj, chip, data);
    }
}
