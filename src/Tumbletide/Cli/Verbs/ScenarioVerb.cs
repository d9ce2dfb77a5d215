using System.CommandLine;
using System.Diagnostics;
using Quorvel.Game.Data;
using Quorvel.Game.Scenario;

namespace Tumbletide.Cli.Verbs;

/// <summary>`scenario FILE.json [--json] [--content-dir DIR]`: plays a scripted level headless and prints what happened.</summary>
public sealed class ScenarioVerb : ICliVerb
{
    public string Name => "scenario";

    public Command CreateCommand(SharedOptions shared)
    {
        var (command, file, json, contentDir) = FileVerbCommand.Create(Name, "Play a scripted level headless and print what happened",
            "Scenario file (JSON): a level or level number, an optional seed, and the actions",
            "Print one JSON object (with the simulation speed) instead of text");
        command.SetAction(parse => Play(parse.GetValue(file)!, parse.GetValue(json), parse.GetValue(contentDir),
            parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>The verb's work once its command line is read: plays the file and prints the result; returns the exit code.</summary>
    public static int Play(string path, bool json, string? directory, TextWriter output, TextWriter error)
    {
        if (InputFile.Read(path, error) is not { } text)
            return ExitCodes.USAGE;
        var store = StoreWarmUp.Start();
        try
        {
            return Play(path, text, json, directory, output, error);
        }
        finally
        {
            store.Finish();
        }
    }

    private static int Play(string path, string text, bool json, string? directory, TextWriter output, TextWriter error)
    {
        // The headless run reads no animation (the window plays them), and a scenario with a level of
        // its own none of the content's levels: those are read and checked beside the run. Bad content
        // still decides the result, reported as a full load reports it.
        var ownLevel = ScenarioParser.BringsOwnLevel(path, text);
        var loading = ContentOption.StartLoad(directory, module =>
            module.Section == ContentModules.Animations.Name ? ContentLoadStage.Beside
            : ownLevel && module.Section == ContentModules.Levels.Name ? ContentLoadStage.Late
            : ContentLoadStage.Caller);
        if (loading.HasErrorsSoFar)
        {
            ContentOption.Finish(directory, loading, error);
            return ExitCodes.FAILURE;
        }
        var content = loading.SoFar;
        var problems = new ContentProblems();
        var scenario = ScenarioParser.Parse(path, text, content, problems);
        if (scenario == null)
        {
            if (!ContentOption.Finish(directory, loading, error))
                return ExitCodes.FAILURE;
            foreach (var problem in problems)
                error.WriteLine(problem.ToString());
            return ExitCodes.USAGE;
        }
        var clock = Stopwatch.StartNew();
        var result = ScenarioRunner.Run(content, scenario, () => clock.Elapsed);
        if (!ContentOption.Finish(directory, loading, error))
            return ExitCodes.FAILURE;
        output.WriteLine(json ? result.ToJson() : result.ToText());
        return ExitCodes.OK;
    }
}
