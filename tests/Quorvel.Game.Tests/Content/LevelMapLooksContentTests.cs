/*
 * Loads content from temporary folders through a module list cut down to the level-map section, so
 * none of the other content files has to exist. One test leaves menu/level-map.json out and
 * expects default looks with no problem; the other writes two wrong members and expects one
 * problem for each.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Tests.Data;

namespace Quorvel.Game.Tests.Content;

public sealed class LevelMapLooksContentTests
{
    /// <summary>
    /// Single throws, failing both tests, unless exactly one registered module carries the level
    /// map's section name.
    /// </summary>
    private static readonly IReadOnlyList<IContentModule> Modules = [ContentModules.All.Single(m => m.Section == ContentModules.LevelMap.Name)];

    [Fact]
    public void Without_its_file_the_map_keeps_its_own_looks()
    {
        using var folder = ContentFolder.Empty();

        var result = ContentLoader.Load(folder.Path, Modules);

        Assert.True(result.IsValid, result.Problems.ToString());
        Assert.Equal(new LevelMapLooksData().hardLevelOutterNodeColor, result.Content!.Get(ContentModules.LevelMap).hardLevelOutterNodeColor);
    }

    [Fact]
    public void A_colour_that_does_not_parse_and_a_cue_after_the_end_are_reported_by_member()
    {
        using var folder = ContentFolder.Empty();
        // Each member is wrong by itself: "coral" is not a colour the reader accepts, and a cue at
        // 1.5 falls after progress that ends at 1.0.
        folder.Write("menu/level-map.json", """{ "hardLevelOutterNodeColor": "coral", "progressDuration": 1.0, "tickCueTime": 1.5 }""");

        var problems = ContentLoader.Load(folder.Path, Modules).Problems.Select(p => p.ToString()).ToList();

        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("menu/level-map.json: hardLevelOutterNodeColor:", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("menu/level-map.json: tickCueTime:", StringComparison.Ordinal));
    }
}
