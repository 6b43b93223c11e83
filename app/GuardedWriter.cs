using System.Text;

namespace Halvane.App;

/// <summary>
/// One standard stream as every command writes it. A write that fails (a full disk or device
/// behind it, a closed descriptor) never throws into the command: the first failure is kept and
/// the rest of the output dropped, and the program says so once at its end
/// (<see cref="StandardStreams.Finish"/>). A reader that went away is no failure: the console's
/// stream, and the plain one of <see cref="StandardOutput"/>, drop such writes quietly.
/// </summary>
internal sealed class GuardedWriter : TextWriter
{
    private readonly Func<TextWriter> _open;
    private readonly bool _closed;
    private TextWriter? _inner;

    /// <param name="name">What the stream is called in the closing line ("standard output").</param>
    /// <param name="open">Makes the writer underneath at the first write, so a stream never written costs nothing.</param>
    /// <param name="closedAtStart">The descriptor was closed when the program started: any write fails.</param>
    public GuardedWriter(string name, Func<TextWriter> open, bool closedAtStart = false)
    {
        Name = name;
        _open = open;
        _closed = closedAtStart;
    }

    public string Name { get; }

    /// <summary>Why the first failed write failed; null while every write has gone through (or none was made).</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => _inner?.Encoding ?? new UTF8Encoding(false);

    /// <summary>Writes through <paramref name="inner"/> from now on (the quick report writer of a small solve).</summary>
    public void Use(TextWriter inner) => _inner = inner;

    public override void Write(char value) => Guard(w => w.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(w => w.Write(buffer, index, count));

    public override void Write(ReadOnlySpan<char> buffer)
    {
        if (Writer() is not { } w)
        {
            return;
        }

        try
        {
            w.Write(buffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    public override void Write(string? value) => Guard(w => w.Write(value));

    public override void WriteLine() => Guard(w => w.WriteLine());

    public override void WriteLine(string? value) => Guard(w => w.WriteLine(value));

    public override void Flush()
    {
        if (_inner is not null)
        {
            Guard(w => w.Flush());
        }
    }

    private void Guard(Action<TextWriter> write)
    {
        if (Writer() is not { } w)
        {
            return;
        }

        try
        {
            write(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    // The writer to use, or null once the stream has failed.
    private TextWriter? Writer()
    {
        if (_closed)
        {
            Failure ??= "it is closed";
        }

        if (Failure is not null)
        {
            return null;
        }

        try
        {
            return _inner ??= _open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return null;
        }
    }

    // A closed descriptor comes up as "access denied" around the system's own words: those are the ones to show.
    private void Fail(Exception e) => Failure = (e is UnauthorizedAccessException { InnerException: IOException inner } ? inner : e).Message;
}
