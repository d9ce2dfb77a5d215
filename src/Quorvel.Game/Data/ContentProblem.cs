namespace Quorvel.Game.Data;

/// <summary>One thing wrong with the content: the file (relative to the content folder), the member path and what is wrong.</summary>
public sealed class ContentProblem
{
    /// <summary>Path shown for problems that concern a whole file.</summary>
    public const string ROOT_PATH = "$";

    public ContentProblem(string file, string path, string message)
    {
        File = file;
        Path = path.Length == 0 ? ROOT_PATH : path;
        Message = message;
    }

    public string File { get; }

    public string Path { get; }

    public string Message { get; }

    public override string ToString() => $"{File}: {Path}: {Message}";
}
