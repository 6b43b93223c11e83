namespace Halvane.Tests.Support;

/// <summary>One Xvfb display shared by the window tests of a collection (they run one after another).</summary>
public sealed class XvfbFixture : IDisposable
{
    private readonly Lazy<XvfbSession> _session = new(() => XvfbSession.Start());

    public XvfbSession Display => _session.Value;

    public Xdotool Xdotool => new(Display);

    public void Dispose()
    {
        if (_session.IsValueCreated)
        {
            _session.Value.Dispose();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "Window";
}
