/*
 * Builds the `data` command from four subcommands whose work runs inside WithDataDir, which
 * resolves the data folder first and turns I/O and access failures into a message and an exit
 * code. Show and export read the database through the static SqlitePreferences.ReadAllFrom; import
 * opens a store to write, and reset takes StoreLock before it deletes. Entries pass through
 * SaveBackup as JSON in both directions, so import parses the shape that export writes. An
 * unusable command line or unreadable input file ends in USAGE, while work that could not be done
 * ends in FAILURE.
 */
using System.CommandLine;
using System.Globalization;
using Quorvel.Engine.Storage;

namespace Tumbletide.Cli.Verbs;

/// <summary>
/// `data show|export|import|reset`: the player's saved game for players and support. Show and export read
/// the last save even while the game runs; import and reset are refused while it runs.
/// </summary>
public sealed class DataVerb : ICliVerb
{
    public string Name => "data";

    public Command CreateCommand(SharedOptions shared)
    {
        var command = new Command(Name, "Show, back up, restore or reset the saved game in the data folder");
        command.Subcommands.Add(Show(shared));
        command.Subcommands.Add(Export(shared));
        command.Subcommands.Add(Import(shared));
        command.Subcommands.Add(Reset(shared));
        return command;
    }

    private static Command Show(SharedOptions shared)
    {
        var json = new Option<bool>("--json") { Description = "Print one JSON object of key → value" };
        var command = new Command("show", "Print every stored key and its value");
        command.Options.Add(json);
        command.SetAction(parse => WithDataDir(shared, parse, dataDir =>
        {
            var entries = SqlitePreferences.ReadAllFrom(SaveGameFiles.DatabasePath(dataDir));
            var output = parse.InvocationConfiguration.Output;
            // The JSON form is settled before the empty check, so a script still gets JSON from
            // SaveBackup when nothing is stored, not the sentence meant for a person.
            if (parse.GetValue(json))
            {
                output.Write(SaveBackup.ToJson(entries));
                return ExitCodes.OK;
            }
            // An empty save is a normal answer here: the loop below has nothing to print and the
            // exit code stays OK. Export treats the same state as a failure.
            if (entries.Count == 0)
                output.WriteLine($"No saved game in {dataDir} (the next start is a first run).");
            // Integers print bare and strings in quotes, which keeps the stored type visible: the
            // integer 5 shows as `key = 5`, the string as `key = "5"`.
            foreach (var entry in entries)
                output.WriteLine(entry.IsInt ? $"{entry.Key} = {entry.IntValue.ToString(CultureInfo.InvariantCulture)}" : $"{entry.Key} = \"{entry.StringValue}\"");
            return ExitCodes.OK;
        }));
        return command;
    }

    private static Command Export(SharedOptions shared)
    {
        var file = new Argument<string>("FILE") { Description = "The backup to write (JSON, as data show --json prints)" };
        var command = new Command("export", "Write a backup of the saved game");
        command.Arguments.Add(file);
        command.SetAction(parse => WithDataDir(shared, parse, dataDir =>
        {
            // FILE is a required argument, so a command line without it fails in parsing and never
            // gets here; that is what the `!` relies on.
            var target = parse.GetValue(file)!;
            // Refused before anything is read: a named pipe would hold the verb until someone reads it.
            if (RegularFile.WriteRefusal(target) is { } refusal)
            {
                parse.InvocationConfiguration.Error.WriteLine($"{target}: $: cannot be written: {refusal}");
                return ExitCodes.USAGE;
            }
            // Made absolute only after the refusal check, so a refusal quotes the path as typed
            // while the success line names the full path.
            target = Path.GetFullPath(target);
            var entries = SqlitePreferences.ReadAllFrom(SaveGameFiles.DatabasePath(dataDir));
            // Returns before the write, so an empty save cannot replace an earlier backup at the
            // target.
            if (entries.Count == 0)
                return Fail(parse, $"No saved game in {dataDir}: nothing to export.");
            RegularFile.WriteAllText(target, SaveBackup.ToJson(entries));
            parse.InvocationConfiguration.Output.WriteLine($"{entries.Count} keys written to {target}");
            return ExitCodes.OK;
        }));
        return command;
    }

