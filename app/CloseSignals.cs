using System.Runtime.InteropServices;
using Halvane.Engine;

namespace Halvane.App;

/// <summary>
/// Ctrl+C, a termination signal and a hang-up (the terminal that started the game was closed)
/// end a window's run as its close button would: the loop
/// finishes its frame, the game keeps what was earned, preferences are written, exit 0.
/// Listening starts before the world exists, so a signal during start-up is not a kill either:
/// the run then ends before its first frame.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration _int;
    private readonly PosixSignalRegistration _term;
    private readonly PosixSignalRegistration _hangUp;
    private readonly object _lock = new();
    private World? _world;
    private bool _asked;

    private CloseSignals()
    {
        Action<PosixSignalContext> onSignal = ctx =>
        {
            ctx.Cancel = true;
            lock (_lock)
            {
                _asked = true;
                _world?.Quit();
            }
        };
        _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
        _hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, onSignal);
    }

    /// <summary>Starts listening; until disposed, SIGINT, SIGTERM and SIGHUP ask the attached world to quit.</summary>
    public static CloseSignals Listen() => new();

    /// <summary>The world that a signal asks to quit, also for a signal that came before it existed.</summary>
    public void Attach(World world)
    {
        lock (_lock)
        {
            _world = world;
            if (_asked)
            {
                world.Quit();
            }
        }
    }

    public void Dispose()
    {
        _int.Dispose();
        _term.Dispose();
        _hangUp.Dispose();
    }
}
