namespace Quorvel.SDK.UI;

/// <summary>
/// A text label as the SDK sees it: anything whose text can be read and written. The UI layer's labels
/// (rich-text or plain) implement it, or are adapted to it by the host.
/// </summary>
public interface ITextTarget
{
    string Text { get; set; }
}