    private static Command Import(SharedOptions shared)
    {
        var file = new Argument<string>("FILE") { Description = "A backup made by data export (or a hand-edited file of that shape)" };
        var command = new Command("import", "Replace the saved game with a checked backup (refused while the game runs)");
        command.Arguments.Add(file);
        command.SetAction(parse => WithDataDir(shared, parse, dataDir =>
        {
            var source = parse.GetValue(file)!;
            // Read is handed the error writer and the size limit, so a null result needs only the
            // exit code here.
            if (InputFile.Read(source, parse.InvocationConfiguration.Error, SaveBackup.MAX_FILE_BYTES) is not { } text)
                return ExitCodes.USAGE;
            // The keys a save may hold come from the default content folder. Without them the
            // backup cannot be checked, so import stops before the store is opened.
            var keys = SaveGameFiles.Keys(ContentOption.DefaultDirectory, out var keysProblem);
            if (keys == null)
                return Fail(parse, $"{source} was not imported, nothing was changed: {keysProblem}");
            var problems = new List<string>();
            // The whole text is checked while the store is still closed. A null result means
            // refusal, and the collected problems are printed one per indented line.
            var entries = SaveBackup.TryRead(text, keys, problems);
            if (entries == null)
                return Fail(parse, $"{source} is not a saved game the game could have written; nothing was changed:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems));
            using var store = SqlitePreferences.Open(SaveGameFiles.DatabasePath(dataDir));
            // One transaction: the old save stays whole until the new one is committed whole.
            store.DeleteAll();
            // The old keys are deleted first, so a key missing from the backup does not survive
            // the import. Each entry goes back with the type it was read with.
            foreach (var entry in entries)
            {
                if (entry.IsInt)
                    store.SetInt(entry.Key, entry.IntValue);
                else
                    store.SetString(entry.Key, entry.StringValue!);
            }
            store.Flush();
            // The count is read back from the store after the flush, so it reports what the store
            // holds, not what the backup listed.
            parse.InvocationConfiguration.Output.WriteLine($"{store.ReadAll().Count} keys restored into {store.FilePath}");
            return ExitCodes.OK;
        }));
        return command;
    }

    private static Command Reset(SharedOptions shared)
    {
        var yes = new Option<bool>("--yes") { Description = "Confirm: delete the saved game" };
        var command = new Command("reset", "Delete the saved game, so the next start is a first run (refused while the game runs)");
        command.Options.Add(yes);
        command.SetAction(parse => WithDataDir(shared, parse, dataDir =>
        {
            if (!parse.GetValue(yes))
            {
                parse.InvocationConfiguration.Error.WriteLine("tumbletide: data reset deletes every level, coin and setting; add --yes to confirm.");
                return ExitCodes.USAGE;
            }
            var database = SaveGameFiles.DatabasePath(dataDir);
            // The lock is held across all the deletions and released before the success message is
            // printed.
            using (StoreLock.Acquire(database))
            {
                // SQLite keeps its write-ahead log and shared memory beside the database under
                // these suffixes, so they must go with it. File.Delete ignores a file that does
                // not exist, so a partial set is fine.
                foreach (var path in new[] { database, database + "-wal", database + "-shm" }
                             .Concat(SaveGameFiles.CompanionFiles.Select(name => Path.Combine(dataDir, name))))
                    File.Delete(path);
            }
            parse.InvocationConfiguration.Output.WriteLine($"The saved game in {dataDir} is gone; the next start is a first run.");
            return ExitCodes.OK;
        }));
        return command;
    }

    /// <summary>Runs <paramref name="action"/> on the data folder; a running game or an unreadable store is a clear message, exit 1.</summary>
    private static int WithDataDir(SharedOptions shared, ParseResult parse, Func<string, int> action)
    {
        var dataDir = shared.ResolveDataDir(parse, out var problem);
        if (dataDir == null)
        {
            parse.InvocationConfiguration.Error.WriteLine("tumbletide: " + problem);
            return ExitCodes.USAGE;
        }
        // Only these two exception types become a message. Missing files and folders are covered,
        // since their exceptions derive from IOException; other types pass on to the caller.
        try
        {
            return action(dataDir);
        }
        catch (IOException e)
        {
            return Fail(parse, e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            return Fail(parse, e.Message);
        }
    }

    private static int Fail(ParseResult parse, string message)
    {
        parse.InvocationConfiguration.Error.WriteLine("tumbletide: " + message);
        return ExitCodes.FAILURE;
    }
}
