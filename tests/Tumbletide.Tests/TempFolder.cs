/*
 * Puts a new GUID in each folder's name, so tests running side by side do not meet.
 */
namespace Tumbletide.Tests;

/// <summary>A fresh folder under the system temp folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The Path property hides the framework's class of that name here, hence the full names.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tumbletide-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A failed clean-up must not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
