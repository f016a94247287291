/*
 * Gives the connectivity check a real HTTP peer on loopback. The constructor starts AcceptLoop in
 * the background, which hands each connection to its own Serve task; that task answers by path or
 * parks the client in held. This work runs off the test's thread, so the counter is interlocked
 * and held is locked. Dispose cancels the shared token, stops the listener and closes the parked
 * clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Druvelia.Tests.Ads;

/// <summary>
/// A small HTTP server on 127.0.0.1 with a free port. "/ok" answers 200, "/error" 503, "/missing"
/// 404; "/hang" reads the request and never answers. It counts the requests it has read.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = new();
    private int requests;

    public LoopbackServer()
    {
        listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public int Requests => Volatile.Read(ref requests);
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>An address on loopback where nothing listens (connections are refused).</summary>
    public static string ClosedPortUrl()
    {
        // Binding and releasing yields a port number that was free a moment ago.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/ok";
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            catch (SocketException) { return; }
            // Not awaited, so a hanging request does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream s = client.GetStream();
            var buffer = new byte[4096];
            var head = new StringBuilder();
            // The blank line may be split between two reads, so the whole text so far is searched,
            // not just the latest piece.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await s.ReadAsync(buffer, stop.Token);
                // Zero bytes means the client closed before finishing its headers; such a request
                // is not counted.
                if (n == 0) { client.Dispose(); return; }
                head.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Interlocked.Increment(ref requests);
            // "GET /ok HTTP/1.1" splits into three, and index 1 is "/ok". An unlisted path gives
            // null below and hangs like "/hang".
            string path = head.ToString().Split(' ')[1];
            string? status = path switch
            {
                "/ok" => "200 OK",
                "/error" => "503 Service Unavailable",
                "/missing" => "404 Not Found",
                _ => null,
            };
            if (status == null)
            {
                lock (held) held.Add(client); // hang: keep the connection open, say nothing
                return;
            }
            byte[] answer = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Type: text/plain\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
            await s.WriteAsync(answer, stop.Token);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (TcpClient c in held) c.Dispose();
            held.Clear();
        }
    }
}
