namespace Halvane.Engine;

/// <summary>
/// Text files packaged with the game, loaded by a path without extension ("levels/12").
/// Paths are confined to the resource folders: ".." and rooted paths are refused.
/// </summary>
public sealed class TextResources
{
    private static readonly string[] Extensions = ["", ".json", ".txt", ".bytes"];
    private readonly IReadOnlyList<string> _roots;

    public TextResources(IReadOnlyList<string>? roots)
    {
        _roots = roots ?? [Path.Combine(AppContext.BaseDirectory, "resources")];
    }

    public IReadOnlyList<string> Roots => _roots;

    /// <summary>The text of the resource, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = Locate(path);
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>
    /// The text of the resource when it holds at most <paramref name="maxBytes"/> bytes; null when
    /// there is none, or (with <paramref name="tooLarge"/> set) when it is larger and was not read whole.
    /// </summary>
    public string? LoadText(string path, int maxBytes, out bool tooLarge)
    {
        tooLarge = false;
        var file = Locate(path);
        if (file is null)
        {
            return null;
        }

        var text = BoundedFile.ReadText(file, maxBytes);
        tooLarge = text is null;
        return text;
    }

    /// <summary>The file behind a resource path, or null.</summary>
    public string? Locate(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path))
        {
            return null;
        }

        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p == ".." || p == "."))
        {
            return null;
        }

        var relative = Path.Combine(parts);
        foreach (var root in _roots)
        {
            foreach (var ext in Extensions)
            {
                var candidate = Path.Combine(root, relative + ext);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}

/// <summary>The current world's packaged resources, for game code.</summary>
public static class Resources
{
    public static string? LoadText(string path) => World.Current.Resources.LoadText(path);

    public static string? LoadText(string path, int maxBytes, out bool tooLarge) => World.Current.Resources.LoadText(path, maxBytes, out tooLarge);
}
