using System.Text;
using System.Text.Json;

namespace Halvane;

/// <summary>
/// Reads the two level file shapes: stand-layout files ("standConfig" of "idBirds") and
/// level-group files ("levels" of "no" and "map" of "values"). Names match exactly; properties
/// the records do not have are ignored. A text that breaks the shape is reported, never thrown.
/// </summary>
public static class LevelReader
{
    /// <summary>Reads a stand-layout file; false with a reason when the text is not one.</summary>
    public static bool TryReadStandLayout(string? json, out Root root, out string error)
    {
        root = null!;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the file is empty";
            return false;
        }

        try
        {
            var parsed = JsonSerializer.Deserialize(json, LevelJsonContext.Default.Root);
            if (parsed?.standConfig is null)
            {
                error = "no \"standConfig\" array";
                return false;
            }

            for (int i = 0; i < parsed.standConfig.Count; i++)
            {
                if (parsed.standConfig[i]?.idBirds is null)
                {
                    error = $"stand {i} has no \"idBirds\" array";
                    return false;
                }
            }

            root = parsed;
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>One column per stand, in order; each column's values are that stand's own id list.</summary>
    public static List<LevelColumn> ToColumns(Root root)
    {
        var columns = new List<LevelColumn>(root.standConfig.Count);
        foreach (var stand in root.standConfig)
        {
            columns.Add(new LevelColumn(stand.idBirds));
        }

        return columns;
    }

    /// <summary>Reads a level-group file; false with a reason when the text is not one.</summary>
    public static bool TryReadLevelGroup(string? json, out LevelGroup group, out string error)
    {
        group = new LevelGroup([]);
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the file is empty";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            var rootEl = doc.RootElement;
            if (rootEl.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }

            var levels = new List<Level>();
            if (rootEl.TryGetProperty("levels", out var levelsEl))
            {
                foreach (var levelEl in Array(levelsEl, "levels"))
                {
                    levels.Add(ReadLevel(levelEl));
                }
            }

            group = new LevelGroup(levels);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads a level-group file level by level, so one bad level, or a file cut short, costs only
    /// what it breaks: each entry is a level or the reason it does not read, and
    /// <see cref="LevelEntries.BrokenOff"/> says why the text stops making sense after the last entry.
    /// False with a reason when not even the start of a level list reads.
    /// </summary>
    public static bool TryReadLevelEntries(string? json, out LevelEntries entries, out string error)
    {
        var list = new List<LevelEntry>();
        entries = new LevelEntries(list, null);
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the file is empty";
            return false;
        }

        var bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes);
        bool sawLevels = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "not a JSON object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isLevels = !sawLevels && reader.ValueTextEquals("levels");
                reader.Read();
                if (!isLevels)
                {
                    reader.Skip();
                    continue;
                }

                if (reader.TokenType != JsonTokenType.StartArray)
                {
                    error = "\"levels\" is not an array";
                    return false;
                }

                sawLevels = true;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    int start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    list.Add(ReadEntry(bytes.AsMemory(start, (int)reader.BytesConsumed - start)));
                }
            }

            // Nothing may follow the object (the reader throws on anything but white space).
            reader.Read();
        }
        catch (JsonException ex)
        {
            if (list.Count == 0)
            {
                error = ex.Message;
                return false;
            }

            entries = new LevelEntries(list, ex.Message);
        }

        error = "";
        return true;
    }

    private static LevelEntry ReadEntry(ReadOnlyMemory<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return new LevelEntry(ReadLevel(doc.RootElement), null);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            return new LevelEntry(default, ex.Message);
        }
    }

    /// <summary>Reads a level-group file, or an empty group when the text is not one.</summary>
    public static LevelGroup ReadLevelGroup(string? json) =>
        TryReadLevelGroup(json, out var group, out _) ? group : new LevelGroup([]);

    private static Level ReadLevel(JsonElement el)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a level is not an object");
        }

        var level = new Level { map = [] };
        if (el.TryGetProperty("no", out var noEl))
        {
            level.no = noEl.GetInt32();
        }

        if (el.TryGetProperty("map", out var mapEl))
        {
            foreach (var colEl in Array(mapEl, "map"))
            {
                if (colEl.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException("a map entry is not an object");
                }

                var values = new List<int>();
                if (colEl.TryGetProperty("values", out var valuesEl))
                {
                    foreach (var v in Array(valuesEl, "values"))
                    {
                        values.Add(v.GetInt32());
                    }
                }

                level.map.Add(new LevelColumn(values));
            }
        }

        return level;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement el, string name) =>
        el.ValueKind == JsonValueKind.Array
            ? el.EnumerateArray()
            : throw new FormatException($"\"{name}\" is not an array");
}
