/*
 * Exercises the SQLite save store against a damaged file and a full disk. The first two tests
 * prepare a file, reopen it through SqlitePreferences and look at MovedAsidePath to see whether
 * the store judged it damaged. The disk test follows the data service through one working save,
 * two failing ones and a recovery on a small tmpfs. SmallDiskFactAttribute decides beforehand
 * whether such a mount is possible, and both classes go through Run for the mount and umount
 * commands.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.Data;
using Tumbletide.Cli;

namespace Tumbletide.Tests;

/// <summary>The player's store when its file or its disk fails: a damaged save kept aside, a full disk mid-session.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Either statement leaves a sound SQLite database that merely lacks prefs, so damage has to be
    /// recognised by the missing table and not by an unreadable file.
    /// </summary>
    [Theory]
    [InlineData("DROP TABLE prefs")]
    [InlineData("ALTER TABLE prefs RENAME TO kept")]
    public void A_store_whose_table_is_gone_is_kept_aside_not_read_as_a_first_launch(string damage)
    {
        var path = Path.Combine(temp.Path, "tumbletide.db");
        using (var store = SqlitePreferences.Open(path))
        {
            store.SetInt("CurrentLevel", 9);
            store.Flush();
        }
        // With pooling off, disposing the connection really closes the file; a pooled one would
        // still hold it while the bytes are read and the store reopens.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = damage;
            command.ExecuteNonQuery();
        }
        // Read after the damage, because the copy kept aside must equal the damaged file and not
        // the good save before it.
        var damaged = File.ReadAllBytes(path);

        using var reopened = SqlitePreferences.Open(path);

        Assert.Equal(path + ".corrupt-1", reopened.MovedAsidePath);
        Assert.Equal(damaged, File.ReadAllBytes(path + ".corrupt-1"));
        Assert.Empty(reopened.ReadAll());
    }

    [Fact]
    public void A_new_store_on_an_empty_file_is_a_first_launch()
    {
        var path = Path.Combine(temp.Path, "tumbletide.db");
        // SQLite takes a file of zero bytes as a new, empty database, so there is nothing worth
        // keeping aside.
        File.WriteAllBytes(path, []);

        using var store = SqlitePreferences.Open(path);

        Assert.Null(store.MovedAsidePath);
    }

    [SmallDiskFact]
    public void A_disk_that_fills_mid_session_keeps_the_last_committed_save_tells_once_and_tells_the_recovery()
    {
        var mount = Path.Combine(temp.Path, "small-disk");
        Directory.CreateDirectory(mount);
        Assert.True(SmallDiskFactAttribute.Mount(mount, out var why), why);
        try
        {
            var path = Path.Combine(mount, "tumbletide.db");
            var failed = new List<string>();
            var recovered = 0;
            // Both this store and the reopened one are disposed before the finally block runs,
            // since an open file would keep the mount busy and umount would refuse.
            using (var store = SqlitePreferences.Open(path))
            {
                var data = SaveGameFiles.OpenDataService(store, new ManualUtcClock(DateTime.UnixEpoch));
                data.SaveFailedAction += failed.Add;
                data.SaveWorksAgainAction += () => recovered++;
                var progression = data.GetDataProvider<ProgressionDataProvider>();
                progression.CurrentLevel = 3;
                data.Save();
                var filler = Path.Combine(mount, "filler");
                Fill(filler);

                // Big enough that the save cannot fit in what is left.
                progression.CurrentLevel = 4;
                data.GetDataProvider<PendingRewardsDataProvider>().PendingRewards.AddRange(
                    Enumerable.Range(0, SavedGameKeys.MAX_PENDING_REWARDS).Select(_ => new Quorvel.Game.Economy.RewardEntry(Quorvel.Game.Economy.EconomyItem.Coins, 999_999_999)));
                data.Save();
                // A second failing save must stay quiet: failed still holds a single message
                // afterwards.
                data.Save();

                Assert.Single(failed);
                Assert.True(data.IsSaveFailing);
                Assert.Equal(0, recovered);
                // Read from the path and not through the provider, which already holds 4 in
                // memory; the file must still hold the committed 3.
                Assert.Equal(3, SqlitePreferences.ReadAllFrom(path).Single(e => e.Key == "CurrentLevel").IntValue);

                // Freeing the space is enough: the next save writes the level 4 that was pending
                // in memory, and recovered goes from 0 to 1.
                File.Delete(filler);
                data.Save();
                Assert.Equal(1, recovered);
                Assert.False(data.IsSaveFailing);
            }
            using var reopened = SqlitePreferences.Open(path);
            Assert.Null(reopened.MovedAsidePath);
            Assert.Equal(4, reopened.GetInt("CurrentLevel"));
        }
        finally
        {
            Run("umount", mount, out _);
        }
    }

    /// <summary>Writes until the disk refuses.</summary>
    private static void Fill(string file)
    {
        // Closing the stream leaves the file in place, so the space stays taken until the test
        // deletes it.
        using var stream = new FileStream(file, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                // Flushing block by block brings the refusal up inside the loop, whose only way
                // out is that IOException.
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Gives true only for exit code 0. A command that cannot be started gives false with the
    /// system's message, so a machine without mount yields a reason to skip and not an exception.
    /// </summary>
    internal static bool Run(string command, string args, out string output)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
            output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output = e.Message;
            return false;
        }
    }
}

/// <summary>A test on a small tmpfs it mounts itself: skipped, saying why, where one cannot be mounted (not root, no capability).</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        // Leaving Skip null lets the test run, so each branch that finds an obstacle sets it. The
        // cheap check comes first and creates no folder.
        if (!Environment.IsPrivilegedProcess)
        {
            Skip = "Mounting a small tmpfs to fill needs root; this run is not privileged.";
            return;
        }
        var probe = Path.Combine(Path.GetTempPath(), "tumbletide-tmpfs-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (!Mount(probe, out var why))
                Skip = "A small tmpfs cannot be mounted here: " + why.Trim();
            else
                SaveFaultTests.Run("umount", probe, out _);
        }
        finally
        {
            // A non-recursive delete needs an empty folder that is no longer a mount point, hence
            // the umount before it.
            Directory.Delete(probe);
        }
    }

    public static bool Mount(string folder, out string why) =>
        SaveFaultTests.Run("mount", $"-t tmpfs -o size=256k tmpfs {folder}", out why);
}
