/*
 * Serves a folder over loopback HTTP and can spoil chosen answers on purpose, so that a client's
 * error handling can be exercised. Start checks its arguments and the constructor begins
 * listening; the accept loop then gives each connection its own task, which reads a head with
 * HeadReader, answers it in AnswerAsync and repeats while the connection may stay open. Answers
 * are noted in a bounded log under a lock, before their bytes go out. One cancellation source
 * links the loop, the handlers and their timeouts, and Dispose cancels it before it closes
 * sockets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quenlark.Tools.ContentServer;

/// <summary>One answered request, as the server saw it.</summary>
public readonly record struct RequestRecord(string Method, string Path, int Status, FaultKind? Fault);

/// <summary>
/// A static-file HTTP/1.1 server over one folder, listening on 127.0.0.1 only. Answers HEAD and GET with
/// the file's bytes, length and type; anything else is refused. Faults can be injected per path or at random
/// through <see cref="Faults"/>.
/// </summary>
public sealed class ContentServer : IDisposable
{
    /// <summary>
    /// A slot is taken before a connection is accepted, so further clients wait in the listener's
    /// backlog instead of being refused by this code.
    /// </summary>
    private const int MaxConnections = 256;
    /// <summary>
    /// Size of a connection's read buffer, and so the limit for a request line, its headers and the
    /// closing blank line together.
    /// </summary>
    private const int MaxHeaderBytes = 16 * 1024;
    /// <summary>
    /// A GET or HEAD body up to this size is read and dropped to keep the connection usable: 65536
    /// bytes pass, 65537 are answered with 413.
    /// </summary>
    private const int MaxDiscardedBodyBytes = 64 * 1024;
    private const int MaxRequestsPerConnection = 1000;
    private const int MaxLoggedRequests = 4096;
    private const int BufferBytes = 64 * 1024;
    /// <summary>
    /// Covers one whole head or one whole discarded body, not each read, so a client sending a byte
    /// at a time does not extend it.
    /// </summary>
    private static readonly TimeSpan sIdleTimeout = TimeSpan.FromSeconds(15);
    /// <summary>
    /// Applies to each write, so a body sent in many chunks may take longer than this in total.
    /// </summary>
    private static readonly TimeSpan sWriteTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan sStopWait = TimeSpan.FromSeconds(5);

    private static readonly Dictionary<string, string> sContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json",
        [".manifest"] = "application/json",
        [".png"] = "image/png",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".txt"] = "text/plain; charset=utf-8",
        [".html"] = "text/html; charset=utf-8",
        [".zip"] = "application/zip",
    };

    private readonly string mRootFullPath;
    private readonly TcpListener mListener;
    private readonly CancellationTokenSource mStopping = new();
    private readonly SemaphoreSlim mConnectionSlots = new(MaxConnections, MaxConnections);
    /// <summary>
    /// Open clients by connection id, kept so that Dispose can close sockets that handlers are
    /// still waiting on.
    /// </summary>
    private readonly ConcurrentDictionary<long, TcpClient> mConnections = new();
    private readonly ConcurrentDictionary<long, Task> mConnectionTasks = new();
    private readonly Queue<RequestRecord> mLog = new();
    private readonly Lock mLogGate = new();
    private readonly Task mAcceptLoop;
    private long mNextConnectionId;
    private int mDisposed;

    private ContentServer(string root, int port)
    {
        mRootFullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        mListener = new TcpListener(IPAddress.Loopback, port);
        mListener.Start(backlog: 128);
        // Read only after Start: with port 0 the system assigns the real port when the socket is
        // bound.
        var endPoint = (IPEndPoint)mListener.LocalEndpoint;
        BaseAddress = new Uri($"http://127.0.0.1:{endPoint.Port}/");
        // Started last, because handlers use BaseAddress and the root path as soon as a client
        // connects.
        mAcceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>
    /// Starts serving <paramref name="root"/> on 127.0.0.1. Port 0 picks a free port; the chosen one is in
    /// <see cref="BaseAddress"/>. Throws when the folder is missing or the port is taken.
    /// </summary>
    public static ContentServer Start(string root, int port = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException($"content folder not found: {root}");
        return new ContentServer(root, port);
    }

    /// <summary>"http://127.0.0.1:PORT/": the served folder's root address.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The served folder, as a full path.</summary>
    public string Root => mRootFullPath;

    /// <summary>
    /// Consulted for each GET or HEAD whose path decodes, unless it follows a redirect, so a change
    /// affects later requests on connections already open.
    /// </summary>
    public FaultSet Faults { get; } = new();

    private readonly HostileBundles mHostile = new();

    /// <summary>The most recent requests answered, oldest first.</summary>
    public IReadOnlyList<RequestRecord> Requests
    {
        // Copies the log under the lock, so a caller can enumerate the result while handlers go on
        // adding entries.
        get { lock (mLogGate) return [.. mLog]; }
    }

    public void ClearRequests()
    {
        lock (mLogGate) mLog.Clear();
    }

    /// <summary>Stops listening, closes every open connection and waits briefly for their handlers.</summary>
    public void Dispose()
    {
        // Only the first call does the work; a repeated or concurrent call returns at once,
        // without waiting for the first.
        if (Interlocked.Exchange(ref mDisposed, 1) != 0)
            return;
        // Cancelled before the listener stops, so that the accept loop, woken by the failing
        // accept, sees the token set and returns instead of trying again.
        mStopping.Cancel();
        mListener.Stop();
        foreach (var client in mConnections.Values)
            client.Dispose();
        try
        {
            Task.WaitAll([mAcceptLoop, .. mConnectionTasks.Values], sStopWait);
        }
        catch (AggregateException)
        {
            // Handlers end by cancellation or a closed socket; neither matters once stopped.
        }
        mStopping.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var token = mStopping.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                await mConnectionSlots.WaitAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            TcpClient client;
            try
            {
                client = await mListener.AcceptTcpClientAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // No handler will exist to give this slot back, so it is released here. A socket
                // error while the server is still running costs one attempt, and the loop goes on
                // listening.
                mConnectionSlots.Release();
                if (token.IsCancellationRequested)
                    return;
                continue;
            }

            var id = Interlocked.Increment(ref mNextConnectionId);
            mConnections[id] = client;
            // Started with CancellationToken.None on purpose: with the server's token, a stop at
            // this moment could cancel the task before its body ran, and the finally block that
            // closes the client and frees the slot would be skipped.
            var task = Task.Run(async () =>
            {
                try
                {
                    await ServeConnectionAsync(client, token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The peer went away or the server is stopping.
                }
                finally
                {
                    client.Dispose();
                    mConnections.TryRemove(id, out _);
                    mConnectionSlots.Release();
                }
            }, CancellationToken.None);
            mConnectionTasks[id] = task;
            // Registered after the entry exists, so a handler that ends at once still leaves no entry behind.
            _ = task.ContinueWith(_ => mConnectionTasks.TryRemove(id, out Task? _), TaskScheduler.Default);
        }
    }

    private async Task ServeConnectionAsync(TcpClient client, CancellationToken token)
    {
        // Head and body go out as separate writes; without this, a small body could be held back
        // until the head is acknowledged.
        client.NoDelay = true;
        var stream = client.GetStream();
        var reader = new HeadReader(stream);
        // Each pass relies on the one before having consumed its request's body; otherwise
        // leftover body bytes would be read as the next head.
        for (var served = 0; served < MaxRequestsPerConnection && !token.IsCancellationRequested; served++)
        {
            var head = await reader.ReadHeadAsync(token).ConfigureAwait(false);
            if (head is null)
                return;
            var keepOpen = await AnswerAsync(stream, reader, head, token).ConfigureAwait(false);
            if (!keepOpen)
                return;
        }
    }

    /// <summary>Answers one request; false when the connection must close afterwards.</summary>
    private async Task<bool> AnswerAsync(NetworkStream stream, HeadReader reader, RequestHead head, CancellationToken token)
    {
        // After an unreadable head there is no telling where the next request begins, so the
        // connection closes.
        if (head.Malformed)
        {
            await SendStatusAsync(stream, head, 400, close: true, token).ConfigureAwait(false);
            return false;
        }

        var keepAlive = head.KeepAlive;
        // Only Content-Length bodies can be skipped here. The end of a body framed in another way
        // is unknown, so the request is refused and the connection closed.
        if (head.Headers.ContainsKey("transfer-encoding"))
        {
            await SendStatusAsync(stream, head, 400, close: true, token).ConfigureAwait(false);
            return false;
        }
        // A GET with 10 body bytes is drained and then answered normally, one with 70000 gets 413,
        // and a POST with 10 gets 405. The two refusals leave the body unread, which is why they
        // close the connection.
        if (head.ContentLength is { } bodyLength && bodyLength > 0)
        {
            if (bodyLength > MaxDiscardedBodyBytes || head.Method is not ("GET" or "HEAD"))
            {
                var status = head.Method is "GET" or "HEAD" ? 413 : 405;
                await SendStatusAsync(stream, head, status, close: true, token).ConfigureAwait(false);
                return false;
            }
            if (!await reader.DiscardAsync(bodyLength, token).ConfigureAwait(false))
                return false;
        }

        // No body is pending at this point, so even a refused method may keep its connection.
        if (head.Method is not ("GET" or "HEAD"))
        {
            await SendStatusAsync(stream, head, 405, !keepAlive, token).ConfigureAwait(false);
            return keepAlive;
        }

        if (!RequestPath.TryDecode(head.Target, out var relative))
        {
            await SendStatusAsync(stream, head, 400, !keepAlive, token).ConfigureAwait(false);
            return keepAlive;
        }

        // A redirected request is served as the file it names, with no further faults.
        var moved = relative.StartsWith(RequestPath.MovedPrefix, StringComparison.Ordinal);
        if (moved)
            relative = relative[RequestPath.MovedPrefix.Length..];
        var fault = moved ? null : Faults.Choose(head.Method, relative);

        // These three need no file, so they are answered the same way whether or not the path
        // exists in the folder. Hostile bundles are handled next; the remaining faults act on the
        // body further down.
        switch (fault)
        {
            case FaultKind.NotFound:
                await SendStatusAsync(stream, head, 404, !keepAlive, token, fault).ConfigureAwait(false);
                return keepAlive;
            case FaultKind.ServerError:
                await SendStatusAsync(stream, head, 500, !keepAlive, token, fault).ConfigureAwait(false);
                return keepAlive;
            case FaultKind.Redirect:
                // The target carries the moved prefix, which the follow-up request brings back;
                // that request skips fault selection, so the client is not redirected in a circle.
                var location = new Uri(BaseAddress, RequestPath.MovedPrefix + RequestPath.Encode(relative)).AbsoluteUri;
                await SendStatusAsync(stream, head, 302, !keepAlive, token, fault, location).ConfigureAwait(false);
                return keepAlive;
        }

        if (fault is { } hostile && HostileBundles.IsHostileBundle(hostile))
            return await SendHostileAsync(stream, head, hostile, relative, keepAlive, token).ConfigureAwait(false);

        if (!RequestPath.TryResolve(mRootFullPath, relative, out var fullPath))
        {
            // Only the bare root (a folder) or an over-long path reach here.
            await SendStatusAsync(stream, head, 404, !keepAlive, token).ConfigureAwait(false);
            return keepAlive;
        }

        FileStream file;
        try
        {
            // A folder is turned into the same exception as a missing file, so both end in the 404
            // below.
            if (Directory.Exists(fullPath))
                throw new FileNotFoundException();
            // The share flags let other processes write, replace or delete the file while it is
            // served. A buffer size of 1 turns off FileStream's own buffering, since SendBodyAsync
            // reads into a buffer of its own.
            file = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete,
                bufferSize: 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this clause must stay ahead of the
            // general one, or missing files would be answered with 500.
            await SendStatusAsync(stream, head, 404, !keepAlive, token).ConfigureAwait(false);
            return keepAlive;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            await SendStatusAsync(stream, head, 500, !keepAlive, token).ConfigureAwait(false);
            return keepAlive;
        }

        await using (file.ConfigureAwait(false))
        {
            // Taken once and used both for Content-Length and as the body's limit, so a file that
            // grows meanwhile still matches its announced length.
            var length = file.Length;
            var closeAfter = !keepAlive || fault == FaultKind.DroppedConnection;
            var headers = ResponseHead(200, ContentTypeOf(fullPath), length, closeAfter, null);
            Record(head, 200, fault);
            await WriteAsync(stream, headers, token).ConfigureAwait(false);
            // HEAD reports the length a GET would have, then stops before the faults that act on
            // the body.
            if (head.Method == "HEAD")
                return !closeAfter;

            var complete = await SendBodyAsync(stream, file, length, fault, token).ConfigureAwait(false);
            return complete && !closeAfter;
        }
    }

    /// <summary>Sends the hostile copy of a bundle, or for "PATH.manifest" the manifest that matches the copy of PATH.</summary>
    private async Task<bool> SendHostileAsync(NetworkStream stream, RequestHead head, FaultKind fault, string relative, bool keepAlive, CancellationToken token)
    {
        // "a/b.manifest" is answered from the bundle "a/b": that bundle must exist, while a
        // manifest file on disk is not looked for.
        var isManifest = relative.EndsWith(".manifest", StringComparison.Ordinal);
        var bundleRelative = isManifest ? relative[..^".manifest".Length] : relative;
        if (!RequestPath.TryResolve(mRootFullPath, bundleRelative, out var bundlePath) || !File.Exists(bundlePath))
        {
            await SendStatusAsync(stream, head, 404, !keepAlive, token, fault).ConfigureAwait(false);
            return keepAlive;
        }
        byte[] body;
        try
        {
            body = isManifest ? mHostile.Manifest(fault, bundlePath) : mHostile.Bundle(fault, bundlePath);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // Not a bundle the copy can be made from: answered as a server failure.
            await SendStatusAsync(stream, head, 500, !keepAlive, token, fault).ConfigureAwait(false);
            return keepAlive;
        }
        var headers = ResponseHead(200, isManifest ? "application/json" : "application/octet-stream", body.Length, !keepAlive, null);
        Record(head, 200, fault);
        await WriteAsync(stream, headers, token).ConfigureAwait(false);
        await WriteAsync(stream, body, token).ConfigureAwait(false);
        return keepAlive;
    }

    /// <summary>Sends the body as the fault asks; false when fewer bytes than announced went out.</summary>
    private async Task<bool> SendBodyAsync(NetworkStream stream, FileStream file, long length, FaultKind? fault, CancellationToken token)
    {
        // The head has already announced the full length, so the client is left waiting for a body
        // that does not come.
        if (fault == FaultKind.Stall)
        {
            await HoldUntilClosedAsync(stream, token).ConfigureAwait(false);
            return false;
        }
        // The integer division rounds down: 5 announced bytes end after 2. The short count makes
        // the result false, and the caller closes the connection.
        var limit = fault == FaultKind.DroppedConnection ? length / 2 : length;
        var chunk = fault == FaultKind.SlowBody ? Faults.SlowChunkBytes : BufferBytes;
        var delay = Faults.SlowDelay;
        var buffer = new byte[Math.Min(chunk, BufferBytes)];
        long sent = 0;
        while (sent < limit)
        {
            var want = (int)Math.Min(buffer.Length, limit - sent);
            var read = await file.ReadAsync(buffer.AsMemory(0, want), token).ConfigureAwait(false);
            if (read == 0)
                return false; // the file shrank while being sent
            // The count sent so far is passed as the offset, so the same bytes of the file are
            // changed however the reads happen to be split.
            if (fault == FaultKind.CorruptBody)
                Corrupt(buffer.AsSpan(0, read), sent);
            await WriteAsync(stream, buffer.AsMemory(0, read), token).ConfigureAwait(false);
            sent += read;
            // No pause follows the last chunk.
            if (fault == FaultKind.SlowBody && sent < limit && delay > TimeSpan.Zero)
                await Task.Delay(delay, token).ConfigureAwait(false);
        }
        return sent == length;
    }

    /// <summary>Sends nothing more and waits until the client closes the connection or the server stops.</summary>
    private static async Task HoldUntilClosedAsync(NetworkStream stream, CancellationToken token)
    {
        // A read returns 0 when the client closes its side. Anything it sends before that is
        // thrown away, which does no harm because the connection is not used again. No timeout
        // applies to this wait.
        var sink = new byte[256];
        try
        {
            while (await stream.ReadAsync(sink, token).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException)
        {
            // The client went away or the server is stopping: either ends the hold.
        }
    }

    /// <summary>Flips every 64th byte of the body, counted from its start.</summary>
    private static void Corrupt(Span<byte> bytes, long offset)
    {
        // Finds the first index in this chunk whose position in the body is a multiple of 64. At
        // offset 100, 100 % 64 = 36 and 64 - 36 = 28, which is body position 128. The outer
        // remainder turns 64 into 0 when the chunk itself starts on a multiple.
        var first = (int)((64 - offset % 64) % 64);
        for (var i = first; i < bytes.Length; i += 64)
            bytes[i] ^= 0xFF;
    }

    private async Task SendStatusAsync(NetworkStream stream, RequestHead head, int status, bool close, CancellationToken token,
        FaultKind? fault = null, string? location = null)
    {
        var body = Encoding.ASCII.GetBytes($"{status} {Reason(status)}\n");
        var headers = ResponseHead(status, "text/plain; charset=utf-8", body.Length, close, location);
        // Logged before the answer goes out, so a client that has its answer also finds it in the log.
        Record(head, status, fault);
        await WriteAsync(stream, headers, token).ConfigureAwait(false);
        // The head still states the body's length for HEAD, but sending the bytes would make the
        // client take them for the start of its next response.
        if (head.Method != "HEAD")
            await WriteAsync(stream, body, token).ConfigureAwait(false);
    }

    private static byte[] ResponseHead(int status, string contentType, long length, bool close, string? location)
    {
        var sb = new StringBuilder();
        sb.Append("HTTP/1.1 ").Append(status).Append(' ').Append(Reason(status)).Append("\r\n");
        sb.Append("Content-Type: ").Append(contentType).Append("\r\n");
        sb.Append("Content-Length: ").Append(length).Append("\r\n");
        if (location is not null)
            sb.Append("Location: ").Append(location).Append("\r\n");
        // HTTP requires a 405 answer to name the methods that are allowed.
        if (status == 405)
            sb.Append("Allow: GET, HEAD\r\n");
        sb.Append("Cache-Control: no-cache\r\n");
        sb.Append("Connection: ").Append(close ? "close" : "keep-alive").Append("\r\n\r\n");
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    private static async Task WriteAsync(NetworkStream stream, ReadOnlyMemory<byte> bytes, CancellationToken token)
    {
        // Ends on whichever comes first, the server stopping or the write timeout. Either throws
        // OperationCanceledException, which leaves AnswerAsync and is swallowed by the
        // connection's task, closing the client.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(sWriteTimeout);
        await stream.WriteAsync(bytes, timeout.Token).ConfigureAwait(false);
    }

    private void Record(RequestHead head, int status, FaultKind? fault)
    {
        // The oldest entry makes room once 4096 are held. The path is stored as the client sent
        // it, undecoded and with any moved prefix, so a redirect and its follow-up appear as two
        // different paths.
        lock (mLogGate)
        {
            if (mLog.Count == MaxLoggedRequests)
                mLog.Dequeue();
            mLog.Enqueue(new RequestRecord(head.Method, head.Target, status, fault));
        }
    }

    /// <summary>
    /// The lookup ignores case, and a name without an extension falls back to the generic binary
    /// type.
    /// </summary>
    private static string ContentTypeOf(string path) =>
        sContentTypes.TryGetValue(Path.GetExtension(path), out var type) ? type : "application/octet-stream";

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        405 => "Method Not Allowed",
        413 => "Content Too Large",
        500 => "Internal Server Error",
        _ => "Error",
    };

    /// <summary>
    /// A malformed head keeps its defaults: the method and target are empty, so its 400 is logged
    /// with empty strings and is sent with a body.
    /// </summary>
    private sealed class RequestHead
    {
        public string Method { get; init; } = "";
        public string Target { get; init; } = "";
        public bool Malformed { get; init; }
        public bool KeepAlive { get; init; }
        public long? ContentLength { get; init; }
        public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Reads request heads off one connection, keeping bytes that arrive early for the next one.</summary>
    private sealed class HeadReader(NetworkStream stream)
    {
        private readonly byte[] mBuffer = new byte[MaxHeaderBytes];
        /// <summary>
        /// The bytes from mStart up to, but not including, mEnd are received and not yet consumed;
        /// 0 &lt;= mStart &lt;= mEnd &lt;= buffer length holds throughout.
        /// </summary>
        private int mStart;
        private int mEnd;

        /// <summary>The next request head; null when the peer closed or stayed idle too long.</summary>
        public async Task<RequestHead?> ReadHeadAsync(CancellationToken token)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(sIdleTimeout);
            while (true)
            {
                // Searches before reading, since a client may send several requests at once and
                // the next head may already be here. The whole unread range is searched again
                // after each read, so a blank line split between two reads is still found.
                var headEnd = mBuffer.AsSpan(mStart, mEnd - mStart).IndexOf("\r\n\r\n"u8);
                if (headEnd >= 0)
                {
                    var text = Encoding.Latin1.GetString(mBuffer, mStart, headEnd);
                    mStart += headEnd + 4;
                    return Parse(text);
                }
                // Moves the unread bytes to the front so that a head can use the whole buffer:
                // with mStart 300 and mEnd 420, the 120 bytes move to 0 and mEnd becomes 120.
                if (mStart > 0)
                {
                    Buffer.BlockCopy(mBuffer, mStart, mBuffer, 0, mEnd - mStart);
                    mEnd -= mStart;
                    mStart = 0;
                }
                // The buffer is full of a single head with no end in sight, so the request is over
                // the size limit.
                if (mEnd == mBuffer.Length)
                    return new RequestHead { Malformed = true };
                int read;
                try
                {
                    read = await stream.ReadAsync(mBuffer.AsMemory(mEnd), timeout.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    // Only the idle timer ends quietly here; when the server is stopping, the
                    // exception goes on to the connection's task.
                    return null;
                }
                // A peer that closes halfway through a head is treated like one that closes
                // between requests: there is nothing to answer.
                if (read == 0)
                    return null;
                mEnd += read;
            }
        }

        /// <summary>Skips a request body; false when the peer closed first.</summary>
        public async Task<bool> DiscardAsync(long count, CancellationToken token)
        {
            // Uses up bytes that came in with the head first. For a body of 100 with 40 buffered,
            // 60 are still to be read; for a body of 30, the other 10 stay as the start of the
            // next head.
            var buffered = Math.Min(count, mEnd - mStart);
            mStart += (int)buffered;
            count -= buffered;
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
            timeout.CancelAfter(sIdleTimeout);
            while (count > 0)
            {
                // Reading over the buffer from index 0 is possible because the unread range is
                // empty whenever count is still above zero. The read is capped at count, so it
                // cannot swallow part of the next request.
                var read = await stream.ReadAsync(mBuffer.AsMemory(0, (int)Math.Min(count, mBuffer.Length)), timeout.Token)
                    .ConfigureAwait(false);
                if (read == 0)
                    return false;
                count -= read;
            }
            return true;
        }

        private static RequestHead Parse(string text)
        {
            var lines = text.Split("\r\n");
            var parts = lines[0].Split(' ');
            // The request line must be exactly three parts with single spaces between them; a
            // doubled space gives four parts and is malformed.
            if (parts.Length != 3 || parts[0].Length == 0 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
                return new RequestHead { Malformed = true };

            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            for (var i = 1; i < lines.Length; i++)
            {
                var colon = lines[i].IndexOf(':');
                // A line without a colon, or with nothing before it, spoils the whole head. Only
                // the first colon splits, so "Host: a:80" keeps "a:80" as its value, and when a
                // name is repeated the last value wins.
                if (colon <= 0)
                    return new RequestHead { Malformed = true };
                headers[lines[i][..colon].Trim()] = lines[i][(colon + 1)..].Trim();
            }

            long? contentLength = null;
            if (headers.TryGetValue("content-length", out var lengthText))
            {
                // NumberStyles.None accepts digits only, so "-1", "+5" and "1,000" are malformed,
                // as is a number too large for a long. The length can therefore not be negative.
                if (!long.TryParse(lengthText, System.Globalization.NumberStyles.None, null, out var parsed))
                    return new RequestHead { Malformed = true };
                contentLength = parsed;
            }

            headers.TryGetValue("connection", out var connection);
            // HTTP/1.1 connections stay open unless the client says "close"; other 1.x versions
            // close unless it says "keep-alive". A missing header is null, matches neither word,
            // and so gives each version its default.
            var keepAlive = parts[2] == "HTTP/1.1"
                ? !string.Equals(connection, "close", StringComparison.OrdinalIgnoreCase)
                : string.Equals(connection, "keep-alive", StringComparison.OrdinalIgnoreCase);

            var head = new RequestHead
            {
                Method = parts[0],
                Target = parts[1],
                KeepAlive = keepAlive,
                ContentLength = contentLength,
            };
            foreach (var (name, value) in headers)
                head.Headers[name] = value;
            return head;
        }
    }
}
