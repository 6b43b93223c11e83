using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvane.Solver;

/// <summary>
/// What the shipped level data holds, level by level: colours, bins, the length of a shortest
/// solution and the level's score (how many random players get stuck, its dead positions). Written
/// next to the level files by the level generator; tests and the game read it. Fields are only
/// ever added: a reader that knows fewer of them reads the file as before.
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

    /// <summary>
    /// One level: its number, colours (kinds for the army), bins (stands or tubes) and shortest
    /// solution length (for the army with completed stands flying off), then its score. Score fields
    /// are 0 in a manifest written without them.
    /// </summary>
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

        /// <summary>Army: the shortest solution with completed stands kept (the battle on).</summary>
        [JsonPropertyName("keptShortest")]
        public int KeptShortest { get; set; }

        /// <summary>The seed of the chosen deal, from which the planner deals the same level again (0 for the tutorial).</summary>
        [JsonPropertyName("seed")]
        public int Seed { get; set; }

        /// <summary>Bins empty at the start.</summary>
        [JsonPropertyName("empty")]
        public int Empty { get; set; }

        /// <summary>Per cent of random players who get stuck (army: completed stands kept).</summary>
        [JsonPropertyName("stuck")]
        public double Stuck { get; set; }

        /// <summary>Army: per cent of random players who get stuck when completed stands fly off.</summary>
        [JsonPropertyName("stuckFlyOff")]
        public double StuckFlyOff { get; set; }

        /// <summary>Positions reachable from the start, and how many of them cannot be won (counted exactly when <see cref="Exact"/>, else those the playouts met).</summary>
        [JsonPropertyName("reachable")]
        public long Reachable { get; set; }

        [JsonPropertyName("dead")]
        public long Dead { get; set; }

        [JsonPropertyName("exact")]
        public bool Exact { get; set; }

        /// <summary>The fewest moves from the start into a position that cannot be won; 0 when there is none.</summary>
        [JsonPropertyName("firstDead")]
        public int FirstDead { get; set; }

        /// <summary>First moves after which the level cannot be won.</summary>
        [JsonPropertyName("fatalFirst")]
        public int FatalFirst { get; set; }
    }

    /// <summary>The manifest's shape for the JSON reader, worked out when the game is built.</summary>
    [JsonSerializable(typeof(LevelManifest))]
    internal sealed partial class ManifestJson : JsonSerializerContext
    {
    }
}
