/*
 * Defines a command whose action loads the content first, then hands the parsed level, seed and
 * output format to LevelPreview.Write. Both numbers pass through WholeNumber.Parse, which turns
 * bad input into a parse error, so the action never runs on it.
 */
using System.CommandLine;
using Quorvel.Game.Tools;

namespace Tumbletide.Cli.Verbs;

/// <summary>`show-level N [--seed S] [--json] [--content-dir DIR]`: builds level N headless and prints its board.</summary>
public sealed class ShowLevelVerb : ICliVerb
{
    public string Name => "show-level";

    public Command CreateCommand(SharedOptions shared)
    {
        // WholeNumber.Parse returns null only after adding an error, so the 0 merely fills the
        // non-nullable int: typing 0 reports "Level numbers start at 1, not 0."
        var level = new Argument<int>("N")
        {
            Description = "Level number, from 1 (numbers past the last level follow the end-of-content loop)",
            CustomParser = result => WholeNumber.Parse(result, "show-level", "a level number", 1, "Level numbers start at 1, not {0}.") ?? 0,
        };
        // No minimum is passed, so negative seeds parse too; an omitted option stays null down to
        // LevelPreview.Write.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the board (default: the level's authored seed)",
            HelpName = "S",
            CustomParser = result => WholeNumber.Parse(result, "--seed", "a whole number"),
        };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of a picture" };
        var contentDir = ContentOption.Create();

        var command = new Command(Name, "Build a level headless and print its starting board");
        command.Arguments.Add(level);
        command.Options.Add(seed);
        command.Options.Add(json);
        command.Options.Add(contentDir);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var content = ContentOption.Load(parse.GetValue(contentDir), parse.InvocationConfiguration.Error);
            // Stops before anything is written to the output.
            if (content == null)
                return ExitCodes.FAILURE;
            LevelPreview.Write(content, parse.GetValue(level), parse.GetValue(seed), parse.GetValue(json), output);
            return ExitCodes.OK;
        });
        return command;
    }
}
