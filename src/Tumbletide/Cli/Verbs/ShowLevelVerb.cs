using System.CommandLine;
using System.Globalization;
using Quorvel.Game.Tools;

namespace Tumbletide.Cli.Verbs;

/// <summary>`show-level N [--seed S] [--json] [--content-dir DIR]`: builds level N headless and prints its board.</summary>
public sealed class ShowLevelVerb : ICliVerb
{
    public Command CreateCommand(SharedOptions shared)
    {
        var level = new Argument<int>("N")
        {
            Description = "Level number, from 1 (numbers past the last level follow the end-of-content loop)",
            CustomParser = result =>
            {
                var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    result.AddError($"show-level needs a level number, not '{token}'.");
                    return 0;
                }
                if (n < 1)
                    result.AddError($"Level numbers start at 1, not {n}.");
                return n;
            },
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the board (default: the level's authored seed)",
            HelpName = "S",
            CustomParser = result =>
            {
                var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
                if (int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                    return s;
                result.AddError($"--seed needs a whole number, not '{token}'.");
                return null;
            },
        };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of a picture" };
        var contentDir = ContentOption.Create();

        var command = new Command("show-level", "Build a level headless and print its starting board");
        command.Arguments.Add(level);
        command.Options.Add(seed);
        command.Options.Add(json);
        command.Options.Add(contentDir);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var content = ContentOption.Load(parse.GetValue(contentDir), parse.InvocationConfiguration.Error);
            if (content == null)
                return ExitCodes.FAILURE;
            LevelPreview.Write(content, parse.GetValue(level), parse.GetValue(seed), parse.GetValue(json), output);
            return ExitCodes.OK;
        });
        return command;
    }
}
