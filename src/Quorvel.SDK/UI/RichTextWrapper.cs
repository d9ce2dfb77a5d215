using Quorvel.Engine.UI;
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.UI;

/// <summary>Reads and writes the text of a rich-text label.</summary>
public sealed class RichTextWrapper : ITextComponentWrapper
{
    private readonly Label label;

    public RichTextWrapper(Label label)
    {
        GuardClauses.AgainstNull(label, nameof(label));
        this.label = label;
    }

    public string Text
    {
        get => label.Text;
        set => label.Text = value;
    }
}
