/*
 * Pins down how ScenarioParser reads a scenario text: one valid sample checked member by member,
 * and a table of faulty texts checked against the full message. Both tests go through Read, which
 * hands back the parsed file together with the problems as strings. A fault must give a null file
 * as well as its message, so a caller never gets a half-read scenario. The texts are parsed
 * against the shipped content, and nothing is run.
 */
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Scenario;
using Quorvel.Game.Tests.Level;

namespace Quorvel.Game.Tests.Scenario;

/// <summary>A scenario file is read as content is: one table of the valid form and of every kind of fault, with its exact message.</summary>
public sealed class ScenarioFormatTests
{
    /// <summary>
    /// The name given to the parser is also the prefix of its messages, so the expected strings are
    /// built from the same constant.
    /// </summary>
    private const string FILE = "test.json";

    /// <summary>
    /// Problems are turned into strings here because the tests compare the whole printed form, file
    /// name and path included. The file is null when the text is refused.
    /// </summary>
    private static (ScenarioFile? File, string[] Problems) Read(string text)
    {
        var problems = new ContentProblems();
        var file = ScenarioParser.Parse(FILE, text, WorldFixture.Shipped, problems);
        return (file, problems.Select(p => p.ToString()).ToArray());
    }

    [Fact]
    public void A_valid_file_reads_every_member()
    {
        // The sample holds each of the five action kinds, with the booster both with and without a
        // target, and a wait of 0, which is allowed although untilStable must be more than 0.
        var (file, problems) = Read("""
            { "levelNumber": 2, "seed": 9, "preGameBoosters": ["PreGameMagnet"],
              "actions": [ {"untilStable": 5}, {"swap": {"x": 1, "y": 0, "dir": "Left"}}, {"tap": {"x": 2, "y": 1}}, {"wait": 0},
                           {"booster": {"item": "InGameShuffle"}}, {"booster": {"item": "InGameVerticalRay", "x": 0, "y": 2}} ] }
            """);

        Assert.Empty(problems);
        Assert.NotNull(file);
        // IsOwnLevel is false because the text points to a level by number and carries no level
        // record of its own.
        Assert.Equal((2, false, 9), (file!.LevelNumber, file.IsOwnLevel, file.Seed));
        Assert.Equal([EconomyItem.PreGameMagnet], file.PreGameBoosters);
        // The printed form shows how the members were read: a cell appears as (x,y), and the
        // shuffle prints no cell because it has none.
        Assert.Equal(
            ["untilStable 5", "swap (1,0) Left", "tap (2,1)", "wait 0", "booster InGameShuffle", "booster InGameVerticalRay (0,2)"],
            file.Actions.Select(a => a.ToString()));
        // The action at index 1 is the swap; its "Left" must arrive as the enum value and not only
        // as printed text.
        Assert.Equal(VectorDirection.Left, file.Actions[1].Direction);
    }

