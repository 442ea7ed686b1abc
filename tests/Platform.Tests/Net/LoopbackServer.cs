/*
 * Accepts connections in a background loop that starts with the constructor and serves each client
 * on a task of its own. Serve reads the request head, looks the path up among the routes added
 * with On or OnBytes, lets the route write the answer, and then closes the connection. Add a route
 * before sending the request that needs it, since an unknown path is answered with 404. Dispose
 * ends the loop, the open reads and the hanging answers through one shared cancellation source.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quenlark.Platform.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port. Each route writes its raw answer to the socket, so tests
/// can send what real servers send badly too (a body cut short, no answer at all). One request per connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port; BaseUrl reads the chosen one from the started
    /// listener.
    /// </summary>
    private readonly TcpListener mListener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<NetworkStream, string, Task>> mRoutes = new();
    private readonly CancellationTokenSource mStop = new();
    /// <summary>
    /// The accept loop adds while Dispose walks the list from another thread, so both lock it.
    /// </summary>
    private readonly List<TcpClient> mClients = new();
    /// <summary>
    /// Counts requests whose head arrived whole; a connection closed before that adds nothing.
    /// Client tasks run side by side, hence the interlocked increment.
    /// </summary>
    private int mRequests;

    public LoopbackServer()
    {
        mListener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)mListener.LocalEndpoint).Port}";

    public int RequestCount => Volatile.Read(ref mRequests);

    public string Url(string path) => BaseUrl + path;

    /// <summary>Adds a route; the handler gets the stream and the request method.</summary>
    public LoopbackServer On(string path, Func<NetworkStream, string, Task> handler)
    {
        mRoutes[path] = handler;
        return this;
    }

    /// <summary>
    /// A HEAD request gets the same Content-Length as a GET but no body bytes.
    /// </summary>
    public LoopbackServer OnBytes(string path, byte[] body, int status = 200, string reason = "OK") =>
        On(path, (s, method) => WriteAsync(s, status, reason, method == "HEAD" ? null : body, body.Length));

    /// <summary>
    /// The announced length is independent of the body: 100 bytes with a length of 1000 make a body
    /// cut short once the connection closes. A null length leaves the header out, and a null body
    /// sends the head only.
    /// </summary>
    public static async Task WriteAsync(Stream s, int status, string reason, byte[]? body, long? contentLength, params string[] headers)
    {
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nConnection: close\r\n");
        if (contentLength is { } n) head.Append($"Content-Length: {n}\r\n");
        foreach (var h in headers) head.Append(h).Append("\r\n");
        head.Append("\r\n");
        await s.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        if (body is not null) await s.WriteAsync(body);
        await s.FlushAsync();
    }

    public void Dispose()
    {
        // Cancelling first releases the pending accept, the head reads and Hang. Disposing the
        // clients then breaks handlers still busy with a socket.
        mStop.Cancel();
        mListener.Stop();
        lock (mClients)
            foreach (var c in mClients) c.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!mStop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await mListener.AcceptTcpClientAsync(mStop.Token);
            }
            catch (Exception)
            {
                // Cancellation by Dispose ends up here too and ends the loop.
                return;
            }
            lock (mClients) mClients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadHeadAsync(stream);
            if (request is null) return;
            Interlocked.Increment(ref mRequests);
            // "GET /a HTTP/1.1" gives the method "GET" and the path "/a". The path is matched
            // exactly, query included.
            var parts = request.Split(' ');
            var method = parts[0];
            var path = parts.Length > 1 ? parts[1] : "/";
            if (mRoutes.TryGetValue(path, out var route)) await route(stream, method);
            else await WriteAsync(stream, 404, "Not Found", Encoding.ASCII.GetBytes("no such file"), 12);
        }
        catch (Exception)
        {
            // The client went away or the server stopped.
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task<string?> ReadHeadAsync(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!mStop.IsCancellationRequested)
        {
            // Reading single bytes stops right at the blank line. Zero bytes mean the client
            // closed before its head was complete.
            var n = await stream.ReadAsync(one, mStop.Token);
            if (n == 0) return null;
            buffer.Add(one[0]);
            var c = buffer.Count;
            // The head ends with CR LF CR LF, so at least four bytes are needed; only the request
            // line is returned.
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n')
                return Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n")[0];
        }
        return null;
    }

    /// <summary>Blocks until released or the server stops: an answer that never comes.</summary>
    public Task Hang() => Task.Delay(Timeout.Infinite, mStop.Token).ContinueWith(_ => { });
}
