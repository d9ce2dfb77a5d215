/*
 * Checks that GuardClauses.AgainstNull throws an ArgumentNullException carrying the given
 * parameter name when the value is null, and throws nothing for a present string.
 */
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.Tests.Patterns;

public sealed class GuardClausesTests
{
    [Fact]
    public void AgainstNull_names_the_parameter()
    {
        var error = Assert.Throws<ArgumentNullException>(() => GuardClauses.AgainstNull<string?>(null, "levelData"));

        Assert.Equal("levelData", error.ParamName);
    }

    [Fact]
    public void AgainstNull_lets_a_present_value_through()
    {
        var ex = Record.Exception(() => GuardClauses.AgainstNull("x", "value"));
        Assert.Null(ex);
    }
}
