using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillam.Master.Tests.Support;

/// <summary>
/// A listener on 127.0.0.1 that answers every request with a 200 whose body stops halfway through
/// its announced length, and hangs up: a download cut off on the way.
/// </summary>
public sealed class TornHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly byte[] _answer;
    private int _requests;

    public TornHttpServer(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n");
        _answer = head.Concat(bytes.Take(bytes.Length / 2)).ToArray();
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    public int RequestCount => Volatile.Read(ref _requests);

    public void Dispose() => _listener.Stop();

    private async Task ServeAsync()
    {
        var buffer = new byte[4096];
        while (true)
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync();
                var stream = client.GetStream();
                // The request head fits one read: the client sends a short GET.
                _ = await stream.ReadAsync(buffer);
                Interlocked.Increment(ref _requests);
                await stream.WriteAsync(_answer);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
                if (!_listener.Server.IsBound)
                    return;
            }
        }
    }
}
