/*
 * Throws ArgumentNullException under the caller's parameter name; after a normal return the
 * compiler treats the argument as non-null.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quorvel.SDK.Patterns;

/// <summary>The SDK's argument guards.</summary>
public static class GuardClauses
{
    public static void AgainstNull<T>([NotNull] T input, string paramName)
    {
        if (input is null)
            throw new ArgumentNullException(paramName);
    }
}
