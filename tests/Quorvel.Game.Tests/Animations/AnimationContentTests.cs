/*
 * Checks the loading, checking and playing of animations written as JSON. Check writes the given
 * texts into a temporary content folder, loads them against the roots built in the host's scene,
 * and returns the library with the problems found. The fault tests start from the valid GOOD text
 * and break one thing at a time, so they can expect exactly one problem at an exact path. The last
 * test binds GOOD to real UI elements and runs the host's clock to see the tweens take effect.
 */
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.Data.Animations;
using Quorvel.Game.Tests.Data;

namespace Quorvel.Game.Tests.Animations;

public class AnimationContentTests
{
    /// <summary>
    /// The fade is linked to the scale, so its delay counts from the end of that tween: the scale
    /// runs from 0.5 to 1.5 s, and the fade starts at 1.5 + 0.2 = 1.7 s. The fault cases search
    /// this text literally, so a change of spacing or member order here breaks them.
    /// </summary>
    private const string GOOD = """
        { "root": "Hud", "tweens": [
          { "id": "a", "kind": "TweenElementScale", "target": "Celebration", "delay": 0.5, "duration": 1, "startValue": 0, "endValue": 1 },
          { "id": "b", "kind": "TweenCanvasGroupFade", "target": "Celebration", "delay": 0.2, "duration": 1, "startValue": 0, "endValue": 1, "linkedTo": "a" }
        ] }
        """;

    private readonly HeadlessHost host = new();

    private (AnimationLibrary Library, ContentProblems Problems) Check(params (string Name, string Json)[] files)
    {
        // The folder is disposed on return, while the library is still used by the caller.
        using var folder = ContentFolder.Empty();
        Directory.CreateDirectory(Path.Combine(folder.Path, AnimationContentModule.FOLDER));
        foreach (var (name, json) in files)
            File.WriteAllText(Path.Combine(folder.Path, AnimationContentModule.FOLDER, name + ".json"), json);
        // Problems are collected rather than thrown, so a faulty file still yields a library and a
        // list to inspect.
        var problems = new ContentProblems();
        var library = AnimationContentModule.LoadAndCheck(folder.Path, AnimationRoots.Build(host.Scene), problems);
        return (library, problems);
    }

    [Fact]
    public void The_shipped_animations_name_only_targets_that_exist()
    {
        var problems = new ContentProblems();
        var library = AnimationContentModule.LoadAndCheck(ContentFolder.ShippedContentDir, AnimationRoots.Build(host.Scene), problems);

        Assert.Empty(problems);
        // An empty problem list would also come from a folder with no animations, so one known
        // name shows that the shipped files were really read.
        Assert.True(library.Contains("celebration-banner"));
    }

