using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Halvane.App;

/// <summary>
/// Value checks for the subcommands' options: a bad value is one plain line that names the option
/// and the values it takes, never the parser's own wording with its type names.
/// </summary>
internal static class OptionValues
{
    public static void WholeNumber(Option<int> option, int min, int max) =>
        option.CustomParser = r => Parse(r, option.Name, min, max) ?? 0;

    public static void WholeNumber(Option<int?> option, int min, int max) =>
        option.CustomParser = r => Parse(r, option.Name, min, max);

    public static void Number(Option<double> option, double min, double max) =>
        option.CustomParser = r =>
        {
            string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < min || d > max)
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"{option.Name} needs a number from {min} to {max} (not '{value}')."));
                return min;
            }

            return d;
        };

    /// <summary>A path option must name something: an empty or blank value is refused.</summary>
    public static void FilePath(Option<string> option) =>
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError($"{option.Name} needs a file path.");
            }
        });

    private static int? Parse(ArgumentResult r, string name, int min, int max)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            r.AddError(max == int.MaxValue
                ? string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number of {min} or more (not '{value}').")
                : min == int.MinValue
                    ? $"{name} needs a whole number (not '{value}')."
                    : string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number from {min} to {max} (not '{value}')."));
            return null;
        }

        return n;
    }
}
