using System.CommandLine.Parsing;
using System.Globalization;

namespace Tumbletide.Cli;

/// <summary>
/// Reads a whole-number option or argument with a message a player can act on (the stock conversion
/// error names the CLR type, and validators would still run after it).
/// </summary>
public static class WholeNumber
{
    /// <param name="subject">What the message names: "--frames", "show-level".</param>
    /// <param name="what">What is wanted: "a level number", "a whole number of frames".</param>
    /// <param name="belowMinimum">The message for a number below <paramref name="minimum"/>, with {0} the number.</param>
    public static int? Parse(ArgumentResult result, string subject, string what, int minimum = int.MinValue, string? belowMinimum = null)
    {
        var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            result.AddError($"{subject} needs {what}, not '{token}'.");
            return null;
        }
        if (n < minimum)
        {
            result.AddError(belowMinimum != null
                ? string.Format(CultureInfo.InvariantCulture, belowMinimum, n)
                : $"{subject} must be {minimum} or more, not {n}.");
            return null;
        }
        return n;
    }
}
