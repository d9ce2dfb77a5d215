using System.CommandLine;
using System.Diagnostics;
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;

namespace Tumbletide.Cli.Verbs;

/// <summary>`scenario FILE.json [--json] [--content-dir DIR]`: plays a scripted level headless and prints what happened.</summary>
public sealed class ScenarioVerb : ICliVerb
{
    public Command CreateCommand(SharedOptions shared)
    {
        var (command, file, json, contentDir) = FileVerbCommand.Create("scenario", "Play a scripted level headless and print what happened",
            "Scenario file (JSON): a level or level number, an optional seed, and the actions",
            "Print one JSON object (with the simulation speed) instead of text");
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            var path = parse.GetValue(file)!;
            if (InputFile.Read(path, error) is not { } text)
                return ExitCodes.USAGE;
            var content = ContentOption.Load(parse.GetValue(contentDir), error);
            if (content == null)
                return ExitCodes.FAILURE;
            var problems = new ContentProblems();
            var scenario = ScenarioParser.Parse(path, text, content, problems);
            if (scenario == null)
            {
                foreach (var problem in problems)
                    error.WriteLine(problem.ToString());
                return ExitCodes.USAGE;
            }
            var clock = Stopwatch.StartNew();
            var result = ScenarioRunner.Run(content, scenario, () => clock.Elapsed);
            output.WriteLine(parse.GetValue(json) ? result.ToJson() : result.ToText());
            return ExitCodes.OK;
        });
        return command;
    }
}
