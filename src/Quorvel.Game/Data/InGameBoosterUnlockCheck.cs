/*
 * Validates the list of booster unlocks in a single pass, reporting each problem under the entry's
 * indexed path. A set local to the call remembers the boosters met so far, so repeats are found
 * without comparing entries pairwise.
 */
using Quorvel.Game.Economy;

namespace Quorvel.Game.Data;

/// <summary>The in-game unlocks: in-game items only, each once, from level 1, with no negative amounts.</summary>
internal sealed class InGameBoosterUnlockCheck : IContentCheck<GameConfigurationData>
{
    public void Check(GameConfigurationData data, ContentCheckContext context)
    {
        var seen = new HashSet<EconomyItem>();
        for (var i = 0; i < data.inGameBoosterUnlockData.Count; i++)
        {
            var entry = data.inGameBoosterUnlockData[i];
            var path = $"inGameBoosterUnlockData[{i}]";
            if (entry == null)
            {
                context.Error(path, "must be an object");
                continue;
            }
            // An entry that leaves the booster at its default None fails here. A rejected item
            // never enters the set, so it gets this error and not the duplicate one. With
            // InGameShuffle listed twice, the second Add returns false and that entry is reported.
            if (entry.boosterToUnlock is not (EconomyItem.InGameShuffle or EconomyItem.InGameKillTopStack or EconomyItem.InGameHorizontalRay or EconomyItem.InGameVerticalRay))
                context.Error(path + ".boosterToUnlock", $"must be an in-game booster (InGameShuffle, InGameKillTopStack, InGameHorizontalRay, InGameVerticalRay), not {entry.boosterToUnlock}");
            else if (!seen.Add(entry.boosterToUnlock))
                context.Error(path + ".boosterToUnlock", $"{entry.boosterToUnlock} is unlocked more than once");
            context.AtLeast(entry.levelToUnlock, 1, path + ".levelToUnlock");
            context.AtLeast(entry.initialAmount, 0, path + ".initialAmount");
        }
    }
}
