using System.Runtime.InteropServices;
using Halvane.Engine;

namespace Halvane.App;

/// <summary>
/// Ctrl+C and a termination signal end a window's run as its close button would: the loop
/// finishes its frame, the game keeps what was earned, preferences are written, exit 0.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration _int;
    private readonly PosixSignalRegistration _term;

    private CloseSignals(World world)
    {
        Action<PosixSignalContext> onSignal = ctx =>
        {
            ctx.Cancel = true;
            world.Quit();
        };
        _int = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
    }

    /// <summary>Until disposed, SIGINT and SIGTERM ask <paramref name="world"/> to quit.</summary>
    public static CloseSignals Listen(World world) => new(world);

    public void Dispose()
    {
        _int.Dispose();
        _term.Dispose();
    }
}
