
/*
 * Tests a chip's type and colour along two paths, reporting misfits to the context as errors: a
 * Normal colour is compared with the level's colour count, any other type is looked up in the
 * catalogue.
 */
namespace Quorvel.Game.Data;

/// <summary>The colour a chip of an authored stack or a goal may name, for its type, the level and the catalogue.</summary>
internal static class ChipColourRule
{
    public static void Check(ChipType type, int color, string path, LevelData level, LevelShape shape, bool allowRandom, ContentCheckContext context)
    {
        var maxColors = level.maxColors;
        if (type == ChipType.Normal)
        {
            var inRange = color >= 0 && color < maxColors;
            // With maxColors 4, colours 0 to 3 pass and 4 or -1 is reported; 99 passes only with
            // allowRandom.
            if (!(inRange || (allowRandom && color == ChipConf.RANDOM_COLOR)) && shape.AreColoursValid)
            {
                var random = allowRandom ? " or 99 (a random colour)" : "";
                context.Error($"{path}.color", $"must be a colour of the level, 0 to {maxColors - 1},{random} found {color}");
            }

            return;
        }

        var catalogue = shape.Catalogue;
        if (catalogue is null)
        {
            return;
        }

        if (catalogue.FindFamily(type) is null)
        {
            context.Error($"{path}.chipType", $"the catalogue has no {type} chips");
            return;
        }

        if (color == -1)
        {
            return;
        }

        // Comes before the plain lookup, which would search for a template whose colour is
        // literally 99.
        if (allowRandom && color == ChipConf.RANDOM_COLOR)
        {
            if (shape.AreColoursValid)
            {
                for (var c = 0; c < maxColors; c++)
                {
                    // The first gap ends the loop: with maxColors 4 and templates 0, 1 and 3, only
                    // colour 2 is reported.
                    if (catalogue.FindTemplate(type, c) is null)
                    {
                        context.Error($"{path}.color", $"99 (random) needs a {type} chip of every colour of the level; the catalogue has none of colour {c}");
                        return;
                    }
                }
            }

            return;
        }

        // FindTemplate searches only the type's first family, so a colour found in a later family
        // of that type still counts as missing.
        if (catalogue.FindTemplate(type, color) is null)
        {
            context.Error($"{path}.color", $"the catalogue has no {type} chip of colour {color} (use -1 for its first chip)");
        }
    }
}
