namespace Halvane.Tests.Support;

/// <summary>
/// The base of every class of window tests. xunit makes a new instance of the class for each test,
/// so each test gets an X display of its own (started when the test first asks for it, stopped when
/// the test ends): no window, pointer or keyboard focus is shared, and window test classes run side
/// by side like any other test class, and start first (<see cref="StartFirstAttribute"/>).
/// <para>
/// The rule for a new window test: derive its class from this one and mark the test
/// <see cref="WindowFactAttribute"/> or <see cref="WindowTheoryAttribute"/>; give it no collection.
/// The tests of one class still run one after another, so a test that plays for more than about
/// ten seconds gets a class of its own rather than holding up its neighbours.
/// </para>
/// </summary>
[StartFirst]
public abstract class WindowTest : IDisposable
{
    private readonly Lazy<XvfbSession> _display = new(() => XvfbSession.Start());

    /// <summary>This test's own X display.</summary>
    protected XvfbSession Display => _display.Value;

    /// <summary>Clicks and keys on this test's display.</summary>
    protected Xdotool Xdotool => new(Display);

    public void Dispose()
    {
        if (_display.IsValueCreated)
        {
            _display.Value.Dispose();
        }

        GC.SuppressFinalize(this);
    }
}