    /// <summary>
    /// Each row pairs a text with the message that follows the file name. Paths start at the root,
    /// written $, and count list items from 0. The unfinished text in the first row is 20
    /// characters long, so its fault is put at column 21, just past the end. The tap at x 4 is
    /// refused because level 1 has columns 0 to 3, so that row depends on the shipped level. A
    /// boardSize without y is reported as a range fault with 0 found, not as a missing member.
    /// </summary>
    [Theory]
    // malformed JSON
    [InlineData("""{ "levelNumber": 1, """, "$: malformed JSON at line 1, column 21: Expected start of a property name or value, but instead reached end of data")]
    [InlineData("""[1]""", "$: must be an object { ... }")]
    // a member of the wrong type
    [InlineData("""{ "levelNumber": "one", "actions": [] }""", "levelNumber: must be a whole number")]
    [InlineData("""{ "levelNumber": 1, "actions": {} }""", "actions: must be a list")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"wait": null} ] }""", "actions[0].wait: must be a number of seconds")]
    [InlineData("""{ "levelNumber": 1, "actions": [ 3 ] }""", "actions[0]: must be an object with one of swap, tap, wait, untilStable, booster")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"tap": [0, 0]} ] }""", "actions[0].tap: must be an object {\"x\":X,\"y\":Y}")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "y": 0, "dir": 1}} ] }""", "actions[0].swap.dir: must be Up, Down, Left or Right")]
    [InlineData("""{ "levelNumber": 1, "preGameBoosters": ["PreGameFiller", 2], "actions": [] }""", "preGameBoosters[1]: must be one of PreGameFiller, PreGameBullseye, PreGameMagnet")]
    // an unknown member
    [InlineData("""{ "levelNumber": 1, "speed": 2, "actions": [] }""", "speed: is not a scenario member (known: level, levelNumber, seed, preGameBoosters, actions)")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "y": 0, "dir": "Up", "far": true}} ] }""", "actions[0].swap.far: is not a member of swap (known: x, y, dir)")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"jump": 1} ] }""", "actions[0]: must hold exactly one of swap, tap, wait, untilStable, booster (found jump)")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"wait": 1, "tap": {"x": 0, "y": 0}} ] }""", "actions[0]: must hold exactly one of swap, tap, wait, untilStable, booster (found wait, tap)")]
    // a required member left out
    [InlineData("""{ "levelNumber": 1 }""", "actions: is missing: give the list of actions (it may be empty)")]
    [InlineData("""{ "actions": [] }""", "$: needs a level record (level) or a level number (levelNumber)")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"tap": {"x": 0}} ] }""", "actions[0].tap.y: is missing")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"swap": {"x": 0, "y": 0}} ] }""", "actions[0].swap.dir: is missing: Up, Down, Left or Right")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"booster": {"x": 0, "y": 0}} ] }""", "actions[0].booster.item: is missing: one of InGameShuffle, InGameKillTopStack, InGameHorizontalRay, InGameVerticalRay")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"booster": {"item": "InGameHorizontalRay", "x": 0}} ] }""", "actions[0].booster.y: is missing")]
    // a member written twice
    [InlineData("""{ "levelNumber": 1, "seed": 1, "seed": 2, "actions": [] }""", "seed: appears more than once")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"tap": {"x": 0, "y": 0, "y": 1}} ] }""", "actions[0].tap.y: appears more than once")]
    [InlineData("""{ "levelNumber": 1, "preGameBoosters": ["PreGameFiller", "PreGameFiller"], "actions": [] }""", "preGameBoosters[1]: PreGameFiller appears more than once")]
    // a value out of range
    [InlineData("""{ "levelNumber": 0, "actions": [] }""", "levelNumber: level numbers start at 1, not 0")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"tap": {"x": 4, "y": 0}} ] }""", "actions[0].tap.x: must lie on the board, 0 to 3, not 4")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"untilStable": 0} ] }""", "actions[0].untilStable: must be more than 0 and at most 1000000 seconds, not 0")]
    [InlineData("""{ "levelNumber": 1, "actions": [ {"booster": {"item": "InGameShuffle", "x": 0}} ] }""", "actions[0].booster: the shuffle has no target: give no x and y")]
    // the scenario's own level record, read and checked as a level file
    [InlineData("""{ "level": {"boardSize": {"x": 3, "y": 2}, "goalsData": [{"amount": 5}], "speed": 1}, "actions": [] }""", "level.speed: unknown member")]
    [InlineData("""{ "level": {"boardSize": {"x": 3}, "goalsData": [{"amount": 5}]}, "actions": [] }""", "level.boardSize.y: must be between 2 and 20 rows, found 0")]
    [InlineData("""{ "level": {"boardSize": {"x": 3, "y": 2}, "goalsData": [{"amount": 0}]}, "actions": [] }""", "level.goalsData[0].amount: must be at least 1, found 0")]
    [InlineData("""{ "level": 7, "actions": [] }""", "level: must be an object { ... }")]
    public void Each_fault_is_refused_with_its_exact_message(string text, string expected)
    {
        var (file, problems) = Read(text);

        Assert.Null(file);
        // The whole list is compared, so a row must raise exactly one problem. A new row with two
        // faults in its text, or a parser change that adds a follow-up message, fails here even if
        // the expected message is present.
        Assert.Equal([$"{FILE}: {expected}"], problems);
    }
}
