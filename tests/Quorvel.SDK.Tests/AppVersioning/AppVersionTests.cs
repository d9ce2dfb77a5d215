/*
 * Pins down how a version text is parsed, compared, hashed and sorted. Parsing wants exactly three
 * parts, each a 32-bit number, and the exception message tells a wrong part count from a bad
 * number. Comparison goes part by part as numbers, puts null before any version, and has to agree
 * with equality and hashing.
 */
using Quorvel.SDK.AppVersioning;

namespace Quorvel.SDK.Tests.AppVersioning;

public sealed class AppVersionTests
{
    [Theory]
    [InlineData("1.2.3", 1, 2, 3)]
    [InlineData("0.1.0", 0, 1, 0)]
    [InlineData("10.20.300", 10, 20, 300)]
    public void Parses_three_numbers_and_prints_them_back(string text, int major, int minor, int patch)
    {
        var version = AppVersion.Parse(text);

        Assert.Equal((major, minor, patch), (version.Major, version.Minor, version.Patch));
        Assert.Equal(text, version.ToString());
    }

    [Theory]
    [InlineData("1.2")]
    [InlineData("1.2.3.4")]
    [InlineData("1")]
    [InlineData("")]
    public void Rejects_a_text_without_three_parts(string text)
    {
        var error = Assert.Throws<FormatException>(() => AppVersion.Parse(text));
        Assert.Equal("Invalid version format", error.Message);
    }

    [Theory]
    [InlineData("1.x.3")]
    [InlineData("1..3")]
    [InlineData("1.2.99999999999")]
    public void A_part_that_is_not_a_32_bit_number_fails_as_a_number(string text)
    {
        // Throws accepts one exact type, but two are valid here: "x" is no number at all, while
        // 99999999999 lies above the 32-bit maximum of 2147483647. If nothing is thrown, error is
        // null and the type check below fails.
        var error = Record.Exception(() => AppVersion.Parse(text));
        Assert.True(error is FormatException or OverflowException, error?.GetType().Name);
        Assert.NotEqual("Invalid version format", error!.Message);
    }

    [Theory]
    [InlineData("1.10.0", "1.9.5", 1)] // numeric, not text order
    [InlineData("1.9.5", "1.10.0", -1)]
    [InlineData("2.0.0", "1.99.99", 1)]
    [InlineData("1.2.10", "1.2.9", 1)]
    [InlineData("1.2.3", "1.2.3", 0)]
    [InlineData(null, "0.0.0", -1)]
    [InlineData("0.0.0", null, 1)]
    [InlineData(null, null, 0)]
    public void Compares_part_by_part(string? left, string? right, int expectedSign)
    {
        var x = left == null ? null : AppVersion.Parse(left);
        var y = right == null ? null : AppVersion.Parse(right);
        var comparer = new AppVersion(0, 0, 0);

        // Only the sign is compared, because a comparison may return any positive or negative
        // number.
        Assert.Equal(expectedSign, Math.Sign(comparer.Compare(x, y)));
        Assert.Equal(expectedSign == 0, comparer.Equals(x, y));
    }

    [Fact]
    public void Equal_versions_hash_alike_and_sort_numerically()
    {
        var a = AppVersion.Parse("1.4.0");
        var b = new AppVersion(1, 4, 0);

        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(a), b.GetHashCode(b));
        // The set relies on the type's own equality and hash, whereas the line above calls the
        // comparer's one-argument hash; a and b must match through both.
        Assert.Single(new HashSet<AppVersion> { a, b });

        // Text order would put 1.10.0 before 1.9.5, and 1.9.10 before 1.9.5 as well, so this input
        // tells the two orders apart.
        var sorted = new[] { "1.10.0", "1.9.5", "0.1.0", "1.9.10" }.Select(AppVersion.Parse).Order().Select(v => v.ToString());
        Assert.Equal(new[] { "0.1.0", "1.9.5", "1.9.10", "1.10.0" }, sorted);
    }
}
