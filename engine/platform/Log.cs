using System.Text;

namespace Halvane.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: each line goes to standard error (when asked), to "halvane.log" in the data
/// folder, and to a short in-memory history that tests read. The file is rotated once it passes
/// <see cref="RotateBytes"/>: it becomes "halvane.log.1" (replacing the one before) and a new one
/// starts, so a long run never fills the disk. A stream or file that fails is given up with one
/// warning; the log's own trouble never ends a run.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "halvane.log";

    /// <summary>The suffix of the one older copy kept.</summary>
    public const string OlderSuffix = ".1";

    /// <summary>4 MiB: weeks of ordinary play, about ten minutes of an autoplay run that logs every move.</summary>
    public const long DefaultRotateBytes = 4L << 20;

    private const int HistoryLimit = 2000;

    private readonly DataPaths _paths;
    private readonly bool _toStderr;
    private readonly bool _toFile;
    private readonly Queue<string> _history = new();
    private readonly object _lock = new();
    private StreamWriter? _file;
    private long _fileBytes;
    private bool _fileFailed;
    private bool _stderrFailed;

    public Log(DataPaths paths, bool toStderr, bool toFile)
    {
        _paths = paths;
        _toStderr = toStderr;
        _toFile = toFile;
    }

    /// <summary>Raised for every line (after it is written), for tools that watch the log.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>The size at which the file is rotated.</summary>
    public long RotateBytes { get; init; } = DefaultRotateBytes;

    public IReadOnlyCollection<string> History
    {
        get
        {
            lock (_lock)
            {
                // A copy, so a caller can enumerate it while other threads keep logging.
                return _history.ToArray();
            }
        }
    }

    public bool Contains(string fragment)
    {
        lock (_lock)
        {
            foreach (var line in _history)
            {
                // Lines are stored with their prefix, so a search for "error: " finds error lines;
                // case must match.
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        string line = prefix + message;
        lock (_lock)
        {
            _history.Enqueue(line);
            while (_history.Count > HistoryLimit)
            {
                _history.Dequeue();
            }

            if (_toStderr)
            {
                WriteStderr(line);
            }

            if (_toFile)
            {
                WriteFile(line);
            }
        }

        LineWritten?.Invoke(level, message);
    }

    // A closed or full standard error is given up: the file and the history still get every line.
    private void WriteStderr(string line)
    {
        if (_stderrFailed)
        {
            return;
        }

        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _stderrFailed = true;
        }
    }

    private void WriteFile(string line)
    {
        if (_fileFailed)
        {
            return;
        }

        string path = Path.Combine(_paths.PersistentDataPath, FileName);
        try
        {
            if (_file is not null && _fileBytes >= RotateBytes)
            {
                CloseFile();
            }

            if (_file is null)
            {
                _paths.EnsureDataDir();
                if (FileKinds.Unusable(path) is { } why)
                {
                    throw new IOException($"{path}: {why}");
                }

                if (File.Exists(path) && new FileInfo(path).Length >= RotateBytes)
                {
                    File.Move(path, path + OlderSuffix, overwrite: true);
                }

                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _fileBytes = stream.Length;
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }

            string text = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}";
            _file.WriteLine(text);
            _fileBytes += Encoding.UTF8.GetByteCount(text) + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            CloseFile();
            WriteStderr($"warning: log file unavailable: {FileKinds.Problem(path, ex)}");
        }
    }

    // A writer whose disk is full still holds the line it could not write: dropped with it, never thrown again at close.
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file is null)
        {
            return;
        }

        try
        {
            file.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                file.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            CloseFile();
        }
    }
}

/// <summary>The current world's log, for game code.</summary>
public static class Debug
{
    public static void Log(object? message) => World.Current.Log.Info(message?.ToString() ?? "null");

    public static void LogWarning(object? message) => World.Current.Log.Warn(message?.ToString() ?? "null");

    public static void LogError(object? message) => World.Current.Log.Error(message?.ToString() ?? "null");
}
