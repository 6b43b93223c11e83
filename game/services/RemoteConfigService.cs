using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Halvane;

/// <summary>
/// The game's remote-configuration service. Defaults are registered by the start-up component;
/// when a source is configured (an http:// or https:// URL, or a local file holding a JSON
/// object of key to number), a fetch reads it off the main thread and activates its values over
/// the defaults. Only http and https are followed, across at most <see cref="MAX_REDIRECTS"/>
/// redirects; a value is taken only within its key's range (<see cref="RemoteKey"/>). The last
/// fetch that gave a usable value is kept in the data folder with its source and used when a
/// later fetch from that same source fails, so an offline start still gets the values last seen.
/// Every call completes on a worker thread.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    /// <summary>A document larger than this is refused.</summary>
    public const int MAX_DOCUMENT_BYTES = 64 * 1024;

    /// <summary>The last good fetch, in the data folder.</summary>
    public const string CACHE_FILE = "remote-config.json";

    /// <summary>Redirects followed before a fetch counts as failed: a moved document needs one or two, a loop many.</summary>
    public const int MAX_REDIRECTS = 3;

    // How many refused keys the one summary line names before it says "and N more".
    private const int NAMED_IN_SUMMARY = 3;

    // One client for every fetch of the process; each fetch carries its own time limit. Redirects
    // are followed here, not by the handler, so that nothing but http and https is ever opened.
    private static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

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
                if (values.Count > 0)
                {
                    Activate(values, source);
                    SaveCache(values, source);
                    _log.Info($"remote config: {values.Count} value(s) fetched from {source}");
                    return true;
                }

                // Nothing in it the game can use: the copy kept from a better fetch is worth more.
                failure = "the document holds no value this game can use";
            }
        }
        catch (OperationCanceledException)
        {
            failure = $"no answer within {_settings.FetchTimeout.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s";
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException or FetchRefusedException)
        {
            failure = ex.Message;
        }

        _log.Warn($"remote config: the fetch from {source} failed ({failure})");
        return UseCache(source);
    }

    private async Task<string> ReadSourceAsync(string source)
    {
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && IsWeb(uri))
        {
            using var cts = new CancellationTokenSource(_settings.FetchTimeout);
            for (int redirects = 0; ; redirects++)
            {
                using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (IsRedirect(response))
                {
                    uri = RedirectTarget(uri, response, redirects);
                    continue;
                }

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

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308 && response.Headers.Location is not null;

    // Where a redirect leads: only to another http or https address, and only so many times.
    private static Uri RedirectTarget(Uri from, HttpResponseMessage response, int followed)
    {
        var target = new Uri(from, response.Headers.Location!);
        if (!IsWeb(target))
        {
            throw new FetchRefusedException($"redirected to {LogText.Excerpt(target.OriginalString, 80)}, which is not an http:// or https:// address");
        }

        if (followed >= MAX_REDIRECTS)
        {
            throw new FetchRefusedException($"more than {MAX_REDIRECTS} redirects");
        }

        return target;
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
    /// The values of a document: a JSON object of key to finite number, each within its key's
    /// range. Unknown keys and refused values are left out and, with <paramref name="logIgnored"/>,
    /// named in one log line with their count; anything but an object is refused.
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

            var ignored = new List<string>();
            int ignoredCount = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (Refusal(p) is { } reason)
                {
                    if (ignoredCount++ < NAMED_IN_SUMMARY)
                    {
                        ignored.Add($"\"{LogText.Excerpt(p.Name)}\" ({reason})");
                    }
                }
                else
                {
                    values[p.Name] = ((float)p.Value.GetDouble()).ToString("R", CultureInfo.InvariantCulture);
                }
            }

            if (ignoredCount > 0 && logIgnored)
            {
                _log.Warn(ignoredCount == 1
                    ? $"remote config: {ignored[0].Replace(" (", " ignored (", StringComparison.Ordinal)}"
                    : $"remote config: {ignoredCount} values ignored: {string.Join(", ", ignored)}{(ignoredCount > NAMED_IN_SUMMARY ? $" and {ignoredCount - NAMED_IN_SUMMARY} more" : "")}");
            }
        }

        failure = null;
        return true;
    }

    // Why a member of the document is left out, or null when its value is taken.
    private static string? Refusal(JsonProperty p)
    {
        if (RemoteKey.Find(p.Name) is not { } key)
        {
            return "not a key of this game";
        }

        if (p.Value.ValueKind != JsonValueKind.Number)
        {
            return $"its value is a {p.Value.ValueKind.ToString().ToLowerInvariant()}, not a number";
        }

        if (!p.Value.TryGetDouble(out double d) || !float.IsFinite((float)d))
        {
            return "its value is not a finite number";
        }

        return key.Refuses((float)d);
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

    // Kept as {"source": "...", "values": {...}}: the values are used again only for that source.
    private void SaveCache(Dictionary<string, string> values, string source)
    {
        if (_cachePath is null || !_keepFetches)
        {
            return;
        }

        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("source", source);
                w.WriteStartObject("values");
                foreach (var key in RemoteKey.All)
                {
                    if (values.TryGetValue(key.Key, out var v))
                    {
                        w.WriteNumber(key.Key, float.Parse(v, CultureInfo.InvariantCulture));
                    }
                }

                w.WriteEndObject();
                w.WriteEndObject();
            }

            AtomicFile.Write(_cachePath, stream.ToArray());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"remote config: the fetched values could not be kept in {_cachePath} ({FileKinds.Problem(_cachePath, ex)})");
        }
    }

    private bool UseCache(string source)
    {
        if (_cachePath is null || FileKinds.Of(_cachePath) == FileKind.Missing)
        {
            _log.Info("remote config: no values kept from an earlier fetch; the defaults stay");
            return false;
        }

        try
        {
            string? text = BoundedFile.ReadText(_cachePath, MAX_DOCUMENT_BYTES);
            if (text is not null && ReadCache(text, out var keptFrom, out var document) && TryReadValues(document, logIgnored: false, out var values, out _) && values.Count > 0)
            {
                // A copy written before sources were recorded names none: it is taken for any source, as it always was.
                if (keptFrom is not null && !string.Equals(keptFrom, source, StringComparison.Ordinal))
                {
                    _log.Info($"remote config: the values kept are from {keptFrom}, not from {source}; the defaults stay");
                    return false;
                }

                Activate(values, "cache");
                var info = new FileInfo(_cachePath);
                _log.Info($"remote config: using the {values.Count} value(s) kept from the fetch of {info.LastWriteTimeUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC");
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"remote config: the kept values could not be read ({FileKinds.Problem(_cachePath, ex)})");
            return false;
        }

        _log.Warn($"remote config: the kept values in {_cachePath} are damaged; the defaults stay");
        return false;
    }

    // The kept copy's source (null for a copy of the older form, a plain object of values) and its values as a document.
    private static bool ReadCache(string text, out string? source, out string values)
    {
        source = null;
        values = text;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("source", out var s) && s.ValueKind == JsonValueKind.String &&
                root.TryGetProperty("values", out var v) && v.ValueKind == JsonValueKind.Object)
            {
                source = s.GetString();
                values = v.GetRawText();
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private sealed class FetchRefusedException(string message) : Exception(message);
}
