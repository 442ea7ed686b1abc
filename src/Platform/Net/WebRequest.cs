using System.Net.Http.Headers;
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

    private readonly CancellationTokenSource mAbort = new();
    private long mReceived;
    private long mExpected = -1;
    private byte[]? mData;
    private string? mText;

    private WebRequest(string method, string url, TimeSpan timeout)
    {
        Method = method;
        Url = url;
        FinalUrl = url;
        Timeout = timeout;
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

    private static WebRequest Start(HttpMethod method, string url, TimeSpan? timeout)
    {
        ArgumentNullException.ThrowIfNull(url);
        var t = timeout ?? DefaultTimeout;
        if (t <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "a time-out must be positive");
        var request = new WebRequest(method.Method, url, t);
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
            if (method != HttpMethod.Head)
            {
                var length = response.Content.Headers.ContentLength;
                if (length is > 0) Interlocked.Exchange(ref mExpected, length.Value);
                stall.CancelAfter(stallAfter);
                await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                body = await ReadAllAsync(stream, length, token, () => stall.CancelAfter(stallAfter)).ConfigureAwait(false);
            }
            var reason = response.ReasonPhrase;
            var version = response.Version;
            Finish(() =>
            {
                FinalUrl = SameAddress(final, uri) ? Url : final;
                ResponseCode = status;
                mData = body;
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
            Finish(() => Fail(WebRequestResult.Aborted, "Request aborted", status));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            Finish(() => Fail(WebRequestResult.Timeout, "Request timeout", status));
        }
        catch (OperationCanceledException) when (stall.IsCancellationRequested)
        {
            var text = $"Connection stalled: no data received for {stallAfter.TotalSeconds:0.#} s";
            Finish(() => Fail(WebRequestResult.ConnectionError, text, status));
        }
        catch (Exception e)
        {
            var text = DescribeFailure(e);
            Finish(() => Fail(WebRequestResult.ConnectionError, text, status));
        }
    }

    private async Task<byte[]> ReadAllAsync(Stream stream, long? length, CancellationToken token, Action? progressed = null)
    {
        // An announced length is only a claim: reserve no more than a few megabytes for it before the bytes come.
        using var buffer = length is > 0 ? new MemoryStream((int)Math.Min(length.Value, MaxReservedBytes)) : new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            progressed?.Invoke();
            buffer.Write(chunk, 0, n);
            Interlocked.Add(ref mReceived, n);
        }
        if (length is { } expected && buffer.Length != expected)
            throw new IOException($"The response ended after {buffer.Length} of {expected} bytes");
        return buffer.ToArray();
    }

    private async Task RunFileAsync(string path)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, mAbort.Token);
        try
        {
            byte[]? body = null;
            if (Method != HttpMethod.Head.Method)
            {
                var info = new FileInfo(path);
                if (!info.Exists) throw new FileNotFoundException($"File not found: {path}");
                Interlocked.Exchange(ref mExpected, info.Length);
                await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
                body = await ReadAllAsync(stream, null, linked.Token).ConfigureAwait(false);
            }
            else if (!File.Exists(path))
            {
                throw new FileNotFoundException($"File not found: {path}");
            }
            Finish(() =>
            {
                mData = body;
                Result = WebRequestResult.Success;
                Error = null;
            });
        }
        catch (OperationCanceledException) when (mAbort.IsCancellationRequested)
        {
            Finish(() => Fail(WebRequestResult.Aborted, "Request aborted", 0));
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            Finish(() => Fail(WebRequestResult.Timeout, "Request timeout", 0));
        }
        catch (Exception e)
        {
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
