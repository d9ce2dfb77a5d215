namespace Quorvel.SDK.UI;

/// <summary>One way to read and write the text of whichever label a text effect was given.</summary>
public interface ITextComponentWrapper
{
    string Text { get; set; }
}
