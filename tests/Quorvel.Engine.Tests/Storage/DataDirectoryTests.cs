/*
 * Exercises a directory-backed file store: which names it accepts, how text and bytes come back,
 * and what is left on disk after overwrites, deletes and failed writes. Each test gets its own
 * temporary folder, with the store in a subfolder of it, and disposes that folder at the end.
 * Several tests look at the disk directly besides asking the store, so that stray files show up
 * too.
 */
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DataDirectory data;

    public DataDirectoryTests()
    {
        // The store sits one level below the temporary folder, so a name like "../prefs.db" that
        // got through would still land where the recursive file search sees it.
        data = new DataDirectory(Path.Combine(folder.Path, "tumbletide"));
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The cases cover blank names, dot segments, both kinds of slash, absolute paths, a null
    /// character, and the suffix that writes use for their temporary file. A double dot is refused
    /// even inside a name, as in "a..b".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("../prefs.db")]
    [InlineData("a..b")]
    [InlineData("sub/file.json")]
    [InlineData("sub\\file.json")]
    [InlineData("/league-cache.json")]
    [InlineData("/etc/passwd")]
    [InlineData("bad\0name")]
    [InlineData("cache.json.tmp-write")]
    public void NamesThatAreNotPlainFileNamesAreRejected(string name)
    {
        Assert.ThrowsAny<ArgumentException>(() => data.WriteAllText(name, "x"));
        Assert.ThrowsAny<ArgumentException>(() => data.ReadAllBytes(name));
        Assert.ThrowsAny<ArgumentException>(() => data.Exists(name));
        Assert.ThrowsAny<ArgumentException>(() => data.Delete(name));
        // Only files are counted, so the store's own empty subfolder does not matter; a rejected
        // write must fail before it creates anything.
        Assert.Empty(Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void TheFolderIsCreatedAndFilesLiveDirectlyInIt()
    {
        Assert.True(Directory.Exists(data.Path));
        Assert.Equal(Path.Combine(data.Path, "notifications.bin"), data.GetFullPath("notifications.bin"));
    }

    [Fact]
    public void TextAndBytesRoundTripAndOverwriteLeavesNoTemporaryFile()
    {
        data.WriteAllText("league-cache.json", "{\"old\":1}");
        data.WriteAllText("league-cache.json", "{\"p\":\"Ünï\"}");
        data.WriteAllBytes("notifications.bin", new byte[] { 1, 0, 0, 0, 0xFF });

        Assert.Equal("{\"p\":\"Ünï\"}", data.ReadAllText("league-cache.json"));
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0xFF }, data.ReadAllBytes("notifications.bin"));
        // 0x7B is the opening brace; a UTF-8 byte order mark would put 0xEF first.
        Assert.Equal(new byte[] { 0x7B }, File.ReadAllBytes(data.GetFullPath("league-cache.json"))[..1]); // no BOM
        // The file system promises no listing order, hence the sort. An exact list also catches a
        // leftover temporary file.
        Assert.Equal(new[] { "league-cache.json", "notifications.bin" },
            Directory.GetFiles(data.Path).Select(Path.GetFileName).Order().ToArray());
    }

    [Fact]
    public void ExistsAndDelete()
    {
        Assert.False(data.Exists("a.bin"));
        data.WriteAllBytes("a.bin", new byte[] { 1 });
        Assert.True(data.Exists("a.bin"));

        data.Delete("a.bin");
        data.Delete("a.bin"); // missing is fine

        Assert.False(data.Exists("a.bin"));
        // Exists answers false for a missing file, but reading one throws instead of returning
        // null or empty text.
        Assert.Throws<FileNotFoundException>(() => data.ReadAllText("a.bin"));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileWhole()
    {
        data.WriteAllText("save.json", "old and complete");
        // Block the temporary file's place so the write fails before the rename.
        Directory.CreateDirectory(data.GetFullPath("save.json") + ".tmp-write");

        // Record.Exception returns null when nothing is thrown, so the type check below also fails
        // if the write succeeds. Two exception types are accepted for a path taken by a directory.
        var error = Record.Exception(() => data.WriteAllText("save.json", "new"));
        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString() ?? "no error");
        Assert.Equal("old and complete", data.ReadAllText("save.json"));
    }
}
