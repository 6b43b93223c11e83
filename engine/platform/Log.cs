/*
 * Turns each log call into one prefixed line and hands it to an in-memory queue and, as
 * configured, to standard error and a log file that is opened at the first line. Info, Warn and
 * Error all go through Write, which holds one lock over the queue and both outputs, so lines from
 * several threads keep the same order in each. It raises LineWritten after releasing the lock.
 * Debug forwards to the log of whichever world is current at the call.
 */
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
/// folder, and to a short in-memory history that tests read.
/// </summary>
public sealed class Log : IDisposable
{
    private const int HistoryLimit = 2000;

    private readonly DataPaths _paths;
    private readonly bool _toStderr;
    private readonly bool _toFile;
    private readonly Queue<string> _history = new();
    private readonly object _lock = new();
    private StreamWriter? _file;
    /// <summary>
    /// Once set it stays set: after one failed open or write the file is skipped, while the other
    /// outputs go on.
    /// </summary>
    private bool _fileFailed;

    public Log(DataPaths paths, bool toStderr, bool toFile)
    {
        _paths = paths;
        _toStderr = toStderr;
        _toFile = toFile;
    }

    /// <summary>Raised for every line (after it is written), for tools that watch the log.</summary>
    public event Action<LogLevel, string>? LineWritten;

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
                Console.Error.WriteLine(line);
            }

            if (_toFile)
            {
                WriteFile(line);
            }
        }

        // Handlers get the bare message without its prefix. They run outside the lock, so a slow
        // one does not hold up other threads; one that logs raises this event again.
        LineWritten?.Invoke(level, message);
    }

    private void WriteFile(string line)
    {
        if (_fileFailed)
        {
            return;
        }

        try
        {
            if (_file is null)
            {
                // Append keeps the lines of earlier runs. AutoFlush hands each line on at once, so
                // none waits in the writer's buffer if the program dies.
                var stream = new FileStream(_paths.File("halvane.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }

            _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
        }
        catch (IOException ex)
        {
            _fileFailed = true;
            // Goes straight to the console, so it shows even when _toStderr is false.
            Console.Error.WriteLine($"warning: log file unavailable: {ex.Message}");
        }
        catch (UnauthorizedAccessException ex)
        {
            _fileFailed = true;
            Console.Error.WriteLine($"warning: log file unavailable: {ex.Message}");
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            // With the field null, a later line reopens the file instead of hitting a closed
            // writer.
            _file = null;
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
