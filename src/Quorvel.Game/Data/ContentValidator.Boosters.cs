/*
 * Checks the parts of a catalogue that concern boosters, as the last step of CheckCatalogue.
 * CheckBoosters walks each chip template and sends those with booster settings to
 * CheckBoosterTemplate, then goes through the merge rules with CheckMergeBooster. Template lookups
 * and reporting come from the other part of the class, so a fault below an unreadable member stays
 * silent here too.
 */
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.Data;

/// <summary>The catalogue's booster rules: booster settings only on booster chips, throw lists the catalogue can make, sound merge rules.</summary>
internal sealed partial class ContentValidator
{
    /// <summary>
    /// Relies on the numeric order of ChipType: both ends and everything between them count as
    /// board boosters. An enum member added or moved into that range becomes a booster for these
    /// rules.
    /// </summary>
    private static bool IsBoardBoosterType(ChipType type) => type >= ChipType.StackHunter && type <= ChipType.ColorBombCrossDirectinal;

    private void CheckBoosters(ChipCatalogueData data)
    {
        for (var f = 0; f < data.chips.Count; f++)
        {
            for (var c = 0; c < data.chips[f].chipsData.Count; c++)
            {
                var chip = data.chips[f].chipsData[c];
                var path = $"chips[{f}].chipsData[{c}]";
                if (chip.booster is null)
                {
                    // Missing settings are a fault only for a board booster type. Settings that
                    // were present but unreadable have been reported by the reader.
                    if (IsBoardBoosterType(chip.chipType) && !reader.WasUnread($"{path}.booster"))
                    {
                        Report($"{path}.booster", $"a {chip.chipType} chip needs its booster settings");
                    }

                    continue;
                }

                CheckBoosterTemplate(data, chip, $"{path}.booster");
            }
        }

        if (data.mergeDuration < 0f)
        {
            Report("mergeDuration", $"must be at least 0, found {data.mergeDuration}");
        }

        for (var i = 0; i < data.boosterMerges.Count; i++)
        {
            var rule = data.boosterMerges[i];
            var path = $"boosterMerges[{i}]";
            CheckMergeBooster(data, rule.boosterOne, $"{path}.boosterOne");
            CheckMergeBooster(data, rule.boosterTwo, $"{path}.boosterTwo");
            CheckMergeBooster(data, rule.resultingBooster, $"{path}.resultingBooster");
            // Compares only with earlier rules and stops at the first match, so a repeated pair is
            // reported once, at the later rule.
            for (var j = 0; j < i; j++)
            {
                // Rules match in either order; the first one listed wins, so a second for the same pair is dead content.
                if (data.boosterMerges[j].Matches(rule.boosterOne, rule.boosterTwo))
                {
                    Report(path, $"{rule.boosterOne} + {rule.boosterTwo} already has a rule at boosterMerges[{j}]");
                    break;
                }
            }
        }
    }

    private void CheckBoosterTemplate(ChipCatalogueData data, ChipData chip, string path)
    {
        var booster = chip.booster!;
        if (!IsBoardBoosterType(chip.chipType))
        {
            Report(path, $"only board booster chips (StackHunter ... ColorBombCrossDirectinal) carry a booster, found {chip.chipType}");
            // The remaining rules make sense only for board boosters, so a wrong chip type gets
            // this one report.
            return;
        }

        if (!chip.hasDeathBySwap)
        {
            Report($"{path}", "a booster chip needs hasDeathBySwap, or no tap or swap would ever launch it");
        }

        if (booster.toThrowChipTypes.Count == 0 && !reader.WasUnread($"{path}.toThrowChipTypes"))
        {
            Report($"{path}.toThrowChipTypes", "a booster needs at least one chip type to throw");
        }

        for (var i = 0; i < booster.toThrowChipTypes.Count; i++)
        {
            var type = booster.toThrowChipTypes[i];
            // Normal chips are looked up by colour 0, while -1 accepts the first template of other
            // types, whatever its colour.
            var colour = type == ChipType.Normal ? 0 : -1;
            if (FindTemplate(data, type, colour) is null)
            {
                Report($"{path}.toThrowChipTypes[{i}]", $"the catalogue has no {type} chip to throw");
            }
        }

        CheckDuration(booster.waitForOpenBoxDuration, $"{path}.waitForOpenBoxDuration");
        CheckDuration(booster.leaveBoxAnimDuration, $"{path}.leaveBoxAnimDuration");
        CheckDuration(booster.delayBetweenChipsCreation, $"{path}.delayBetweenChipsCreation");
        CheckDuration(booster.travelDuration, $"{path}.travelDuration");
        CheckDuration(booster.delayBetweenThrowingToTarget, $"{path}.delayBetweenThrowingToTarget");
        CheckDuration(booster.scaleUpCreationDuration, $"{path}.scaleUpCreationDuration");
        if (booster.amountOfTargets < 1)
        {
            Report($"{path}.amountOfTargets", $"must be at least 1, found {booster.amountOfTargets}");
        }

        // With both flags off a directional booster would have no direction to hit. Other booster
        // classes may leave both off.
        if (booster.boosterClass == BoosterClass.DirectionalBooster && !booster.hitsHorizontally && !booster.hitsVertically)
        {
            Report(path, "a DirectionalBooster needs hitsHorizontally, hitsVertically or both");
        }
    }

    /// <summary>
    /// Zero is accepted, and only negative durations are reported.
    /// </summary>
    private void CheckDuration(float value, string path)
    {
        if (value < 0f)
        {
            Report(path, $"must be at least 0, found {value}");
        }
    }

    private void CheckMergeBooster(ChipCatalogueData data, ChipType type, string path)
    {
        // A wrong type gets only the first message. For a right one, the lookup takes the first
        // template of the type and fails both when there is none and when it has no booster
        // settings.
        if (!IsBoardBoosterType(type))
        {
            Report(path, $"must be a board booster type (StackHunter ... ColorBombCrossDirectinal), found {type}");
        }
        else if (FindTemplate(data, type, -1)?.booster is null)
        {
            Report(path, $"the catalogue has no {type} booster");
        }
    }
}
