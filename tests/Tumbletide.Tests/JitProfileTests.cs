/*
 * Covers the profile's folder and file name by calling JitProfile directly, and its effect on a
 * run by starting the built game twice. The direct tests pass in their own variables and paths, so
 * the machine's environment plays no part. The run test plays one scenario to get a result and a
 * profile, spoils the profile or the cache folder, then plays it again and compares the two
 * results.
 */
using System.Text.Json.Nodes;
using Tumbletide.Cli;
using Tumbletide.Host;
using Xunit.Abstractions;

namespace Tumbletide.Tests;

/// <summary>
/// The headless verbs' record of run-time compilation: where it lives, which runs keep one, and that a
/// record the runtime cannot use (or a cache folder that cannot be made) never changes a run's result.
/// </summary>
public sealed class JitProfileTests : IDisposable
{
    /// <summary>
    /// Both runs of a test play this same text, one swap between two waits, so their JSON can be
    /// compared as a whole.
    /// </summary>
    private const string SCENARIO = """{ "levelNumber": 1, "actions": [ {"untilStable": 5}, {"swap": {"x": 0, "y": 0, "dir": "Right"}}, {"untilStable": 20} ] }""";

    private readonly TempFolder temp = new();
    private readonly ITestOutputHelper log;

    public JitProfileTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("/xdg/cache", "/home/ann", "/xdg/cache/tumbletide")]
    [InlineData("relative/cache", "/home/ann", "/home/ann/.cache/tumbletide")] // XDG asks for an absolute path
    [InlineData(null, "/home/ann", "/home/ann/.cache/tumbletide")]
    [InlineData(null, null, null)]
    [InlineData(null, "not/rooted", null)]
    public void The_cache_folder_follows_XDG_then_the_home_folder(string? xdg, string? home, string? expected)
    {
        // Any variable but these two reads as unset. A relative value counts as unset too:
        // "relative/cache" falls back to the home folder, and with no rooted home either the
        // answer is null.
        var folder = JitProfile.CacheFolder(key => key switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null });

        Assert.Equal(expected, folder);
    }

    [Theory]
    [InlineData(new[] { "scenario", "a.json", "--json" }, "scenario")]
    [InlineData(new[] { "bot", "--all", "--runs", "5" }, "bot")]
    [InlineData(new[] { "check-content" }, "check-content")]
    [InlineData(new[] { "--frames", "1" }, null)] // the window
    [InlineData(new string[0], null)]
    [InlineData(new[] { "data", "show" }, null)]
    [InlineData(new[] { "--help" }, null)]
    [InlineData(new[] { "scenario", "--help" }, null)] // a help run would replace the verb's record with its own
    [InlineData(new[] { "bot", "-h" }, null)]
    [InlineData(new[] { "Scenario", "a.json" }, null)] // not a verb: the command line matches names exactly
    public void Only_the_verbs_that_play_or_read_content_keep_a_profile(string[] args, string? verb)
    {
        var name = JitProfile.FileName(args, "/opt/tumbletide/");

        // A name is the verb, a dash, eight lowercase hex digits and the extension; null means the
        // run keeps no profile.
        if (verb == null)
            Assert.Null(name);
        else
            Assert.Matches($"^{verb}-[0-9a-f]{{8}}\\.jitprofile$", name);
    }

    [Fact]
    public void Each_copy_of_the_game_keeps_its_own_profile()
    {
        string[] args = ["scenario", "a.json"];

        // A trailing slash must not change the name, or one copy of the game would keep two
        // records.
        Assert.Equal(JitProfile.FileName(args, "/opt/tumbletide"), JitProfile.FileName(args, "/opt/tumbletide/"));
        Assert.NotEqual(JitProfile.FileName(args, "/opt/tumbletide/"), JitProfile.FileName(args, "/home/ann/tumbletide/"));
    }

    [Theory]
    [InlineData("recorded by the last run")]
    [InlineData("garbage")]
    [InlineData("cut short")]
    [InlineData("cache folder is a file")]
    public void A_scenario_plays_the_same_whatever_the_profile(string state)
    {
        var scenario = Path.Combine(temp.Path, "scenario.json");
        File.WriteAllText(scenario, SCENARIO);
        var cache = Path.Combine(temp.Path, "cache");
        var first = Play(scenario, cache);
        // The first run has written the profile by the time it exits. Single also fails the test
        // if that run left more than one.
        var profile = Directory.GetFiles(Path.Combine(cache, DataDirectory.APP_FOLDER), "scenario-*" + JitProfile.EXTENSION).Single();
        var recorded = File.ReadAllBytes(profile);
        Assert.NotEmpty(recorded);

        var cacheNow = cache;
        // "garbage" keeps the recorded length but fills it with 0, 37, 74 and so on; "cut short"
        // keeps the first third, so 3000 bytes become 1000. The other two states give null and
        // leave the profile as recorded.
        byte[]? unusable = state switch
        {
            "garbage" => Enumerable.Range(0, recorded.Length).Select(i => (byte)(i * 37)).ToArray(),
            "cut short" => recorded[..(recorded.Length / 3)],
            _ => null,
        };
        if (unusable != null)
            File.WriteAllBytes(profile, unusable);
        if (state == "cache folder is a file")
        {
            // A plain file takes the name the cache folder needs, so that folder cannot be
            // created.
            cacheNow = Path.Combine(temp.Path, "blocked");
            Directory.CreateDirectory(cacheNow);
            File.WriteAllText(Path.Combine(cacheNow, DataDirectory.APP_FOLDER), "not a folder");
        }
        var again = Play(scenario, cacheNow);

        Assert.Equal(first, again);
        if (unusable != null)
            Assert.NotEqual(unusable, File.ReadAllBytes(profile)); // recorded afresh when the run ended
    }

    /// <summary>The scenario's JSON result without its speed, which differs run by run.</summary>
    private string Play(string scenario, string cacheHome)
    {
        // The runner applies this edit after setting its own shared cache folder, so the value
        // given here wins and the profile lands inside this test's temporary folder.
        var result = ExecutableRunner.Run(["scenario", scenario, "--json"], env => env["XDG_CACHE_HOME"] = cacheHome, timeoutSeconds: 60);
        log.WriteLine(result.Error);
        Assert.Equal(ExitCodes.OK, result.ExitCode);
        // An unusable profile must not even cause a warning on the error stream.
        Assert.Equal("", result.Error);
        var root = JsonNode.Parse(result.Output)!.AsObject();
        // Remove returns false when the member is absent, so this also proves that the speed was
        // reported.
        Assert.True(root.Remove("speedRatio"));
        return root.ToJsonString();
    }
}
