
/*
 * Checks the chip catalogue as a whole: its stack offset, its families and their templates, the
 * fog icon and the goal chips that templates produce. Check runs these in turn and calls
 * CheckTemplate for each chip, passing a colour map that is shared by the chips of one family.
 * Problems go to the context with the path of the offending value, and checking carries on after
 * each. The later passes look across the whole catalogue, so they stand apart from the family
 * loop.
 */
namespace Quorvel.Game.Data;

/// <summary>The chip catalogue's rules: one family per type, one template per colour, plain colours 0, 1, 2 ... in order.</summary>
internal sealed class CatalogueCheck : IContentCheck<ChipCatalogueData>
{
    public void Check(ChipCatalogueData data, ContentCheckContext context)
    {
        if (data.stacksVerticalOffset <= 0f)
        {
            context.Error("stacksVerticalOffset", $"must be greater than 0, found {data.stacksVerticalOffset}");
        }
        else if (data.stacksVerticalOffset > ContentLimits.MAX_STACKS_VERTICAL_OFFSET)
        {
            context.Error("stacksVerticalOffset", $"must be at most {ContentLimits.MAX_STACKS_VERTICAL_OFFSET}, found {data.stacksVerticalOffset}");
        }

        // An empty list is an error only if the context does not mark it as unread; otherwise the
        // emptiness says nothing about what was written.
        if (data.chips.Count == 0 && !context.WasUnread("chips"))
        {
            context.Error("chips", "the catalogue needs at least the Normal chips");
        }

        // Maps each chip type to the index of its first family. TryAdd leaves the first index in
        // place, so with Normal families at 0 and 3 the error falls on chips[3] and names
        // chips[0]. The map also decides below which family counts as the plain one and whether a
        // Normal family exists at all.
        var firstFamilyOfType = new Dictionary<ChipType, int>();
        for (var f = 0; f < data.chips.Count; f++)
        {
            var family = data.chips[f];
            var familyPath = $"chips[{f}]";
            if (!firstFamilyOfType.TryAdd(family.chipType, f))
            {
                // Templates are looked up in the first family of a type; a second one would be dead content.
                context.Error($"{familyPath}.chipType", $"{family.chipType} already has a family at chips[{firstFamilyOfType[family.chipType]}]");
            }

            if (family.chipsData.Count == 0 && !context.WasUnread($"{familyPath}.chipsData"))
            {
                context.Error($"{familyPath}.chipsData", "a family needs at least one chip");
            }

            // Maps colour to template index, and starts afresh for each family: two families may
            // use the same colour, one family may not use it twice.
            var colours = new Dictionary<int, int>();
            for (var c = 0; c < family.chipsData.Count; c++)
            {
                // The order rule for plain colours applies only to the first Normal family. A
                // second one is already reported as a duplicate, though its chips still go through
                // the other template rules.
                CheckTemplate(family.chipsData[c], c, familyPath, firstFamilyOfType[family.chipType] == f && family.chipType == ChipType.Normal, family.chipType, colours, context);
            }
        }

        // An empty catalogue is left to the check above, so it does not get a second error for the
        // same cause.
        if (data.chips.Count > 0 && !firstFamilyOfType.ContainsKey(ChipType.Normal))
        {
            context.Error("chips", "no family of chip type Normal: the board has no plain colours");
        }

        // The fog icon names its own picture: shared with a chip template, one of the two would show the other's.
        if (data.fogIcon.Length > 0)
        {
            for (var f = 0; f < data.chips.Count; f++)
            {
                // FindIndex gives -1 when no template in the family uses the icon. The search
                // stops at the first clash, so at most one error is reported for the fog icon.
                var c = data.chips[f].chipsData.FindIndex(t => t.icon == data.fogIcon);
                if (c >= 0)
                {
                    context.Error("fogIcon", $"\"{data.fogIcon}\" is already the icon of chips[{f}].chipsData[{c}]");
                    break;
                }
            }
        }

        // Goal chips a template produces must themselves exist in the catalogue.
        for (var f = 0; f < data.chips.Count; f++)
        {
            for (var c = 0; c < data.chips[f].chipsData.Count; c++)
            {
                var produced = data.chips[f].chipsData[c].chipToSendToUI;
                // A null here means the template names no goal chip, which is allowed. Otherwise
                // type and colour are looked up together, so a family of the right type without
                // that colour can still fail.
                if (produced is not null && data.FindTemplate(produced.chipType, produced.color) is null)
                {
                    context.Error($"chips[{f}].chipsData[{c}].chipToSendToUI", $"the catalogue has no {produced.chipType} chip of colour {produced.color}");
                }
            }
        }
    }

    private static void CheckTemplate(ChipData chip, int c, string familyPath, bool isPlainFamily, ChipType familyType, Dictionary<int, int> colours, ContentCheckContext context)
    {
        var chipPath = $"{familyPath}.chipsData[{c}]";
        if (chip.chipType != familyType)
        {
            context.Error($"{chipPath}.chipType", $"must be the family's chip type {familyType}, found {chip.chipType}");
        }

        // Normal chips need a real colour from 0 up; templates of other types may also use -1.
        var lowest = familyType == ChipType.Normal ? 0 : -1;
        // The order of these branches matters. A colour out of range never enters the map, and
        // TryAdd records a new colour before its position is judged. Plain colours 0, 2, 1 give
        // two order errors (expected 1, found 2; expected 2, found 1), while 0, 1, 1 gives only
        // the duplicate error. TOTAL_MAX_COLORS itself is already too high.
        if (chip.color < lowest || chip.color >= ContentLimits.TOTAL_MAX_COLORS)
        {
            context.Error($"{chipPath}.color", $"must be between {lowest} and {ContentLimits.TOTAL_MAX_COLORS - 1}, found {chip.color}");
        }
        else if (!colours.TryAdd(chip.color, c))
        {
            context.Error($"{chipPath}.color", $"colour {chip.color} already has a template at {familyPath}.chipsData[{colours[chip.color]}]");
        }
        else if (isPlainFamily && chip.color != c)
        {
            // The number of plain templates is the number of colours, and levels draw colours
            // 0 .. maxColors - 1: the templates must be those colours, in order.
            context.Error($"{chipPath}.color", $"plain chips must list colours 0, 1, 2, ... in order: expected {c}, found {chip.color}");
        }

        if (chip.killAnimDuration < 0f)
        {
            context.Error($"{chipPath}.killAnimDuration", $"must be at least 0, found {chip.killAnimDuration}");
        }
        else if (chip.killAnimDuration > ContentLimits.MAX_DURATION)
        {
            context.Error($"{chipPath}.killAnimDuration", $"must be at most {ContentLimits.MAX_DURATION} seconds, found {chip.killAnimDuration}");
        }

        // Zero layers is valid, and so is MAX_LAYERS itself.
        if (chip.layers < 0)
        {
            context.Error($"{chipPath}.layers", $"must be at least 0, found {chip.layers}");
        }
        else if (chip.layers > ContentLimits.MAX_LAYERS)
        {
            context.Error($"{chipPath}.layers", $"must be at most {ContentLimits.MAX_LAYERS}, found {chip.layers}");
        }
    }
}
