/*
 * Drives the command-line app inside the test process against a data folder below a temporary one,
 * and checks exit codes, printed text and the SQLite store left behind. A test seeds a save with
 * SeedSave or builds a backup with EditedBackup, issues `data` commands through Run, then reads
 * the shared writers or reopens the store. Run empties both writers first, so text has to be
 * checked before the next call. A store opened by a test has to be closed before an import or
 * reset that should succeed, because both refuse while it is held.
 */
using Quorvel.Engine.Storage;
using Tumbletide.Cli;
using Tumbletide.Host;

namespace Tumbletide.Tests;

/// <summary>The data verb in process: show, export, import and reset of a saved game, and their refusals.</summary>
public sealed class DataVerbTests : IDisposable
{
    private readonly TempFolder temp = new();
    private StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => temp.Dispose();

    private string Data => Path.Combine(temp.Path, "data");

    /// <summary>
    /// Callers pass the verb and its options, and the data folder is appended here. The window
    /// delegate throws, so a command that tried to open the game would not pass unnoticed.
    /// </summary>
    private int Run(params string[] args)
    {
        output.GetStringBuilder().Clear();
        error.GetStringBuilder().Clear();
        var app = new CommandLineApp(_ => null, _ => throw new InvalidOperationException("no window in these tests"));
        return app.Run([.. args, "--data-dir", Data], output, error);
    }

    /// <summary>
    /// The save loop writes one complete save, so the store holds the keys an export or import
    /// needs; then the level alone is overwritten. Closing the store on return lets the next
    /// command take it.
    /// </summary>
    private void SeedSave(int level)
    {
        var code = Run("save-loop", "--count", "1");
        Assert.Equal(0, code);
        using var store = SqlitePreferences.Open(SaveGameFiles.DatabasePath(Data));
        store.SetInt("CurrentLevel", level);
        store.Flush();
    }

    [Fact]
    public void ExportThenImportRestoresTheSaveAfterAReset()
    {
        SeedSave(level: 9);
        var backup = Path.Combine(temp.Path, "backup.json");

        Assert.Equal(0, Run("data", "export", backup));
        Assert.Equal(0, Run("data", "show", "--json"));
        // Show and export must give the same text to the last character, line ending included.
        Assert.Equal(File.ReadAllText(backup), output.ToString());
        Assert.Equal(0, Run("data", "reset", "--yes"));
        // Reset has to delete the database file, not just empty it, and the show that follows must
        // still succeed with no store there.
        Assert.False(File.Exists(SaveGameFiles.DatabasePath(Data)));
        Assert.Equal(0, Run("data", "show"));
        Assert.Contains("next start is a first run", output.ToString());

        Assert.Equal(0, Run("data", "import", backup));
        Assert.Equal(0, Run("data", "show"));
        Assert.Contains("CurrentLevel = 9", output.ToString());
        // A string value has to survive the round trip as well as a number; show prints it in
        // quotes.
        Assert.Contains("PendingRewards = \"[]\"", output.ToString());
    }

    /// <summary>
    /// The rows cover shape, required keys, range, type, number form and syntax. The third row also
    /// lacks IsFirstAppOpen, yet its range error must still be reported.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "expected one JSON object")]
    [InlineData("{\"CurrentLevel\": 3}", "every save of version 0.1.0 holds: existsSaveGameId, IsFirstAppOpen")]
    [InlineData("{\"existsSaveGameId\": 2}", "existsSaveGameId: 2 is above 1")]
    [InlineData("{\"existsSaveGameId\": 1, \"CurrentLevel\": \"3\"}", "CurrentLevel: must be a whole number")]
    [InlineData("{\"existsSaveGameId\": 1, \"SaveVersion\": 2}", "SaveVersion: must be text")]
    [InlineData("{\"existsSaveGameId\": 1, \"CurrentLevel\": 3.5}", "neither a whole 32-bit number nor a string")]
    [InlineData("{\"existsSaveGameId\": 1", "not JSON")]
    public void ImportRefusesAFileThatIsNotASaveAndChangesNothing(string json, string message)
    {
        SeedSave(level: 4);
        var file = Path.Combine(temp.Path, "edited.json");
        File.WriteAllText(file, json);

        Assert.Equal(ExitCodes.FAILURE, Run("data", "import", file));

        Assert.Contains(message, error.ToString());
        Assert.Contains("nothing was changed", error.ToString());
        using var store = SqlitePreferences.Open(SaveGameFiles.DatabasePath(Data));
        Assert.Equal(4, store.GetInt("CurrentLevel"));
    }

