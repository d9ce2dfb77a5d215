/*
 * Compares StagedContentLoad with the plain ContentLoader on the same folder, once with content
 * intact or spoiled in several places and once with no folder at all. Start receives a function
 * that gives each module a stage, SoFar and HasErrorsSoFar show what is known early, and Finish
 * returns the full result. The plain load is the reference throughout, so these tests do not
 * repeat any problem text.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Data;

/// <summary>A load with modules on workers gives what the one-thread load gives: the same problems in the same order, the same sections.</summary>
public sealed class StagedContentLoadTests
{
    // Problems in a module before the levels, in the levels (which read the catalogue), in one after them and in the animations.
    private static ContentFolder BrokenInThreeModules()
    {
        var folder = ContentFolder.CopyOfShipped();
        // Renaming the key keeps the JSON well formed, so the catalogue fails on its content,
        // while the lone brace written below fails as JSON.
        folder.Write(ContentLoader.CATALOGUE_FILE, folder.Read(ContentLoader.CATALOGUE_FILE).Replace("\"chips\"", "\"chipz\"", StringComparison.Ordinal));
        folder.Write("levels/level_002.json", """{"boardSize": {"x": 1, "y": 5}, "maxColors": 3, "goalsData": [{"color": 0, "amount": 0}]}""");
        folder.Write(ContentLoader.GAMEPLAY_FEEDBACK_FILE, "{");
        folder.Write("animations/screen-win.json", """{"root": "NoSuchView", "tweens": []}""");
        return folder;
    }

    [Theory]
    [InlineData("levels", "animations", true)]
    [InlineData("", "animations", false)]
    [InlineData("levels", "", true)]
    [InlineData("levels", "animations", false)]
    public void Staged_and_one_thread_loads_agree(string late, string beside, bool broken)
    {
        using var folder = broken ? BrokenInThreeModules() : ContentFolder.CopyOfShipped();
        var expected = ContentLoader.Load(folder.Path);

        // The late name is tested first, then the beside name; modules matching neither stay with
        // the caller.
        var loading = StagedContentLoad.Start(folder.Path, ContentModules.All, module =>
            module.Section == late ? ContentLoadStage.Late : module.Section == beside ? ContentLoadStage.Beside : ContentLoadStage.Caller);
        var soFar = loading.SoFar;
        var result = loading.Finish();

        // Problems are compared in their order, whichever stage found them. Section names and
        // animation keys are sorted first, as their order is not part of the agreement.
        Assert.Equal(expected.Problems.Select(p => p.ToString()), result.Problems.Select(p => p.ToString()));
        Assert.Equal(expected.IsValid, result.IsValid);
        Assert.Equal(expected.Content.SectionNames.Order(), result.Content.SectionNames.Order());
        Assert.Equal(expected.Content.LevelFiles, result.Content.LevelFiles);
        Assert.Equal(expected.Content.Get(ContentModules.Animations).Animations.Keys.Order(), result.Content.Get(ContentModules.Animations).Animations.Keys.Order());
        // Counted after Finish, yet still 0 when the levels were late: content taken through SoFar
        // does not gain the late levels afterwards.
        Assert.Equal(late == "levels" ? 0 : expected.Content.Levels.Count, soFar.Levels.Count);
        if (broken)
        {
            Assert.True(loading.HasErrorsSoFar); // the catalogue's problem is known before the late levels
        }
    }

    [Fact]
    public void A_missing_folder_is_reported_once_as_the_one_thread_load_reports_it()
    {
        // The new Guid makes a name that no existing folder will have.
        var missing = Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N"));

        var loading = StagedContentLoad.Start(missing, ContentModules.All, _ => ContentLoadStage.Late);

        // Even with every module late, the missing folder is known before Finish is called.
        Assert.True(loading.HasErrorsSoFar);
        Assert.Equal(ContentLoader.Load(missing).Problems.Select(p => p.ToString()), loading.Finish().Problems.Select(p => p.ToString()));
    }
}
