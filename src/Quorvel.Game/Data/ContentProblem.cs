namespace Quorvel.Game.Data;

/// <summary>
/// One thing found in the content: the file (relative to the content folder), the member path and
/// what is wrong. An error makes the content unfit to play; a warning names something legal but odd.
/// </summary>
public sealed class ContentProblem
{
    /// <summary>Path shown for problems that concern a whole file.</summary>
    public const string ROOT_PATH = "$";

    /// <summary>Put between the path and the message of a warning.</summary>
    public const string WARNING_MARK = "warning: ";

    public ContentProblem(string file, string path, string message, bool isWarning = false)
    {
        File = file;
        Path = path.Length == 0 ? ROOT_PATH : path;
        Message = message;
        IsWarning = isWarning;
    }

    public string File { get; }

    public string Path { get; }

    public string Message { get; }

    public bool IsWarning { get; }

    public override string ToString() => IsWarning ? $"{File}: {Path}: {WARNING_MARK}{Message}" : $"{File}: {Path}: {Message}";
}
