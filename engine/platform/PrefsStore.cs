using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Halvane.Engine;

/// <summary>
/// The key-value preference store: integers, floats and texts under text keys, kept in
/// "prefs.json" in the data folder. Writes are flushed at the end of the frame in which they
/// happened, atomically. A file that does not read as a JSON object is kept aside, logged, and
/// the store starts empty; in one that does, each entry that reads is kept and each that does not
/// (a wrongly typed value) is dropped, named in one log line, with a copy of the file kept aside.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    /// <summary>Preferences are a few hundred bytes; a file far larger is not read into memory.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly DataPaths _paths;
    private readonly Log _log;
    /// <summary>
    /// Holds only boxed int, float or non-null string; Save and the typed getters choose by that
    /// runtime type.
    /// </summary>
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    // Set after a failed write: the store retries every frame, but says so once.
    private bool _writeFailing;

    // Why the last write failed, or null when everything set is on disk.
    private string? _writeProblem;

    public PrefsStore(DataPaths paths, Log log)
    {
        _paths = paths;
        _log = log;
    }

    /// <summary>
    /// Built without DataPaths.File, which would create the folder; here the folder is first made
    /// when AtomicFile writes.
    /// </summary>
    public string FilePath => Path.Combine(_paths.PersistentDataPath, FileName);

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        // The stored type must match, with no conversion: after SetInt("a", 3), GetFloat("a", 1)
        // returns 1, not 3.
        return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>
    /// A null would match no typed case in Save and be written as a JSON null, which the loader
    /// rejects as damage to the whole file.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        // Removing an absent key causes no write, and |= keeps a mark left by an earlier unsaved
        // change.
        _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        // Load before clearing; otherwise the first later read would bring the old entries back
        // from disk.
        EnsureLoaded();
        _values.Clear();
        _dirty = true;
    }

    private void Set(string key, object value)
    {
        // Loading first keeps a late load from overwriting the new value, and makes the next save
        // include the entries already on disk.
        EnsureLoaded();
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Why the last write failed (null when every change is on disk), for commands that must say so.</summary>
    public string? WriteProblem => _dirty && _paths.ReadOnly ? "the data folder cannot be written" : _writeProblem;

    /// <summary>Writes pending changes now; true when every change is on disk.</summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }

        if (_paths.ReadOnly)
        {
            return false;
        }

        var root = new JsonObject();
        foreach (var (k, v) in _values)
        {
            root[k] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                // JSON has no NaN or infinities; those are written as text and read back the same.
                float f when !float.IsFinite(f) => new JsonObject { ["float"] = f.ToString(CultureInfo.InvariantCulture) },
                float f => new JsonObject { ["float"] = f },
                string s => new JsonObject { ["string"] = s },
                _ => null,
            };
        }

        try
        {
            AtomicFile.WriteText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
            _writeProblem = null;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Preferences saved again to {FilePath}.");
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Kept in memory; the next flush tries again.
            _writeProblem = FileKinds.Problem(FilePath, ex);
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Preferences not saved: {_writeProblem}");
            }

            return false;
        }
    }

    internal void FlushIfDirty() => Save();

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        var path = FilePath;
        AtomicFile.RemoveLeftovers(path);
        if (!File.Exists(path))
        {
            return;
        }

        var dropped = new List<string>();
        try
        {
            var node = JsonNode.Parse(ReadBounded(path)) as JsonObject
                ?? throw new JsonException("not a JSON object");
            foreach (var (k, v) in node)
            {
                if (TryReadEntry(v, out var value, out var why))
                {
                    _values[k] = value;
                }
                else
                {
                    dropped.Add($"\"{LogText.Excerpt(k)}\" ({why})");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or ArgumentException or OverflowException or UnauthorizedAccessException)
        {
            _values.Clear();
            string kept;
            try
            {
                kept = $"kept as {AtomicFile.KeepAside(path, "damaged")}";
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                kept = $"left in place ({moveError.Message})";
            }

            _log.Error($"Preferences file {path} is damaged ({ex.Message}); {kept} and starting empty.");
            return;
        }

        if (dropped.Count > 0)
        {
            // The dropped entries go from the file at the next write; the file as it was is kept beside it.
            _dirty = true;
            string kept;
            try
            {
                kept = $"the file as it was is kept as {AtomicFile.CopyAside(path, "damaged")}";
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                kept = $"no copy could be kept ({copyError.Message})";
            }

            string first = string.Join(", ", dropped.Take(3)) + (dropped.Count > 3 ? $" and {dropped.Count - 3} more" : "");
            _log.Warn($"Preferences file {path} has {dropped.Count} damaged entr{(dropped.Count == 1 ? "y" : "ies")}, dropped: {first}; the other {_values.Count} kept; {kept}.");
        }
    }

    // One stored entry: {"int": 3}, {"float": 0.5} (or its text for NaN and the infinities), {"string": "x"}.
    private static bool TryReadEntry(JsonNode? node, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value, out string why)
    {
        value = null;
        if (node is not JsonObject entry || entry.Count != 1)
        {
            why = "not one typed value";
            return false;
        }

        var (type, v) = entry.First();
        try
        {
            value = type switch
            {
                "int" => v!.GetValue<int>(),
                "float" => v is JsonValue text && text.GetValueKind() == JsonValueKind.String
                    ? float.Parse(text.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
                    : v!.GetValue<float>(),
                "string" => v!.GetValue<string>(),
                _ => null,
            };
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException or NullReferenceException or ArgumentException)
        {
            why = $"not a valid {LogText.Excerpt(type, 12)}";
            return false;
        }

        why = value is null ? $"unknown type \"{LogText.Excerpt(type, 12)}\"" : "";
        return value is not null;
    }

    /// <summary>
    /// Turns the null for an oversized file into an exception that EnsureLoaded handles as damage;
    /// exactly 1,048,576 bytes is still accepted.
    /// </summary>
    private static string ReadBounded(string path) =>
        BoundedFile.ReadText(path, MaxBytes) ?? throw new FormatException($"it is larger than {MaxBytes} bytes, far larger than any preferences");
}

/// <summary>The current world's preference store, for game code.</summary>
public static class PlayerPrefs
{
    public static bool HasKey(string key) => World.Current.Prefs.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => World.Current.Prefs.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => World.Current.Prefs.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => World.Current.Prefs.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => World.Current.Prefs.SetInt(key, value);

    public static void SetFloat(string key, float value) => World.Current.Prefs.SetFloat(key, value);

    public static void SetString(string key, string value) => World.Current.Prefs.SetString(key, value);

    public static void DeleteKey(string key) => World.Current.Prefs.DeleteKey(key);

    public static void DeleteAll() => World.Current.Prefs.DeleteAll();

    /// <summary>
    /// Writes without waiting for the end of the frame, for changes that must not be lost; a failed
    /// write is logged, not thrown.
    /// </summary>
    public static void Save() => World.Current.Prefs.Save();
}
