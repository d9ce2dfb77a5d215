namespace Quorvel.SDK.Commands;

/// <summary>A command that can jump to its end when the player asks to skip it.</summary>
public interface ISkippable
{
    void SkipToEnd();
}
