using Quorvel.Engine.UI;
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.UI;

/// <summary>Reads and writes the text of a label, plain or rich (our labels hold both alike).</summary>
public sealed class LabelTextWrapper : ITextComponentWrapper
{
    private readonly Label label;

    public LabelTextWrapper(Label label)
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