    /// <summary>
    /// Columns: text to find in GOOD, its replacement, the path of the reported member, and part of
    /// the message. The find text has to be long enough to hit only the intended tween; "delay":
    /// 0.5, for instance, occurs only in the first. In the circular case tween a is linked to b
    /// while b already links to a, and the loop is reported once, at the first tween.
    /// </summary>
    [Theory]
    [InlineData("\"target\": \"Celebration\", \"delay\": 0.5", "\"target\": \"Celebraton\", \"delay\": 0.5", "tweens[0].target", "no object \"Celebraton\" under the root \"Hud\"")]
    [InlineData("\"kind\": \"TweenCanvasGroupFade\"", "\"kind\": \"TweenShear\"", "tweens[1].kind", "unknown tween kind \"TweenShear\"")]
    [InlineData("\"delay\": 0.5,", "\"delay\": 0.5, \"linkedTo\": \"b\",", "tweens[0].linkedTo", "circular link: tweens[0] → tweens[1] → tweens[0]")]
    [InlineData("\"linkedTo\": \"a\"", "\"linkedTo\": \"z\"", "tweens[1].linkedTo", "no tween of this animation has the id \"z\"")]
    [InlineData("\"delay\": 0.2,", "\"delay\": 0.2, \"curve\": \"Wobbly\",", "tweens[1].curve", "unknown curve \"Wobbly\"")]
    [InlineData("\"startValue\": 0, \"endValue\": 1 },", "\"startValue\": [0, 0], \"endValue\": 1 },", "tweens[0].startValue", "TweenElementScale needs 1 number")]
    [InlineData("\"root\": \"Hud\"", "\"root\": \"Menu\"", "root", "unknown root \"Menu\" (known: Hud, OutOfMovesView, PauseView, QuitLevelView, ShopSoonView, WinView)")]
    [InlineData("\"kind\": \"TweenCanvasGroupFade\", \"target\": \"Celebration\"", "\"kind\": \"TweenCanvasGroupFade\", \"target\": \"Celebration/Text\"", "tweens[1].target", "\"Celebration/Text\" is not an alpha group")]
    [InlineData("\"duration\": 1, \"startValue\": 0, \"endValue\": 1 },", "\"duration\": 1, \"startValue\": 0, \"endValue\": 1, \"speed\": 2 },", "tweens[0].speed", "unknown member")]
    public void Each_fault_of_an_animation_is_reported_at_its_member(string find, string replace, string path, string message)
    {
        // Replace leaves the text unchanged when nothing matches, so a stale search text is caught
        // here instead of showing up as a missing problem.
        Assert.Contains(find, GOOD);
        var (_, problems) = Check(("banner", GOOD.Replace(find, replace)));

        // Exactly one problem: a fault must not set off follow-up reports, such as unresolved
        // targets after an unknown root.
        var problem = Assert.Single(problems);
        Assert.Equal(("animations/banner.json", path), (problem.File, problem.Path));
        Assert.Contains(message, problem.Message);
    }

    [Fact]
    public void Child_animations_must_exist_and_must_not_contain_each_other()
    {
        // The % stands for the name of the child. One and two contain each other, and three names
        // a child that does not exist.
        const string child = """{ "root": "Hud", "tweens": [ { "kind": "ChildAnimationTween", "child": "%" } ] }""";
        var (_, problems) = Check(("one", child.Replace("%", "two")), ("two", child.Replace("%", "one")), ("three", child.Replace("%", "none")));

        // The loop is reported once for each file in it, told from that file's point of view.
        // Sorting by ordinal value keeps the test independent of the order in which the files are
        // checked.
        Assert.Equal(new[]
        {
            "animations/one.json: tweens: circular child animations: one → two → one",
            "animations/three.json: tweens[0].child: no animation named \"none\"",
            "animations/two.json: tweens: circular child animations: two → one → two",
        }, problems.Select(p => p.ToString()).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_bound_animation_drives_its_targets_with_its_links()
    {
        var (library, problems) = Check(("banner", GOOD));
        Assert.Empty(problems);
        var roots = AnimationRoots.Build(host.Scene);
        // The banner is looked up under the same root that is passed to Bind, so the asserts read
        // the element the animation drives.
        var banner = ((UIElement)roots[AnimationRoots.HUD]).Find<AlphaGroup>("Celebration");

        var animation = library.Bind("banner", roots[AnimationRoots.HUD], host.Scene);
        animation.Play();
        // At 1.6 s the scale tween, which ends at 1.5 s, is done and the fade has not begun. At
        // 2.2 s the fade is (2.2 - 1.7) / 1 = 0.5 of the way, with a tolerance for frame steps. At
        // 2.8 s everything has ended.
        host.RunFor(1.6f);
        Assert.Equal(1f, banner.Scale);
        host.RunFor(0.6f);
        Assert.Equal(0.5f, banner.Alpha, 0.05f); // the fade follows the scale: it runs from 1.7 s to 2.7 s
        host.RunFor(0.6f);

        // The duration covers links and delays: 0.5 + 1 + 0.2 + 1 = 2.7 s.
        Assert.Equal(2.7f, animation.duration, 4);
        Assert.Equal(1f, banner.Alpha);
        Assert.True(animation.IsInEndState);
    }
}