    /// <summary>
    /// Imports into a folder that holds no save yet, so 12 and 300 have to come from the backup.
    /// </summary>
    [Fact]
    public void AnEditedBackupStartsTheGameWhereItSaysAndTheCountPrintedIsTheCountStored()
    {
        var file = Path.Combine(temp.Path, "seed.json");
        File.WriteAllText(file, EditedBackup(("CurrentLevel", 12), ("curr.Coins.balance", 300)));

        Assert.Equal(0, Run("data", "import", file));

        using var store = SqlitePreferences.Open(SaveGameFiles.DatabasePath(Data));
        Assert.Contains($"{store.ReadAll().Count} keys restored", output.ToString());
        var data = SaveGameFiles.OpenDataService(store, new Quorvel.Engine.Time.ManualUtcClock(DateTime.UnixEpoch));
        Assert.Equal(12, data.GetDataProvider<Quorvel.Game.Data.ProgressionDataProvider>().CurrentLevel);
        Assert.Equal(300, data.GetDataProvider<Quorvel.Game.Data.InventoryDataProvider>().Coins.Balance);
    }

    /// <summary>
    /// The rows include both ends of the 32-bit range, so a bound check that overflowed would show.
    /// </summary>
    [Theory]
    [InlineData("CurrentLevel", -7, "CurrentLevel: -7 is below 1")]
    [InlineData("CurrentLevel", 2147483647, "CurrentLevel: 2,147,483,647 is above 1,000,000")]
    [InlineData("energy_sys.Hearts.balance", -5, "energy_sys.Hearts.balance: -5 is below 0")]
    [InlineData("curr.Coins.balance", -2147483648, "curr.Coins.balance: -2,147,483,648 is below 0")]
    [InlineData("MusicVolumePercent", 999, "MusicVolumePercent: 999 is above 100")]
    public void ImportOfAValueOutOfRangeIsRefusedAndTheSaveStaysByteForByte(string key, int value, string message)
    {
        SeedSave(level: 4);
        var file = Path.Combine(temp.Path, "edited.json");
        File.WriteAllText(file, EditedBackup((key, value)));
        var database = SaveGameFiles.DatabasePath(Data);
        // EditedBackup works in its own folder, so these bytes are the seeded save. They are
        // compared before show opens the store, which leaves the import as the one command that
        // could have changed them.
        var before = File.ReadAllBytes(database);

        Assert.Equal(ExitCodes.FAILURE, Run("data", "import", file));

        Assert.Contains(message, error.ToString());
        Assert.Contains("nothing was changed", error.ToString());
        Assert.Equal(before, File.ReadAllBytes(database));
        Assert.Equal(0, Run("data", "show"));
        Assert.Contains("CurrentLevel = 4", output.ToString());
    }

    /// <summary>A first run's export with some integer keys changed, as a player or support would edit it.</summary>
    private string EditedBackup(params (string Key, int Value)[] edits)
    {
        var fresh = Path.Combine(temp.Path, "fresh");
        var app = new CommandLineApp(_ => null, _ => throw new InvalidOperationException("no window in these tests"));
        Assert.Equal(0, app.Run(["save-loop", "--count", "1", "--data-dir", fresh], output, error));
        // The argument assigns a new writer before the call, dropping what save-loop printed, so
        // the text parsed below is the JSON alone.
        Assert.Equal(0, app.Run(["data", "show", "--json", "--data-dir", fresh], output = new StringWriter(), error));
        var json = System.Text.Json.Nodes.JsonNode.Parse(output.ToString())!.AsObject();
        foreach (var (key, value) in edits)
            json[key] = value;
        return json.ToJsonString();
    }

    [Fact]
    public void ImportAndResetAreRefusedWhileTheGameRuns()
    {
        SeedSave(level: 5);
        var backup = Path.Combine(temp.Path, "backup.json");
        // Exported before the store is held, so the refusal below is about the running copy and
        // not about the file.
        Assert.Equal(0, Run("data", "export", backup));

        using (SqlitePreferences.Open(SaveGameFiles.DatabasePath(Data))) // the running game holds the store
        {
            Assert.Equal(ExitCodes.FAILURE, Run("data", "import", backup));
            Assert.Contains("another running copy of Tumbletide", error.ToString());
            Assert.Equal(ExitCodes.FAILURE, Run("data", "reset", "--yes"));
            Assert.Contains("another running copy of Tumbletide", error.ToString());
            Assert.Equal(0, Run("data", "show")); // reading the last save is fine
            Assert.Contains("CurrentLevel = 5", output.ToString());
        }
        Assert.True(File.Exists(SaveGameFiles.DatabasePath(Data)));
    }

    [Fact]
    public void ResetWithoutYesChangesNothing()
    {
        SeedSave(level: 2);
        Assert.Equal(ExitCodes.USAGE, Run("data", "reset"));
        Assert.Contains("add --yes", error.ToString());
        Assert.True(File.Exists(SaveGameFiles.DatabasePath(Data)));
    }

    [Fact]
    public void ResetAlsoRemovesTheOlderSettingsFiles()
    {
        SeedSave(level: 2);
        File.WriteAllText(Path.Combine(Data, WindowSettingsStore.FILE_NAME), "{}");
        Assert.Equal(0, Run("data", "reset", "--yes"));
        Assert.False(File.Exists(Path.Combine(Data, WindowSettingsStore.FILE_NAME)));
    }
}
