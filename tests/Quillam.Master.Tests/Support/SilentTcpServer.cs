/*
 * Accepts connections in a background loop and sends nothing, so a client waits until it gives up
 * or the server is disposed.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillam.Master.Tests.Support;

/// <summary>A listener on 127.0.0.1 that accepts connections and never answers.</summary>
public sealed class SilentTcpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Holds accepted clients so their connections stay open until Dispose; locked because the
    /// accept loop runs on another thread.
    /// </summary>
    private readonly List<TcpClient> _clients = new();

    public SilentTcpServer()
    {
        _listener.Start();
        // Port 0 asks the system for a free port, which is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    public void Dispose()
    {
        _listener.Stop();
        lock (_clients)
            foreach (var client in _clients)
                client.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            try
            {
                var client = await _listener.AcceptTcpClientAsync();
                lock (_clients)
                    _clients.Add(client);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending accept throw, which is how the loop
                // ends.
                return;
            }
        }
    }
}
