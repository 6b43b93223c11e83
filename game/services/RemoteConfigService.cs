using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Halvane;

/// <summary>
/// The game's remote-configuration service. Defaults are registered by the start-up component;
/// when a source is configured (an http:// or https:// URL, or a local file holding a JSON
/// object of key to number), a fetch reads it off the main thread and activates its values over
/// the defaults. The last good fetch is kept in the data folder and used when a later fetch fails,
/// so an offline start still gets the values last seen. Every call completes on a worker thread.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    /// <summary>A document larger than this is refused.</summary>
    public const int MAX_DOCUMENT_BYTES = 64 * 1024;

    /// <summary>The last good fetch, in the data folder.</summary>
    public const string CACHE_FILE = "remote-config.json";

    /// <summary>Every key the game reads; a fetched value under any other key is ignored.</summary>
    public static readonly IReadOnlyList<string> KnownKeys =
    [
        Constant.KEY_TIME_SHOW_ADS, Constant.KEY_CONTAINER_NUM_A, Constant.KEY_CONTAINER_NUM_B, Constant.KEY_CONTAINER_NUM_C,
        Constant.KEY_BOSS_HP, Constant.KEY_BOSS_ATK, Constant.KEY_TIMEMATCH_A, Constant.KEY_TIMEMATCH_B,
    ];

    // One client for every fetch of the process; each fetch carries its own time limit.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly object _lock = new();
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private readonly ServiceSettings _settings;
    private readonly Log _log;
    private readonly string? _cachePath;
    private readonly bool _keepFetches;

    /// <param name="settings">Where to fetch from, and the time limit.</param>
    /// <param name="log">Where the fetch reports.</param>
    /// <param name="cachePath">The copy of the last good fetch, or null for none.</param>
    /// <param name="keepFetches">False when the data folder must not be written: the copy is read but never replaced.</param>
    public RemoteConfigService(ServiceSettings settings, Log log, string? cachePath, bool keepFetches = true)
    {
        _settings = settings;
        _log = log;
        _cachePath = cachePath;
        _keepFetches = keepFetches;
    }

    /// <summary>The service for a world: its settings, its log and the cache in its data folder.</summary>
    public static RemoteConfigService ForWorld(World world) =>
        new(ServiceSettings.Current, world.Log, Path.Combine(world.Paths.PersistentDataPath, CACHE_FILE), keepFetches: !world.Paths.ReadOnly);

    public bool HasSource => !string.IsNullOrWhiteSpace(_settings.RemoteSource);

    /// <summary>Where the values in use came from: "defaults", the source, or the cache.</summary>
    public string Origin { get; private set; } = "defaults";

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => _settings.RemoteStatus);

    public Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, object>> defaults) => Task.Run(() =>
    {
        lock (_lock)
        {
            foreach (var (key, value) in defaults)
            {
                _defaults[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            }
        }
    });

    public Task<bool> FetchAndActivateAsync() => HasSource ? Task.Run(FetchAndActivateCoreAsync) : Task.FromResult(false);

    public string GetValue(string key)
    {
        lock (_lock)
        {
            return _active.TryGetValue(key, out var v) ? v : _defaults.GetValueOrDefault(key, "");
        }
    }

    public string GetDefault(string key)
    {
        lock (_lock)
        {
            return _defaults.GetValueOrDefault(key, "");
        }
    }

    private async Task<bool> FetchAndActivateCoreAsync()
    {
        string source = _settings.RemoteSource!.Trim();
        string? failure;
        try
        {
            string text = await ReadSourceAsync(source).ConfigureAwait(false);
            if (TryReadValues(text, logIgnored: true, out var values, out failure))
            {
                Activate(values, source);
                SaveCache(values);
                _log.Info($"remote config: {values.Count} value(s) fetched from {source}");
                return true;
            }
        }
        catch (OperationCanceledException)
        {
            failure = $"no answer within {_settings.FetchTimeout.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or FetchRefusedException)
        {
            failure = ex.Message;
        }

        _log.Warn($"remote config: the fetch from {source} failed ({failure})");
        return UseCache();
    }

    private async Task<string> ReadSourceAsync(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            using var cts = new CancellationTokenSource(_settings.FetchTimeout);
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new FetchRefusedException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength > MAX_DOCUMENT_BYTES)
            {
                throw TooLarge();
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            return await ReadBoundedAsync(stream, cts.Token).ConfigureAwait(false);
        }

        string path = uri is { IsFile: true } ? uri.LocalPath : source;

        // A named pipe would be waited on until the time limit, and a device read to the ceiling.
        if (FileKinds.NotAFile(path) is { } why)
        {
            throw new FetchRefusedException($"{path}: {why}, not a file");
        }

        if (new FileInfo(path) is { Exists: true, Length: > MAX_DOCUMENT_BYTES })
        {
            throw TooLarge();
        }

        using var timeout = new CancellationTokenSource(_settings.FetchTimeout);
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, useAsync: true);
        return await ReadBoundedAsync(file, timeout.Token).ConfigureAwait(false);
    }

    // Reads at most the limit (plus one byte to know it was passed), so a huge answer never fills the memory.
    private static async Task<string> ReadBoundedAsync(Stream stream, CancellationToken token)
    {
        var buffer = new byte[MAX_DOCUMENT_BYTES + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        if (total > MAX_DOCUMENT_BYTES)
        {
            throw TooLarge();
        }

        return new UTF8Encoding(false, true).GetString(buffer, 0, total);
    }

    private static FetchRefusedException TooLarge() => new($"the document is over {MAX_DOCUMENT_BYTES / 1024} KiB");

    /// <summary>
    /// The values of a document: a JSON object of key to finite number. Unknown keys and values that
    /// are not finite numbers are left out, each with one log line; anything but an object is refused.
    /// </summary>
    internal bool TryReadValues(string text, bool logIgnored, out Dictionary<string, string> values, out string? failure)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException ex)
        {
            failure = "the document is not JSON: " + ex.Message;
            return false;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = $"the document is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? reason = null;
                if (!KnownKeys.Contains(p.Name, StringComparer.Ordinal))
                {
                    reason = "it is not a key of this game";
                }
                else if (p.Value.ValueKind != JsonValueKind.Number)
                {
                    reason = $"its value is a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a number";
                }
                else if (!p.Value.TryGetDouble(out double d) || !float.IsFinite((float)d))
                {
                    reason = "its value is not a finite number";
                }
                else
                {
                    values[p.Name] = ((float)d).ToString("R", CultureInfo.InvariantCulture);
                }

                if (reason is not null && logIgnored)
                {
                    _log.Warn($"remote config: \"{Clip(p.Name)}\" ignored: {reason}");
                }
            }
        }

        failure = null;
        return true;
    }

    // A key from outside goes into the log only as a short, printable excerpt.
    private static string Clip(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s.Length > 40 ? s[..40] : s)
        {
            sb.Append(char.IsControl(c) ? '?' : c);
        }

        return s.Length > 40 ? sb + "…" : sb.ToString();
    }

    private void Activate(Dictionary<string, string> values, string origin)
    {
        lock (_lock)
        {
            _active.Clear();
            foreach (var (k, v) in values)
            {
                _active[k] = v;
            }

            Origin = origin;
        }
    }

    private void SaveCache(Dictionary<string, string> values)
    {
        if (_cachePath is null || !_keepFetches)
        {
            return;
        }

        try
        {
            var sb = new StringBuilder("{");
            bool first = true;
            foreach (var key in KnownKeys)
            {
                if (values.TryGetValue(key, out var v))
                {
                    sb.Append(first ? "" : ",").Append('"').Append(key).Append("\":").Append(v);
                    first = false;
                }
            }

            AtomicFile.WriteText(_cachePath, sb.Append('}').ToString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"remote config: the fetched values could not be kept in {_cachePath} ({ex.Message})");
        }
    }

    private bool UseCache()
    {
        if (_cachePath is null || !File.Exists(_cachePath))
        {
            _log.Info("remote config: no values kept from an earlier fetch; the defaults stay");
            return false;
        }

        try
        {
            var info = new FileInfo(_cachePath);
            if (info.Length <= MAX_DOCUMENT_BYTES &&
                TryReadValues(File.ReadAllText(_cachePath), logIgnored: false, out var values, out _))
            {
                Activate(values, "cache");
                _log.Info($"remote config: using the {values.Count} value(s) kept from the fetch of {info.LastWriteTimeUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC");
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"remote config: the kept values could not be read ({ex.Message})");
            return false;
        }

        _log.Warn($"remote config: the kept values in {_cachePath} are damaged; the defaults stay");
        return false;
    }

    private sealed class FetchRefusedException(string message) : Exception(message);
}
