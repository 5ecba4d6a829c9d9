using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillam.Master.Tests.Support;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with one status and body, and counts them.
/// A HEAD request gets the headers a GET would, the body's length included, and no body.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    public LoopbackHttpServer(int status, string body = "")
    {
        Status = status;
        Body = body;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    public int Status { get; set; }

    public string Body { get; set; }

    /// <summary>Where a redirect status sends the client; none when null.</summary>
    public string? Location { get; set; }

    /// <summary>"METHOD /path" of every request answered so far.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            lock (_requests)
                _requests.Add($"{context.Request.HttpMethod} {context.Request.Url!.AbsolutePath}");
            context.Response.StatusCode = Status;
            if (Location is { } location)
                context.Response.RedirectLocation = location;
            var bytes = Encoding.UTF8.GetBytes(Body);
            if (bytes.Length > 0)
            {
                context.Response.ContentLength64 = bytes.Length;
                if (context.Request.HttpMethod != "HEAD")
                    await context.Response.OutputStream.WriteAsync(bytes);
            }
            context.Response.Close();
        }
    }
}
