namespace Tumbletide.Tests;

/// <summary>A table of cases that open the real window: skipped, saying why, when there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        Skip = DisplayFactAttribute.SkipWithoutDisplay();
    }
}
