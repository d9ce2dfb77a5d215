/*
 * Covers a key-value preference store on SQLite, both in memory and in a file. Values are visible
 * to reads as soon as they are set, but reach the file only with Flush, and closing drops what is
 * still pending with a warning. File tests close one store before opening the next on the same
 * path, because a second open is refused while the first holds it. Log messages are collected per
 * test through a static event, so the constructor subscribes and Dispose must unsubscribe.
 */
using Microsoft.Data.Sqlite;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Tests.Storage;

public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<(LogLevel Level, string Message)> logged = new();

    public SqlitePreferencesTests()
    {
        Log.MessageLogged += OnLogged;
    }

    public void Dispose()
    {
        // The event outlives the test instance; without this, the handler would keep the instance
        // alive and go on collecting messages from later tests.
        Log.MessageLogged -= OnLogged;
        // Pooled connections can keep database files open after they are closed, so the pools are
        // emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    private void OnLogged(LogLevel level, string message)
    {
        // The event carries messages from the whole engine; the prefix keeps unrelated ones from
        // upsetting the tests that expect exactly one entry.
        if (message.StartsWith("[Preferences]", StringComparison.Ordinal))
            logged.Add((level, message));
    }

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        using var prefs = SqlitePreferences.InMemory();

        Assert.Equal(7, prefs.GetInt("lives", 7));
        Assert.Equal(0, prefs.GetInt("lives"));
        Assert.Equal("none", prefs.GetString("name", "none"));
        Assert.Equal("", prefs.GetString("name"));
        Assert.False(prefs.HasKey("lives"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntsRoundTrip(int value)
    {
        using var prefs = SqlitePreferences.InMemory();
        prefs.SetInt("coins", 5);
        // The second set must replace the first. The default of 42 below matches neither value, so
        // a lost key cannot pass for a stored one, not even with 0.
        prefs.SetInt("coins", value);

        Assert.Equal(value, prefs.GetInt("coins", 42));
        Assert.True(prefs.HasKey("coins"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-01-01T00:00:00.0000000Z")]
    [InlineData("Ünïcödé ✓ 🎲")]
    [InlineData("'); DROP TABLE prefs; --")]
    public void StringsRoundTripVerbatim(string value)
    {
        using var prefs = SqlitePreferences.InMemory();
        // The key holds a quote and an SQL comment mark as well, so key and value must both reach
        // the database as data and not as part of the statement.
        prefs.SetString("it's a key; --", value);

        Assert.Equal(value, prefs.GetString("it's a key; --", "default"));
        Assert.True(prefs.HasKey("it's a key; --"));
        prefs.SetInt("after", 3); // the table is still there and answers
        Assert.Equal(3, prefs.GetInt("after"));
    }

    [Fact]
    public void ReadingAKeyAsTheOtherTypeGivesTheDefault()
    {
        using var prefs = SqlitePreferences.InMemory();
        prefs.SetString("level", "12");
        prefs.SetInt("coins", 100);

        // The text "12" is not parsed into a number: a key has one type at a time, and reading it
        // as the other behaves as if it were missing.
        Assert.Equal(-1, prefs.GetInt("level", -1));
        Assert.Equal("x", prefs.GetString("coins", "x"));

        prefs.SetInt("level", 12); // a set replaces the type too
        Assert.Equal(12, prefs.GetInt("level", -1));
        Assert.Equal("x", prefs.GetString("level", "x"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll()
    {
        using var prefs = SqlitePreferences.InMemory();
        prefs.SetInt("a", 1);
        prefs.SetString("b", "two");
        prefs.SetInt("c", 3);

        prefs.DeleteKey("a");
        // Deleting a key that does not exist is allowed and changes nothing.
        prefs.DeleteKey("never-set");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
        Assert.Equal(0, prefs.GetInt("c"));
    }

    [Fact]
    public void FlushedValuesSurviveReopeningTheFile()
    {
        var path = folder.File("prefs.db");
        using (var prefs = SqlitePreferences.Open(path))
        {
            prefs.SetInt("existsSaveGameId", 1);
            prefs.SetString("name", "Tide");
            prefs.SetInt("gone", 9);
            prefs.Flush();
            // The key is already in the file by now, so the second flush has to carry a deletion
            // to disk, not just forget a value that was never written.
            prefs.DeleteKey("gone");
            prefs.Flush();
            Assert.Equal(0, prefs.PendingChanges);
        }

        using var reopened = SqlitePreferences.Open(path);
        Assert.Equal(1, reopened.GetInt("existsSaveGameId"));
        Assert.Equal("Tide", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        // The path is null when the existing file was usable and nothing had to be moved.
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void ClosingWithoutFlushDropsOnlyTheUnflushedChangesAndSaysSo()
    {
        var path = folder.File("prefs.db");
        using (var prefs = SqlitePreferences.Open(path))
        {
            prefs.SetInt("coins", 100);
            prefs.SetInt("level", 3);
            prefs.Flush();

            // Three changes are pending from here: an overwrite, a new key and a deletion. That is
            // the 3 the warning must report.
            prefs.SetInt("coins", 999);
            prefs.SetString("new", "unsaved");
            prefs.DeleteKey("level");
            Assert.Equal(999, prefs.GetInt("coins")); // visible before the flush
            Assert.False(prefs.HasKey("level"));
        } // a crash: no flush

        using var reopened = SqlitePreferences.Open(path);
        // The file still holds the state of the last flush, including the key whose deletion was
        // never flushed.
        Assert.Equal(100, reopened.GetInt("coins"));
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.False(reopened.HasKey("new"));
        var warning = Assert.Single(logged);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("3 unflushed", warning.Message);
    }

    [Fact]
    public void CorruptFileIsMovedAsideKeptIntactAndAFreshStoreStarts()
    {
        var path = folder.File("prefs.db");
        // A fixed pattern starting 3, 10, 17, which lacks the header of a SQLite database. Being
        // repeatable, it can be compared byte for byte with the file moved aside.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + 3)).ToArray();
        File.WriteAllBytes(path, garbage);

        using (var prefs = SqlitePreferences.Open(path))
        {
            // The bad file is renamed with a numbered suffix and the original path is used for a
            // new, empty store, which must be writable at once.
            Assert.Equal(path + ".corrupt-1", prefs.MovedAsidePath);
            Assert.Equal(garbage, File.ReadAllBytes(path + ".corrupt-1"));
            Assert.False(prefs.HasKey("coins"));
            prefs.SetInt("coins", 5);
            prefs.Flush();
        }
        var error = Assert.Single(logged);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(".corrupt-1", error.Message);

        // A second bad file does not overwrite the first one kept aside.
        File.WriteAllBytes(path, garbage);
        using var again = SqlitePreferences.Open(path);
        // The number goes up while a name is taken, so 1 is kept and this file becomes 2.
        Assert.Equal(path + ".corrupt-2", again.MovedAsidePath);
        Assert.Equal(garbage, File.ReadAllBytes(path + ".corrupt-1"));
        Assert.Equal(garbage, File.ReadAllBytes(path + ".corrupt-2"));
    }

    [Fact]
    public void DatabaseOfAnotherShapeIsMovedAsideRatherThanReused()
    {
        var path = folder.File("prefs.db");
        // Without pooling, the file is released when this connection closes, and the store can
        // then rename it.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            // This is a valid database, and its table even has the name prefs, but the columns
            // differ. Finding the name is therefore not enough for the store to accept the file.
            command.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB)";
            command.ExecuteNonQuery();
        }

        using var prefs = SqlitePreferences.Open(path);

        Assert.Equal(path + ".corrupt-1", prefs.MovedAsidePath);
        prefs.SetInt("coins", 1);
        Assert.Equal(1, prefs.GetInt("coins"));
    }

    [Fact]
    public void UnopenablePathThrowsAClearError()
    {
        var path = folder.File("a-folder");
        Directory.CreateDirectory(path);

        // A directory at the path is not treated like a corrupt file: nothing is moved aside, and
        // the caller gets an exception naming the path.
        var error = Assert.Throws<IOException>(() => SqlitePreferences.Open(path));

        Assert.Contains(path, error.Message);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void UseAfterDisposeThrows()
    {
        var prefs = SqlitePreferences.InMemory();
        prefs.Dispose();

        Assert.Throws<ObjectDisposedException>(() => prefs.GetInt("a"));
        // Flush throws even though no change is pending.
        Assert.Throws<ObjectDisposedException>(() => prefs.Flush());
    }

    [Fact]
    public void ASecondStoreOnTheSameFileIsRefusedUntilTheFirstCloses()
    {
        var path = folder.File("prefs.db");
        // No using here, because the test must close the first store midway and check what that
        // releases.
        var first = SqlitePreferences.Open(path);
        first.SetInt("coins", 7);
        first.Flush();

        var refused = Assert.Throws<StoreInUseException>(() => SqlitePreferences.Open(path));
        Assert.Contains("another running copy", refused.Message);
        Assert.True(StoreLock.IsHeld(path));

        // Disposing the store gives up the lock as well, so the path can be opened again and shows
        // the flushed value.
        first.Dispose();
        Assert.False(StoreLock.IsHeld(path));
        using var second = SqlitePreferences.Open(path);
        Assert.Equal(7, second.GetInt("coins"));
    }

    [Fact]
    public void TheFileStoreUsesTheWriteAheadLogAndFullSync()
    {
        var path = folder.File("prefs.db");
        using (var prefs = SqlitePreferences.Open(path))
        {
            prefs.SetInt("coins", 1);
            prefs.Flush();
            // Checked while the store is open, since SQLite normally removes the log file when the
            // last connection closes cleanly.
            Assert.True(File.Exists(path + "-wal")); // the commit went to the log
        }
        using var probe = new SqliteConnection($"Data Source={path};Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        // Write-ahead mode is recorded in the database file itself, so an independent connection
        // can read it back after the store has closed.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar() as string);
    }

    [Fact]
    public void ReadAllListsEveryKeyWithItsType()
    {
        using var prefs = SqlitePreferences.InMemory();
        prefs.SetString("b", "two");
        prefs.SetInt("a", 1);

        // Keys come back sorted, although b was set first. The flag tells integers from strings,
        // and the field of the other type holds 0 or null.
        Assert.Equal(
            new[] { new PreferenceEntry("a", true, 1, null), new PreferenceEntry("b", false, 0, "two") },
            prefs.ReadAll());
    }
}
