/*
 * Checks over real sockets how the content server answers ordinary, missing, malformed and
 * escaping requests, and how it starts and shuts down. Tests work against a ServerFixture, whose
 * folder holds known files and whose server is already listening. Ordinary requests go through the
 * fixture's HttpClient; where the exact bytes matter, Raw sends them unaltered and Split cuts the
 * answer into status, head and body. Answers are compared with the files on disk or the byte
 * arrays the fixture keeps.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text;
using Server = Quenlark.Tools.ContentServer.ContentServer;

namespace Quenlark.Game.Tests.ContentServing;

public sealed class ServingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a test may add faults or dispose the
    /// server without disturbing another.
    /// </summary>
    private readonly ServerFixture mF = new();

    /// <summary>
    /// Also runs after the test that disposes the server itself, so a second Dispose of the server
    /// must not throw.
    /// </summary>
    public void Dispose() => mF.Dispose();

    [Theory]
    [InlineData("a/bundle", "application/octet-stream")]
    [InlineData("a/bundle.manifest", "application/json")]
    [InlineData("a/b.json", "application/json")]
    [InlineData("a/pic.png", "image/png")]
    [InlineData("a/deep/c.txt", "text/plain")]
    [InlineData("a/with%20space.json", "application/json")]
    [InlineData("empty", "application/octet-stream")]
    public async Task Get_answers_the_file_with_its_length_and_type(string path, string type)
    {
        // The request path is percent-encoded but the disk path is not: "a/with%20space.json" has
        // to be read as "a/with space.json".
        var expected = File.ReadAllBytes(Path.Combine(mF.RootPath, Uri.UnescapeDataString(path)));

        using var response = await mF.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(expected.Length, response.Content.Headers.ContentLength);
        Assert.Equal(type, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(expected, await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public void Head_answers_the_headers_of_a_get_and_no_body()
    {
        // Both requests on one connection: if the HEAD answer carried any body, the GET answer would not
        // start right after the HEAD head.
        var raw = mF.Raw(
            "HEAD /a/bundle HTTP/1.1\r\nHost: x\r\n\r\n" +
            "GET /a/b.json HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");

        var (status, head, rest) = ServerFixture.Split(raw);
        Assert.Equal(200, status);
        Assert.Contains("Content-Length: 10000", head);
        Assert.Contains("Content-Type: application/octet-stream", head);
        // The rest begins right behind the blank line of the first head, so the second status line
        // is expected there. The GET asks for close, which lets Raw return without sitting out its
        // 5 s receive time-out.
        var (getStatus, _, body) = ServerFixture.Split(rest);
        Assert.Equal(200, getStatus);
        Assert.Equal("{\"x\":1}", Encoding.ASCII.GetString(body));
    }

    [Theory]
    [InlineData("missing.json")]
    [InlineData("a/missing")]
    [InlineData("nowhere/b.json")]
    [InlineData("a/b.json/more")]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("a/")]
    [InlineData("a/deep/")]
    public async Task Missing_files_and_folders_answer_404(string path)
    {
        using var get = await mF.Client.GetAsync(path);
        using var head = await mF.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.NotFound, get.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, head.StatusCode);
        // "deep" is a folder inside a, so finding it would mean a listing was sent. In the row
        // "a/deep/" a body that merely echoes the path fails too.
        Assert.DoesNotContain("deep", await get.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    [InlineData("DELETE")]
    [InlineData("OPTIONS")]
    [InlineData("PATCH")]
    public async Task Other_methods_answer_405(string method)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), "a/b.json")
        {
            Content = new StringContent("payload"),
        };
        using var response = await mF.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        // .NET files Allow under the content headers, not under response.Headers.
        Assert.Contains("GET", response.Content.Headers.Allow);
        // Reading the file back from disk shows that no PUT or DELETE took effect behind the 405.
        Assert.Equal("{\"x\":1}", File.ReadAllText(Path.Combine(mF.RootPath, "a", "b.json")));
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/a/../../secret.txt")]
    [InlineData("/a/deep/../../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/a/%2E%2E/%2e%2e/secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/a%2f..%2f..%2fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/a\\..\\..\\secret.txt")]
    [InlineData("/%c0%ae%c0%ae/secret.txt")]
    [InlineData("/%ZZ/secret.txt")]
    [InlineData("/a/b.json%00.png")]
    [InlineData("//etc/passwd")]
    [InlineData("/%2fetc%2fpasswd")]
    [InlineData("/C:/Windows/win.ini")]
    [InlineData("/moved/../../secret.txt")]
    [InlineData("http://127.0.0.1/../secret.txt")]
    [InlineData("*")]
    public void Paths_that_could_leave_the_folder_are_refused(string target)
    {
        // HttpClient would fold the dot segments first and send "/../secret.txt" as "/secret.txt",
        // hence Raw. The secret lies one level above the root: "/a/../../secret.txt" enters a,
        // returns to the root and steps out to it.
        var raw = mF.Raw($"GET {target} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n");

        var (status, _, body) = ServerFixture.Split(raw);
        Assert.True(status is 400 or 404, $"status {status}");
        Assert.DoesNotContain(ServerFixture.Secret, Encoding.Latin1.GetString(body));
    }

    [Fact]
    public void The_full_path_of_a_file_outside_the_folder_is_refused()
    {
        var secret = Path.GetFullPath(Path.Combine(mF.RootPath, "..", "secret.txt"));
        // On a Unix path such as /tmp/d/secret.txt this gives "/tmp%2fd%2fsecret.txt", while the
        // plain target below starts with two slashes. Path.Combine drops its first argument when
        // the second is rooted, so joining such a decoded path to the folder would open the
        // secret.
        var encoded = "/" + string.Join("%2f", secret.TrimStart('/').Split('/'));

        foreach (var target in new[] { "/" + secret, encoded, "/" + Uri.EscapeDataString(secret) })
        {
            var (status, _, body) = ServerFixture.Split(mF.Raw($"GET {target} HTTP/1.1\r\nConnection: close\r\n\r\n"));
            Assert.True(status is 400 or 404, $"{target}: status {status}");
            Assert.DoesNotContain(ServerFixture.Secret, Encoding.Latin1.GetString(body));
        }
    }

    [Theory]
    [InlineData("NONSENSE\r\n\r\n")]
    [InlineData("GET /a/b.json\r\n\r\n")]
    [InlineData("GET /a/b.json SPDY/3\r\n\r\n")]
    [InlineData("GET /a/b.json HTTP/1.1\r\nno colon here\r\n\r\n")]
    [InlineData("GET /a/b.json HTTP/1.1\r\nContent-Length: -4\r\n\r\n")]
    [InlineData("GET /a/b.json HTTP/1.1\r\nTransfer-Encoding: chunked\r\n\r\n0\r\n\r\n")]
    public void Malformed_requests_answer_400_and_close(string request)
    {
        // Raw returns only once the server closes, so a server waiting for more input would fail here by time-out.
        var (status, head, _) = ServerFixture.Split(mF.Raw(request));

        // Raw swallows a receive time-out and returns what arrived, so a silent server yields an
        // empty array and fails in Split, before this line.
        Assert.Equal(400, status);
        Assert.Contains("Connection: close", head);
    }

    [Fact]
    public void An_oversized_request_head_is_refused()
    {
        var request = "GET /a/b.json HTTP/1.1\r\nX-Filler: " + new string('x', 20_000) + "\r\n\r\n";

        Assert.Equal(400, ServerFixture.Split(mF.Raw(request)).Status);
    }

    [Fact]
    public async Task Concurrent_gets_each_receive_the_whole_file()
    {
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 16 };
        using var client = new HttpClient(handler) { BaseAddress = mF.Server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };

        // Requests 0, 3, 6 and so on, 16 of the 48, fetch the small bundle and the other 32 the
        // 256 KiB file. WhenAll keeps the order of the tasks, so bodies[i] belongs to request i
        // whichever finished first.
        var bodies = await Task.WhenAll(Enumerable.Range(0, 48).Select(i =>
            client.GetByteArrayAsync(i % 3 == 0 ? "a/bundle" : "big.bin")));

        for (var i = 0; i < bodies.Length; i++)
            Assert.Equal(i % 3 == 0 ? mF.Bundle : mF.Big, bodies[i]);
    }

    [Fact]
    public void Base_address_is_loopback_with_the_port_actually_bound()
    {
        var address = mF.Server.BaseAddress;

        Assert.Equal("http://127.0.0.1:" + address.Port + "/", address.AbsoluteUri);
        Assert.NotEqual(0, address.Port);
        using var tcp = new TcpClient();
        // Connecting is the check itself: it throws if nothing listens on the port.
        tcp.Connect(IPAddress.Loopback, address.Port);
    }

    [Fact]
    public async Task The_server_is_not_reachable_on_other_interfaces()
    {
        var others = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .Where(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a))
            .ToList();

        foreach (var address in others)
        {
            using var tcp = new TcpClient();
            var connected = false;
            try
            {
                // A firewall may drop the attempt silently, so the wait is cut at 2 s and counts
                // as unreachable, like a refusal.
                await tcp.ConnectAsync(address, mF.Server.BaseAddress.Port).WaitAsync(TimeSpan.FromSeconds(2));
                connected = true;
            }
            catch (Exception e) when (e is SocketException or TimeoutException)
            {
                // Refused or unanswered, as it should be.
            }
            Assert.False(connected, $"reachable on {address}");
        }
    }

    [Fact]
    public async Task Dispose_ends_a_download_in_flight_and_stops_listening()
    {
        // Read as 1,000-byte chunks 20 ms apart, the 262,144 bytes need 263 chunks and over five
        // seconds, so the download is still running when the server is disposed.
        mF.Server.Faults.SlowChunkBytes = 1000;
        mF.Server.Faults.SlowDelay = TimeSpan.FromMilliseconds(20);
        mF.Server.Faults.Add("big.bin", Quenlark.Tools.ContentServer.FaultKind.SlowBody);
        var port = mF.Server.BaseAddress.Port;
        // With the default completion option GetAsync would return only after the whole body,
        // leaving nothing in flight to interrupt.
        using var response = await mF.Client.GetAsync("big.bin", HttpCompletionOption.ResponseHeadersRead);
        var body = response.Content.ReadAsByteArrayAsync();

        mF.Server.Dispose();

        // The cut must surface as an exception; a shortened array returned as success would fail
        // the test.
        await Assert.ThrowsAnyAsync<Exception>(() => body);
        using var tcp = new TcpClient();
        Assert.ThrowsAny<SocketException>(() => tcp.Connect(IPAddress.Loopback, port));
    }

    [Fact]
    public void Start_refuses_a_missing_folder_and_a_taken_port()
    {
        Assert.Throws<DirectoryNotFoundException>(() => Server.Start(Path.Combine(mF.RootPath, "nope")));
        // The fixture's server still holds this port, so the second listener cannot bind it.
        Assert.ThrowsAny<SocketException>(() => Server.Start(mF.RootPath, mF.Server.BaseAddress.Port));
    }
}
