
/*
 * Checks the booster side of the chip catalogue and reports each broken rule to the context under
 * a path such as chips[2].chipsData[0].booster. Check first walks the families and their chips,
 * handing a chip that carries booster settings to CheckTemplate, then walks the merge rules and
 * hands a rule's three types to CheckMergeBooster. The data is only read and nothing is kept
 * between calls. An error does not end the walk, so one run can report many problems.
 */
namespace Quorvel.Game.Data;

/// <summary>The catalogue's booster rules: booster settings only on booster chips, throw lists the catalogue can make, merge rules.</summary>
internal sealed class BoosterCheck : IContentCheck<ChipCatalogueData>
{
    /// <summary>
    /// A range test on the enum's numeric order, both ends included. A board booster type declared
    /// outside that range would have its settings refused by CheckTemplate and its merge rules
    /// refused by CheckMergeBooster.
    /// </summary>
    private static bool IsBoardBoosterType(ChipType type) => type >= ChipType.StackHunter && type <= ChipType.ColorBombCrossDirectinal;

    public void Check(ChipCatalogueData data, ContentCheckContext context)
    {
        for (var f = 0; f < data.chips.Count; f++)
        {
            for (var c = 0; c < data.chips[f].chipsData.Count; c++)
            {
                var chip = data.chips[f].chipsData[c];
                var path = $"chips[{f}].chipsData[{c}]";
                if (chip.booster is null)
                {
                    // Missing settings matter only for board booster types; other chips rightly
                    // have none. When the context marks the path as unread, the null is no proof
                    // that the settings were left out, so no error is added.
                    if (IsBoardBoosterType(chip.chipType) && !context.WasUnread($"{path}.booster"))
                    {
                        context.Error($"{path}.booster", $"a {chip.chipType} chip needs its booster settings");
                    }

                    continue;
                }

                CheckTemplate(data, chip, $"{path}.booster", context);
            }
        }

        CheckDuration(data.mergeDuration, "mergeDuration", context);
        for (var i = 0; i < data.boosterMerges.Count; i++)
        {
            var rule = data.boosterMerges[i];
            var path = $"boosterMerges[{i}]";
            CheckMergeBooster(data, rule.boosterOne, $"{path}.boosterOne", context);
            CheckMergeBooster(data, rule.boosterTwo, $"{path}.boosterTwo", context);
            CheckMergeBooster(data, rule.resultingBooster, $"{path}.resultingBooster", context);
            // Only earlier rules are compared, so a repeated pair is reported once, on the later
            // rule. With A + B at 0 and B + A at 2, the error lands on boosterMerges[2] and names
            // boosterMerges[0].
            for (var j = 0; j < i; j++)
            {
                // Rules match in either order; the first one listed wins, so a second for the same pair is dead content.
                if (data.boosterMerges[j].Matches(rule.boosterOne, rule.boosterTwo))
                {
                    context.Error(path, $"{rule.boosterOne} + {rule.boosterTwo} already has a rule at boosterMerges[{j}]");
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Expects a chip whose booster is not null, which Check has already tested. A chip of the
    /// wrong type gets one error and no more, since the remaining rules only make sense for board
    /// boosters.
    /// </summary>
    private static void CheckTemplate(ChipCatalogueData data, ChipData chip, string path, ContentCheckContext context)
    {
        var booster = chip.booster!;
        if (!IsBoardBoosterType(chip.chipType))
        {
            context.Error(path, $"only board booster chips (StackHunter ... ColorBombCrossDirectinal) carry a booster, found {chip.chipType}");
            return;
        }

        if (!chip.hasDeathBySwap)
        {
            context.Error(path, "a booster chip needs hasDeathBySwap, or no tap or swap would ever launch it");
        }

        if (booster.toThrowChipTypes.Count == 0 && !context.WasUnread($"{path}.toThrowChipTypes"))
        {
            context.Error($"{path}.toThrowChipTypes", "a booster needs at least one chip type to throw");
        }

        for (var i = 0; i < booster.toThrowChipTypes.Count; i++)
        {
            var type = booster.toThrowChipTypes[i];
            // Normal chips are looked up by colour 0, the first plain colour. Other types use -1,
            // which CatalogueCheck accepts as a template colour only outside the Normal type.
            var colour = type == ChipType.Normal ? 0 : -1;
            if (data.FindTemplate(type, colour) is null)
            {
                context.Error($"{path}.toThrowChipTypes[{i}]", $"the catalogue has no {type} chip to throw");
            }
        }

        CheckDuration(booster.waitForOpenBoxDuration, $"{path}.waitForOpenBoxDuration", context);
        CheckDuration(booster.leaveBoxAnimDuration, $"{path}.leaveBoxAnimDuration", context);
        CheckDuration(booster.delayBetweenChipsCreation, $"{path}.delayBetweenChipsCreation", context);
        CheckDuration(booster.travelDuration, $"{path}.travelDuration", context);
        CheckDuration(booster.delayBetweenThrowingToTarget, $"{path}.delayBetweenThrowingToTarget", context);
        CheckDuration(booster.scaleUpCreationDuration, $"{path}.scaleUpCreationDuration", context);
        context.InRange(booster.scaleUpMultiplier, ContentLimits.MIN_SCALE_UP, ContentLimits.MAX_SCALE_UP, $"{path}.scaleUpMultiplier");
        if (booster.amountOfTargets < 1)
        {
            context.Error($"{path}.amountOfTargets", $"must be at least 1, found {booster.amountOfTargets}");
        }

        // With both flags off this class would have no row or column to sweep. The other booster
        // classes are not held to this.
        if (booster.boosterClass == BoosterClass.DirectionalBooster && !booster.hitsHorizontally && !booster.hitsVertically)
        {
            context.Error(path, "a DirectionalBooster needs hitsHorizontally, hitsVertically or both");
        }
    }

    /// <summary>
    /// Both bounds are allowed values: 0 passes, and so does MAX_DURATION itself. A value gets at
    /// most one of the two errors.
    /// </summary>
    private static void CheckDuration(float value, string path, ContentCheckContext context)
    {
        if (value < 0f)
        {
            context.Error(path, $"must be at least 0, found {value}");
        }
        else if (value > ContentLimits.MAX_DURATION)
        {
            context.Error(path, $"must be at most {ContentLimits.MAX_DURATION} seconds, found {value}");
        }
    }

    /// <summary>
    /// Applied to a rule's inputs and its result alike. The type range is tested first, so a type
    /// outside it gets a single error. After that, a type without a template and a template without
    /// booster settings both come out as null and share one message.
    /// </summary>
    private static void CheckMergeBooster(ChipCatalogueData data, ChipType type, string path, ContentCheckContext context)
    {
        if (!IsBoardBoosterType(type))
        {
            context.Error(path, $"must be a board booster type (StackHunter ... ColorBombCrossDirectinal), found {type}");
        }
        else if (data.FindTemplate(type, -1)?.booster is null)
        {
            context.Error(path, $"the catalogue has no {type} booster");
        }
    }
}
