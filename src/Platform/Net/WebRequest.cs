using System.Buffers;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;

namespace Quenlark.Platform.Net;

/// <summary>
/// One HEAD or GET request. It starts when created, runs off the main thread on the one shared HTTP client and
/// ends on the main thread (see <see cref="AsyncOperation"/>). Every request has a time-out; nothing is retried
/// here, callers own their retries. "file://" addresses and absolute file paths are read from disk, so packaged
/// and downloaded files load through the same calls as server files.
/// </summary>
public sealed class WebRequest : AsyncOperation, IDisposable
{
    private static readonly Lazy<HttpClient> sClient = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);
    private static TimeSpan sDefaultTimeout = TimeSpan.FromSeconds(30);
    private static TimeSpan sStallTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The most a body's buffer reserves up front from an announced length; it grows past this as bytes really arrive.</summary>
    private const int MaxReservedBytes = 8 * 1024 * 1024;

    /// <summary>Bytes read at a time; under the size whose arrays go to the large-object heap.</summary>
    private const int ChunkBytes = 81920;

    private readonly CancellationTokenSource mAbort = new();
    private long mReceived;
    private long mExpected = -1;
    private byte[]? mData;
    private string? mText;
    private readonly string? mBodyFile;

    private WebRequest(string method, string url, TimeSpan timeout, string? bodyFile)
    {
        Method = method;
        Url = url;
        FinalUrl = url;
        Timeout = timeout;
        mBodyFile = bodyFile;
    }

    /// <summary>
    /// While set, every network request fails at once with a connection error, as on a device without network;
    /// file addresses still read.
    /// </summary>
    public static bool Offline { get; set; }

    /// <summary>Time-out of requests that do not give their own (a setting; 30 seconds unless changed).</summary>
    public static TimeSpan DefaultTimeout
    {
        get => sDefaultTimeout;
        set
        {
            if (value <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(value), "a time-out must be positive");
            sDefaultTimeout = value;
        }
    }

    /// <summary>
    /// How long a response body may send nothing before the request fails as a connection error (10 seconds
    /// unless changed). A body that keeps coming, however slowly, is never cut by it; the whole request still
    /// ends at its <see cref="Timeout"/>.
    /// </summary>
    public static TimeSpan StallTimeout
    {
        get => sStallTimeout;
        set
        {
            if (value <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(value), "a stall time-out must be positive");
            sStallTimeout = value;
        }
    }

    /// <summary>Starts a GET request; its body is kept in <see cref="Data"/>.</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null) => Start(HttpMethod.Get, url, timeout);

    /// <summary>Starts a HEAD request: status and final address only.</summary>
    public static WebRequest Head(string url, TimeSpan? timeout = null) => Start(HttpMethod.Head, url, timeout);

    /// <summary>
    /// Starts a GET request whose successful body streams into the file <paramref name="path"/> (created or
    /// replaced, flushed to disk before the request ends) instead of memory, its SHA-256 computed as the bytes
    /// pass: see <see cref="BodyLength"/> and <see cref="BodySha256"/>. A large download so never sits in memory
    /// whole. When the request fails, the file is deleted before it ends; <see cref="Data"/> stays null.
    /// </summary>
    public static WebRequest GetToFile(string url, string path, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Start(HttpMethod.Get, url, timeout, path);
    }

    public string Method { get; }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The address that answered, after any redirects; <see cref="Url"/> until the answer came.</summary>
    public string FinalUrl { get; private set; }

    public TimeSpan Timeout { get; }

    /// <summary>HTTP status of the answer; 0 when none came (and for files).</summary>
    public int ResponseCode { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>What went wrong, in words; null on success and while running.</summary>
    public string? Error { get; private set; }

    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>The response body (also on an HTTP error, when the server sent one); null for HEAD and failures.</summary>
    public byte[]? Data => mData;

    /// <summary>The body decoded as UTF-8 text; "" when there is none.</summary>
    public string Text => mText ??= mData is null ? "" : DecodeText(mData);

    /// <summary>The file a <see cref="GetToFile"/> request streams its body into; null for the others.</summary>
    public string? BodyFile => mBodyFile;

    /// <summary>Length of the body written to <see cref="BodyFile"/>, once the request succeeded.</summary>
    public long BodyLength { get; private set; }

    /// <summary>SHA-256 (lower-case hex) of the body written to <see cref="BodyFile"/>, once the request succeeded.</summary>
    public string? BodySha256 { get; private set; }

    /// <summary>Bytes of the body received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref mReceived);

    /// <summary>
    /// Download progress from 0 to 1: the share of the announced length received so far; 0 while the length is
    /// unknown, 1 once the request succeeded.
    /// </summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone && Result == WebRequestResult.Success) return 1f;
            var expected = Interlocked.Read(ref mExpected);
            if (expected <= 0) return 0f;
            return Math.Clamp((float)((double)DownloadedBytes / expected), 0f, 1f);
        }
    }

    /// <summary>Stops the request; it ends at once with <see cref="WebRequestResult.Aborted"/>. No effect once done.</summary>
    public void Abort()
    {
        if (IsFinishing) return;
        FinishNow(() => Fail(WebRequestResult.Aborted, "Request aborted", 0));
        mAbort.Cancel();
    }

    /// <summary>Aborts a running request and drops the body.</summary>
    public void Dispose()
    {
        Abort();
        mData = null;
        mText = null;
    }

    public override string ToString() => $"{Method} {Url} ({Result})";

    private static WebRequest Start(HttpMethod method, string url, TimeSpan? timeout, string? bodyFile = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        var t = timeout ?? DefaultTimeout;
        if (t <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "a time-out must be positive");
        var request = new WebRequest(method.Method, url, t, bodyFile);
        if (!TryParseAddress(url, out var uri, out var file))
        {
            request.FinishNow(() => request.Fail(WebRequestResult.ConnectionError, $"Invalid address: '{url}'", 0));
            return request;
        }
        // Offline cuts the network only: packaged and downloaded files still read.
        if (Offline && file is null)
        {
            request.FinishNow(() => request.Fail(WebRequestResult.ConnectionError, "Cannot connect to destination host (offline)", 0));
            return request;
        }
        if (file is not null) BackgroundWork.Run(() => request.RunFileAsync(file));
        else BackgroundWork.Run(() => request.RunHttpAsync(method, uri!));
        return request;
    }

    private static bool TryParseAddress(string url, out Uri? uri, out string? file)
    {
        uri = null;
        file = null;
        if (Path.IsPathFullyQualified(url) && !url.Contains("://", StringComparison.Ordinal))
        {
            file = url;
            return true;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.IsFile)
        {
            file = u.LocalPath;
            return true;
        }
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    private async Task RunHttpAsync(HttpMethod method, Uri uri)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        using var stall = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, mAbort.Token, stall.Token);
        var token = linked.Token;
        var stallAfter = StallTimeout;
        int status = 0;
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            using var response = await sClient.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            status = (int)response.StatusCode;
            var final = response.RequestMessage?.RequestUri?.AbsoluteUri ?? uri.AbsoluteUri;
            byte[]? body = null;
            (long Length, string Sha256)? written = null;
            // A body streamed to a file is kept only from a success: an error page is no download.
            if (method != HttpMethod.Head && (mBodyFile is null || status is >= 200 and < 300))
            {
                var length = response.Content.Headers.ContentLength;
                if (length is > 0) Interlocked.Exchange(ref mExpected, length.Value);
                stall.CancelAfter(stallAfter);
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                void Progressed() => stall.CancelAfter(stallAfter);
                if (mBodyFile is { } file) written = await CopyToFileAsync(stream, file, length, token, Progressed).ConfigureAwait(false);
                else body = await ReadAllAsync(stream, length, token, Progressed).ConfigureAwait(false);
            }
            if (written is null) DeleteBodyFile();
            var reason = response.ReasonPhrase;
            var version = response.Version;
            Finish(() =>
            {
                FinalUrl = SameAddress(final, uri) ? Url : final;
                ResponseCode = status;
                mData = body;
                if (written is { } w) (BodyLength, BodySha256) = w;
                if (status >= 400)
                {
                    Result = WebRequestResult.ProtocolError;
                    Error = $"HTTP/{version} {status} {reason}".TrimEnd();
                }
                else if (status >= 300)
                {
                    // A redirect the client would not follow (a loop, or https to http): the body is no answer.
                    Result = WebRequestResult.ProtocolError;
                    Error = $"HTTP/{version} {status} {reason} (redirect not followed)".Replace("  ", " ");
                    mData = null;
                }
                else
                {
                    Result = WebRequestResult.Success;
                    Error = null;
                }
            });
        }
        catch (OperationCanceledException) when (mAbort.IsCancellationRequested)
        {
            DeleteBodyFile();
            Finish(() => Fail(WebRequestResult.Aborted, "Request aborted", status));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            DeleteBodyFile();
            Finish(() => Fail(WebRequestResult.Timeout, "Request timeout", status));
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested)
        {
            DeleteBodyFile();
            var text = $"Connection stalled: no data received for {stallAfter.TotalSeconds:0.#} s";
            Finish(() => Fail(WebRequestResult.ConnectionError, text, status));
        }
        catch (Exception e)
        {
            DeleteBodyFile();
            var text = DescribeFailure(e);
            Finish(() => Fail(WebRequestResult.ConnectionError, text, status));
        }
    }

    private async Task<byte[]> ReadAllAsync(Stream stream, long? length, CancellationToken token, Action? progressed = null)
    {
        // A body of a known, modest length is read straight into its final array: one allocation, no copy.
        if (length is { } known and >= 0 and <= MaxReservedBytes) return await ReadExactAsync(stream, (int)known, token, progressed).ConfigureAwait(false);
        // An announced length is only a claim: reserve no more than a few megabytes for it before the bytes come.
        using var buffer = length is > 0 ? new MemoryStream((int)Math.Min(length.Value, MaxReservedBytes)) : new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            while (true)
            {
                var n = await stream.ReadAsync(chunk.AsMemory(0, ChunkBytes), token).ConfigureAwait(false);
                if (n == 0) break;
                progressed?.Invoke();
                buffer.Write(chunk, 0, n);
                Interlocked.Add(ref mReceived, n);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        if (length is { } expected && buffer.Length != expected)
            throw new IOException($"The response ended after {buffer.Length} of {expected} bytes");
        // The stream's own buffer is the body when it is exactly full, else one copy of what arrived.
        return buffer.TryGetBuffer(out var whole) && whole.Offset == 0 && whole.Count == whole.Array!.Length ? whole.Array : buffer.ToArray();
    }

    private async Task<byte[]> ReadExactAsync(Stream stream, int length, CancellationToken token, Action? progressed)
    {
        var body = new byte[length];
        var filled = 0;
        while (filled < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(filled, Math.Min(ChunkBytes, length - filled)), token).ConfigureAwait(false);
            if (n == 0) throw new IOException($"The response ended after {filled} of {length} bytes");
            progressed?.Invoke();
            filled += n;
            Interlocked.Add(ref mReceived, n);
        }
        var probe = new byte[1];
        if (await stream.ReadAsync(probe, token).ConfigureAwait(false) > 0)
            throw new IOException($"The response sent more than the {length} bytes it announced");
        return body;
    }

    /// <summary>
    /// Streams the body into <paramref name="path"/> through a pooled buffer, hashing it as it passes, and flushes
    /// the file to disk; returns its length and SHA-256. The caller deletes the file when this throws.
    /// </summary>
    private async Task<(long Length, string Sha256)> CopyToFileAsync(Stream stream, string path, long? length, CancellationToken token, Action? progressed = null)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        long total = 0;
        try
        {
            await using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, useAsync: true);
            while (true)
            {
                var n = await stream.ReadAsync(chunk.AsMemory(0, ChunkBytes), token).ConfigureAwait(false);
                if (n == 0) break;
                progressed?.Invoke();
                hash.AppendData(chunk, 0, n);
                await file.WriteAsync(chunk.AsMemory(0, n), token).ConfigureAwait(false);
                total += n;
                Interlocked.Add(ref mReceived, n);
            }
            if (length is { } expected && total != expected)
                throw new IOException($"The response ended after {total} of {expected} bytes");
            file.Flush(flushToDisk: true);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return (total, Convert.ToHexStringLower(hash.GetHashAndReset()));
    }

    /// <summary>Removes what a failed <see cref="GetToFile"/> request wrote, on its worker before it ends.</summary>
    private void DeleteBodyFile()
    {
        if (mBodyFile is null) return;
        try
        {
            File.Delete(mBodyFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next download to the same path replaces it.
        }
    }

    private async Task RunFileAsync(string path)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, mAbort.Token);
        try
        {
            byte[]? body = null;
            (long Length, string Sha256)? written = null;
            if (Method != HttpMethod.Head.Method)
            {
                var info = new FileInfo(path);
                if (!info.Exists) throw new FileNotFoundException($"File not found: {path}");
                Interlocked.Exchange(ref mExpected, info.Length);
                if (mBodyFile is { } target)
                {
                    await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, useAsync: true);
                    written = await CopyToFileAsync(stream, target, null, linked.Token).ConfigureAwait(false);
                }
                else
                {
                    // Read into one array of the file's size, as it is when read.
                    body = await File.ReadAllBytesAsync(path, linked.Token).ConfigureAwait(false);
                    Interlocked.Exchange(ref mReceived, body.LongLength);
                }
            }
            else if (!File.Exists(path))
            {
                throw new FileNotFoundException($"File not found: {path}");
            }
            Finish(() =>
            {
                mData = body;
                if (written is { } w) (BodyLength, BodySha256) = w;
                Result = WebRequestResult.Success;
                Error = null;
            });
        }
        catch (OperationCanceledException) when (mAbort.IsCancellationRequested)
        {
            DeleteBodyFile();
            Finish(() => Fail(WebRequestResult.Aborted, "Request aborted", 0));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            DeleteBodyFile();
            Finish(() => Fail(WebRequestResult.Timeout, "Request timeout", 0));
        }
        catch (Exception e)
        {
            DeleteBodyFile();
            var text = e is FileNotFoundException or DirectoryNotFoundException ? $"File not found: {path}" : $"Cannot read file: {path}: {e.Message}";
            Finish(() => Fail(WebRequestResult.ConnectionError, text, 0));
        }
    }

    private void Fail(WebRequestResult result, string error, int status)
    {
        Result = result;
        Error = error;
        ResponseCode = status;
        mData = null;
    }

    private static bool SameAddress(string final, Uri asked) =>
        Uri.TryCreate(final, UriKind.Absolute, out var f) && Uri.Compare(f, asked, UriComponents.HttpRequestUrl, UriFormat.SafeUnescaped, StringComparison.Ordinal) == 0;

    private static string DescribeFailure(Exception e)
    {
        // HttpRequestException wraps the socket error; its innermost message says what happened ("Connection refused").
        var inner = e;
        while (inner.InnerException is not null) inner = inner.InnerException;
        var text = inner == e ? e.Message : $"{e.Message} ({inner.Message})";
        return string.IsNullOrWhiteSpace(text) ? "Cannot connect to destination host" : text;
    }

    private static string DecodeText(byte[] data)
    {
        var span = data.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue(AppIdentity.Current.DisplayName, AppIdentity.Current.Version));
        return client;
    }

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests()
    {
        sDefaultTimeout = TimeSpan.FromSeconds(30);
        sStallTimeout = TimeSpan.FromSeconds(10);
        Offline = false;
    }
}
