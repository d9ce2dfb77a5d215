using System.CommandLine;
using System.Globalization;
using Quorvel.Engine.Storage;
using Quorvel.Game.Data;
using Quorvel.Game.Economy;
using Quorvel.SDK.Data;
using Tumbletide.Host;

namespace Tumbletide.Cli.Verbs;

/// <summary>
/// Hidden `save-loop`: saves the whole saved game again and again on the data folder's store, each save
/// writing one generation number into several providers, and prints "saved N" once save N is committed.
/// The crash-safety test kills it at random moments and checks that the store opens whole, holding one
/// generation (never a mix) no older than the last one printed.
/// </summary>
public sealed class SaveLoopVerb : ICliVerb
{
    public string Name => "save-loop";

    public Command CreateCommand(SharedOptions shared)
    {
        var count = new Option<int?>("--count") { Description = "Stop after N saves (default: until killed)", HelpName = "N" };
        var command = new Command(Name, "Save in a loop (crash-safety testing)") { Hidden = true };
        command.Options.Add(count);
        command.SetAction(parse =>
        {
            var dataDir = shared.ResolveDataDir(parse, out var problem);
            if (dataDir == null)
            {
                parse.InvocationConfiguration.Error.WriteLine("tumbletide: " + problem);
                return ExitCodes.USAGE;
            }
            using var store = SqlitePreferences.Open(SaveGameFiles.DatabasePath(dataDir));
            var data = SaveGameFiles.OpenDataService(store, new SystemUtcClock());
            var output = parse.InvocationConfiguration.Output;
            var limit = parse.GetValue(count) ?? int.MaxValue;
            var generation = data.GetDataProvider<ProgressionDataProvider>().CurrentLevel;
            for (var i = 0; i < limit; i++)
            {
                generation++;
                Stamp(data, generation);
                data.Save();
                output.WriteLine("saved " + generation.ToString(CultureInfo.InvariantCulture));
                output.Flush();
            }
            return ExitCodes.OK;
        });
        return command;
    }

    /// <summary>The generation in the first, a middle and the last provider, so a torn save would show.</summary>
    public static void Stamp(DataService data, int generation)
    {
        data.GetDataProvider<ProgressionDataProvider>().CurrentLevel = generation;
        var inventory = data.GetDataProvider<InventoryDataProvider>();
        inventory.Coins.Balance = generation;
        inventory.Coins.TotalCollected = generation;
        inventory.GetCurrency(EconomyItem.InGameVerticalRay)!.Balance = generation;
        data.GetDataProvider<UserProfileDataProvider>().EndOfContentLevelsBeaten = generation;
        data.GetDataProvider<Quorvel.Game.LiveOps.CollectionEvent.Data.CollectionEventDataProvider>().TotalCollectedChips = generation;
    }
}
