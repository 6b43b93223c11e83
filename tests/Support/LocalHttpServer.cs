using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Halvane.Tests.Support;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, for tests of the game's fetches: each
/// request gets the answer of the handler. It serves until disposed; nothing leaves the machine.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<HttpListenerContext, Task> _handler;
    private readonly Task _loop;
    private int _requests;

    public LocalHttpServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;

        // A port found free may be taken by someone else before the listener binds it: try another.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                _listener.Abort();
            }
        }

        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Url(string path = "config.json") => $"http://127.0.0.1:{Port}/{path}";

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>A server that answers every request with this status and body.</summary>
    public static LocalHttpServer Serving(string body, int status = 200) => new(async c =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        c.Response.StatusCode = status;
        c.Response.ContentType = "application/json";
        c.Response.ContentLength64 = bytes.Length;
        await c.Response.OutputStream.WriteAsync(bytes);
        c.Response.Close();
    });

    /// <summary>A port nobody listens on at this moment.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            Interlocked.Increment(ref _requests);
            _ = Task.Run(async () =>
            {
                try
                {
                    await _handler(context);
                }
                catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
                {
                    // The client went away (a fetch that timed out): nothing to answer.
                }
            });
        }
    }

    public void Dispose()
    {
        try
        {
            _listener.Abort();
        }
        catch (Exception ex) when (ex is ObjectDisposedException or HttpListenerException)
        {
        }

        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
