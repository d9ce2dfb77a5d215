using System.CommandLine;

namespace Tumbletide.Cli.Verbs;

/// <summary>
/// The shape the verbs that play a JSON file share (`scenario`, `replay`): the file argument, `--json`
/// and `--content-dir`, already added to their command.
/// </summary>
internal sealed record FileVerbCommand(Command Command, Argument<string> File, Option<bool> Json, Option<string?> ContentDir)
{
    public static FileVerbCommand Create(string name, string description, string fileDescription, string jsonDescription)
    {
        var file = new Argument<string>("FILE") { Description = fileDescription };
        var json = new Option<bool>("--json") { Description = jsonDescription };
        var contentDir = ContentOption.Create();
        var command = new Command(name, description);
        command.Arguments.Add(file);
        command.Options.Add(json);
        command.Options.Add(contentDir);
        return new FileVerbCommand(command, file, json, contentDir);
    }
}
