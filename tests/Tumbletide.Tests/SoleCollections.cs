namespace Tumbletide.Tests;

/// <summary>
/// The real window on the one virtual display of a run: its frames follow real time (a slow frame runs
/// up to six steps), so windows drawn side by side on one software renderer would see other fades and
/// other frame counts than a window drawn alone. These classes run one at a time, after the rest.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowOnTheDisplayCollection
{
    public const string NAME = "Window on the one display (frames follow real time)";
}

/// <summary>Tests that set the process's current directory, which every other test's relative path would follow.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class CurrentDirectoryCollection
{
    public const string NAME = "Sets the process's current directory";
}
