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

    // Set after a failed write, so a file that stays unwritable is reported once, not at every event.
    private bool _failing;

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
        if (_world.Paths.ReadOnly)
        {
            return;
        }

        string path = Path.Combine(_world.Paths.PersistentDataPath, FileName);
        try
        {
            // Appending to a named pipe would wait for a reader for ever.
            if (FileKinds.Unusable(path) is { } why)
            {
                throw new IOException($"{path}: {why}");
            }

            _world.Paths.EnsureDataDir();
            File.AppendAllText(path, line + "\n");
            if (_failing)
            {
                _failing = false;
                _world.Log.Info($"analytics file {path} written again (event \"{name}\"); the events it missed are in memory only");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Analytics are never worth a lost game: the event stays in memory and play goes on.
            if (!_failing)
            {
                _failing = true;
                _world.Log.Warn($"analytics file unavailable: {FileKinds.Problem(path, ex)}");
            }
        }
    }
}
