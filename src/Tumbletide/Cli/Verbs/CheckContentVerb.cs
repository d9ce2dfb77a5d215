/*
 * Wires the command to ContentChecker.Run, which is given the folder and the output stream and
 * whose result becomes the exit code.
 */
using System.CommandLine;
using Quorvel.Game.Data;

namespace Tumbletide.Cli.Verbs;

/// <summary>`check-content [--content-dir DIR]`: loads and validates all content; exit 0 when clean, 1 otherwise.</summary>
public sealed class CheckContentVerb : ICliVerb
{
    public string Name => "check-content";

    public Command CreateCommand(SharedOptions shared)
    {
        var contentDir = ContentOption.Create();
        var command = new Command(Name, "Load and validate the levels, configuration and chip catalogue; print every problem");
        command.Options.Add(contentDir);
        command.SetAction(parse =>
        {
            var dir = parse.GetValue(contentDir);
            // A blank --content-dir counts as not given, the same rule ContentOption applies to
            // its own loads.
            return ContentChecker.Run(string.IsNullOrWhiteSpace(dir) ? ContentOption.DefaultDirectory : dir, parse.InvocationConfiguration.Output);
        });
        return command;
    }
}
