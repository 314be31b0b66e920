/*
 * Converts settings between their file text and typed values, using the invariant culture so that
 * the machine's locale never changes how a number is read or written. Writers such as Number, Flag
 * and ConsentName produce text that the matching readers take back. Readers parse, then check a
 * range or pattern, and return the value or throw a FormatException saying what was expected.
 * Decimal readers pass through Parse, which refuses malformed and non-finite numbers before any
 * limit is compared.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tendril.Sdk;

namespace Services;

/// <summary>Reads and writes the value forms of the settings file; a bad value says what would do.</summary>
internal static partial class SettingValues
{
    private static readonly CultureInfo invariant = CultureInfo.InvariantCulture;

    public static string Number(double value) => value.ToString("R", invariant);

    /// <summary>
    /// Kept apart from the double overload so that 0.6f is written as "0.6"; widened to double
    /// first, it would come out as 0.6000000238418579.
    /// </summary>
    public static string Number(float value) => value.ToString("R", invariant);

    public static string Flag(bool value) => value ? "true" : "false";

    public static string Matching(string value, Regex pattern, string what) =>
        pattern.IsMatch(value) ? value : throw new FormatException($"expected {what}, found \"{value}\"");

    public static string NonEmpty(string value) =>
        value.Length > 0 ? value : throw new FormatException("expected a value after '='");

    public static double Fraction(string value) => InRange(value, 0, 1, "a number from 0 to 1");

    public static double Seconds(string value) => InRange(value, 0, 86_400, "a number of seconds from 0 to 86400");

    public static float PositiveSeconds(string value) => (float)InRange(value, 0.001, 86_400, "a number of seconds above 0");

    public static double Revenue(string value)
    {
        // The accepted values are exactly -1, or 0 up to but not including 1000: "-1.0" passes,
        // while "-0.5" and "1000" throw.
        var number = Parse(value, "a revenue in US dollars (0 or more), or -1 for none");
        return number == -1 || (number >= 0 && number < 1_000) ? number : throw new FormatException($"expected a revenue in US dollars (0 or more), or -1 for none, found \"{value}\"");
    }

    public static bool Bool(string value) => value.ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        _ => throw new FormatException($"expected true or false, found \"{value}\""),
    };

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5" and " 5" are refused; a number too large for
    /// int fails to parse and ends in the same exception.
    /// </summary>
    public static int Count(string value) =>
        int.TryParse(value, NumberStyles.None, invariant, out var n) && n > 0 && n <= 1_000_000
            ? n
            : throw new FormatException($"expected a whole number from 1 to 1000000, found \"{value}\"");

    public static long WholeNumber(string value, long min, long max) =>
        long.TryParse(value, NumberStyles.None, invariant, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"expected a whole number from {min} to {max}, found \"{value}\"");

    /// <summary>
    /// Empty text is a valid answer here and gives null; "-7" gives -7, because a leading sign is
    /// allowed.
    /// </summary>
    public static int? OptionalSeed(string value) =>
        value.Length == 0 ? null
        : int.TryParse(value, NumberStyles.AllowLeadingSign, invariant, out var n) ? n
        : throw new FormatException($"expected a whole number, or nothing for a different draw every run, found \"{value}\"");

    /// <summary>
    /// Digits are accepted beside the words, but ConsentName writes words only, so a file holding
    /// "1" is written back as "applies".
    /// </summary>
    public static ConsentDialogState Consent(string value) => value.ToLowerInvariant() switch
    {
        "unknown" or "0" => ConsentDialogState.Unknown,
        "applies" or "1" => ConsentDialogState.Applies,
        "does_not_apply" or "2" => ConsentDialogState.DoesNotApply,
        _ => throw new FormatException($"expected unknown, applies or does_not_apply, found \"{value}\""),
    };

    public static string ConsentName(ConsentDialogState state) => state switch
    {
        ConsentDialogState.Applies => "applies",
        ConsentDialogState.DoesNotApply => "does_not_apply",
        _ => "unknown",
    };

    public static string WebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? value
            : throw new FormatException($"expected an absolute http or https address, found \"{value}\"");

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    public static partial Regex SdkKey();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    public static partial Regex AdUnitId();

    [GeneratedRegex("^[A-Z]{2}$")]
    public static partial Regex CountryCode();

    /// <summary>
    /// Needs two or more dot-separated segments, each starting with a letter: "com.example.game"
    /// matches, "game" and "com.1up" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    public static partial Regex ApplicationIdentifier();

    private static double InRange(string value, double min, double max, string what)
    {
        var number = Parse(value, what);
        return number >= min && number <= max ? number : throw new FormatException($"expected {what}, found \"{value}\"");
    }

    /// <summary>
    /// Exponents are allowed, so "1e3" reads as 1000. The IsFinite test stops "NaN" and "Infinity",
    /// which TryParse accepts.
    /// </summary>
    private static double Parse(string value, string what) =>
        double.TryParse(value, NumberStyles.Float, invariant, out var number) && double.IsFinite(number)
            ? number
            : throw new FormatException($"expected {what}, found \"{value}\"");
}
