/*
 * Registers a small test-only module next to the shipped ones and follows its records through
 * loading, checking and reporting. The section object is the key that ties this together: the
 * module fills it and the content set is asked for it. Other tests cover a missing module folder,
 * two modules with one section, and replacing a section in a set that is already loaded.
 */
using Quorvel.Game.Data;

namespace Quorvel.Game.Tests.Data;

/// <summary>A subsystem's content comes as a module added to the list: its files are read, checked and reported like the rest.</summary>
public class ContentModuleTests
{
    /// <summary>
    /// Shared by the module and by the Get calls, so both refer to the same section.
    /// </summary>
    private static readonly ContentSection<ContentEntries<Fade>> Fades = new("fades");

    /// <summary>
    /// Builds a new list with the extra module last and leaves ContentModules.All as it is.
    /// </summary>
    private static IReadOnlyList<IContentModule> WithFades() =>
        [.. ContentModules.All, new FolderModule<Fade>(Fades, "fades", new FadeCheck())];

    [Fact]
    public void An_added_module_is_read_checked_and_reported_by_check_content()
    {
        using var folder = ContentFolder.CopyOfShipped();
        // One good record, one with two faults and one file that is not JSON. The text file must
        // neither be reported nor turn up among the names.
        folder.Write("fades/slow.json", """{"duration": 2.5}""");
        folder.Write("fades/broken.json", """{"duration": -1, "colour": 3}""");
        folder.Write("fades/notes.txt", "not content");
        var output = new StringWriter();

        var exitCode = ContentChecker.Run(folder.Path, output, WithFades());

        Assert.Equal(1, exitCode);
        // The lines are compared in order: the unknown member found while reading comes before the
        // duration refused by FadeCheck.
        Assert.Equal(
            [
                "fades/broken.json: colour: unknown member",
                "fades/broken.json: duration: must be greater than 0, found -1",
            ],
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var fades = ContentLoader.Load(folder.Path, WithFades()).Content.Get(Fades);
        // The faulty record keeps its entry, so a problem does not remove it from the section.
        // Names are the file names without extension, with "broken" first although "slow" was
        // written first.
        Assert.Equal(["broken", "slow"], fades.Names);
        Assert.Equal(2.5f, fades.Find("slow")!.duration);
    }

    [Fact]
    public void A_module_whose_folder_is_missing_reports_it_and_leaves_its_section_empty()
    {
        // Reads the shipped folder directly, as nothing is written to it and it has no fades
        // folder.
        var result = ContentLoader.Load(ContentFolder.ShippedContentDir, WithFades());

        Assert.Equal(["fades/: $: folder not found"], result.Problems.Select(p => p.ToString()));
        Assert.Equal(0, result.Content.Get(Fades).Count);
        Assert.Equal(60, result.Content.Levels.Count);
    }

    [Fact]
    public void Two_modules_filling_one_section_are_a_programming_error()
    {
        // The folders differ but the section is the same, so it is the shared section that must be
        // refused.
        IReadOnlyList<IContentModule> modules = [.. WithFades(), new FolderModule<Fade>(Fades, "other", new FadeCheck())];

        // This is a mistake in code, not in content, so it throws instead of joining the problem
        // list. The message has to name the section.
        var error = Assert.Throws<InvalidOperationException>(() => ContentLoader.Load(ContentFolder.ShippedContentDir, modules));
        Assert.Contains("\"fades\"", error.Message);
    }

    [Fact]
    public void A_copy_with_one_section_replaced_keeps_the_others()
    {
        var shipped = ContentLoader.Load(ContentFolder.ShippedContentDir).Content;
        var level = shipped.Levels[4];

        // With gives back another set holding the new levels. The unchanged sections must be the
        // very same objects, and the source set must still have its 60 levels.
        var copy = shipped.With(ContentModules.Levels, LevelSet.Single(level, "mine"));

        Assert.Same(level, Assert.Single(copy.Levels));
        Assert.Equal(["mine"], copy.LevelFiles);
        Assert.Same(shipped.Catalogue, copy.Catalogue);
        Assert.Same(shipped.Configuration, copy.Configuration);
        Assert.Equal(60, shipped.Levels.Count);
    }

    public sealed class Fade
    {
        public float duration = 1f;
    }

    private sealed class FadeCheck : IContentCheck<Fade>
    {
        public void Check(Fade record, ContentCheckContext context)
        {
            // Zero is refused along with negative values; 2.5 from slow.json passes.
            if (record.duration <= 0f)
            {
                context.Error("duration", $"must be greater than 0, found {record.duration}");
            }
        }
    }
}
