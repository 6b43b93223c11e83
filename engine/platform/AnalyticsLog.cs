using System.Text.Json;
using System.Text.Json.Nodes;

namespace Halvane.Engine;

/// <summary>
/// The analytics event logger: each event goes to the engine log and, as one JSON line
/// <c>{"time": ..., "event": "level_start", "params": {"Level": 1}}</c>, to "analytics.jsonl".
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private readonly World _world;
    private readonly List<(string Event, IReadOnlyDictionary<string, object> Params)> _events = new();

    internal AnalyticsLog(World world) => _world = world;

    /// <summary>Events logged in this run, for tests.</summary>
    public IReadOnlyList<(string Event, IReadOnlyDictionary<string, object> Params)> Events => _events;

    public void LogEvent(string name, params (string Key, object Value)[] parameters)
    {
        var dict = new Dictionary<string, object>(StringComparer.Ordinal);
        var p = new JsonObject();
        foreach (var (k, v) in parameters)
        {
            dict[k] = v;
            p[k] = v switch
            {
                int i => JsonValue.Create(i),
                long l => JsonValue.Create(l),
                float f => JsonValue.Create(f),
                double d => JsonValue.Create(d),
                bool b => JsonValue.Create(b),
                _ => JsonValue.Create(v.ToString()),
            };
        }

        _events.Add((name, dict));
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = name,
            ["params"] = p,
        }.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
        _world.Log.Info($"analytics: {name} {p.ToJsonString()}");
        try
        {
            File.AppendAllText(_world.Paths.File(FileName), line + "\n");
        }
        catch (IOException ex)
        {
            _world.Log.Warn($"analytics file unavailable: {ex.Message}");
        }
    }
}
