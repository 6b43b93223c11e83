namespace Halvane.App;

/// <summary>Checks a remote-values source given on the command line or in HALVANE_REMOTE_CONFIG.</summary>
internal static class RemoteSourceOption
{
    public const string ENVIRONMENT = "HALVANE_REMOTE_CONFIG";

    /// <summary>
    /// The source as the game uses it (an http:// or https:// URL, or the full path of an existing
    /// file), or null with the reason in <paramref name="error"/>. An empty environment variable means no source.
    /// </summary>
    public static string? Resolve(string? option, out string? error)
    {
        error = null;
        string? value = option;
        string origin = "--remote-config";
        if (value is null)
        {
            value = Environment.GetEnvironmentVariable(ENVIRONMENT);
            origin = ENVIRONMENT;
            if (string.IsNullOrWhiteSpace(value))
            {
                return null;
            }
        }

        value = value.Trim();
        if (value.Length == 0)
        {
            error = $"{origin} needs an http:// or https:// URL or a file.";
            return null;
        }

        if (value.Contains("://", StringComparison.Ordinal))
        {
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            {
                return uri.AbsoluteUri;
            }

            if (uri is { IsFile: true })
            {
                value = uri.LocalPath;
            }
            else
            {
                error = $"{origin} must be an http:// or https:// URL or a file (not '{value}').";
                return null;
            }
        }

        try
        {
            string path = Path.GetFullPath(value);
            if (Engine.FileKinds.NotAFile(path) is { } why)
            {
                error = $"{origin}: '{value}' cannot be read as a file: {why}.";
                return null;
            }

            if (!File.Exists(path))
            {
                error = $"{origin}: there is no file '{value}'.";
                return null;
            }

            return path;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{origin}: '{value}' is not a usable file name ({ex.Message}).";
            return null;
        }
    }
}
