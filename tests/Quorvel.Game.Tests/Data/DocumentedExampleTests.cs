/*
 * Ties the content format guide to the loader: its JSON example must load without problems, and
 * the message for malformed JSON must have the exact documented text.
 */
using System.Text.RegularExpressions;
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Data;

public class DocumentedExampleTests
{
    [Fact]
    public void TheExampleLevelOfTheFormatGuideLoadsClean()
    {
        var guide = File.ReadAllText(Path.Combine(ContentFolder.ShippedContentDir, "..", "docs", "content-format.md"));
        // The lazy group stops at the first closing fence, and Singleline lets the dot cross line
        // breaks, so the first json block is the one tested.
        var example = Regex.Match(guide, "```json\\n(.*?)```", RegexOptions.Singleline);
        Assert.True(example.Success, "no json example in docs/content-format.md");
        using var folder = ContentFolder.WithLevels(example.Groups[1].Value);

        var result = ContentLoader.Load(folder.Path);

        Assert.True(result.IsValid, result.Problems.ToString());
        Assert.Equal(2, result.Content.Levels[0].goalsData.Count);
    }

    [Fact]
    public void MalformedJsonMessageReadsAsDocumented()
    {
        using var folder = ContentFolder.WithLevels("{\n  \"boardSize\": {\"x\": 4, \"y\": 5},\n  \"moves\": 20 \"goalsData\": [{}]\n}");

        var problem = Assert.Single(ContentLoader.Load(folder.Path).Problems);

        Assert.Equal("levels/test_001.json: $: malformed JSON at line 3, column 15: '\"' is invalid after a value. Expected either ',', '}', or ']'", problem.ToString());
    }
}
