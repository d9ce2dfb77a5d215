
namespace Quorvel.Game.Data;

/// <summary>
/// A level's goals: what they count must exist and be there in enough numbers. Goals of one kind are
/// legal: a chip or a fog cell counts for the first open goal of its kind, so they fill in turn.
/// </summary>
internal sealed class LevelGoalsCheck : IContentCheck<LevelData>
{
    public void Check(LevelData level, ContentCheckContext context)
    {
        var shape = LevelShape.Of(level, context);
        if (level.goalsData.Count == 0 && !context.WasUnread("goalsData"))
        {
            context.Error("goalsData", "a level needs at least one goal");
        }

        var firstFogGoal = -1;
        var fogNeeded = 0L;
        var firstGoalOf = new Dictionary<(ChipType, int), int>();
        var neededOf = new Dictionary<(ChipType, int), long>();
        for (var i = 0; i < level.goalsData.Count; i++)
        {
            var goal = level.goalsData[i];
            var path = $"goalsData[{i}]";
            context.AtLeast(goal.amount, 1, $"{path}.amount");
            if (goal.isFogGoal)
            {
                fogNeeded += Math.Max(goal.amount, 0);
                if (firstFogGoal >= 0)
                {
                    context.Warning($"{path}.isFogGoal", $"goalsData[{firstFogGoal}] is also a fog goal; cleared fog counts for it until it is met, then for this one");
                }
                else
                {
                    firstFogGoal = i;
                }

                CheckFogSupply(goal, path, fogNeeded, firstFogGoal, i, shape, context);
                continue;
            }

            ChipColourRule.Check(goal.chipType, goal.color, path, level, shape, allowRandom: false, context);
            var kind = (goal.chipType, goal.color);
            neededOf[kind] = neededOf.GetValueOrDefault(kind) + Math.Max(goal.amount, 0);
            if (!firstGoalOf.TryAdd(kind, i))
            {
                context.Warning(path, $"same chipType and color as goalsData[{firstGoalOf[kind]}]; its chips count for that goal until it is met, then for this one");
            }

            if (goal.chipType != ChipType.Normal && goal.amount >= 1)
            {
                CheckSpecialGoalSupply(level, goal, path, neededOf[kind], firstGoalOf[kind] != i, shape, context);
            }
        }
    }

    private static void CheckSpecialGoalSupply(LevelData level, GoalData goal, string path, long needed, bool shared, LevelShape shape, ContentCheckContext context)
    {
        if (SupplyOf(level, goal, shape, context) is { } supply && supply < needed)
        {
            var together = shared ? " with the goals of its kind before it" : "";
            context.Error($"{path}.amount", $"needs {needed} {goal.chipType} chips{together} but the level's authored stacks hold {supply}");
        }
    }

    /// <summary>Each fog cell clears once, so the fog goals together need that many fog cells.</summary>
    private static void CheckFogSupply(GoalData goal, string path, long needed, int firstFogGoal, int index, LevelShape shape, ContentCheckContext context)
    {
        if (!shape.IsBoardValid || needed <= shape.Fog.Count)
        {
            return;
        }

        if (firstFogGoal == index)
        {
            context.Error($"{path}.amount", $"needs {goal.amount} fog cells cleared but the level has {shape.Fog.Count} fogCells");
        }
        else
        {
            context.Error($"{path}.amount", $"needs {needed} fog cells cleared with the fog goals before it but the level has {shape.Fog.Count} fogCells");
        }
    }

    /// <summary>
    /// Special chips only come from authored stacks (or chips that produce them): how many the level
    /// holds, or null when a recurrent stack or a producing chip supplies any amount.
    /// </summary>
    private static long? SupplyOf(LevelData level, GoalData goal, LevelShape shape, ContentCheckContext context)
    {
        var supply = 0L;
        var unbounded = false;
        var stacks = level.extraInitialStacks;
        for (var i = 0; i < stacks.Count; i++)
        {
            if (IsReplaced(stacks, i, context))
            {
                continue;
            }

            supply += CountMatching(stacks[i].chipConfs, goal, shape);
            unbounded |= ProducesGoalChip(stacks[i].chipConfs, goal, shape);
        }

        foreach (var spawn in level.extraStacksToSpawn)
        {
            var count = CountMatching(spawn.chipConfs, goal, shape);
            supply += count;
            unbounded |= (spawn.isRecurrent && count > 0) || ProducesGoalChip(spawn.chipConfs, goal, shape);
        }

        return unbounded ? null : supply;
    }

    // A later entry on the same cell is the one the generator places. Coordinates that could not be
    // read only hold their default and replace nothing.
    private static bool IsReplaced(List<ExtraInitialStacks> stacks, int index, ContentCheckContext context)
    {
        static string CoordsPath(int i) => $"extraInitialStacks[{i}].coords";
        if (context.WasUnread(CoordsPath(index)))
        {
            return false;
        }

        for (var j = index + 1; j < stacks.Count; j++)
        {
            if (stacks[j].coords == stacks[index].coords && !context.WasUnread(CoordsPath(j)))
            {
                return true;
            }
        }

        return false;
    }

    private static int CountMatching(List<ChipConf> chipConfs, GoalData goal, LevelShape shape)
    {
        var count = 0;
        foreach (var conf in chipConfs)
        {
            if (conf.chipType == goal.chipType && ColourOf(conf, shape.Catalogue) == goal.color)
            {
                count++;
            }
        }

        return count;
    }

    // A chip asked for with -1 is the first template of its type, and carries that template's colour.
    private static int ColourOf(ChipConf conf, ChipCatalogueData? catalogue)
    {
        if (conf.color != -1 || catalogue is null)
        {
            return conf.color;
        }

        var family = catalogue.FindFamily(conf.chipType);
        return family is { chipsData.Count: > 0 } ? family.chipsData[0].color : -1;
    }

    private static bool ProducesGoalChip(List<ChipConf> chipConfs, GoalData goal, LevelShape shape)
    {
        if (shape.Catalogue is null)
        {
            return false;
        }

        foreach (var conf in chipConfs)
        {
            var produced = shape.Catalogue.FindTemplate(conf.chipType, conf.color)?.chipToSendToUI;
            if (produced is not null && produced.chipType == goal.chipType && produced.color == goal.color)
            {
                return true;
            }
        }

        return false;
    }
}
