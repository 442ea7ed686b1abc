/*
 * Checks WebRequest against a LoopbackServer whose routes answer well, badly or not at all. No
 * scene host runs here, so results become visible on the worker thread and Finished can wait for
 * them without stepping frames. Tests for downloads to a file and reads from disk use temporary
 * folders, which they delete at the end. Offline and StallTimeout are static, so Dispose sets them
 * back after each test.
 */
using System.Text;
using Quenlark.Platform.Net;
using Quenlark.Platform.Scene;

namespace Quenlark.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Longest wait for a request to end. Time-outs under test must lie well below it.
    /// </summary>
    private static readonly TimeSpan sWait = TimeSpan.FromSeconds(10);
    private readonly LoopbackServer mServer = new();

    public WebRequestTests()
    {
        // Without a scene host results arrive on the worker thread; a host left by another test would hold them.
        SceneHost.Current?.Dispose();
        WebRequest.Offline = false;
    }

    public void Dispose()
    {
        WebRequest.Offline = false;
        // Some tests set 400 ms; left in place, that would cut slower answers in later tests.
        WebRequest.StallTimeout = TimeSpan.FromSeconds(10);
        mServer.Dispose();
    }

    /// <summary>
    /// Waits for the end and checks that IsDone and KeepWaiting agree on it. Only for requests that
    /// end by themselves within the limit; it says nothing about success.
    /// </summary>
    private static WebRequest Finished(WebRequest r)
    {
        Assert.True(r.WaitForBackground(sWait), $"{r} did not end");
        Assert.True(r.IsDone);
        Assert.False(r.KeepWaiting);
        return r;
    }

    [Fact]
    public void Get_returns_body_text_status_and_full_progress()
    {
        // The body starts with a byte order mark, which must not show up in Text.
        mServer.OnBytes("/list.json", Encoding.UTF8.GetBytes("\uFEFF{\"a\":1}"));
        var r = Finished(WebRequest.Get(mServer.Url("/list.json")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Null(r.Error);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("{\"a\":1}", r.Text);
        Assert.Equal(1f, r.DownloadProgress);
        Assert.Equal(mServer.Url("/list.json"), r.FinalUrl);
    }

    [Fact]
    public void Progress_follows_the_announced_length_while_the_body_arrives()
    {
        // Holds the second part of the body back, so the test can look at a request that is a
        // quarter done.
        var rest = new TaskCompletionSource();
        mServer.On("/big", async (s, _) =>
        {
            await LoopbackServer.WriteAsync(s, 200, "OK", new byte[250], 1000);
            await rest.Task;
            await s.WriteAsync(new byte[750]);
        });
        var r = WebRequest.Get(mServer.Url("/big"));

        // The bytes arrive on another thread, so the test polls. 250 of the announced 1000 bytes
        // give a progress of 0.25.
        Assert.True(SpinWait.SpinUntil(() => r.DownloadedBytes == 250, sWait));
        Assert.False(r.IsDone);
        Assert.Equal(0.25f, r.DownloadProgress, 3);

        rest.SetResult();
        Finished(r);
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(1000, r.Data!.Length);
        Assert.Equal(1f, r.DownloadProgress);
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("HEAD")]
    public void A_redirect_is_followed_and_the_final_address_is_reported(string method)
    {
        mServer.OnBytes("/real", Encoding.UTF8.GetBytes("here"));
        mServer.On("/moved", (s, _) => LoopbackServer.WriteAsync(s, 302, "Found", null, 0, $"Location: {mServer.Url("/real")}"));
        var r = Finished(method == "GET" ? WebRequest.Get(mServer.Url("/moved")) : WebRequest.Head(mServer.Url("/moved")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        // Url keeps the address that was asked for; FinalUrl names the one that answered after the
        // redirect.
        Assert.Equal(mServer.Url("/moved"), r.Url);
        Assert.Equal(mServer.Url("/real"), r.FinalUrl);
    }

    [Fact]
    public void A_redirect_loop_is_a_protocol_error_not_a_success()
    {
        // The route redirects to itself, so following it can never reach a body. The request has
        // to give up and report the last 302 as an error.
        mServer.On("/loop", (s, _) => LoopbackServer.WriteAsync(s, 302, "Found", null, 0, $"Location: {mServer.Url("/loop")}"));
        var r = Finished(WebRequest.Get(mServer.Url("/loop")));

        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Contains("302", r.Error);
        Assert.Null(r.Data);
    }

    [Fact]
    public void Head_reports_success_without_a_body()
    {
        // For HEAD the server announces 64 bytes and sends none. That must not count as a body cut
        // short.
        mServer.OnBytes("/file", new byte[64]);
        var r = Finished(WebRequest.Head(mServer.Url("/file")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Null(r.Data);
        Assert.Equal("", r.Text);
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    public void An_http_error_is_a_protocol_error_with_its_status_in_the_text(int status, string reason)
    {
        // The error answer has a body too, but Error must carry the status line, such as "404 Not
        // Found".
        mServer.OnBytes("/x", Encoding.UTF8.GetBytes("oops"), status, reason);
        var r = Finished(WebRequest.Get(mServer.Url("/x")));

        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(status, r.ResponseCode);
        Assert.Contains($"{status} {reason}", r.Error);
        Assert.False(r.IsSuccess);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        mServer.On("/hang", (_, _) => mServer.Hang());
        // 300 ms is far below the 10 s that Finished waits, so the request's own limit ends it.
        var r = Finished(WebRequest.Get(mServer.Url("/hang"), TimeSpan.FromMilliseconds(300)));

        Assert.Equal(WebRequestResult.Timeout, r.Result);
        Assert.Equal("Request timeout", r.Error);
        Assert.Null(r.Data);
    }

    [Theory]
    [InlineData(0)]    // headers, then nothing
    [InlineData(300)]  // part of the body, then nothing
    public void A_body_that_stops_coming_fails_as_a_connection_error_at_the_stall_bound(int sentFirst)
    {
        // 400 ms is the "0.4 s" in the expected error text.
        WebRequest.StallTimeout = TimeSpan.FromMilliseconds(400);
        mServer.On("/stall", async (s, _) =>
        {
            // With sentFirst at 0 the array is empty and only the head goes out. In both cases
            // 1000 bytes are announced, so the client keeps waiting for more.
            await LoopbackServer.WriteAsync(s, 200, "OK", new byte[sentFirst], 1000);
            await mServer.Hang();
        });
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The request's own limit of 30 s is longer than the 10 s Finished waits, so only the
        // stall bound can end it in time.
        var r = Finished(WebRequest.Get(mServer.Url("/stall"), TimeSpan.FromSeconds(30)));

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Equal("Connection stalled: no data received for 0.4 s", r.Error);
        Assert.Null(r.Data);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the stall bound, not the request time-out, ended it");
    }

    [Fact]
    public void A_slow_body_that_keeps_coming_is_not_cut_by_the_stall_bound()
    {
        WebRequest.StallTimeout = TimeSpan.FromMilliseconds(400);
        mServer.On("/slow", async (s, _) =>
        {
            await LoopbackServer.WriteAsync(s, 200, "OK", null, 100);
            // Ten pieces 100 ms apart take about a second, more than twice the bound, while each
            // gap stays below it. The bound must therefore count from the last data received, not
            // from the start.
            for (var i = 0; i < 10; i++)
            {
                await Task.Delay(100);
                await s.WriteAsync(new byte[10]);
            }
        });
        var r = Finished(WebRequest.Get(mServer.Url("/slow")));

        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(100, r.Data!.Length);
    }

    [Fact]
    public void A_connection_dropped_mid_body_is_a_connection_error_not_a_short_success()
    {
        // The handler returns after 100 of 1000 bytes, and the server then closes the connection.
        mServer.On("/cut", (s, _) => LoopbackServer.WriteAsync(s, 200, "OK", new byte[100], 1000));
        var r = Finished(WebRequest.Get(mServer.Url("/cut")));

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.False(string.IsNullOrEmpty(r.Error));
        Assert.Null(r.Data);
        // Progress must not jump to 1 when the request ends in failure.
        Assert.True(r.DownloadProgress < 1f);
    }

    [Fact]
    public void A_body_streamed_to_a_file_is_written_whole_with_its_length_and_hash_and_nothing_in_memory()
    {
        var body = new byte[300_000];
        // A fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(body);
        mServer.OnBytes("/bundle", body);
        var dir = Directory.CreateTempSubdirectory("tarnwick-web-");
        try
        {
            // The folder "sub" does not exist yet, so the download has to create it.
            var target = Path.Combine(dir.FullName, "sub", "bundle.part");
            var r = Finished(WebRequest.GetToFile(mServer.Url("/bundle"), target));

            Assert.Equal(WebRequestResult.Success, r.Result);
            Assert.Null(r.Data);
            Assert.Equal(body, File.ReadAllBytes(target));
            Assert.Equal(body.Length, r.BodyLength);
            // The hash is expected as lower-case hex of the whole body.
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)), r.BodySha256);

            // The same from a file address.
            var copy = Path.Combine(dir.FullName, "copy.part");
            // Here the source is the path of the file just downloaded, so length and hash must
            // come from a disk read as well.
            var f = Finished(WebRequest.GetToFile(target, copy));
            Assert.Equal(r.BodySha256, f.BodySha256);
            Assert.Equal(body, File.ReadAllBytes(copy));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("/cut")]
    [InlineData("/missing")]
    public void A_failed_download_to_a_file_leaves_no_file(string path)
    {
        // Both routes are added for both cases; the path parameter picks a body cut short or a
        // 404.
        mServer.On("/cut", (s, _) => LoopbackServer.WriteAsync(s, 200, "OK", new byte[100], 1000));
        mServer.OnBytes("/missing", Encoding.UTF8.GetBytes("not here"), 404, "Not Found");
        var dir = Directory.CreateTempSubdirectory("tarnwick-web-");
        try
        {
            var target = Path.Combine(dir.FullName, "bundle.part");
            // A file already at the target must be gone after the failure too, so that nobody
            // takes it for the new download.
            File.WriteAllText(target, "left by an earlier try");
            var r = Finished(WebRequest.GetToFile(mServer.Url(path), target));

            Assert.False(r.IsSuccess);
            Assert.Null(r.BodySha256);
            Assert.False(File.Exists(target));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        // The port has to be read before Dispose, while the listener is still running. Afterwards
        // nothing listens there and the connection is refused.
        var port = new Uri(mServer.BaseUrl).Port;
        mServer.Dispose();
        var r = Finished(WebRequest.Get($"http://127.0.0.1:{port}/x"));

        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("HEAD")]
    public void Offline_fails_every_request_at_once_without_touching_the_network(string method)
    {
        // The route exists and would answer, so a request count of 0 shows that no request reached
        // the server.
        mServer.OnBytes("/x", new byte[1]);
        WebRequest.Offline = true;
        var r = method == "GET" ? WebRequest.Get(mServer.Url("/x")) : WebRequest.Head(mServer.Url("/x"));

        // Checked without any wait: the request is already over when Get or Head returns.
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("offline", r.Error);
        Assert.Equal(0, mServer.RequestCount);
    }

    [Fact]
    public void Abort_ends_a_running_request_at_once_and_completion_is_raised_once()
    {
        mServer.On("/hang", (_, _) => mServer.Hang());
        var r = WebRequest.Get(mServer.Url("/hang"));
        var calls = 0;
        // Completion may be raised on a worker thread, hence the interlocked count.
        r.Completed += _ => Interlocked.Increment(ref calls);

        r.Abort();

        // No wait here either; Abort itself has to end the request although the server is still
        // hanging.
        Assert.True(r.IsDone);
        Assert.Equal(WebRequestResult.Aborted, r.Result);
        // Aborting a request that has already ended must not raise completion again.
        r.Abort();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_after_the_end_still_runs()
    {
        // Being offline ends the request inside Get, so the handler below is certain to be added
        // after the end. It has to run during the += itself, as the assert follows without a wait.
        WebRequest.Offline = true;
        var r = WebRequest.Get("http://127.0.0.1:1/x");
        WebRequest? seen = null;
        r.Completed += op => seen = (WebRequest)op;
        Assert.Same(r, seen);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    [InlineData("relative/path.json")]
    public void Addresses_that_cannot_be_fetched_fail_cleanly(string url)
    {
        // Get does not throw for these; the fault is reported in the finished request. A relative
        // path is refused as well and not looked up on disk.
        var r = Finished(WebRequest.Get(url));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("Invalid address", r.Error);
    }

    [Fact]
    public void File_addresses_and_paths_read_from_disk()
    {
        var dir = Directory.CreateTempSubdirectory("tarnwick-web-");
        try
        {
            // The space in the name matters: it is written as %20 in the file address but stays as
            // it is in the plain path, and both must find the file.
            var path = Path.Combine(dir.FullName, "saved list.json");
            File.WriteAllText(path, "[1,2]");
            Assert.Equal("[1,2]", Finished(WebRequest.Get(new Uri(path).AbsoluteUri)).Text);
            Assert.Equal("[1,2]", Finished(WebRequest.Get(path)).Text);

            var missing = Finished(WebRequest.Get(Path.Combine(dir.FullName, "none.json")));
            Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
            Assert.Contains("not found", missing.Error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Time_outs_must_be_positive()
    {
        // A zero limit is refused by an exception at the call, unlike a bad address, which gives a
        // failed request.
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.Get("http://127.0.0.1/", TimeSpan.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => WebRequest.DefaultTimeout = TimeSpan.FromSeconds(-1));
    }
}
