/*
 * Gives tests a folder of content files under the system's temporary path which they can edit
 * without touching the repository. Empty makes a uniquely named folder, CopyOfShipped fills one
 * with the shipped JSON files, and WithLevels takes such a copy and swaps its levels. The caller
 * owns the result and must dispose it, which deletes the folder and all it holds.
 */
namespace Quorvel.Game.Tests.Data;

/// <summary>A throw-away content folder: a copy of the shipped content (or nothing) that a test then edits.</summary>
internal sealed class ContentFolder : IDisposable
{
    private ContentFolder(string path)
    {
        Path = path;
    }

    /// <summary>
    /// Inside this class the name Path means this property, which is why the framework's class is
    /// written out as System.IO.Path.
    /// </summary>
    public string Path { get; }

    /// <summary>The content folder shipped in the repository.</summary>
    public static string ShippedContentDir
    {
        get
        {
            // Climbs from the test binaries' folder until a parent holds the solution file, so it
            // works for any build output depth inside the repository and throws when the tests run
            // outside it.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Tumbletide.slnx")))
            {
                dir = dir.Parent;
            }

            return dir is null
                ? throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory)
                : System.IO.Path.Combine(dir.FullName, "content");
        }
    }

    public static ContentFolder Empty()
    {
        // The GUID keeps tests that run at the same time in separate folders.
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tumbletide-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return new ContentFolder(path);
    }

    /// <summary>A copy of the shipped catalogue and configuration with the given levels as the whole list.</summary>
    public static ContentFolder WithLevels(params string[] levelJsons)
    {
        var folder = CopyOfShipped();
        // Removes the shipped level files and their list; Write creates the folder again when the
        // first file goes in.
        Directory.Delete(System.IO.Path.Combine(folder.Path, "levels"), recursive: true);
        var names = new List<string>();
        for (var i = 0; i < levelJsons.Length; i++)
        {
            // Numbers start at 1 with three digits, so the first text becomes test_001.json, the
            // name tests expect in problem reports.
            var name = $"test_{i + 1:000}.json";
            names.Add($"\"{name}\"");
            folder.Write("levels/" + name, levelJsons[i]);
        }

        // An offset of 0 is the only one accepted for a list of one level, the usual case here.
        folder.Write("levels/levels.json", $"{{\"endOfContentLevelLoopOffset\": 0, \"levels\": [{string.Join(", ", names)}]}}");
        return folder;
    }

    public static ContentFolder CopyOfShipped()
    {
        var folder = Empty();
        var source = ShippedContentDir;
        foreach (var file in Directory.GetFiles(source, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the source is kept, so levels/level_001.json lands in the same
            // subfolder of the copy.
            var relative = System.IO.Path.GetRelativePath(source, file);
            var target = System.IO.Path.Combine(folder.Path, relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return folder;
    }

    /// <summary>
    /// Creates missing folders on the way and replaces a file that already exists, so tests can
    /// both add and overwrite content.
    /// </summary>
    public void Write(string relativePath, string text)
    {
        var target = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
        File.WriteAllText(target, text);
    }

    public string Read(string relativePath) => File.ReadAllText(System.IO.Path.Combine(Path, relativePath));

    public void Delete(string relativePath) => File.Delete(System.IO.Path.Combine(Path, relativePath));

    public void Dispose()
    {
        try
        {
            // A folder that is already gone raises a kind of IOException, so disposing twice does
            // no harm.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
