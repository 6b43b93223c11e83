using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvane.Solver;

/// <summary>
/// What the shipped level data holds, level by level: colours, bins and the length of a shortest
/// solution. Written next to the level files by the level generator; tests and the game read it.
/// </summary>
public sealed partial class LevelManifest
{
    /// <summary>Resource path of the manifest itself.</summary>
    public const string RESOURCE = "levels/manifest";

    /// <summary>Resource path pattern of the army stand-layout files.</summary>
    public const string ARMY_LEVEL_PATH = "levels/{0}";

    /// <summary>Resource path of the army level-group file (enemy formations).</summary>
    public const string ARMY_ENEMIES = "levels/army_enemies";

    /// <summary>Resource paths of the liquid game's level-group files, at the index of their <see cref="GameMode"/>.</summary>
    public static readonly string[] LIQUID_LEVELS = ["levels/liquid_easy", "levels/liquid_normal", "levels/liquid_hard"];

    [JsonPropertyName("army")]
    public List<Entry> Army { get; set; } = [];

    [JsonPropertyName("armyEnemies")]
    public int ArmyEnemies { get; set; }

    [JsonPropertyName("liquid")]
    public List<List<Entry>> Liquid { get; set; } = [];

    /// <summary>Reads a manifest; null when the text is not one.</summary>
    public static LevelManifest? Read(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(json, ManifestJson.Default.LevelManifest);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>One level: its number, colours (kinds for the army), bins (stands or tubes) and shortest solution length.</summary>
    public sealed class Entry
    {
        [JsonPropertyName("no")]
        public int No { get; set; }

        [JsonPropertyName("colors")]
        public int Colors { get; set; }

        [JsonPropertyName("bins")]
        public int Bins { get; set; }

        [JsonPropertyName("shortest")]
        public int Shortest { get; set; }
    }

    /// <summary>The manifest's shape for the JSON reader, worked out when the game is built.</summary>
    [JsonSerializable(typeof(LevelManifest))]
    internal sealed partial class ManifestJson : JsonSerializerContext
    {
    }
}
