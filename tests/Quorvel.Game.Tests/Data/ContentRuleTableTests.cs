/*
 * Takes a level known to pass, changes single members by path and checks how the content rules
 * judge the result. A table lists rows that must bring a warning or an error on a named member,
 * and further tests hold values at the edge of the ranges that must bring neither. The last two
 * tests carry accepted content into the running game, to show that goals and the fog icon behave
 * as the rules assume. Edit does the changes for all of them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Goals;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Data;

/// <summary>
/// Odd-but-legal content is warned about and still passes; numbers that would hang the game or push
/// the board off the screen are refused, each naming its member.
/// </summary>
public class ContentRuleTableTests
{
    /// <summary>
    /// The name WithLevels gives to the first level it writes.
    /// </summary>
    private const string LEVEL = "levels/test_001.json";
    /// <summary>
    /// Passes without a problem or a warning, so whatever is reported after an edit comes from that
    /// edit.
    /// </summary>
    private const string BASE_LEVEL = """{"boardSize": {"x": 5, "y": 6}, "maxColors": 4, "goalsData": [{"color": 1, "amount": 10}]}""";

    /// <summary>
    /// Writes a JSON list of that many equal chips, which keeps the rows with 51 and 100,000 chips
    /// short.
    /// </summary>
    private static string Stack(int chips) =>
        "[" + string.Join(", ", Enumerable.Repeat("""{"color": 1}""", chips)) + "]";

    /// <summary>
    /// A row holds the file to edit, the edits, the member that must be named and whether it is a
    /// warning. An edit replaces the whole member, so a new goalsData drops the base goal. The fog
    /// rows show the border: goals of 1 and 1 with two fog cells are only warned about, while 2 and
    /// 1 need three cells and are refused at the second goal, where the supply runs out. In the 2 x
    /// 2 row only (0,0) and (1,1) keep stacks, and these do not touch.
    /// </summary>
    public static TheoryData<string, string, string, bool> Cases() => new()
    {
        // Legal, counted in turn or placed as the generator does: warnings.
        { LEVEL, """{"goalsData": [{"color": 0, "amount": 10}, {"color": 0, "amount": 10}]}""", "goalsData[1]", true },
        { LEVEL, """{"goalsData": [{"isFogGoal": true, "amount": 1}, {"isFogGoal": true, "amount": 1}], "fogCells": [{"x": 0, "y": 5}, {"x": 1, "y": 5}]}""", "goalsData[1].isFogGoal", true },
        { LEVEL, """{"extraInitialStacks": [{"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 1}]}, {"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 2}]}]}""", "extraInitialStacks[1].coords", true },
        { LEVEL, """{"extraStacksToSpawn": [{"columnCoord": 1, "isRecurrent": true, "chipConfs": [{"color": 1}]}]}""", "extraStacksToSpawn[0].waitSpawnsToTrigger", true },
        // A starting board that can never make a move: stacks in opposite corners, or only blockers between plain stacks.
        { LEVEL, """{"boardSize": {"x": 2, "y": 2}, "emptyCells": [{"x": 1, "y": 0}, {"x": 0, "y": 1}]}""", "emptyCells", true },
        { LEVEL, """{"boardSize": {"x": 3, "y": 2}, "emptyCells": [{"x": 0, "y": 1}, {"x": 1, "y": 1}, {"x": 2, "y": 1}], "extraInitialStacks": [{"coords": {"x": 1, "y": 0}, "chipConfs": [{"chipType": "Blocker", "color": -1}]}]}""", "extraInitialStacks", true },
        // Goals of one kind fill in turn, so together they need enough to count.
        { LEVEL, """{"goalsData": [{"isFogGoal": true, "amount": 2}, {"isFogGoal": true, "amount": 1}], "fogCells": [{"x": 0, "y": 5}, {"x": 1, "y": 5}]}""", "goalsData[1].amount", false },
        { LEVEL, """{"goalsData": [{"chipType": "Dropper", "color": -1, "amount": 1}, {"chipType": "Dropper", "color": -1, "amount": 1}], "extraStacksToSpawn": [{"columnCoord": 1, "chipConfs": [{"chipType": "Dropper", "color": -1}]}]}""", "goalsData[1].amount", false },
        // A replaced stack never stands on the board, so its chips supply nothing.
        { LEVEL, """{"goalsData": [{"chipType": "Dropper", "color": -1, "amount": 1}], "extraInitialStacks": [{"coords": {"x": 2, "y": 0}, "chipConfs": [{"chipType": "Dropper", "color": -1}]}, {"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 2}]}]}""", "goalsData[0].amount", false },
        // Numbers that hang the game or ruin the picture.
        { LEVEL, $$"""{"extraInitialStacks": [{"coords": {"x": 2, "y": 0}, "chipConfs": {{Stack(100_000)}}}]}""", "extraInitialStacks[0].chipConfs", false },
        { LEVEL, $$"""{"extraStacksToSpawn": [{"columnCoord": 1, "waitSpawnsToTrigger": 2, "chipConfs": {{Stack(51)}}}]}""", "extraStacksToSpawn[0].chipConfs", false },
        { LEVEL, """{"gravity": 1e-30}""", "gravity", false },
        { LEVEL, """{"gravity": 1e30}""", "gravity", false },
        { LEVEL, """{"maxSpeed": 1e-30}""", "maxSpeed", false },
        { LEVEL, """{"initialSpeed": 1e30}""", "initialSpeed", false },
        { LEVEL, """{"cameraZOffset": 1e30}""", "cameraZOffset", false },
        { LEVEL, """{"cameraZOffset": -11}""", "cameraZOffset", false },
        { LEVEL, """{"moves": 2000000000}""", "moves", false },
        { LEVEL, """{"chanceToSpawnSubStacksAmount": [10, 10, 10, 10, 10, 10]}""", "chanceToSpawnSubStacksAmount", false },
        { ContentLoader.CATALOGUE_FILE, """{"stacksVerticalOffset": 1e30}""", "stacksVerticalOffset", false },
        { ContentLoader.CATALOGUE_FILE, """{"mergeDuration": 1e30}""", "mergeDuration", false },
        { ContentLoader.CATALOGUE_FILE, """{"fogIcon": "chip_normal_0"}""", "fogIcon", false },
        { ContentLoader.CATALOGUE_FILE, """{"chips[1].chipsData[0].layers": 1000000}""", "chips[1].chipsData[0].layers", false },
        { ContentLoader.CATALOGUE_FILE, """{"chips[18].chipsData[0].killAnimDuration": 1e30}""", "chips[18].chipsData[0].killAnimDuration", false },
        { ContentLoader.CATALOGUE_FILE, """{"chips[6].chipsData[0].booster.travelDuration": 1e30}""", "chips[6].chipsData[0].booster.travelDuration", false },
        { ContentLoader.CATALOGUE_FILE, """{"chips[6].chipsData[0].booster.scaleUpMultiplier": 1e30}""", "chips[6].chipsData[0].booster.scaleUpMultiplier", false },
    };

    /// <summary>
    /// The same folder goes through the checker for its printed lines and exit code and through the
    /// loader for the problem's separate fields, so the two views have to agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Odd_content_is_warned_and_wrong_content_refused_naming_the_member(string file, string edits, string path, bool warning)
    {
        using var folder = ContentFolder.WithLevels(BASE_LEVEL);
        Edit(folder, file, edits);
        var output = new StringWriter();

        var exitCode = ContentChecker.Run(folder.Path, output);

        // A warning row is the only problem; an error row is the only error (goals of one kind are also warned about).
        var problems = ContentLoader.Load(folder.Path).Problems;
        var problem = Assert.Single(warning ? problems : problems.Where(p => !p.IsWarning));
        Assert.Equal((file, path, warning), (problem.File, problem.Path, problem.IsWarning));
        // A warning alone leaves the exit code at 0; an error makes it 1.
        Assert.Equal(warning ? 0 : 1, exitCode);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(problem.ToString(), lines);
        // Error rows stop here, because they may print further warnings whose number and place are
        // not fixed.
        if (warning)
        {
            Assert.StartsWith($"{file}: {path}: warning: ", lines[0]);
            // After the one warning only the summary may follow, and it still counts the level as
            // ok.
            Assert.Equal(["1 level ok (1 warning)"], lines[1..]);
        }
    }

    /// <summary>
    /// The first row shows that a maxSpeed of -1 is legal although a tiny positive one is refused.
    /// The second puts several numbers at their limits at once, such as a camera offset of -10,
    /// where -11 is refused. The third stacks two chips of random colour.
    /// </summary>
    [Theory]
    [InlineData("""{"maxSpeed": -1}""")]
    [InlineData("""{"maxSpeed": 100, "gravity": 1, "initialSpeed": 100, "cameraZOffset": -10, "moves": 999}""")]
    [InlineData($$"""{"extraInitialStacks": [{"coords": {"x": 2, "y": 0}, "chipConfs": [{"color": 99}, {"color": 99}]}]}""")]
    public void Special_values_and_the_ends_of_each_range_are_legal(string edits)
    {
        using var folder = ContentFolder.WithLevels(BASE_LEVEL);
        Edit(folder, LEVEL, edits);

        var result = ContentLoader.Load(folder.Path);

        // Counts warnings too, which makes this stricter than IsValid: that stays true for content
        // that is only warned about.
        Assert.True(result.Problems.Count == 0, result.Problems.ToString());
    }

    [Fact]
    public void Two_goals_of_red_10_are_accepted_and_need_20_reds()
    {
        using var folder = ContentFolder.WithLevels(BASE_LEVEL);
        Edit(folder, LEVEL, """{"goalsData": [{"color": 0, "amount": 10}, {"color": 0, "amount": 10}]}""");
        var result = ContentLoader.Load(folder.Path);
        Assert.True(result.IsValid, result.Problems.ToString());
        // The fixture gets only this level, so StartLevel(1) starts it whatever the shipped list
        // holds.
        using var fixture = new WorldFixture(result.Content.Levels[0]);
        var model = fixture.World.StartLevel(1);
        var goals = model.goals.ToList();
        var win = fixture.World.BoardController.winConditionsController;
        // One chip is enough for all the calls, since the same chip may be reported as killed
        // again and again and still adds to the goals.
        var red = fixture.World.ChipsLibrary.SpawnFreeChip(ChipType.Normal, 0, Vector3.Zero)!;

        for (var i = 0; i < 19; i++)
        {
            win.OnKilledChip(red);
        }

        // Goals of one colour fill in turn: of 19 kills, 10 complete the first goal and 9 go to
        // the second. One more makes 10 and 10, and only then is the win pending.
        Assert.Equal((10, 9), (goals[0].CurrentAmount, goals[1].CurrentAmount));
        Assert.False(model.isPendingWin);
        win.OnKilledChip(red);
        Assert.True(model.isPendingWin);
    }

    [Fact]
    public void The_catalogue_s_fog_icon_is_what_a_fog_goal_shows_on_the_hud()
    {
        using var folder = ContentFolder.WithLevels(BASE_LEVEL);
        // A sprite name different from the shipped chip pictures, so finding it on the HUD proves
        // that it came from the catalogue.
        Edit(folder, ContentLoader.CATALOGUE_FILE, """{"fogIcon": "mist"}""");
        // The single fog cell supplies the fog goal of 1; without it the level would be refused.
        // The colour goal comes second to show that only the fog goal takes the fog icon.
        Edit(folder, LEVEL, """{"goalsData": [{"isFogGoal": true, "amount": 1}, {"color": 1, "amount": 10}], "fogCells": [{"x": 0, "y": 5}]}""");
        var result = ContentLoader.Load(folder.Path);
        Assert.True(result.Problems.Count == 0, result.Problems.ToString());
        var session = Quorvel.Game.Session.GameSession.CreateHeadless(new Quorvel.Engine.Hosting.HeadlessHost(), result.Content,
            Quorvel.Game.Session.GameOptions.Headless);
        try
        {
            session.StartLevel(1, 1);
            // The widgets follow the order of goalsData, and the normal chip of colour 1 shows its
            // own picture.
            Assert.Equal(["mist", "chip_normal_1"], session.Hud.allGoalWidgets.Select(w => w.icon.Sprite));
        }
        finally
        {
            // Runs when the assertion fails too, so the world does not outlive the test.
            session.World.Dispose();
        }
    }

    /// <summary>Sets members of a content file: each key is a member path (a.b[2].c), each value the JSON to put there.</summary>
    private static void Edit(ContentFolder folder, string file, string edits)
    {
        // The file is parsed, changed in memory and written back, so members that no edit names
        // keep their values.
        var root = JsonNode.Parse(folder.Read(file))!;
        foreach (var (path, value) in JsonNode.Parse(edits)!.AsObject())
        {
            // Dropping "]" and splitting on "." and "[" turns chips[1].chipsData[0].layers into
            // chips, 1, chipsData, 0, layers.
            var parts = path.Replace("]", "").Split('.', '[');
            var node = root;
            for (var i = 0; i < parts.Length - 1; i++)
            {
                // A part that reads as a number picks a list entry, any other part a member. These
                // steps only walk, so all but the last part must already exist in the file.
                node = int.TryParse(parts[i], out var index) ? node[index]! : node[parts[i]]!;
            }

            var last = parts[^1];
            // The last part is set as a member name, added if absent, so a path must end in a
            // member and not in an index. The clone is needed because a JsonNode can have only one
            // parent and this value still belongs to the edits; a JSON null stays null.
            node[last] = value?.DeepClone();
        }

        folder.Write(file, root.ToJsonString());
    }
}
