using System.Globalization;
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.AppVersioning;

/// <summary>
/// A three-part application version ("1.4.0"), the stamp on saved data. Ordered by number, part by part,
/// so 1.10.0 comes after 1.9.5. Also serves as its own equality comparer and comparer (absent sorts first).
/// </summary>
public sealed class AppVersion : IEqualityComparer<AppVersion>, IComparer<AppVersion>, IComparable<AppVersion>
{
    public AppVersion(int major, int minor, int patch)
    {
        Major = major;
        Minor = minor;
        Patch = patch;
    }

    public int Major { get; }

    public int Minor { get; }

    public int Patch { get; }

    /// <summary>Parses "major.minor.patch"; each part is a decimal 32-bit integer.</summary>
    /// <exception cref="FormatException">Not exactly three parts ("Invalid version format"), or a part that is not a number.</exception>
    public static AppVersion Parse(string version)
    {
        GuardClauses.AgainstNull(version, nameof(version));
        var parts = version.Split('.');
        if (parts.Length != 3)
            throw new FormatException("Invalid version format");
        return new AppVersion(
            int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", Major, Minor, Patch);

    public bool Equals(AppVersion? x, AppVersion? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        if (x is null || y is null)
            return false;
        return x.Major == y.Major && x.Minor == y.Minor && x.Patch == y.Patch;
    }

    public int GetHashCode(AppVersion av) => HashCode.Combine(av.Major, av.Minor, av.Patch);

    public int Compare(AppVersion? x, AppVersion? y)
    {
        if (ReferenceEquals(x, y))
            return 0;
        if (x is null)
            return -1;
        if (y is null)
            return 1;
        var byMajor = x.Major.CompareTo(y.Major);
        if (byMajor != 0)
            return byMajor;
        var byMinor = x.Minor.CompareTo(y.Minor);
        return byMinor != 0 ? byMinor : x.Patch.CompareTo(y.Patch);
    }

    public int CompareTo(AppVersion? other) => Compare(this, other);

    public override bool Equals(object? obj) => Equals(this, obj as AppVersion);

    public override int GetHashCode() => GetHashCode(this);
}
